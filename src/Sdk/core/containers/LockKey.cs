namespace Sdk.Core.Containers;

/// <summary>
/// One held key of a <see cref="LockMap{TKey}"/>. The thread that built it owns it and may take it
/// again; each successful take is matched by one <see cref="Dispose()"/>, and the last one frees the key.
/// </summary>
public class LockKey<TKey> : IDisposable
    where TKey : notnull
{
    private readonly LockMap<TKey> _lockMap;
    private readonly TKey _key;
    private int _codeDepth;

    public LockKey(LockMap<TKey> lockMap, TKey key)
    {
        _lockMap = lockMap;
        _key = key;
        OwnerThreadId = Environment.CurrentManagedThreadId;
    }

    public int OwnerThreadId { get; }

    /// <summary>Takes the key once more when the calling thread owns it.</summary>
    public bool TryLock()
    {
        if (OwnerThreadId != Environment.CurrentManagedThreadId)
        {
            return false;
        }
        _codeDepth++;
        return true;
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        _codeDepth--;
        if (_codeDepth == 0)
        {
            _lockMap.Release(this, _key);
        }
    }
}
