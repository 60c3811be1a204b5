namespace Yonderkin.Gameplay.Weapons;

/// <summary>A first-in first-out buffer of a fixed size: adding to a full one drops the oldest item.</summary>
public sealed class CircularBuffer<T>(int size)
{
    public readonly Queue<T> _queue = new(size);
    public readonly int _size = size;

    public int Count => _queue.Count;

    public void Add(T item)
    {
        if (_queue.Count == _size) _queue.Dequeue();
        _queue.Enqueue(item);
    }

    /// <summary>Takes the oldest item out.</summary>
    public T Read() => _queue.Dequeue();

    /// <summary>The oldest item, left in.</summary>
    public T Peek() => _queue.Peek();
}
