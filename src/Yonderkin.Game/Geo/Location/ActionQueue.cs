namespace Yonderkin.Geo.Location;

/// <summary>
/// A small queue of work for the main thread with a lock of its own: filled from any thread, drained
/// one action per frame by the component that owns it.
/// </summary>
public sealed class ActionQueue
{
    private readonly object _lock = new();
    private readonly Queue<Action> _actions = new();

    public int Count
    {
        get { lock (_lock) return _actions.Count; }
    }

    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_lock) _actions.Enqueue(action);
    }

    /// <summary>Takes the oldest action out and runs it outside the lock; false when there was none.</summary>
    public bool RunOne()
    {
        Action action;
        lock (_lock)
        {
            if (!_actions.TryDequeue(out action!)) return false;
        }
        action();
        return true;
    }

    public void Clear()
    {
        lock (_lock) _actions.Clear();
    }
}
