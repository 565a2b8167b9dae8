namespace Engine.Desktop.Rendering;

/// <summary>
/// Each colour channel turned over its pixel's alpha by looking it up at (alpha &lt;&lt; 8) | value:
/// over the half a million pixels of a large picture, several times faster than the arithmetic.
/// Pixels are red, green, blue and alpha bytes in that order; the alpha itself is kept.
/// </summary>
internal sealed class AlphaTable
{
    private readonly byte[] _table = new byte[256 * 256];

    private AlphaTable(Func<int, int, byte> channel)
    {
        for (var alpha = 0; alpha < 256; alpha++)
        {
            for (var value = 0; value < 256; value++)
            {
                _table[(alpha << 8) | value] = channel(value, alpha);
            }
        }
    }

    /// <summary>The way back, rounded to the nearest; a clear pixel comes back all zero.</summary>
    public static AlphaTable Unpremultiply { get; } =
        new((value, alpha) => alpha == 0 ? (byte)0 : (byte)Math.Min(255, ((value * 255) + (alpha / 2)) / alpha));

    /// <summary>The two may be the same memory, as each pixel is read before it is written.</summary>
    public void Apply(ReadOnlySpan<byte> source, Span<byte> target)
    {
        var table = _table;
        for (var i = 0; i + 3 < source.Length; i += 4)
        {
            var alpha = source[i + 3];
            var row = alpha << 8;
            target[i] = table[row | source[i]];
            target[i + 1] = table[row | source[i + 1]];
            target[i + 2] = table[row | source[i + 2]];
            target[i + 3] = alpha;
        }
    }
}
