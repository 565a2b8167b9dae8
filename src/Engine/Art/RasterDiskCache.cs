using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using Engine.Diagnostics;
using Engine.Rendering;

namespace Engine.Art;

/// <summary>
/// Rasterized sprites kept on disk between runs, one file per key: a small header (tag, width,
/// height) and the raw RGBA pixels, so a second start reads pixels instead of drawing vectors. The
/// cache only saves time: an unreadable, short or foreign file is a miss, and a failed write is a log line.
/// </summary>
public sealed class RasterDiskCache(string folder)
{
    private const int HeaderSize = 12;
    private const uint FileTag = 0x4F575431;

    public string Folder { get; } = folder;

    public bool TryRead(string key, int pixelSize, string textureName, [NotNullWhen(true)] out Texture? texture)
    {
        texture = null;
        var pixelBytes = pixelSize * pixelSize * 4;
        try
        {
            // Read straight into the texture: a whole-file buffer would be a second large copy of every sprite.
            using var file = new FileStream(PathOf(key), FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
            Span<byte> header = stackalloc byte[HeaderSize];
            if (file.Length != HeaderSize + pixelBytes
                || file.ReadAtLeast(header, HeaderSize, throwOnEndOfStream: false) != HeaderSize
                || BinaryPrimitives.ReadUInt32LittleEndian(header) != FileTag
                || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != pixelSize
                || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != pixelSize)
            {
                return false;
            }
            var read = new Texture(pixelSize, pixelSize, textureName);
            if (file.ReadAtLeast(MemoryMarshal.AsBytes(read.Pixels), pixelBytes, throwOnEndOfStream: false) != pixelBytes)
            {
                return false;
            }
            read.Apply();
            texture = read;
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Write(string key, Texture texture)
    {
        var data = new byte[HeaderSize + (texture.Width * texture.Height * 4)];
        BinaryPrimitives.WriteUInt32LittleEndian(data, FileTag);
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(4), texture.Width);
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(8), texture.Height);
        MemoryMarshal.AsBytes(texture.Pixels).CopyTo(data.AsSpan(HeaderSize));
        var path = PathOf(key);
        var temporary = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            File.WriteAllBytes(temporary, data);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Sprite cache: could not write {path}: {exception.Message}");
            File.Delete(temporary);
        }
    }

    private string PathOf(string key) => Path.Combine(Folder, key + ".rgba");
}
