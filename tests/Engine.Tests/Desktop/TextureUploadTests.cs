/*
 * Checks the conversions to and from premultiplied alpha against integer arithmetic written out in
 * the tests, pixel by pixel and without tolerance. Premultiply rounds down; Unpremultiply rounds
 * to the nearest value, stops at 255 and turns an alpha of 0 into a zero pixel.
 */
using System.Runtime.InteropServices;
using Engine.Desktop.Rendering;
using Engine.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Engine.Tests.Desktop;

public sealed class TextureUploadTests
{
    [Theory]
    [InlineData(false, 256 * 256)]
    [InlineData(true, 256 * 256)]
    [InlineData(false, 7)]
    public void Every_channel_and_alpha_is_premultiplied_exactly_as_the_arithmetic_rounds_it(bool inPlace, int count)
    {
        // Every value under every alpha, shuffled so the pixels left over after whole groups hold all kinds.
        var pixels = new Color32[count];
        for (var i = 0; i < count; i++)
        {
            // As 7919 is odd, 65,536 steps meet each pair of alpha and value exactly once. At i =
            // 9 the product 71,271 wraps to 5,735, which is alpha 22 and value 103.
            var (alpha, value) = Math.DivRem((i * 7919) % (256 * 256), 256);
            pixels[i] = new Color32((byte)value, (byte)(255 - value), (byte)(value / 2), (byte)alpha);
        }
        var uploaded = new XnaColor[pixels.Length];
        // Art read from disk is premultiplied in the very buffer it was read into.
        var source = inPlace ? MemoryMarshal.Cast<XnaColor, Color32>(uploaded.AsSpan()) : pixels;
        // In place, this fills the buffer that is about to be overwritten, and pixels keeps the
        // input for the comparison; otherwise it copies pixels onto itself.
        pixels.CopyTo(source);

        MonoGameTextureUploader.Premultiply(source, uploaded);

        for (var i = 0; i < pixels.Length; i++)
        {
            var pixel = pixels[i];
            var expected = new XnaColor(pixel.R * pixel.A / 255, pixel.G * pixel.A / 255, pixel.B * pixel.A / 255, pixel.A);
            Assert.True(expected == uploaded[i], $"pixel {pixel}: {uploaded[i]}, not {expected}");
        }
    }

    [Fact]
    public void Every_read_back_channel_is_unpremultiplied_as_the_arithmetic_rounds_it_and_a_clear_pixel_comes_back_zero()
    {
        var readBack = new XnaColor[256 * 256];
        for (var alpha = 0; alpha < 256; alpha++)
        {
            for (var value = 0; value < 256; value++)
            {
                readBack[(alpha * 256) + value] = new XnaColor(value, 255 - value, value / 2, alpha);
            }
        }
        var pixels = new Color32[readBack.Length];

        SpriteBatchRenderer.Unpremultiply(readBack, pixels);

        // Half the alpha is added to round to nearest: 100 under alpha 200 gives 25,600 / 200 =
        // 128. A channel above its alpha would pass 255 and is held there.
        static byte Expected(byte channel, byte alpha) => (byte)Math.Min(255, ((channel * 255) + (alpha / 2)) / alpha);
        for (var i = 0; i < readBack.Length; i++)
        {
            var pixel = readBack[i];
            var expected = pixel.A == 0 ? default : new Color32(Expected(pixel.R, pixel.A), Expected(pixel.G, pixel.A), Expected(pixel.B, pixel.A), pixel.A);
            Assert.True(expected == pixels[i], $"read back {pixel}: {pixels[i]}, not {expected}");
        }
    }
}
