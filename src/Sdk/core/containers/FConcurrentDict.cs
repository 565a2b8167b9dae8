using System.Collections.Concurrent;

namespace Sdk.Core.Containers;

/// <summary>
/// A concurrent dictionary whose compound operations are atomic per key: each runs under that key's
/// lock, and the function passed in runs while the lock is held, on the calling thread. Lookups,
/// key tests, enumeration and count stay lock-free and may see a value from before or after a
/// concurrent locked change.
/// </summary>
/// <remarks>
/// A function run under a key lock must not take another key of this map that a second thread may
/// hold while waiting for this one, and must not call <see cref="Clear"/>. An exception from the
/// function releases the key and reaches the caller with the map unchanged by that call.
/// </remarks>
public class FConcurrentDict<TKey, TValue> : ConcurrentDictionary<TKey, TValue>
    where TKey : notnull
{
    private readonly LockMap<TKey> _lockMap = new();

    public FConcurrentDict()
    {
    }

    public FConcurrentDict(IEnumerable<KeyValuePair<TKey, TValue>> collection)
        : base(collection)
    {
    }

    public FConcurrentDict(IEqualityComparer<TKey>? comparer)
        : base(comparer)
    {
    }

    public FConcurrentDict(IEnumerable<KeyValuePair<TKey, TValue>> collection, IEqualityComparer<TKey>? comparer)
        : base(collection, comparer)
    {
    }

    public FConcurrentDict(int concurrencyLevel, int capacity)
        : base(concurrencyLevel, capacity)
    {
    }

    public FConcurrentDict(int concurrencyLevel, IEnumerable<KeyValuePair<TKey, TValue>> collection, IEqualityComparer<TKey>? comparer)
        : base(concurrencyLevel, collection, comparer)
    {
    }

    public FConcurrentDict(int concurrencyLevel, int capacity, IEqualityComparer<TKey>? comparer)
        : base(concurrencyLevel, capacity, comparer)
    {
    }

    /// <summary>Lock-free read; an absent key fails with <see cref="KeyNotFoundException"/>.</summary>
    public new TValue this[TKey key]
    {
        get => base[key];
        set
        {
            using var held = _lockMap.Lock(key);
            base[key] = value;
        }
    }

    /// <summary>
    /// Calls <paramref name="function"/> with (true, stored) or (false, default) and stores its answer;
    /// a null answer removes the key.
    /// </summary>
    public TValue? Compute(TKey key, Func<bool, TValue?, TValue?> function)
    {
        using var held = _lockMap.Lock(key);
        var hasKey = TryGetValue(key, out var old);
        var result = function(hasKey, old);
        if (result is null)
        {
            Remove(key);
            return default;
        }
        this[key] = result;
        return result;
    }

    /// <summary>When present, stores the answer of <paramref name="ifPresent"/> (a null answer removes the key).</summary>
    public (bool Present, TValue? Result) ComputeIfPresent(TKey key, Func<TValue, TValue?> ifPresent)
    {
        using var held = _lockMap.Lock(key);
        if (!TryGetValue(key, out var old))
        {
            return (false, default);
        }
        var result = ifPresent(old);
        if (result is null)
        {
            Remove(key);
        }
        else
        {
            this[key] = result;
        }
        return (true, result);
    }

    /// <summary>When present, hands the stored value to <paramref name="ifPresent"/> and stores nothing.</summary>
    public bool ComputeIfPresent(TKey key, Action<TValue> ifPresent)
    {
        using var held = _lockMap.Lock(key);
        if (!TryGetValue(key, out var old))
        {
            return false;
        }
        ifPresent(old);
        return true;
    }

    /// <summary>When absent, stores a non-null answer of <paramref name="ifAbsent"/>.</summary>
    public (bool Absent, TValue? Value) ComputeIfAbsent(TKey key, Func<TValue?> ifAbsent)
    {
        using var held = _lockMap.Lock(key);
        if (TryGetValue(key, out var stored))
        {
            return (false, stored);
        }
        var value = ifAbsent();
        if (value is not null)
        {
            this[key] = value;
        }
        return (true, value);
    }

    /// <summary>When absent, runs <paramref name="ifAbsent"/> under the key's lock; it stores what it needs.</summary>
    public bool ComputeIfAbsent(TKey key, Action ifAbsent)
    {
        using var held = _lockMap.Lock(key);
        if (ContainsKey(key))
        {
            return false;
        }
        ifAbsent();
        return true;
    }

    /// <summary>The stored value, or <paramref name="orSet"/> after storing it; locks only on a miss.</summary>
    public TValue GetOrSet(TKey key, TValue orSet)
    {
        if (TryGetValue(key, out var found))
        {
            return found;
        }
        using var held = _lockMap.Lock(key);
        if (TryGetValue(key, out found))
        {
            return found;
        }
        this[key] = orSet;
        return orSet;
    }

    public TValue GetOrDefault(TKey key, TValue orDefault) => TryGetValue(key, out var found) ? found : orDefault;

    /// <summary>Stores <paramref name="value"/> only when the key is present; true when stored.</summary>
    public bool Replace(TKey key, TValue value)
    {
        if (!ContainsKey(key))
        {
            return false;
        }
        using var held = _lockMap.Lock(key);
        if (!ContainsKey(key))
        {
            return false;
        }
        this[key] = value;
        return true;
    }

    /// <summary>Inserts or overwrites; a duplicate key is no error.</summary>
    public void Add(TKey key, TValue value) => this[key] = value;

    public bool Remove(TKey key)
    {
        using var held = _lockMap.Lock(key);
        return TryRemove(key, out _);
    }

    public bool Contains(KeyValuePair<TKey, TValue> pair)
    {
        using var held = _lockMap.Lock(pair.Key);
        return TryGetValue(pair.Key, out var stored) && EqualityComparer<TValue>.Default.Equals(stored, pair.Value);
    }

    /// <summary>Waits for every held key, then empties the map while no key can be taken.</summary>
    public new void Clear()
    {
        using var all = _lockMap.LockAll();
        base.Clear();
    }
}
