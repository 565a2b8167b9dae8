namespace Sdk.Core.Containers;

/// <summary>
/// An <see cref="FQueue{T}"/> that drops its oldest item when one arrives while it holds more than
/// its size; a refill through <see cref="EnqueueAll"/> keeps the newest <c>maxSize + 1</c>, and one
/// through <see cref="Restore"/> keeps everything. What one operation drops is handed to
/// <c>dropped</c>, under the queue's lock, so its owner can forget those items wherever else it keeps them.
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
            if (CountLocked > _maxSize && TryDequeueLocked(out var oldest))
            {
                _dropped?.Invoke([oldest]);
            }
            EnqueueLocked(item);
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

    /// <summary>Adds the items after those queued without applying the size: what comes back from storage is never dropped by coming back.</summary>
    public void Restore(IEnumerable<T> items) => base.EnqueueAll(items);
}
