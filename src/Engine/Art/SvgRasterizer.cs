using Engine.Rendering;
using SkiaSharp;
using Svg.Skia;

namespace Engine.Art;

/// <summary>
/// Draws a sprite's glyph layers, base first, into a square texture of the size it is shown at, so
/// vector art stays sharp at every size. Output is straight-alpha RGBA with row 0 at the top.
/// </summary>
public static class SvgRasterizer
{
    /// <summary>
    /// The layers drawn into a new texture; with <paramref name="outsideManagedHeap"/>, its pixels are in
    /// unmanaged memory, for a caller that frees them (<see cref="Texture.FreePixels"/>) once it has put
    /// them elsewhere.
    /// </summary>
    public static unsafe Texture Rasterize(string name, IReadOnlyList<(GlyphLayer Layer, byte[] Svg)> layers, int pixelSize, bool outsideManagedHeap)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelSize);
        // Skia draws only into premultiplied pixels; the texture is straight alpha, converted on read-out.
        using var bitmap = new SKBitmap(new SKImageInfo(pixelSize, pixelSize, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            foreach (var (layer, svg) in layers)
            {
                DrawLayer(canvas, layer, svg, pixelSize);
            }
        }
        var textureName = $"{name}@{pixelSize}";
        var texture = outsideManagedHeap
            ? Texture.OutsideManagedHeap(pixelSize, pixelSize, textureName)
            : new Texture(pixelSize, pixelSize, textureName, new Color32[pixelSize * pixelSize]);
        // Read out straight into the texture's own pixels, which hold RGBA bytes in this order.
        var straight = new SKImageInfo(pixelSize, pixelSize, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using (var pixmap = bitmap.PeekPixels())
        {
            fixed (Color32* pixels = texture.Pixels)
            {
                if (!pixmap.ReadPixels(straight, (IntPtr)pixels, straight.RowBytes))
                {
                    texture.FreePixels();
                    throw new InvalidOperationException($"Could not read back the pixels of sprite '{name}'.");
                }
            }
        }
        texture.Apply();
        return texture;
    }

    private static void DrawLayer(SKCanvas canvas, GlyphLayer layer, byte[] svg, int pixelSize)
    {
        using var document = new SKSvg();
        using var stream = new MemoryStream(svg, writable: false);
        var picture = document.Load(stream) ?? throw new InvalidDataException($"Glyph '{layer.Glyph}' is not a readable SVG file.");
        var bounds = picture.CullRect;
        var fit = pixelSize / MathF.Max(bounds.Width, bounds.Height) * layer.Scale;
        // Centre the glyph on the sprite (shifted by the offset, y up), then scale and mirror it about its own centre.
        var matrix = SKMatrix.CreateTranslation(-bounds.MidX, -bounds.MidY)
            .PostConcat(SKMatrix.CreateScale(layer.FlipX ? -fit : fit, layer.FlipY ? -fit : fit))
            .PostConcat(SKMatrix.CreateTranslation((0.5f + layer.Offset.X) * pixelSize, (0.5f - layer.Offset.Y) * pixelSize));
        using var paint = new SKPaint { ColorFilter = TintFilter(layer.Tint) };
        canvas.DrawPicture(picture, in matrix, paint);
    }

    private static SKColorFilter? TintFilter(Color tint) => tint == Color.White
        ? null
        : SKColorFilter.CreateColorMatrix(
        [
            tint.R, 0, 0, 0, 0,
            0, tint.G, 0, 0, 0,
            0, 0, tint.B, 0, 0,
            0, 0, 0, tint.A, 0,
        ]);
}
