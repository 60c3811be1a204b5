using System.Collections;

namespace Yonderkin.Platform.Engine;

/// <summary>
/// A running routine. What it yields decides when it resumes: null or any other value the next
/// frame; <see cref="WaitForSeconds"/> after game time, <see cref="WaitForSecondsRealtime"/> after
/// real time; a <see cref="CustomYieldInstruction"/> (WaitUntil, WaitWhile, a screen load) once it stops
/// waiting; a nested IEnumerator runs inside this routine at once; another Coroutine or a Task when it
/// has finished. Every wait but a nested routine lasts at least until the next frame.
/// </summary>
public sealed class Coroutine
{
    private enum Wait { None, NextFrame, GameTime, RealTime, Custom, Routine, Task }

    private readonly Stack<IEnumerator> _stack = new();
    private readonly IEnumerator _first;
    private Wait _wait;
    private double _until;
    private int _yieldFrame;
    private CustomYieldInstruction? _custom;
    private Coroutine? _awaited;
    private Task? _task;
    private List<Coroutine>? _waiters;
    private bool _stepping;

    internal Coroutine(Behaviour owner, IEnumerator routine, bool isInvoke)
    {
        Owner = owner;
        IsInvoke = isInvoke;
        _first = routine;
        _stack.Push(routine);
    }

    internal Behaviour Owner { get; }
    internal bool IsInvoke { get; }

    /// <summary>True once the routine has ended, thrown or been stopped.</summary>
    public bool isDone { get; private set; }

    internal bool Started(IEnumerator routine) => ReferenceEquals(_first, routine);

    internal void Stop()
    {
        if (isDone) return;
        isDone = true;
        // Stopped from inside its own step (it loaded a screen, say): the enumerators are still running, Advance disposes them.
        if (!_stepping) DisposeStack();
        _custom = null;
        _awaited = null;
        _task = null;
    }

    private void DisposeStack()
    {
        while (_stack.Count > 0)
        {
            // Runs the finally blocks of iterator routines.
            try { (_stack.Pop() as IDisposable)?.Dispose(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    /// <summary>Whether the current wait is over, judged in the routine phase of <paramref name="loop"/>.</summary>
    internal bool IsReady(PlayerLoop loop)
    {
        if (isDone) return false;
        switch (_wait)
        {
            case Wait.Routine: return _awaited!.isDone;
            case Wait.Task: return _task!.IsCompleted;
        }
        if (loop.FrameCount <= _yieldFrame) return false;
        switch (_wait)
        {
            case Wait.GameTime: return loop.GameTime >= _until;
            case Wait.RealTime: return loop.RealTime >= _until;
            case Wait.Custom:
                try { return !_custom!.keepWaiting; }
                catch (Exception e)
                {
                    Debug.LogException(e);
                    Stop();
                    return false;
                }
            default: return true;
        }
    }

    /// <summary>Runs the routine up to its next wait; an exception ends this routine alone and is logged.</summary>
    internal void Advance()
    {
        var loop = Owner.gameObject.Loop;
        while (!isDone)
        {
            var top = _stack.Peek();
            bool more;
            _stepping = true;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                _stepping = false;
                Debug.LogException(e);
                Stop();
                return;
            }
            _stepping = false;
            if (isDone)
            {
                DisposeStack();
                return;
            }
            if (!more)
            {
                (_stack.Pop() as IDisposable)?.Dispose();
                if (_stack.Count == 0)
                {
                    isDone = true;
                    ResumeWaiters();
                    return;
                }
                continue;
            }
            if (SetWait(top.Current, loop)) return;
        }
    }

    /// <summary>Takes up what the routine yielded; false when it goes on at once.</summary>
    private bool SetWait(object? yielded, PlayerLoop loop)
    {
        _yieldFrame = loop.FrameCount;
        _custom = null;
        _awaited = null;
        _task = null;
        switch (yielded)
        {
            case IEnumerator nested:
                _stack.Push(nested);
                return false;
            case Coroutine other:
                if (other.isDone) return false;
                _awaited = other;
                _wait = Wait.Routine;
                (other._waiters ??= new List<Coroutine>()).Add(this);
                return true;
            case Task task:
                if (task.IsCompleted) return false;
                _task = task;
                _wait = Wait.Task;
                return true;
            case WaitForSeconds w:
                _wait = Wait.GameTime;
                _until = loop.GameTime + w.seconds;
                return true;
            case WaitForSecondsRealtime w:
                _wait = Wait.RealTime;
                _until = loop.RealTime + w.waitTime;
                return true;
            case GameTimeDeadline d:
                _wait = Wait.GameTime;
                _until = d.Time;
                return true;
            case CustomYieldInstruction c:
                _custom = c;
                _wait = Wait.Custom;
                return true;
            default:
                _wait = Wait.NextFrame;
                return true;
        }
    }

    /// <summary>A routine waiting for this one goes on in the same frame it ends.</summary>
    private void ResumeWaiters()
    {
        if (_waiters is null) return;
        var waiters = _waiters;
        _waiters = null;
        foreach (var w in waiters)
            if (!w.isDone && ReferenceEquals(w._awaited, this)) w.Advance();
    }

    internal static IEnumerator Delayed(Action action, float delaySeconds)
    {
        yield return new WaitForSeconds(delaySeconds);
        action();
    }

    internal static IEnumerator Repeating(Action action, float delaySeconds, float rateSeconds)
    {
        // Deadlines are absolute so the repeats do not drift by the frame length.
        double due = PlayerLoop.Current.GameTime + delaySeconds;
        while (true)
        {
            yield return new GameTimeDeadline(due);
            try { action(); }
            catch (Exception e) { Debug.LogException(e); }
            due += rateSeconds;
        }
    }

    private sealed record GameTimeDeadline(double Time);
}
