namespace Engine.Assets;

/// <summary>Base of the loaders that produce one type of asset.</summary>
public abstract class AssetLoader<T> : IAssetLoader
    where T : notnull
{
    public Type AssetType => typeof(T);

    object IAssetLoader.Load(string filePath) => Load(filePath);

    /// <inheritdoc cref="IAssetLoader.Load"/>
    public abstract T Load(string filePath);
}
