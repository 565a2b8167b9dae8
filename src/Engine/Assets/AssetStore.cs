using System.Diagnostics.CodeAnalysis;
using Engine.Audio.Loading;
using Engine.Diagnostics;
using AssetId = (string Key, System.Type Type);

namespace Engine.Assets;

/// <summary>
/// Loads assets from the content folder by key or by label, through the loader registered for the
/// requested type. An asset is loaded once per key and type and shared by every holder, and unloaded
/// (disposed when it is disposable) when its last holder releases. Nothing is thrown at the caller:
/// a missing key, loader or file gives a failed handle and one log line naming it. A failed load is
/// not kept, so a later request tries again. Call from the main thread; files are read on workers.
/// </summary>
public sealed class AssetStore
{
    private readonly AssetCatalogue _catalogue;
    private readonly Dictionary<Type, object> _loaders = [];
    private readonly Dictionary<AssetId, object> _entries = [];
    private readonly Lock _gate = new();

    /// <summary>Reads the catalogue of <paramref name="contentRoot"/>; text, byte and sound clip loaders are registered.</summary>
    public AssetStore(string contentRoot)
    {
        _catalogue = AssetCatalogue.Load(contentRoot);
        RegisterLoader(new TextAssetLoader());
        RegisterLoader(new BytesAssetLoader());
        RegisterLoader(new AudioClipAssetLoader());
    }

    /// <summary>Sets the loader for assets requested as <typeparamref name="T"/>, replacing any earlier one.</summary>
    public void RegisterLoader<T>(IAssetLoader<T> loader)
        where T : class => _loaders[typeof(T)] = loader;

    public AssetHandle<T> Load<T>(string key)
        where T : class
    {
        if (!_catalogue.TryFind(key, out var asset))
        {
            Log.Error($"Asset '{key}' is not in the catalogue {AssetCatalogue.FileName}");
            return AssetHandle<T>.Failed(key);
        }
        if (!_loaders.TryGetValue(typeof(T), out var loader))
        {
            Log.Error($"Asset '{key}': no loader registered for {typeof(T).Name}");
            return AssetHandle<T>.Failed(key);
        }
        AssetId id = (key, typeof(T));
        AssetEntry<T> entry;
        lock (_gate)
        {
            if (_entries.TryGetValue(id, out var existing))
            {
                entry = (AssetEntry<T>)existing;
                entry.Holders++;
            }
            else
            {
                entry = new AssetEntry<T>();
                _entries.Add(id, entry);
                _ = Task.Run(() => LoadAndComplete(id, entry, asset, (IAssetLoader<T>)loader));
            }
        }
        return new AssetHandle<T>(key, entry.Task, () => Release(id, entry));
    }

    /// <summary>
    /// All assets carrying <paramref name="label"/>, in catalogue order. The handle fails when any of
    /// them fails or no asset carries the label; releasing it releases every one of them.
    /// </summary>
    public AssetHandle<IReadOnlyList<T>> LoadByLabel<T>(string label)
        where T : class
    {
        var keys = _catalogue.KeysWithLabel(label);
        if (keys.Count == 0)
        {
            Log.Error($"No asset carries the label '{label}' in the catalogue {AssetCatalogue.FileName}");
            return AssetHandle<IReadOnlyList<T>>.Failed(label);
        }
        var members = keys.Select(Load<T>).ToList();
        return new AssetHandle<IReadOnlyList<T>>(
            label,
            GatherAsync(members),
            () => members.ForEach(member => member.Release()),
            () => members.Count(member => member.IsDone) / (float)members.Count);
    }

    /// <summary>The asset when some holder has it loaded; takes no claim on it.</summary>
    public bool TryGetLoaded<T>(string key, [NotNullWhen(true)] out T? asset)
        where T : class
    {
        lock (_gate)
        {
            asset = _entries.TryGetValue((key, typeof(T)), out var entry) ? ((AssetEntry<T>)entry).Loaded : null;
        }
        return asset is not null;
    }

    private static async Task<IReadOnlyList<T>?> GatherAsync<T>(List<AssetHandle<T>> members)
        where T : class
    {
        var results = await Task.WhenAll(members.Select(member => member.Task)).ConfigureAwait(false);
        var loaded = results.OfType<T>().ToArray();
        return loaded.Length == results.Length ? loaded : null;
    }

    private static T? ReadAsset<T>(CatalogueAsset asset, IAssetLoader<T> loader)
        where T : class
    {
        FileStream stream;
        try
        {
            stream = File.OpenRead(asset.FullPath);
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            Log.Error($"Asset '{asset.Key}': file '{asset.File}' not found in the content folder");
            return null;
        }
        catch (Exception exception)
        {
            // A folder, a file without read permission, a bad path: an open that fails in any way must
            // still end the load, or the handle would never complete and the key would stay stuck.
            Log.Error($"Asset '{asset.Key}': file '{asset.File}' could not be opened: {exception.GetType().Name}: {exception.Message}");
            return null;
        }
        using (stream)
        {
            try
            {
                return loader.Load(stream, asset.File);
            }
            catch (Exception exception)
            {
                // Loaders are outside code; whatever one throws becomes a failed handle, never the caller's exception.
                Log.Error($"Asset '{asset.Key}' ({asset.File}) failed to load: {exception.GetType().Name}: {exception.Message}");
                return null;
            }
        }
    }

    private void LoadAndComplete<T>(AssetId id, AssetEntry<T> entry, CatalogueAsset asset, IAssetLoader<T> loader)
        where T : class
    {
        var result = ReadAsset(asset, loader);
        lock (_gate)
        {
            if (result is null)
            {
                Forget(id, entry);
            }
            else if (entry.Holders == 0)
            {
                // Every holder released it while it was loading.
                (result as IDisposable)?.Dispose();
            }
            // Completed under the lock: a last release then either comes before (and the check above
            // disposes the asset) or sees it loaded (and disposes it itself), never neither.
            entry.Complete(result);
        }
    }

    private void Release<T>(AssetId id, AssetEntry<T> entry)
        where T : class
    {
        lock (_gate)
        {
            entry.Holders--;
            if (entry.Holders > 0)
            {
                return;
            }
            Forget(id, entry);
            (entry.Loaded as IDisposable)?.Dispose();
        }
    }

    /// <summary>Drops the entry unless a newer load of the same asset has taken its place.</summary>
    private void Forget<T>(AssetId id, AssetEntry<T> entry)
        where T : class
    {
        if (_entries.TryGetValue(id, out var current) && current == entry)
        {
            _entries.Remove(id);
        }
    }
}
