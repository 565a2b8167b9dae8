namespace Sdk.Core.Containers;

/// <summary>
/// An <see cref="FQueue{T}"/> that drops its oldest items once it holds more than its size: it never
/// holds more than <c>maxSize + 1</c> items, whether fed one by one or refilled all at once (a
/// refill keeps the newest).
/// </summary>
public class FLimitQueue<T> : FQueue<T>
{
    private readonly int _maxSize;

    public FLimitQueue(int maxSize) => _maxSize = maxSize;

    public override void Enqueue(T item)
    {
        lock (Gate)
        {
            if (CountLocked > _maxSize)
            {
                TryDequeueLocked(out _);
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
            while (CountLocked > _maxSize + 1)
            {
                TryDequeueLocked(out _);
            }
        }
    }
}
