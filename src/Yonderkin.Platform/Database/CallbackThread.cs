using System.Collections.Concurrent;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Database;

/// <summary>
/// A thread of its own that runs posted callbacks one after another in the order they were posted.
/// A callback that throws is logged and the next one runs. The back-end services hand every
/// completion and event to the game through one of these, never on the caller's thread.
/// </summary>
internal sealed class CallbackThread : IDisposable
{
    private readonly BlockingCollection<Action> _queue = new();
    private readonly Thread _thread;
    private readonly string _owner;

    public CallbackThread(string name)
    {
        _owner = name;
        _thread = new Thread(Run) { IsBackground = true, Name = name };
        _thread.Start();
    }

    public bool IsCurrentThread => Thread.CurrentThread == _thread;

    /// <summary>Queues a callback; after disposal it runs on a pool thread so no completion is lost.</summary>
    public void Post(Action callback)
    {
        try
        {
            _queue.Add(callback);
        }
        catch (InvalidOperationException)
        {
            ThreadPool.QueueUserWorkItem(_ => Invoke(callback));
        }
    }

    private void Run()
    {
        foreach (var callback in _queue.GetConsumingEnumerable())
            Invoke(callback);
    }

    private void Invoke(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Debug.LogError($"{_owner} callback failed: {e}");
        }
    }

    /// <summary>Runs what is queued, then ends the thread.</summary>
    public void Dispose()
    {
        _queue.CompleteAdding();
        if (!IsCurrentThread) _thread.Join(TimeSpan.FromSeconds(10));
    }
}
