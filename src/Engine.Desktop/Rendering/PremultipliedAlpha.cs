using System.Runtime.Intrinsics;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Each colour channel times its pixel's alpha over 255, rounded down, as the sprite batch blends
/// pixels; the alpha itself is kept. Pixels are red, green, blue and alpha bytes in that order. Four
/// pixels go at a time through 16-bit lanes, several times faster than a table per channel: every
/// picture shown is premultiplied on the frame's thread as it goes up.
/// </summary>
internal static class PremultipliedAlpha
{
    private static readonly Vector128<byte> AlphaOfEachChannel = Vector128.Create((byte)3, 3, 3, 3, 7, 7, 7, 7, 11, 11, 11, 11, 15, 15, 15, 15);
    private static readonly Vector128<byte> AlphaBytes = Vector128.Create(0xFF000000u).AsByte();

    /// <summary>The two may be the same memory, as each pixel is read before it is written.</summary>
    public static void Apply(ReadOnlySpan<byte> source, Span<byte> target)
    {
        var i = 0;
        for (; i + Vector128<byte>.Count <= source.Length; i += Vector128<byte>.Count)
        {
            var pixels = Vector128.Create(source.Slice(i, Vector128<byte>.Count));
            var (low, high) = Vector128.Widen(pixels);
            var (lowAlpha, highAlpha) = Vector128.Widen(Vector128.Shuffle(pixels, AlphaOfEachChannel));
            var channels = Vector128.Narrow(OverMax(low * lowAlpha), OverMax(high * highAlpha));
            Vector128.ConditionalSelect(AlphaBytes, pixels, channels).CopyTo(target.Slice(i, Vector128<byte>.Count));
        }
        for (; i + 3 < source.Length; i += 4)
        {
            var alpha = source[i + 3];
            target[i] = (byte)(source[i] * alpha / 255);
            target[i + 1] = (byte)(source[i + 1] * alpha / 255);
            target[i + 2] = (byte)(source[i + 2] * alpha / 255);
            target[i + 3] = alpha;
        }
    }

    /// <summary>Each product of two bytes over 255, rounded down: exact for every such product.</summary>
    private static Vector128<ushort> OverMax(Vector128<ushort> product) =>
        (product + Vector128<ushort>.One + (product >>> 8)) >>> 8;
}
