using System.Buffers;
using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>
/// An RGBA image held in memory (row 0 at the top). Headless it is only pixels, so pixel logic is
/// testable; the desktop host uploads it to the GPU whenever <see cref="Version"/> changes. A texture
/// that can be remade (art drawn from files) may let go of its pixels once they are on the GPU, and
/// makes them again when they are next read; one whose pixels were ever handed out for writing keeps them.
/// A texture made by <see cref="OutsideManagedHeap"/> keeps its pixels in unmanaged memory, packed
/// without loss while its copy is on the GPU and inflated again when they are next read.
/// </summary>
public sealed class Texture
{
    /// <summary>Receives a band of whole rows, the first of them <paramref name="top"/>.</summary>
    internal delegate void RowBand(int top, ReadOnlySpan<Color32> pixels);

    private const int ReadThroughBytes = 64 * 1024;

    private readonly Func<Color32[]>? _remake;
    private readonly Func<Stream?>? _openKept;
    private readonly Lock _gate = new();
    private Color32[]? _pixels;
    private readonly UnmanagedPixels? _unmanaged;
    private bool _written;

    public Texture(int width, int height, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Name = name;
        _pixels = new Color32[width * height];
    }

    /// <summary>A texture holding <paramref name="pixels"/> themselves (row 0 at the top), not a copy.</summary>
    internal Texture(int width, int height, string name, Color32[] pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNotEqual(pixels.Length, width * height);
        Width = width;
        Height = height;
        Name = name;
        _pixels = pixels;
    }

    /// <summary>A texture over <paramref name="source"/>'s pixels that <paramref name="remake"/> can make again, exactly.</summary>
    internal Texture(Texture source, Func<Color32[]> remake)
    {
        Width = source.Width;
        Height = source.Height;
        Name = source.Name;
        Version = source.Version;
        _pixels = source.HeldPixels;
        _remake = remake;
    }

    /// <summary>
    /// A texture whose pixels <paramref name="remake"/> makes only when they are first read; when
    /// <paramref name="openKept"/> is given, it opens where they are kept as RGBA bytes, row 0 first,
    /// or gives none when they are no longer there.
    /// </summary>
    internal Texture(int width, int height, string name, Func<Color32[]> remake, Func<Stream?>? openKept = null)
    {
        Width = width;
        Height = height;
        Name = name;
        _remake = remake;
        _openKept = openKept;
    }

    private Texture(int width, int height, string name, UnmanagedPixels unmanaged)
    {
        Width = width;
        Height = height;
        Name = name;
        _unmanaged = unmanaged;
    }

    public int Width { get; }

    public int Height { get; }

    public string Name { get; }

    /// <summary>Bumped by <see cref="Apply"/>; the GPU copy is refreshed when it differs.</summary>
    public int Version { get; private set; }

    public Span<Color32> Pixels
    {
        get
        {
            _written = true;
            return Writable;
        }
    }

    /// <summary>The pixels to read, made again first if they were let go of.</summary>
    internal ReadOnlySpan<Color32> PixelsToRead => Held;

    /// <summary>Whether the pixels are in memory now, packed or not (never again, for freed ones).</summary>
    public bool HoldsPixels => _pixels is not null || _unmanaged is { IsFreed: false };

    /// <summary>Whether unmanaged pixels are held packed now, to be inflated when next read.</summary>
    public bool HoldsPixelsPacked => _unmanaged is { IsPacked: true };

    private Span<Color32> Held => _unmanaged is { } unmanaged ? unmanaged.Span : HeldPixels;

    private Span<Color32> Writable => _unmanaged is { } unmanaged ? unmanaged.Writable : HeldPixels;

    private Color32[] HeldPixels
    {
        get
        {
            var pixels = _pixels;
            if (pixels is not null)
            {
                return pixels;
            }
            lock (_gate)
            {
                return _pixels ??= Remade();
            }
        }
    }

    /// <summary>
    /// A blank texture whose pixels live in unmanaged memory until <see cref="FreePixels"/> (or until it is
    /// collected). For large pictures a screen makes anew on every visit: as arrays they would be large
    /// objects, which only a full collection frees, and would set off such collections.
    /// </summary>
    public static Texture OutsideManagedHeap(int width, int height, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        return new Texture(width, height, name, new UnmanagedPixels(width * height));
    }

    /// <summary>Frees the unmanaged pixels of a texture made by <see cref="OutsideManagedHeap"/>; reading them after throws. Nothing for other textures.</summary>
    public void FreePixels() => _unmanaged?.Free();

