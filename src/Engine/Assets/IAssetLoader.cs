namespace Engine.Assets;

/// <summary>
/// Turns one asset file into the object the game uses. Registered with the store under the short
/// type id that catalogue entries name (<c>"text"</c>, <c>"json"</c>, …).
/// </summary>
public interface IAssetLoader
{
    /// <summary>The type of every object <see cref="Load"/> returns; requests for other types fail early.</summary>
    Type AssetType { get; }

    /// <summary>
    /// Runs on a worker thread, never on the main thread, and may run for several files at once.
    /// Throws when the file is missing or bad; the store turns that into a failed handle. An object
    /// that is <see cref="IDisposable"/> is disposed when the asset is unloaded.
    /// </summary>
    object Load(string filePath);
}
