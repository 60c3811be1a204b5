/*
 * Holds callbacks in the order they were added and calls them one after another on the caller's
 * thread, in one form without an argument and one that passes a value.
 */
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.UI;

/// <summary>A list of callbacks a control raises; a callback that throws is logged and the rest still run.</summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new();

    public int listenerCount => _listeners.Count;

    /// <summary>
    /// Null is refused here, so Invoke needs no check. A callback added twice runs twice, and
    /// RemoveListener takes away one entry at a time.
    /// </summary>
    public void AddListener(Action listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        foreach (var listener in _listeners.ToArray())
        {
            try { listener(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}

/// <summary>A list of callbacks taking the control's new value.</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public int listenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        // Walks a snapshot, so listeners may add or remove callbacks while running; such changes
        // count from the next Invoke.
        foreach (var listener in _listeners.ToArray())
        {
            try { listener(value); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
