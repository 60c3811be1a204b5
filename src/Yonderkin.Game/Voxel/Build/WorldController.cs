using System.Collections;
using System.Globalization;
using System.Numerics;
using Yonderkin.Geo.Location;
using Yonderkin.Geo.Plots;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Navigation;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Voxel.Build;

/// <summary>
/// Builds the voxel world of a world screen around the spawn plot at its ground altitude: chunks,
/// terrain, the wait for the cloud downloads, their storing, light, meshes, then the world-created
/// events; afterwards it keeps storing chunk data that arrives late. The stages are spread over
/// frames and worker threads; the main thread only looks at the workers once per frame.
/// </summary>
public partial class WorldController : Behaviour
{
    public const string PrefabPlot = "01CDM55555555";

    /// <summary>In front of the log lines of the chunk, terrain, download and storing stages.</summary>
    internal const string Tag = "[WorldController] ";

    public Template? _chunkPrefab;
    public Transform? _worldTransform;
    public Text? _console;
    public List<GameObject> mobs = new();
    /// <summary>Handed to the chunks' display objects for the navigation builder.</summary>
    public NavigationSurface? navMeshSurface;
    public List<GameObject> activateOnworldCreated = new();
    public UIEvent OnWorldCreatedEvent = new();
    public event Action? completed;
    public bool isCompleted;
    public event Action<Transform>? OnWorldCreated;
    public event Action<string, float>? OnCreatingWorld;

    /// <summary>Developer overlays: the column heights, the sun-tested cells, the chunk bounds.</summary>
    public bool _showHeightMap, _showLightFlood, _showChunkBounds;

    public bool _asyncWorldCreation = true;
    public bool _lightAttenuation, _smoothLight, _buildBounds, _calculateHeightMap;
    public bool isARless;
    public World? _world;

    public static WorldController? instance;

    public Coroutine? _initWorld;
    public int altitude;
    public bool isOutdoor;
    public bool isStarted;
    public volatile bool isCreatingWorld;
    public int total;
    public int count;
    public int queuedCreationCoroutines;

    // The running build: its stop signal (seen by the workers per chunk and per position) and routines.
    private CancellationTokenSource? _stop;
    private Coroutine? _creating;
    private readonly List<Coroutine> _meshRoutines = new();
    private WorldOverlays? _overlays;

    public World? World => _world;

    public Coroutine? initWorld => _initWorld;

    /// <summary>The running builder's <see cref="isOutdoor"/>; false while there is none. Any thread.</summary>
    internal static bool InstanceIsOutdoor() => instance is { } builder && builder.isOutdoor;

    /// <summary>The running builder's world root; none while there is no builder.</summary>
    internal static Transform? InstanceWorldRoot() => instance is { } builder && builder ? builder._worldTransform : null;

    internal static void ResetForTests() => instance = null;

    protected override void Awake()
    {
        instance = this;
        if (_worldTransform) _worldTransform!.localScale = new Vector3(0.5f);
        Debug.Log(transform.parent?.name + "|" + name);
    }

    protected override void OnEnable()
    {
        Debug.Log("enabled " + transform.parent?.name + "|" + name);
        if (!isStarted) StartCoroutine(ConfigWorld());
    }

    internal WorldOverlays? Overlays => _overlays;

    protected override void LateUpdate()
    {
        if (!_world || !_worldTransform) return;
        if (_overlays == null && !(_showHeightMap || _showLightFlood || _showChunkBounds)) return;
        _overlays ??= new WorldOverlays(_worldTransform!);
        _overlays.Refresh(_world!, _showHeightMap, _showLightFlood, _showChunkBounds);
    }

