using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Engine.Diagnostics;
using Engine.Rendering;

namespace Engine.Art;

/// <summary>
/// Rasterized sprites kept on disk between runs, one file per key: a small header (tag, width,
/// height) and the raw RGBA pixels, so a second start reads pixels instead of drawing vectors. The
/// cache only saves time: an unreadable, short or foreign file is a miss, and a failed write is a log line.
/// It gives way to the player's data: it stops at <see cref="MaxBytes"/>, and writes only while its
/// disk keeps <see cref="SpareBytes"/> free after the write.
/// </summary>
public sealed class RasterDiskCache(string folder)
{
    public const long DefaultMaxBytes = 1L << 30;
    public const long SpareBytes = 256L << 20;

    private const int HeaderSize = 12;
    private const uint FileTag = 0x4F575431;

    private long _heldBytes = -1;
    private int _noRoomTold;

    public string Folder { get; } = folder;

    /// <summary>The most the cache's files take together, those of earlier runs included.</summary>
    public long MaxBytes { get; init; } = DefaultMaxBytes;

    /// <summary>The free bytes on the cache's disk; tests give their own.</summary>
    internal Func<long> FreeBytes { get; init; } = () => FreeBytesOn(folder);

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
        var size = HeaderSize + (4L * texture.Width * texture.Height);
        if (!HasRoomFor(size))
        {
            return false;
        }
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
            Interlocked.Add(ref _heldBytes, size);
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

    /// <summary>Whether a file of <paramref name="size"/> bytes fits under the bound and leaves the disk room to spare; the first refusal is told once.</summary>
    private bool HasRoomFor(long size)
    {
        string? refusal = null;
        if (HeldBytes() + size > MaxBytes)
        {
            refusal = $"it holds its {MaxBytes >> 20} MB";
        }
        else if (FreeBytes() - size < SpareBytes)
        {
            refusal = $"its disk has less than {SpareBytes >> 20} MB to spare";
        }
        if (refusal is null)
        {
            return true;
        }
        if (Interlocked.Exchange(ref _noRoomTold, 1) == 0)
        {
            Log.Warning($"Sprite cache: art is no longer kept on disk this run, {refusal}");
        }
        return false;
    }

    /// <summary>What the cache's files take, counted once from the folder and then kept up by the writes.</summary>
    private long HeldBytes()
    {
        if (Volatile.Read(ref _heldBytes) is var held and >= 0)
        {
            return held;
        }
        long counted = 0;
        try
        {
            counted = new DirectoryInfo(Folder).EnumerateFiles("*.rgba").Sum(file => file.Length);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A folder not made yet holds nothing.
        }
        Interlocked.CompareExchange(ref _heldBytes, counted, -1);
        return Volatile.Read(ref _heldBytes);
    }

    /// <summary>The free bytes of the disk that holds <paramref name="folder"/>, or would once it is made.</summary>
    private static long FreeBytesOn(string folder)
    {
        try
        {
            var existing = new DirectoryInfo(Path.GetFullPath(folder));
            while (!existing.Exists && existing.Parent is { } parent)
            {
                existing = parent;
            }
            return new DriveInfo(existing.FullName).AvailableFreeSpace;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return long.MaxValue;
        }
    }

    /// <summary>The file for <paramref name="key"/>, past its header, when its length and header fit the size; none otherwise.</summary>
    private FileStream? OpenFitting(string key, int pixelSize)
    {
        // A first run misses on most keys: a throw for each costs more than asking. The open still
        // throws, and its callers answer a miss, when the file goes between the question and the open.
        var path = PathOf(key);
        if (!File.Exists(path))
        {
            return null;
        }
        var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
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
