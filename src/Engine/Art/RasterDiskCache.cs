using System.Buffers.Binary;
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

    /// <summary>Whether a well-formed file of this size is kept for <paramref name="key"/>; reads only its header.</summary>
    public bool Holds(string key, int pixelSize)
    {
        try
        {
            using var file = OpenFitting(key, pixelSize);
            return file is not null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The pixels kept for <paramref name="key"/> at this size; none on a miss.</summary>
    public Color32[]? TryRead(string key, int pixelSize)
    {
        try
        {
            using var file = OpenFitting(key, pixelSize);
            if (file is null)
            {
                return null;
            }
            // Read straight into the pixels: a whole-file buffer would be a second large copy of every sprite.
            var pixels = PixelArrayPool.Rent(pixelSize * pixelSize);
            var pixelBytes = pixels.Length * 4;
            if (file.ReadAtLeast(MemoryMarshal.AsBytes(pixels.AsSpan()), pixelBytes, throwOnEndOfStream: false) == pixelBytes)
            {
                return pixels;
            }
            PixelArrayPool.Return(pixels);
            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The pixels kept for <paramref name="key"/> at this size as a stream of RGBA bytes, row 0 first, to read in pieces; none on a miss.</summary>
    public Stream? OpenPixels(string key, int pixelSize)
    {
        try
        {
            return OpenFitting(key, pixelSize);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Writes the texture's pixels under <paramref name="key"/>; answers whether they are on disk now.</summary>
    public bool Write(string key, Texture texture)
    {
        Span<byte> header = stackalloc byte[HeaderSize];
        BinaryPrimitives.WriteUInt32LittleEndian(header, FileTag);
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], texture.Width);
        BinaryPrimitives.WriteInt32LittleEndian(header[8..], texture.Height);
        var path = PathOf(key);
        var temporary = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            // The pixels go out as they are: a whole-file buffer would be another large copy of every sprite drawn.
            using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                file.Write(header);
                file.Write(MemoryMarshal.AsBytes(texture.PixelsToRead));
            }
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Sprite cache: could not write {path}: {exception.Message}");
            // The folder may not exist at all: deleting inside it would throw out of the cache.
            if (File.Exists(temporary))
            {
                File.Delete(temporary);
            }
            return false;
        }
    }

    /// <summary>The file for <paramref name="key"/>, past its header, when its length and header fit the size; none otherwise.</summary>
    private FileStream? OpenFitting(string key, int pixelSize)
    {
        var file = new FileStream(PathOf(key), FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
        try
        {
            Span<byte> header = stackalloc byte[HeaderSize];
            if (file.Length == HeaderSize + (4L * pixelSize * pixelSize)
                && file.ReadAtLeast(header, HeaderSize, throwOnEndOfStream: false) == HeaderSize
                && BinaryPrimitives.ReadUInt32LittleEndian(header) == FileTag
                && BinaryPrimitives.ReadInt32LittleEndian(header[4..]) == pixelSize
                && BinaryPrimitives.ReadInt32LittleEndian(header[8..]) == pixelSize)
            {
                return file;
            }
        }
        catch
        {
            file.Dispose();
            throw;
        }
        file.Dispose();
        return null;
    }

    private string PathOf(string key) => Path.Combine(Folder, key + ".rgba");
}
