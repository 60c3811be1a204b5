namespace Yonderkin.Platform.Engine;

/// <summary>A screen load or other work in progress; a routine can yield it to wait for its end.</summary>
public sealed class AsyncOperation : CustomYieldInstruction
{
    private Action<AsyncOperation>? _completed;
    private readonly Func<bool>? _finishes;

    public AsyncOperation() { }

    /// <summary>Work that ends on the main thread once <paramref name="finishes"/> (asked there, by a waiting routine or its owner) says so.</summary>
    internal AsyncOperation(Func<bool> finishes) => _finishes = finishes;

    public bool isDone { get; private set; }

    /// <summary>0 until the screen has been switched, then 1.</summary>
    public float progress { get; private set; }

    public override bool keepWaiting
    {
        get
        {
            Poll();
            return !isDone;
        }
    }

    /// <summary>Ends the work when it says it is finished; main thread only.</summary>
    internal void Poll()
    {
        if (!isDone && _finishes is not null && _finishes()) Finish(true);
    }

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
