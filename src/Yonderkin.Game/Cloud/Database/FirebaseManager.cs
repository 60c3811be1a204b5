using Yonderkin.Geo.Plots;
using Yonderkin.Platform.Analytics;
using Yonderkin.Platform.Auth;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Storage;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Cloud.Database;

/// <summary>
/// The one access layer between the game and its cloud back end; every database path of the game is
/// built here. All operations are asynchronous: reads call back once (with data, or none), writes are
/// fire-and-forget, and nothing is thrown to a caller or on a callback thread. Texts that become keys
/// (plots, user ids, invitation keys, anchor ids, paths) are checked first; a bad one is logged and
/// the read ends without data or the write is dropped.
/// </summary>
public partial class FirebaseManager : Behaviour
{
    public static FirebaseManager? instance { get; private set; }

    /// <summary>Latest server time in milliseconds since the epoch, kept by the server-time callback.</summary>
    public static long ServerTime
    {
        get => Interlocked.Read(ref _serverTime);
        set => Interlocked.Exchange(ref _serverTime, value);
    }

    private static long _serverTime;

    private volatile DatabaseReference? _rootReference;
    private volatile DatabaseReference? _chunksReference;
    private volatile bool _isInited;
    private volatile CloudBackEnd? _backEnd;
    private readonly object _rootLock = new();
    private (string uid, string prefabid)? _chosenRoot;
    private int _dbOpened;
    private readonly ListenerBook _listeners = new();

    /// <summary>R: database root / "YONDERKIN"; null until the database is open.</summary>
    public DatabaseReference? rootReference => _rootReference;

    /// <summary>W: the chunk root of the world being played; null before the database opens or after a refused choice.</summary>
    public DatabaseReference? chunksReference => _chunksReference;

    public IFileStorage? storage { get; private set; }

    public StorageReference? storage_ref { get; private set; }

    /// <summary>What the check of the cloud's dependencies found; null until it has answered.</summary>
    public DependencyStatus? dependencyStatus => _dependencyStatus < 0 ? null : (DependencyStatus)_dependencyStatus;
    private volatile int _dependencyStatus = -1;

    /// <summary>Folders whose files may be fetched by file address (the bucket of the embedded back end).</summary>
    internal IReadOnlyList<string> DownloadFolders => _backEnd?.DownloadFolders ?? [];

    /// <summary>False until the database and storage are open; then true for the rest of the run.</summary>
    public bool isInited => _isInited;

    /// <summary>The signed-in user, or null.</summary>
    private AuthUser? SignedInUser => _backEnd?.Auth.CurrentUser;

    /// <summary>The signed-in user's id, or "DummyEditor" while nobody is signed in.</summary>
    public string EditorId => SignedInUser?.UserId is { Length: > 0 } id ? id : DatabaseLayout.DummyEditor;

