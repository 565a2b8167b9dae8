using Engine.Diagnostics;

namespace Engine.Assets;

/// <summary>
/// Loads the assets of a catalogue by key or by label. An asset is loaded once, however many holders
/// ask for it, and unloaded when the last of them releases its handle; a later request loads it anew.
/// Files are read on worker threads. Nothing here throws at the caller for a missing key, file or
/// loader: the handle fails and one log line names the key and the file. A failed load is forgotten,
/// so the next request tries again.
/// Requests and releases come from the main thread; loads end on worker threads.
/// </summary>
public sealed class AssetStore
{
    private readonly Dictionary<string, IAssetLoader> _loaders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LoadedAsset> _assets = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();

    /// <summary>A store with the loaders for text, bytes and JSON registered.</summary>
    public AssetStore(AssetCatalogue catalogue)
    {
        Catalogue = catalogue;
        RegisterLoader(TextAssetLoader.TypeId, new TextAssetLoader());
        RegisterLoader(BytesAssetLoader.TypeId, new BytesAssetLoader());
        RegisterLoader(JsonAssetLoader.TypeId, new JsonAssetLoader());
    }

    public AssetCatalogue Catalogue { get; }

    /// <summary>Makes the entries of type <paramref name="typeId"/> loadable; once per type id.</summary>
    /// <exception cref="InvalidOperationException">A loader is already registered for the type id.</exception>
    public void RegisterLoader(string typeId, IAssetLoader loader)
    {
        lock (_gate)
        {
            if (!_loaders.TryAdd(typeId, loader))
            {
                throw new InvalidOperationException($"A loader for asset type '{typeId}' is already registered.");
            }
        }
    }

    /// <summary>The asset of the key; loaded now, or the one already loaded.</summary>
    public AssetHandle<T> Load<T>(string key)
    {
        if (!Catalogue.TryGet(key, out var entry))
        {
            return Failed<T>(key, $"Asset '{key}' is not in the catalogue {Catalogue.SourcePath}.");
        }
        LoadedAsset asset;
        lock (_gate)
        {
            if (!_loaders.TryGetValue(entry.TypeId, out var loader))
            {
                return Failed<T>(key, $"Asset '{key}' ({entry.File}) has type '{entry.TypeId}', for which no loader is registered.");
            }
            if (!typeof(T).IsAssignableFrom(loader.AssetType))
            {
                return Failed<T>(key, $"Asset '{key}' ({entry.File}) loads as {loader.AssetType.Name}, not as {typeof(T).Name}.");
            }
            if (_assets.TryGetValue(key, out var loaded))
            {
                loaded.References++;
            }
            else
            {
                loaded = new LoadedAsset(entry, record => LoadAsync(record, loader));
                // A load that failed at once is not kept, so the next request tries again.
                if (!loaded.Loading.IsFaulted)
                {
                    _assets.Add(key, loaded);
                }
            }
            asset = loaded;
        }
        return new AssetHandle<T>(key, CastAsync<T>(asset.Loading), () => Release(asset));
    }

    /// <summary>
    /// Every asset with the label, in the catalogue's order. The handle succeeds when all of them load
    /// and fails when any fails (each failure logged by its key); releasing it releases them all.
    /// </summary>
    public AssetHandle<IReadOnlyList<T>> LoadByLabel<T>(string label)
    {
        var entries = Catalogue.WithLabel(label);
        if (entries.Count == 0)
        {
            return Failed<IReadOnlyList<T>>(label, $"No asset has the label '{label}' in the catalogue {Catalogue.SourcePath}.");
        }
        var members = entries.Select(entry => Load<T>(entry.Key)).ToArray();
        return new AssetHandle<IReadOnlyList<T>>(
            label,
            LoadAllAsync(members),
            () => Array.ForEach(members, member => member.Release()),
            () => members.Count(member => member.IsDone) / (float)members.Length);
    }

    /// <summary>The asset when some holder has it loaded; does not make the caller a holder.</summary>
    public bool TryGetLoaded<T>(string key, out T? asset)
    {
        lock (_gate)
        {
            if (_assets.TryGetValue(key, out var loaded) && loaded.Value is T value)
            {
                asset = value;
                return true;
            }
        }
        asset = default;
        return false;
    }

    private async Task<object> LoadAsync(LoadedAsset asset, IAssetLoader loader)
    {
        var entry = asset.Entry;
        object value;
        try
        {
            value = await Task.Run(() => loader.Load(entry.FullPath)).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            var reason = e is FileNotFoundException or DirectoryNotFoundException ? "file not found" : $"{e.GetType().Name}: {e.Message}";
            var message = $"Asset '{entry.Key}' could not be loaded from {entry.FullPath}: {reason}";
            Log.Error(message);
            lock (_gate)
            {
                Forget(asset);
            }
            throw new AssetLoadException(message);
        }

        bool unwanted;
        lock (_gate)
        {
            asset.Value = value;
            unwanted = asset.References == 0;
        }
        if (unwanted)
        {
            // Every holder released it while it was loading.
            (value as IDisposable)?.Dispose();
        }
        return value;
    }

    private void Release(LoadedAsset asset)
    {
        object? unloaded;
        lock (_gate)
        {
            asset.References--;
            if (asset.References > 0)
            {
                return;
            }
            Forget(asset);
            unloaded = asset.Value;
        }
        (unloaded as IDisposable)?.Dispose();
    }

    /// <summary>Drops the record so the next request loads again. Called under the lock.</summary>
    private void Forget(LoadedAsset asset)
    {
        if (_assets.TryGetValue(asset.Entry.Key, out var current) && current == asset)
        {
            _assets.Remove(asset.Entry.Key);
        }
    }

    private static async Task<T> CastAsync<T>(Task<object> loading) => (T)await loading.ConfigureAwait(false);

    private static async Task<IReadOnlyList<T>> LoadAllAsync<T>(AssetHandle<T>[] members) =>
        await Task.WhenAll(members.Select(member => member.Loading)).ConfigureAwait(false);

    private static AssetHandle<T> Failed<T>(string name, string message)
    {
        Log.Error(message);
        return new AssetHandle<T>(name, Task.FromException<T>(new AssetLoadException(message)), release: null);
    }
}
