namespace Sdk.Core.Containers;

/// <summary>The held whole-map lock of a <see cref="LockMap{TKey}"/>; disposing it releases the map.</summary>
public class LockAllKey<TKey> : IDisposable
    where TKey : notnull
{
    private readonly LockMap<TKey> _lockMap;

    public LockAllKey(LockMap<TKey> lockMap) => _lockMap = lockMap;

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing) => _lockMap.UnlockAll();
}