    protected override void OnDestroy()
    {
        Debug.Log("destroying arworld " + transform.parent?.name + "|" + name);
        StopBuild();
        StopAllCoroutines();
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>
    /// Configures and starts a build: waits for the spawn fix, lays out the grid of the mode, places the
    /// grid under the root's parent, hands the switches on. A second run rebuilds from scratch.
    /// </summary>
    public IEnumerator ConfigWorld()
    {
        StopBuild();
        isStarted = true;
        yield return null;
        yield return null;

        if (navMeshSurface is not null) ChunkObject.surface = navMeshSurface;
        NoiseGenerator.ForcedReset();
        var locations = LocationManager.instance;
        Debug.Log("starting world LM status " + locations);

        ExtendedLocation? fix = null;
        altitude = 0;
        if (locations)
        {
            // No limit: without a fix there is no plot to build.
            while ((fix = locations!.currentLocation) == null)
            {
                yield return null;
                if (!locations) yield break;
            }
            altitude = Mathf.RoundToInt(fix.altitude * 2f);
        }

        Debug.Log("starting world controller with altitude: " + altitude);
        isCompleted = false;
        if (_world) Destroy(_world);
        var world = _world = gameObject.AddComponent<World>();
        isOutdoor = GameMode.theMode is GameMode.Mode.FullScale or GameMode.Mode.LegacyEdit;

        string spawn = fix?.MGRSCOORDS10M ?? (GameMode.MGRS_SPAWN is { Length: > 0 } s ? s : LocationManager.DefaultSpawn);
        switch (GameMode.theMode)
        {
            case GameMode.Mode.Prefab:
                altitude = 0;
                world.Init(altitude, PrefabPlot, 1, 16, 1);
                break;
            case GameMode.Mode.VoxelMap:
                world.Init(altitude, spawn, 1, 3, 1);
                break;
            default:
                world.Init(altitude, spawn, 5, 4, 5);
                break;
        }

        if (_worldTransform && _worldTransform!.parent is { } gridParent)
            gridParent.localPosition = new Vector3(
                -(world.WorldVisibleBlocksX / 2) * 0.5f, -(fix?.altitude ?? 0f), -(world.WorldVisibleBlocksZ / 2) * 0.5f);

        ChunkRenderer._smoothLight = _smoothLight;
        ChunkRenderer._buildBounds = _buildBounds;
        World.LightAttenuation = _lightAttenuation;
        World.CalculateHeightMap = _calculateHeightMap;
        if (Light.SceneLight() is { } sun) ChunkRenderer.sunDir = sun.transform.forward;

        _stop = new CancellationTokenSource();
        _initWorld = StartCoroutine(StartGeneration());
    }

    /// <summary>The build, then the late-data pass for the rest of the screen's life.</summary>
    public IEnumerator StartGeneration()
    {
        var world = _world!;
        var stop = _stop!.Token;
        var localChunkPosition = new Vector3i(world.VisibleChunksX / 2, altitude / Chunk._sizeY, world.VisibleChunksZ / 2);
        Debug.Log("localChunkPosition" + localChunkPosition + " -> " + Chunk.Offset);
        isCreatingWorld = true;
        foreach (var shown in FindObjectsOfType<ChunkObject>(includeInactive: true))
            Destroy(shown.gameObject);
        yield return null;

        _creating = StartCoroutine(CreateWorld(localChunkPosition, altitude));
        // The routine's end, not the flag: a failed build clears the flag too.
        yield return _creating;
        if (!isCompleted) yield break;
        yield return new WaitForSeconds(1f);

        yield return WaitForDownloadedContent(world, stop);
    }

    /// <summary>Stops the running build, its late pass and its workers; the flags it raised go down.</summary>
    private void StopBuild()
    {
        _stop?.Cancel();
        _stop = null;
        StopCoroutine(_initWorld);
        StopCoroutine(_creating);
        foreach (var routine in _meshRoutines) StopCoroutine(routine);
        _meshRoutines.Clear();
        _initWorld = null;
        _creating = null;
        if (isCreatingWorld)
        {
            isCreatingWorld = false;
            WorldBuildHooks.ConnectivityPause?.Invoke(false);
        }
    }

    /// <summary>The console shows msg and current / total as a percentage with two decimals.</summary>
    public void LogProgress(string msg, int current, int total)
    {
        if (!_console) return;
        _console!.text = msg + (Fraction(current, total) * 100d).ToString("F2", CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>done / all; an empty stage is complete.</summary>
    internal static double Fraction(int done, int all) => all <= 0 ? 1d : (double)done / all;

    private void Progress(string stage, int done, int all)
    {
        if (OnCreatingWorld is not { } listeners) return;
        float fraction = (float)Fraction(done, all);
        foreach (Action<string, float> listener in listeners.GetInvocationList())
        {
            try { listener(stage, fraction); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    private void SetConsole(string text)
    {
        if (_console) _console!.text = text;
    }

    /// <summary>Does nothing.</summary>
    public void Make()
    {
    }

    /// <summary>
    /// Forever, one chunk per frame: a chunk whose data came after the wait is stored and shown. With
    /// light on its queued positions are flooded on a lighting worker before it is marked.
    /// </summary>
    public IEnumerator WaitForDownloadedContent() => WaitForDownloadedContent(_world!, _stop?.Token ?? CancellationToken.None);

    private IEnumerator WaitForDownloadedContent(World world, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            var snapshot = world.Chunks.Keys.ToArray();
            if (snapshot.Length == 0) yield return null;
            foreach (var index in snapshot)
            {
                if (stop.IsCancellationRequested) yield break;
                if (world.Chunks.TryGetValue(index, out var chunk) && chunk.isInitialized && chunk.HasDataToBeProcessed
                    && StoreDownload(chunk))
                {
                    if (World.LightAttenuation)
                    {
                        var worker = StartLightingWorker(world, stop, "late light");
                        while (worker.IsAlive) yield return null;
                    }
                    chunk.SetDirty();
                }
                yield return null;
            }
        }
    }

    /// <summary>Stores a chunk's download; a chunk whose data fails is logged and keeps its terrain.</summary>
    private static bool StoreDownload(Chunk chunk)
    {
        try
        {
            chunk.ProcessDataLoadedChunk();
            return true;
        }
        catch (Exception e)
        {
            chunk.HasDataToBeProcessed = false;
            Debug.LogError(Tag + chunk + " keeps its terrain: its download could not be stored: " + e);
            return false;
        }
    }
}
