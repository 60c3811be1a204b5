using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.AR;

/// <summary>
/// The simulated AR session: starting when made, initialising at its first frame, tracking
/// <see cref="TrackingDelay"/> s of game time later. Its state is process-wide, as the game reads it
/// from anywhere; it can be forced (lost, restored, set) by the window's keys and unattended scripts.
/// Every change of state or reason raises <see cref="stateChanged"/> on the main thread.
/// </summary>
public sealed class ArSession : Behaviour
{
    public const float TrackingDelay = 0.5f;

    public static ArSessionState state { get; private set; }
    public static NotTrackingReason notTrackingReason { get; private set; }

    /// <summary>Game time at which the session last began tracking; none while it does not track.</summary>
    public static float? trackingSince { get; private set; }

    public static bool isTracking => state == ArSessionState.SessionTracking;

    /// <summary>This device's session id, shared with the participants of a collaborative session; new at start and at each reset.</summary>
    public static Guid sessionId { get; private set; }

    public static event Action<ArSessionStateChangedEventArgs>? stateChanged;

    private static ArSession? _current;
    private float? _initialisingSince;

    protected override void Awake()
    {
        _current = this;
        sessionId = Guid.NewGuid();
        Set(ArSessionState.Starting, NotTrackingReason.None);
    }

    protected override void Update()
    {
        if (_current != this) return;
        if (state == ArSessionState.Starting)
        {
            _initialisingSince = Time.time;
            Set(ArSessionState.SessionInitializing, NotTrackingReason.Initializing);
        }
        else if (_initialisingSince is { } since && Time.time - since >= TrackingDelay)
        {
            _initialisingSince = null;
            if (state == ArSessionState.SessionInitializing) Set(ArSessionState.SessionTracking, NotTrackingReason.None);
        }
    }

    protected override void OnDestroy()
    {
        if (_current != this) return;
        _current = null;
        Set(ArSessionState.None, NotTrackingReason.None);
    }

    /// <summary>Tracking is lost for <paramref name="reason"/>: the session initialises again until restored.</summary>
    public static void LoseTracking(NotTrackingReason reason)
    {
        if (_current is { } session) session._initialisingSince = null;
        Set(ArSessionState.SessionInitializing, reason == NotTrackingReason.None ? NotTrackingReason.Initializing : reason);
    }

    public static void RestoreTracking()
    {
        if (_current is { } session) session._initialisingSince = null;
        Set(ArSessionState.SessionTracking, NotTrackingReason.None);
    }

    /// <summary>Starts the session over under a new id: it initialises and tracks again as at its start.</summary>
    public static void Reset()
    {
        sessionId = Guid.NewGuid();
        if (_current is { } session) session._initialisingSince = null;
        Set(ArSessionState.Starting, NotTrackingReason.None);
    }

    /// <summary>Puts the session in <paramref name="forced"/> (say none or unsupported) and stops its own timeline.</summary>
    public static void ForceState(ArSessionState forced)
    {
        if (_current is { } session) session._initialisingSince = null;
        Set(forced, forced == ArSessionState.SessionInitializing ? NotTrackingReason.Initializing : NotTrackingReason.None);
    }

    private static void Set(ArSessionState newState, NotTrackingReason reason)
    {
        if (newState == state && reason == notTrackingReason) return;
        if (newState == ArSessionState.SessionTracking && state != ArSessionState.SessionTracking) trackingSince = Time.time;
        else if (newState != ArSessionState.SessionTracking) trackingSince = null;
        state = newState;
        notTrackingReason = reason;
        var args = new ArSessionStateChangedEventArgs(newState, reason);
        foreach (var listener in stateChanged?.GetInvocationList() ?? [])
        {
            try { ((Action<ArSessionStateChangedEventArgs>)listener)(args); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    internal static void ResetForTests()
    {
        _current = null;
        state = ArSessionState.None;
        notTrackingReason = NotTrackingReason.None;
        trackingSince = null;
        stateChanged = null;
        sessionId = Guid.Empty;
        SimulatedRoom.ResetForTests();
    }
}
