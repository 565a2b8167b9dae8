using System.IO.Compression;
using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>Pixels deflated without loss into unmanaged memory, freed once by <see cref="Free"/> or, failing that, when collected.</summary>
internal sealed unsafe class PackedPixels
{
    private readonly int _length;
    private byte* _bytes;

    private PackedPixels(byte* bytes, int length)
    {
        _bytes = bytes;
        _length = length;
    }

    ~PackedPixels() => NativeMemory.Free(_bytes);

    /// <summary>The packed form of <paramref name="pixels"/>, or none when it would not be smaller.</summary>
    public static PackedPixels? Pack(ReadOnlySpan<byte> pixels)
    {
        var bytes = (byte*)NativeMemory.Alloc((nuint)pixels.Length);
        long length;
        try
        {
            using var target = new UnmanagedMemoryStream(bytes, 0, pixels.Length, FileAccess.Write);
            using (var deflate = new DeflateStream(target, CompressionLevel.Fastest, leaveOpen: true))
            {
                deflate.Write(pixels);
            }
            length = target.Position;
        }
        catch (NotSupportedException)
        {
            // Past the end of a buffer the size of the pixels: packing would not save anything.
            NativeMemory.Free(bytes);
            return null;
        }
        return new PackedPixels((byte*)NativeMemory.Realloc(bytes, (nuint)length), (int)length);
    }

    /// <summary>Inflates the pixels into <paramref name="pixels"/>, which must be their size.</summary>
    public void UnpackInto(Span<byte> pixels)
    {
        ObjectDisposedException.ThrowIf(_bytes is null, this);
        using var source = new UnmanagedMemoryStream(_bytes, _length);
        using var inflate = new DeflateStream(source, CompressionMode.Decompress);
        inflate.ReadExactly(pixels);
    }

    public void Free()
    {
        NativeMemory.Free(_bytes);
        _bytes = null;
        GC.SuppressFinalize(this);
    }
}
