using System.Collections;
using Yonderkin.AR.Shared;
using Yonderkin.AR.Shared.Messages;
using Yonderkin.Cloud.Auth;
using Yonderkin.Cloud.Database;
using Yonderkin.Cloud.Records;
using Yonderkin.Gameplay.Player;
using Yonderkin.Geo.Location;
using Yonderkin.Geo.Plots;
using Yonderkin.Platform.AR;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Preferences;
using Yonderkin.Platform.Serialization;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Build;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;

namespace Yonderkin.AR.Placement;

/// <summary>
/// Ties the AR world screen together: when the world anchor is placed it records the floor level,
/// swaps the start-up canvas for the in-game one and waits for the built world; then it prunes the
/// hidden ores, gives a new player a first gold and turns the planes into occluders. From the first
/// spawn fix on it hears who else is at the plot, and it remembers the last plot.
/// </summary>
public class ComponentEnabler : Behaviour
{
    public const string LastPlotKey = "LASTPLOT_MGRS";
    public const string LastPlotPrivateKey = "LASTPLOT_PMODE";
    /// <summary>A player not heard from for this long has left.</summary>
    public const float SilenceSeconds = 10f;
    public const float PrivateWorldPopupDelay = 15f;
    public const int ScaledMode = 1;

    public GameObject? ConnectionCanvs;
    public GameObject? GameCanvas;
    /// <summary>Raised on the main thread when another player shows up at the plot.</summary>
    public event Action? OnSomeOneJoinedFirebaseEvent;
    /// <summary>The room data a nearby host announced.</summary>
    public event Action<ContextData>? onGameInfoReceived;
    public WorldController? worldController;
    public GameObject? PrivateWorldPopup;
    // Last seen, in game seconds kept as double: float time differences flip around the 10 s edge by
    // start time, so players seen a frame apart could leave together.
    public Dictionary<string, double> usersNearby = new();
    public static ComponentEnabler? instance;
    public BaseSession? collaborativeSession;
    public ExtendedLocation? lastLocationRetrieved;
    public bool _scenePlaced;

    private YkCloudAnchorController? _controller;
    private LocationManager? _locations;
    private bool _locationHooked;
    private string? _presencePlot;
    private World? _handledWorld;
    private Coroutine? _findingBuilder;

    protected override void Awake()
    {
        collaborativeSession = FindObjectOfType<BaseSession>();
        if (collaborativeSession is not null) collaborativeSession.onRoomDataReceived += _onRoomDataReceived;
        PlacementHooks.UnPlaceScene = UnPlaceScene;
    }

    protected override void Start()
    {
        Debug.Log("Component Enabler Started");
        instance = this;
        usersNearby = new Dictionary<string, double>();
        if (YkCloudAnchorController.Instance is { } controller && controller)
        {
            _controller = controller;
            controller.anchorPlaced += PlaceScene;
        }
        HookLocation();
        if (GameMode.isPrivateWorld) Invoke(ShowPrivateWorldPopup, PrivateWorldPopupDelay);
    }

    /// <summary>The location service may start after this screen: it is looked for until it is there.</summary>
    private void HookLocation()
    {
        if (_locationHooked || LocationManager.instance is not { } locations || !locations) return;
        _locationHooked = true;
        // A start fix raised before this screen began is not raised again: take it as it stands.
        if (locations.currentLocation is { } fix)
        {
            initialLocationRetrieved(fix);
            return;
        }
        _locations = locations;
        locations.onStartLocationRetrieved += initialLocationRetrieved;
    }

    public void initialLocationRetrieved(ExtendedLocation fix)
    {
        if (_locations is not null) _locations.onStartLocationRetrieved -= initialLocationRetrieved;
        _locations = null;
        Debug.Log("initial location retrieved @" + fix.MGRSCOORDS10M);
        lastLocationRetrieved = fix;
        if (FirebaseManager.instance is { } cloud)
        {
            _presencePlot = fix.MGRSCOORDS10M;
            cloud.RegisterToWASHERE(_presencePlot, onWasHereChanged, onWasHereAdded, onWasHereRemoved);
        }
        var preferences = PreferencesFile.Current;
        preferences.SetString(LastPlotKey, fix.MGRSCOORDS10M);
        preferences.SetString(LastPlotPrivateKey, GameMode.isPrivateWorld ? "True" : "False");
        preferences.Save();
    }

    /// <summary>On the cloud's callback thread: the record is checked here, the map touched on the main thread.</summary>
    public void onWasHereChanged(ChildChangedEventArgs? args)
    {
        if (args is null) return;
        if (args.DatabaseError is { } error)
        {
            Debug.LogError("presence listener failed: " + error.Message);
            return;
        }
        if (args.Snapshot is not { } snapshot) return;
        if (!PresenceRecord.TryRead(snapshot, out UserPosition position, out string why))
        {
            Debug.LogWarning(why);
            return;
        }
        if (Dispatcher.instance is { } dispatcher) dispatcher.Invoke(() => SeenAtThePlot(position));
    }

