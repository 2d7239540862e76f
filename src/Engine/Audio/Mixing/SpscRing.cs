namespace Engine.Audio.Mixing;

/// <summary>
/// A bounded single-producer single-consumer queue without locks: one thread enqueues, one other
/// thread dequeues. The hand-off of the main thread's commands to the mixer and of the mixer's
/// events back to the main thread.
/// </summary>
internal sealed class SpscRing<T>
    where T : struct
{
    private readonly T[] _items;
    private readonly int _mask;
    private long _head;
    private long _tail;

    public SpscRing(int capacity)
    {
        if (capacity < 2 || (capacity & (capacity - 1)) != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(capacity), "The capacity must be a power of two.");
        }

        _items = new T[capacity];
        _mask = capacity - 1;
    }

    /// <summary>Producer side: false when the queue is full.</summary>
    public bool TryEnqueue(in T item)
    {
        var tail = _tail;
        if (tail - Volatile.Read(ref _head) >= _items.Length)
        {
            return false;
        }

        _items[tail & _mask] = item;
        Volatile.Write(ref _tail, tail + 1);
        return true;
    }

    /// <summary>Consumer side: false when the queue is empty.</summary>
    public bool TryDequeue(out T item)
    {
        var head = _head;
        if (head == Volatile.Read(ref _tail))
        {
            item = default;
            return false;
        }

        var slot = head & _mask;
        item = _items[slot];

        // Drop the slot's references (clips) so the queue does not keep them alive.
        _items[slot] = default;
        Volatile.Write(ref _head, head + 1);
        return true;
    }
}
