using Yonderkin.Platform.AR;
using Yonderkin.Platform.Engine;

namespace Yonderkin.AR.Placement;

/// <summary>
/// Watches the AR session once a frame and tells its listeners when tracking starts for the first
/// time, comes back, stops, or the session initialises.
/// </summary>
public class StatusManager : Behaviour
{
    public ArSessionState oldStatus;
    public ArSessionState currentStatus;
    /// <summary>How many times the session has entered tracking; never reset.</summary>
    public int trackingCounter;

    public event Action? startedTracking;
    public event Action? restoredTracking;
    public event Action? notTracking;
    public event Action? initTracking;

    protected override void Start() => oldStatus = ArSessionState.None;

    protected override void Update()
    {
        currentStatus = ArSession.state;
        if (currentStatus == oldStatus) return;
        if (currentStatus == ArSessionState.SessionTracking)
        {
            Debug.Log("tracking " + trackingCounter);
            // Restored is told only while somebody waits for the first start.
            if (startedTracking is not null)
            {
                if (trackingCounter == 0) Raise(startedTracking, nameof(startedTracking));
                else Raise(restoredTracking, nameof(restoredTracking));
            }
            trackingCounter++;
        }
        else
        {
            Debug.Log("not tracking");
            Raise(notTracking, nameof(notTracking));
        }
        if (currentStatus == ArSessionState.SessionInitializing)
        {
            Debug.Log("init tracking");
            Raise(initTracking, nameof(initTracking));
        }
        oldStatus = currentStatus;
    }

    /// <summary>Calls each listener apart, so one that throws is logged and the rest still hear (and may leave from inside).</summary>
    private static void Raise(Action? listeners, string name)
    {
        foreach (var listener in listeners?.GetInvocationList() ?? [])
        {
            try { ((Action)listener)(); }
            catch (Exception e) { Debug.LogError($"StatusManager {name} listener failed: {e}"); }
        }
    }
}