    private void SeenAtThePlot(UserPosition position)
    {
        // Posted work may come after the screen is gone.
        if (!this) return;
        if (position.uid == AuthManager.firebaseUser?.UserId || position.mode == ScaledMode) return;
        double now = Time.timeAsDouble;
        if (!usersNearby.ContainsKey(position.uid))
        {
            try { OnSomeOneJoinedFirebaseEvent?.Invoke(); }
            catch (Exception e) { Debug.LogError("OnSomeOneJoinedFirebaseEvent listener failed: " + e); }
        }
        usersNearby[position.uid] = now;
    }

    public void onWasHereAdded(ChildChangedEventArgs? args) { }

    public void onWasHereRemoved(ChildChangedEventArgs? args) { }

    protected override void Update()
    {
        HookLocation();
        double now = Time.timeAsDouble;
        foreach (var (uid, seen) in usersNearby)
        {
            if (now - seen <= SilenceSeconds) continue;
            usersNearby.Remove(uid);
            break;
        }
    }

    public void ShowPrivateWorldPopup()
    {
        if (PrivateWorldPopup) PrivateWorldPopup!.SetActive(true);
    }

    public void PlaceScene(ArAnchor anchor)
    {
        var placed = anchor.transform;
        Debug.Log("placing arworld " + (placed.parent?.name ?? "") + "|" + anchor.name);
        ARPlanesCustomManager.floorLevel = placed.position.Y;
        ConnectionCanvs?.SetActive(false);
        GameCanvas?.SetActive(true);
        _scenePlaced = true;
        if (_findingBuilder is not null) StopCoroutine(_findingBuilder);
        _findingBuilder = StartCoroutine(FollowBuilder());
    }

    /// <summary>
    /// Hears the builder's next world; a world already built and not yet handled is handled at once,
    /// since its event has gone. A guest's builder may not exist yet.
    /// </summary>
    private IEnumerator FollowBuilder()
    {
        while (!WorldController.instance) yield return null;
        var builder = worldController = WorldController.instance!;
        builder.OnWorldCreated -= OnWorldCreated;
        builder.OnWorldCreated += OnWorldCreated;
        _findingBuilder = null;
        if (builder.isCompleted && builder._world is { } built && built != _handledWorld) OnWorldCreated(builder.transform);
    }

    public void OnWorldCreated(Transform world)
    {
        if (worldController is { } builder)
        {
            builder.OnWorldCreated -= OnWorldCreated;
            _handledWorld = builder._world;
        }
        var skills = FindObjectOfType<CharacterSkills>();
        if (skills && !World.Findables.IsEmpty)
        {
            int gold = BlockTypes.TypeID["GoldRock"], copper = BlockTypes.TypeID["CopperRock"];
            foreach (var (position, _) in World.Findables.ToArray())
            {
                int type = skills!.GetBlock(position).t;
                if (type != gold && type != copper) World.Findables.TryRemove(position, out _);
            }
        }
        if (AuthManager.instance?.userInfo is { gold: 0 } && !GameMode.isOfflineWorld && !GameMode.isPrivateWorld)
            StartCoroutine(SpawnFirstGold());
        if (ARPlanesCustomManager.instance is { } planes && planes)
        {
            planes.SetPlanesToOcclusion(true);
            planes.SetDetectionMode();
        }
    }

    public IEnumerator SpawnFirstGold()
    {
        yield return null;
        var skills = FindObjectOfType<CharacterSkills>();
        if (skills) yield return FirstGold.Spawn(skills!);
    }

    public void UnPlaceScene()
    {
        if (!_scenePlaced) return;
        Debug.Log("unplacing scene");
        ConnectionCanvs?.SetActive(true);
        GameCanvas?.SetActive(false);
        _scenePlaced = false;
    }

    public void _onRoomDataReceived(ContextData room)
    {
        if (collaborativeSession is not null) collaborativeSession.onRoomDataReceived -= _onRoomDataReceived;
        foreach (var listener in onGameInfoReceived?.GetInvocationList() ?? [])
        {
            try { ((Action<ContextData>)listener)(room); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    protected override void OnDestroy()
    {
        if (_controller) _controller!.anchorPlaced -= PlaceScene;
        if (_locations is not null) _locations.onStartLocationRetrieved -= initialLocationRetrieved;
        if (worldController is not null) worldController.OnWorldCreated -= OnWorldCreated;
        if (collaborativeSession is not null) collaborativeSession.onRoomDataReceived -= _onRoomDataReceived;
        if (_presencePlot is not null) FirebaseManager.instance?.UnRegisterToWASHERE(_presencePlot, onWasHereChanged, onWasHereAdded, onWasHereRemoved);
        if (PlacementHooks.UnPlaceScene.Equals((Action)UnPlaceScene)) PlacementHooks.UnPlaceScene = () => { };
        if (ReferenceEquals(instance, this)) instance = null;
    }

    internal static void ResetForTests() => instance = null;
}
