namespace Sdk.Core.Containers;

/// <summary>
/// An <see cref="FQueue{T}"/> that drops its oldest items once it holds more than its size: it never
/// holds more than <c>maxSize + 1</c> items, whether fed one by one or refilled all at once (a
/// refill keeps the newest). What one operation drops is handed to <c>dropped</c>, under the queue's
/// lock, so its owner can forget those items wherever else it keeps them.
/// </summary>
public class FLimitQueue<T> : FQueue<T>
{
    private readonly int _maxSize;
    private readonly Action<IReadOnlyList<T>>? _dropped;

    public FLimitQueue(int maxSize, Action<IReadOnlyList<T>>? dropped = null)
    {
        _maxSize = maxSize;
        _dropped = dropped;
    }

    public override void Enqueue(T item)
    {
        lock (Gate)
        {
            EnqueueLocked(item);
            Trim();
        }
    }

    public override void EnqueueAll(IEnumerable<T> items)
    {
        lock (Gate)
        {
            foreach (var item in items)
            {
                EnqueueLocked(item);
            }
            Trim();
        }
    }

    private void Trim()
    {
        List<T>? dropped = null;
        while (CountLocked > _maxSize + 1 && TryDequeueLocked(out var oldest))
        {
            (dropped ??= []).Add(oldest);
        }
        if (dropped is not null)
        {
            _dropped?.Invoke(dropped);
        }
    }
}
