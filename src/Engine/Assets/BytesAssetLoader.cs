namespace Engine.Assets;

/// <summary>Loads a file's raw bytes.</summary>
public sealed class BytesAssetLoader : AssetLoader<byte[]>
{
    public const string TypeId = "bytes";

    public override byte[] Load(string filePath) => File.ReadAllBytes(filePath);
}
