using System.Collections.Concurrent;

namespace Sdk.Core.Containers;

/// <summary>
/// Per-key locks that the owning thread may take again (nested), plus a whole-map lock. Waiting spins
/// with thread yields: the sections these locks guard are a lookup, a small function and one store.
/// </summary>
/// <remarks>
/// A key has an entry in the map exactly while some thread holds it. <see cref="LockAll"/> waits until
/// no key is held and then keeps every other thread from taking one until it is released; a thread
/// that already holds a key may still nest on it, so a compound operation that re-enters its own key
/// never waits on a whole-map lock that in turn waits on it.
/// </remarks>
public sealed class LockMap<TKey>
    where TKey : notnull
{
    private readonly ConcurrentDictionary<TKey, LockKey<TKey>> _held = new();
    private int _lockAll;

    /// <summary>One attempt to take the key for the calling thread.</summary>
    public bool TryLock(TKey key, out LockKey<TKey>? lockKey)
    {
        var thread = Environment.CurrentManagedThreadId;
        if (_held.TryGetValue(key, out var existing) && existing.OwnerThreadId == thread)
        {
            lockKey = existing;
            return existing.TryLock();
        }
        if (Volatile.Read(ref _lockAll) != 0)
        {
            lockKey = null;
            return false;
        }

        var candidate = new LockKey<TKey>(this, key);
        var entry = _held.GetOrAdd(key, candidate);
        if (!ReferenceEquals(entry, candidate))
        {
            lockKey = null;
            return false;
        }

        // The entry is published before the flag is read again, and LockAll sets the flag before it
        // looks at the entries: of a racing pair, at least one of them sees the other and backs off.
        Interlocked.MemoryBarrier();
        if (Volatile.Read(ref _lockAll) != 0)
        {
            _held.TryRemove(new KeyValuePair<TKey, LockKey<TKey>>(key, candidate));
            lockKey = null;
            return false;
        }
        lockKey = candidate;
        return candidate.TryLock();
    }

    /// <summary>Waits until the key is taken; dispose the answer to release it.</summary>
    public LockKey<TKey> Lock(TKey key)
    {
        LockKey<TKey>? lockKey;
        while (!TryLock(key, out lockKey))
        {
            Thread.Yield();
        }
        return lockKey!;
    }

    /// <summary>
    /// Waits until no other whole-map lock is held and no key is held, then holds the whole map;
    /// dispose the answer to release it. The caller must hold no key of this map.
    /// </summary>
    public LockAllKey<TKey> LockAll()
    {
        while (Interlocked.CompareExchange(ref _lockAll, 1, 0) != 0)
        {
            Thread.Yield();
        }
        while (!_held.IsEmpty)
        {
            Thread.Yield();
        }
        return new LockAllKey<TKey>(this);
    }

    /// <summary>Frees the key, whoever holds it.</summary>
    public void Unlock(TKey key) => _held.TryRemove(key, out _);

    /// <summary>Frees the key only while this lock key is still its entry, so a stale key frees nothing.</summary>
    internal void Release(LockKey<TKey> lockKey, TKey key) =>
        _held.TryRemove(new KeyValuePair<TKey, LockKey<TKey>>(key, lockKey));

    public void UnlockAll() => Volatile.Write(ref _lockAll, 0);
}