    /// <summary>
    /// Readies the pixels on a worker so the frame that uploads them does not wait for the disk or
    /// the drawing. Pixels kept on disk are read through once and not held: the upload reads them in
    /// bands from the system's file cache, so art read ahead for a whole screen holds no copy in the
    /// heap. Others are made now and held.
    /// </summary>
    public void ReadAhead()
    {
        if (_unmanaged is null && _pixels is null && TryReadKeptThrough())
        {
            return;
        }
        _ = Held;
    }

    /// <summary>
    /// Passes the pixels to <paramref name="band"/> in bands of as many whole rows as fit in
    /// <paramref name="scratch"/>. Pixels not in memory but kept on disk are read band by band into
    /// <paramref name="scratch"/> and left there, so an upload holds no copy of them; otherwise each band
    /// is a slice of the pixels, made again first if need be.
    /// </summary>
    internal void ReadInBands(Span<Color32> scratch, RowBand band) => ReadRows(scratch, 0, Height, band);

    /// <summary>As <see cref="ReadInBands"/>, for the <paramref name="rows"/> rows from <paramref name="top"/> on only.</summary>
    internal void ReadRows(Span<Color32> scratch, int top, int rows, RowBand band)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(scratch.Length, Width);
        ArgumentOutOfRangeException.ThrowIfNegative(top);
        var end = Math.Min(Height, top + Math.Max(0, rows));
        var bandRows = Math.Min(scratch.Length / Width, Math.Max(1, end - top));
        if (_pixels is null && TryReadKept(scratch[..(bandRows * Width)], top, end, band))
        {
            return;
        }
        var pixels = Held;
        for (var row = top; row < end; row += bandRows)
        {
            var count = Math.Min(bandRows, end - row);
            band(row, pixels.Slice(row * Width, count * Width));
        }
    }

    /// <summary>Reads where the pixels are kept to its end, keeping nothing; false when they are not kept there or it cannot be read.</summary>
    private bool TryReadKeptThrough()
    {
        try
        {
            using var kept = _openKept?.Invoke();
            if (kept is null)
            {
                return false;
            }
            var scratch = ArrayPool<byte>.Shared.Rent(ReadThroughBytes);
            try
            {
                while (kept.Read(scratch) > 0)
                {
                }
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(scratch);
            }
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The bands of rows <paramref name="top"/> to <paramref name="end"/> read from where the pixels are kept; false, after any bands already passed, when the file fails part way.</summary>
    private bool TryReadKept(Span<Color32> scratch, int top, int end, RowBand band)
    {
        try
        {
            using var kept = _openKept?.Invoke();
            if (kept is null)
            {
                return false;
            }
            var rowBytes = Width * 4;
            if (top > 0)
            {
                kept.Seek((long)top * rowBytes, SeekOrigin.Current);
            }
            var bandRows = scratch.Length / Width;
            for (var row = top; row < end; row += bandRows)
            {
                var pixels = scratch[..(Math.Min(bandRows, end - row) * Width)];
                var bytes = MemoryMarshal.AsBytes(pixels);
                if (kept.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false) != bytes.Length)
                {
                    return false;
                }
                band(row, pixels);
            }
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return false;
        }
    }

    public Color32 GetPixel(int x, int y) => Held[Index(x, y)];

    public void SetPixel(int x, int y, Color32 color)
    {
        _written = true;
        Writable[Index(x, y)] = color;
    }

    /// <summary>
    /// Lets go of the pixels when they can be made again and were never handed out for writing; answers
    /// whether it did. Unmanaged pixels start packing instead, finished by <see cref="SettlePixels"/>.
    /// </summary>
    internal bool ReleasePixels()
    {
        if (_unmanaged is { } unmanaged)
        {
            unmanaged.BeginPacking();
            return false;
        }
        lock (_gate)
        {
            if (_remake is null || _written)
            {
                return false;
            }
            // Nothing outside holds these pixels: they were never handed out for writing.
            if (_pixels is { } pixels)
            {
                PixelArrayPool.Return(pixels);
            }
            _pixels = null;
            return true;
        }
    }

    /// <summary>
    /// Finishes what <see cref="ReleasePixels"/> began, on the thread that draws, where no span of the
    /// pixels is held; answers whether nothing is left under way.
    /// </summary>
    internal bool SettlePixels() => _unmanaged?.TrySettle() ?? true;

    /// <summary>Marks the pixels changed so that the next draw uploads them.</summary>
    public void Apply() => Version++;

    private Color32[] Remade()
    {
        var pixels = _remake!();
        return pixels.Length == Width * Height
            ? pixels
            : throw new InvalidOperationException($"Texture '{Name}' was made again with {pixels.Length} pixels, not {Width * Height}.");
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {Width}×{Height}.");
        }
        return (y * Width) + x;
    }
}
