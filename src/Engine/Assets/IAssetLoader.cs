namespace Engine.Assets;

/// <summary>
/// Turns an asset file into an asset of one type. Runs on a worker thread; throwing fails the load,
/// and the store logs the exception with the asset's key.
/// </summary>
public interface IAssetLoader<out T>
    where T : class
{
    /// <param name="file">The asset's file, relative to the content folder, for error messages.</param>
    T Load(Stream content, string file);
}
