/*
 * Copies the stream through a growing buffer, so its length need not be known.
 */
namespace Engine.Assets;

public sealed class BytesAssetLoader : IAssetLoader<byte[]>
{
    public byte[] Load(Stream content, string file)
    {
        using var buffer = new MemoryStream();
        content.CopyTo(buffer);
        return buffer.ToArray();
    }
}