    protected override void Start()
    {
        if (instance is not null && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        DontDestroyOnLoad(gameObject);
        instance = this;
        _isInited = false;
        WorldModeHooks.InitChunksReference = InitChunksReference;
        CloudBackEnd.CheckAndFixDependencies(OnDependenciesChecked);
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this)) return;
        instance = null;
        WorldModeHooks.InitChunksReference = null;
    }

    private void OnDependenciesChecked(DependencyStatus status, CloudBackEnd? backEnd, string? reason)
    {
        _dependencyStatus = (int)(backEnd is null ? DependencyStatus.UnavailableOther : status);
        if (status != DependencyStatus.Available || backEnd is null)
        {
            Debug.LogError($"Could not resolve all cloud dependencies: {status} ({reason})");
            return;
        }
        Attach(backEnd);
        InitDB();
    }

    /// <summary>Gives a layer its back end; the dependency check does it for the running layer.</summary>
    internal void Attach(CloudBackEnd backEnd) => _backEnd = backEnd;

    /// <summary>
    /// Opens the database and storage, once. A chunk root chosen before the database opened is kept;
    /// otherwise the public root is chosen. <see cref="isInited"/> goes true last.
    /// </summary>
    public void InitDB()
    {
        var backEnd = _backEnd;
        if (backEnd is null) return;
        if (Interlocked.Exchange(ref _dbOpened, 1) != 0) return;
        Debug.Log("initing DB");
        // The embedded store persists every write itself; it is the offline persistence.
        var database = backEnd.Database;
        lock (_rootLock)
        {
            var root = database.RootReference.Child(DatabaseLayout.Game);
            _rootReference = root;
            var (uid, prefabid) = _chosenRoot ?? ("", "");
            _chunksReference = SelectRoot(root, uid, prefabid);
        }
        storage = backEnd.Storage;
        storage_ref = backEnd.Storage.RootReference;
        database.GetReference(DatabaseLayout.ConnectedInfo).AddValueListener(e =>
        {
            if (e.Snapshot?.Value is bool connected) Debug.Log("connection status changed " + (connected ? "True" : "False"));
        });
        ListenToServerTimeOffset(database);
        var analytics = AnalyticsService.Current;
        analytics.SetSessionTimeoutDuration(TimeSpan.FromHours(1));
        analytics.LogEvent(AnalyticsService.EventAppOpen);
        _isInited = true;
    }

    /// <summary>
    /// Selects W: a template root for a non-empty <paramref name="prefabid"/>, else a private root for
    /// a non-empty <paramref name="uid"/> (kept synced), else the public root. An id that is no key
    /// selects no root. Before the database is open the choice is kept for it.
    /// </summary>
    public void InitChunksReference(string? uid, string? prefabid)
    {
        bool open;
        lock (_rootLock)
        {
            var root = _rootReference;
            open = root is not null;
            if (open) _chunksReference = SelectRoot(root!, uid, prefabid);
            else _chosenRoot = (uid ?? "", prefabid ?? "");
        }
        if (open) return;
        Debug.LogWarning("DB not inited, initing");
        InitDB();
    }

    private static DatabaseReference? SelectRoot(DatabaseReference root, string? uid, string? prefabid)
    {
        if (!string.IsNullOrEmpty(prefabid))
        {
            return IsKey(prefabid, "InitChunksReference prefab id")
                ? root.Child(DatabaseLayout.Prefabs).Child(prefabid).Child(DatabaseLayout.Chunks)
                : null;
        }
        if (!string.IsNullOrEmpty(uid))
        {
            if (!IsKey(uid, "InitChunksReference private world")) return null;
            var privateRoot = root.Child(DatabaseLayout.PrivateWorld).Child(uid).Child(DatabaseLayout.Chunks);
            privateRoot.KeepSynced(true);
            return privateRoot;
        }
        return root.Child(DatabaseLayout.World).Child(DatabaseLayout.Chunks);
    }

    /// <summary>Whether a text may be one database key; a refused one is logged under <paramref name="what"/>.</summary>
    internal static bool IsKey(string? key, string what)
    {
        var problem = key is null ? "no key" : DatabasePath.KeyProblem(key);
        if (problem is null) return true;
        Debug.LogWarning($"{what}: {PlotReference.Describe(key)} is no database key ({problem})");
        return false;
    }

    /// <summary>The plot node P under the current W, or null (logged) when there is no W or the plot is bad.</summary>
    private DatabaseReference? PlotNode(PlotKeys keys, string what)
    {
        var world = _chunksReference;
        if (world is null)
        {
            Debug.LogWarning($"{what}: no chunk root is chosen (is the database open?)");
            return null;
        }
        return keys.Under(world);
    }

    /// <summary>R, or null (logged) before the database is open.</summary>
    private DatabaseReference? Root(string what)
    {
        var root = _rootReference;
        if (root is null) Debug.LogWarning($"{what}: the database is not open");
        return root;
    }

    /// <summary>The database root, for the settings beside the game's root; null (logged) before the database is open.</summary>
    private DatabaseReference? DatabaseRoot(string what) => Root(what)?.Root;

    /// <summary>Runs an action on the main thread through <see cref="Dispatcher"/>; without one it is dropped with a line.</summary>
    private static void OnMainThread(string what, Action action)
    {
        var dispatcher = Dispatcher.instance;
        if (dispatcher is null)
        {
            Debug.LogWarning($"{what}: no Dispatcher runs, the main-thread work is dropped");
            return;
        }
        dispatcher.Invoke(action);
    }

    internal static void ResetForTests()
    {
        instance = null;
        ServerTime = 0;
        ServerTimeOffset = 0;
    }
}
