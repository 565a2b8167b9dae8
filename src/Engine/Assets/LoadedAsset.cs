namespace Engine.Assets;

/// <summary>The store's record of one key that some holder asked for. Guarded by the store's lock.</summary>
internal sealed class LoadedAsset
{
    /// <summary>A record held by the holder that asked first.</summary>
    /// <param name="startLoading">Starts the load of this record; called once, here, after the first holder counts.</param>
    public LoadedAsset(AssetEntry entry, Func<LoadedAsset, Task<object>> startLoading)
    {
        Entry = entry;
        References = 1;
        Loading = startLoading(this);
    }

    public AssetEntry Entry { get; }

    /// <summary>The running load; faults when the load fails.</summary>
    public Task<object> Loading { get; }

    /// <summary>The holders that have not released it yet.</summary>
    public int References { get; set; }

    /// <summary>
    /// The loaded object, set under the lock when the load ends well, so that a last release racing the
    /// end of the load either sees it and disposes it, or leaves that to the load.
    /// </summary>
    public object? Value { get; set; }
}
