namespace Engine.Assets;

public sealed class BytesAssetLoader : IAssetLoader<byte[]>
{
    public byte[] Load(Stream content)
    {
        using var buffer = new MemoryStream();
        content.CopyTo(buffer);
        return buffer.ToArray();
    }
}
