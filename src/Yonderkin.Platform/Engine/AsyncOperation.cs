namespace Yonderkin.Platform.Engine;

/// <summary>A screen load in progress; a routine can yield it to wait for the load.</summary>
public sealed class AsyncOperation : CustomYieldInstruction
{
    private Action<AsyncOperation>? _completed;

    public bool isDone { get; private set; }

    /// <summary>0 until the screen has been switched, then 1.</summary>
    public float progress { get; private set; }

    public override bool keepWaiting => !isDone;

    /// <summary>Raised once the load is done; a handler added after that runs at once.</summary>
    public event Action<AsyncOperation> completed
    {
        add
        {
            if (isDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    internal void Finish(bool loaded)
    {
        isDone = true;
        if (loaded) progress = 1f;
        var handlers = _completed;
        _completed = null;
        if (handlers is null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action<AsyncOperation>)h)(this); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
