using System.Collections;
using System.Numerics;
using Yonderkin.Gameplay.Player;
using Yonderkin.Geo.Location;
using Yonderkin.Geo.Plots;
using Yonderkin.Platform.Engine;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Build;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;

namespace Yonderkin.App.Flow;

/// <summary>
/// Starts a world screen without AR: waits for the spawn location (not in Prefab mode), lowers the
/// screen's root by the plot's altitude, activates the world (which builds it) and the game canvas
/// once the remote assets are ready, and shows the player when the build is complete.
/// </summary>
public class EditorModeManager : Behaviour
{
    public GameObject? theWorld;
    public Transform? SceneRoot;
    public GameObject? gameCanvas;
    public GameObject? Player;

    private LocationManager? _locations;
    private WorldController? _builder;
    private bool _placed;

    protected override void Start() => StartCoroutine(StartUp());

    protected override void OnDestroy()
    {
        if (_locations) _locations!.onStartLocationRetrieved -= SpawnScene;
        if (_builder) _builder!.completed -= SpawnPlayer;
    }

    private IEnumerator StartUp()
    {
        while (GameMode.theMode != GameMode.Mode.Prefab && !LocationManager.instance)
            yield return null;

        // Hidden first, so that a world already built when the screen is placed shows the player.
        if (Player) Player!.SetActive(false);
        if (GameMode.theMode == GameMode.Mode.Prefab)
        {
            SpawnScene(null);
        }
        else
        {
            _locations = LocationManager.instance!;
            _locations.onStartLocationRetrieved += SpawnScene;
            // The location may have come before this screen listened: it fires only once.
            if (_locations.currentLocation is { } known) SpawnScene(known);
        }

        WorldController? builder;
        while (!(builder = WorldController.instance)) yield return null;
        builder!.isARless = true;
    }

    /// <summary>Places the screen once: its root lowered by the location's altitude, then the world wait.</summary>
    public void SpawnScene(ExtendedLocation? location)
    {
        if (_placed) return;
        _placed = true;
        if (location != null)
        {
            Debug.Log("initial location retrieved");
            if (SceneRoot)
            {
                var at = SceneRoot!.localPosition;
                SceneRoot.localPosition = new Vector3(at.X, -location.altitude, at.Z);
            }
        }
        StartCoroutine(WaitForWorld());
    }

    private IEnumerator WaitForWorld()
    {
        if (EditorModeHooks.RemoteAssetsReady is { } ready)
            while (!ready()) yield return null;

        Debug.Log("getting world");
        if (theWorld) theWorld!.SetActive(true);
        if (gameCanvas) gameCanvas!.SetActive(true);

        WorldController? builder;
        while (!(builder = WorldController.instance)) yield return null;
        Debug.Log("world instance created");
        _builder = builder;
        builder!.completed += SpawnPlayer;
        if (builder.isCompleted) SpawnPlayer();
    }

    public void SpawnPlayer()
    {
        if (Player) Player!.SetActive(true);
    }

    /// <summary>
    /// Routine (the screen does not start it): once the player's build tool is set up, a gold block is
    /// built by the game 4 blocks ahead and 2 below the player, and stones become the type to build.
    /// </summary>
    public IEnumerator SpawnFirstGold()
    {
        yield return null;
        var found = Player ? Player!.GetComponent<CharacterSkills>() : null;
        if (found is not { } skills || !skills)
        {
            Debug.LogWarning("no player to create the first gold");
            yield break;
        }
        yield return FirstGold.Spawn(skills);
    }
}
