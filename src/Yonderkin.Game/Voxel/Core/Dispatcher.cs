using Yonderkin.Platform.Engine;

namespace Yonderkin.Voxel.Core;

/// <summary>
/// The one queue through which other threads hand work to the main thread. The first instance wins
/// and survives screen changes; a later one destroys its own object. The loop drains it late in every
/// frame, after LateUpdate.
/// </summary>
public class Dispatcher : Behaviour
{
    public static Dispatcher? instance { get; private set; }

    public static Dispatcher? Instance => instance;

    private readonly object _lock = new();
    private readonly Queue<Action> pending = new();
    private PlayerLoop? _hookedLoop;

    protected override void Awake()
    {
        if (instance is not null && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
        _hookedLoop = gameObject.Loop;
        _hookedLoop.AddHook(LoopPhase.Late, InvokePending);
    }

    protected override void OnDestroy()
    {
        _hookedLoop?.RemoveHook(LoopPhase.Late, InvokePending);
        _hookedLoop = null;
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Queues an action for the main thread; callable from any thread.</summary>
    public void Invoke(Action fn)
    {
        ArgumentNullException.ThrowIfNull(fn);
        lock (_lock) pending.Enqueue(fn);
    }

    /// <summary>
    /// Runs every queued action, holding the lock throughout, so an action queued by a running action
    /// (same thread, the lock is re-entrant) runs in this same pass, while other threads wait for the
    /// pass to end. A failing action ends the pass: it is gone, the rest wait for the next frame, and
    /// the exception goes to the caller (the loop logs it).
    /// </summary>
    public void InvokePending()
    {
        lock (_lock)
        {
            while (pending.Count > 0)
                pending.Dequeue()();
        }
    }

    internal int PendingCount
    {
        get { lock (_lock) return pending.Count; }
    }

    internal static void ResetForTests() => instance = null;
}
