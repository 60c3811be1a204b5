using System.Collections;
using Yonderkin.App.Services;
using Yonderkin.Gameplay.Player;
using Yonderkin.Platform.Analytics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.UI;
using Yonderkin.Voxel.Build;
using Yonderkin.Voxel.Core;

namespace Yonderkin.App.Screens;

/// <summary>
/// The world screen's heads-up display: the build progress while the world is made, the game's
/// controls once it stands, the weapon groups while the sword or the bow is up, no cloud controls in
/// an offline or private world, and a share prompt once the player has built 15 blocks.
/// </summary>
public class GAMEUIManager : Behaviour
{
    public const int ShareAfterBlocks = 15;

    public List<GameObject> activateOnSceneComplete = new();
    public List<GameObject> deactivateOnSceneComplete = new();
    public GameObject? pleaseShareUI;
    public Text? GeneratingWorldText;
    public List<GameObject> activateOnArchery = new();
    public List<GameObject> activateOnSword = new();
    public List<GameObject> defaultUI = new();
    public List<GameObject> deactivateIfOffline = new();
    public List<GameObject> deactivateIfPrivate = new();
    public int blocksBuilt;

    private WorldController? _builder;
    private bool _buildHooked;
    private bool _swordHooked, _bowHooked;

    protected override void Start()
    {
        SetActive(activateOnSceneComplete, false);
        StartCoroutine(FollowBuilder());
    }

    private IEnumerator FollowBuilder()
    {
        WorldController? builder;
        do
        {
            while ((builder = FindObjectOfType<WorldController>()) is null) yield return null;
            Debug.Log("activating info stuffs");
            SetActive(deactivateOnSceneComplete, true);
            yield return null;
        } while (!builder);
        _builder = builder;
        Debug.Log("adding listener OnWorldCreated");
        builder.OnWorldCreated += OnWorldCreated;
        Debug.Log("adding listener OnCreatingWorld -> " + builder);
        builder.OnCreatingWorld += OnCreatingWorld;
        CharacterSkills.buildAction += OnBlockAdded;
        _buildHooked = true;
        // Its event has gone: a world finished before anyone listened is taken as it stands.
        if (builder.isCompleted) OnWorldCreated(builder.transform);
    }

    public void OnCreatingWorld(string stage, float fraction)
    {
        if (GeneratingWorldText) GeneratingWorldText!.text = ProgressText(stage, fraction);
    }

    /// <summary>The stage, a line break and the whole percent done, rounded down.</summary>
    public static string ProgressText(string stage, float fraction) => stage + "\n" + (int)(fraction * 100f) + "%";

    public void OnWorldCreated(Transform world)
    {
        SetActive(deactivateOnSceneComplete, false);
        SetActive(activateOnSceneComplete, true);
        if (GameMode.theMode is GameMode.Mode.FullScale or GameMode.Mode.LegacyEdit)
        {
            // A rebuild raises this again: a weapon keeps the handler it was given, a missing one is looked for again.
            if (!_swordHooked) _swordHooked = GAMEUIManagerHooks.AddSwordHandler?.Invoke(OnSwordActive) ?? false;
            if (!_bowHooked) _bowHooked = GAMEUIManagerHooks.AddBowHandler?.Invoke(OnArcheryActive) ?? false;
        }
        if (GameMode.disableCloudAnchors) SetActive(deactivateIfOffline, false);
        if (GameMode.isOfflineWorld) SetActive(deactivateIfOffline, false);
        if (GameMode.isPrivateWorld) SetActive(deactivateIfPrivate, false);
    }

    public void OnSwordActive(bool active)
    {
        Debug.Log("sword activation " + active);
        SwapWeaponGroup(activateOnSword, active);
    }

    public void OnArcheryActive(bool active)
    {
        Debug.Log("archery activation " + active);
        SwapWeaponGroup(activateOnArchery, active);
    }

    private void SwapWeaponGroup(List<GameObject> weaponGroup, bool active)
    {
        SetActive(defaultUI, !active);
        SetActive(weaponGroup, active);
    }

    public void OnBlockAdded()
    {
        blocksBuilt++;
        if (blocksBuilt == ShareAfterBlocks && pleaseShareUI) pleaseShareUI!.SetActive(true);
        AnalyticsService.Current.LogEvent(AnalyticsEvents.Screens.BlockAdded);
    }

    protected override void OnDestroy()
    {
        if (_buildHooked) CharacterSkills.buildAction -= OnBlockAdded;
        if (_builder is not null)
        {
            _builder.OnWorldCreated -= OnWorldCreated;
            _builder.OnCreatingWorld -= OnCreatingWorld;
        }
    }

    private static void SetActive(List<GameObject> objects, bool active)
    {
        foreach (var o in objects)
            if (o) o.SetActive(active);
    }
}
