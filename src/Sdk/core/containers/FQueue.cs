using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Sdk.Core.Containers;

/// <summary>
/// A thread-safe FIFO queue whose compound operations (drain, refill, taking one item out, the
/// limit check of <see cref="FLimitQueue{T}"/>) are atomic: every operation holds one short lock.
/// Enumeration walks a snapshot.
/// </summary>
public class FQueue<T> : IReadOnlyCollection<T>
{
    private readonly LinkedList<T> _items = new();

    protected object Gate { get; } = new();

    public int Count
    {
        get
        {
            lock (Gate)
            {
                return _items.Count;
            }
        }
    }

    public bool IsEmpty => Count == 0;

    public virtual void Enqueue(T item)
    {
        lock (Gate)
        {
            _items.AddLast(item);
        }
    }

    /// <summary>Enqueues the items in the collection's order.</summary>
    public virtual void EnqueueAll(IEnumerable<T> items)
    {
        lock (Gate)
        {
            foreach (var item in items)
            {
                _items.AddLast(item);
            }
        }
    }

    public bool TryDequeue([MaybeNullWhen(false)] out T item)
    {
        lock (Gate)
        {
            return TryDequeueLocked(out item);
        }
    }

    /// <summary>Takes every item out, oldest first.</summary>
    public List<T> Clear()
    {
        lock (Gate)
        {
            var all = new List<T>(_items);
            _items.Clear();
            return all;
        }
    }

    /// <summary>Takes out the oldest <paramref name="count"/> items, or all when there are fewer, oldest first.</summary>
    public List<T> TakeUpTo(int count)
    {
        lock (Gate)
        {
            var taken = new List<T>(Math.Min(count, _items.Count));
            while (taken.Count < count && TryDequeueLocked(out var item))
            {
                taken.Add(item);
            }
            return taken;
        }
    }

    /// <summary>Takes out the first item equal to <paramref name="item"/>; the others keep their order.</summary>
    public bool Remove(T item)
    {
        lock (Gate)
        {
            return _items.Remove(item);
        }
    }

    public IEnumerator<T> GetEnumerator()
    {
        List<T> snapshot;
        lock (Gate)
        {
            snapshot = [.. _items];
        }
        return snapshot.GetEnumerator();
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Adds at the end; the caller holds <see cref="Gate"/>.</summary>
    protected void EnqueueLocked(T item) => _items.AddLast(item);

    /// <summary>The count; the caller holds <see cref="Gate"/>.</summary>
    protected int CountLocked => _items.Count;

    /// <summary>Takes the oldest item; the caller holds <see cref="Gate"/>.</summary>
    protected bool TryDequeueLocked([MaybeNullWhen(false)] out T item)
    {
        var first = _items.First;
        if (first is null)
        {
            item = default;
            return false;
        }
        _items.RemoveFirst();
        item = first.Value;
        return true;
    }
}
