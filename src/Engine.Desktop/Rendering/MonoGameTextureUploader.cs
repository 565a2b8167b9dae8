using System.Runtime.InteropServices;
using Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Texture = Engine.Rendering.Texture;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Puts a texture's pixels on the GPU, with their colour multiplied by their alpha as the sprite batch
/// blends them, and notes where they are painted as they go.
/// </summary>
internal sealed class MonoGameTextureUploader(GraphicsDevice device) : ITextureUploader<UploadedTexture>
{
    // Pixels premultiplied and sent per band of rows: a buffer for the largest picture whole would stay
    // allocated, megabytes of it, for the whole run.
    private const int BandPixels = 256 * 1024;

    private XnaColor[] _buffer = [];

    public UploadedTexture Create(Texture texture) => new(new Texture2D(device, texture.Width, texture.Height) { Name = texture.Name });

    public void Upload(Texture texture, UploadedTexture gpu) => UploadRows(texture, gpu, 0, texture.Height);

    public int UploadRows(Texture texture, UploadedTexture gpu, int top, int rows)
    {
        if (top == 0)
        {
            gpu.Painted.Clear();
        }
        var width = texture.Width;
        rows = Math.Clamp(rows, 0, texture.Height - top);
        var bandPixels = Math.Clamp(BandPixels / width, 1, Math.Max(1, rows)) * width;
        if (_buffer.Length < bandPixels)
        {
            _buffer = new XnaColor[bandPixels];
        }
        // Art read from disk lands in the buffer and is premultiplied where it lies.
        texture.ReadRows(MemoryMarshal.Cast<XnaColor, Color32>(_buffer.AsSpan(0, bandPixels)), top, rows, (bandTop, pixels) =>
        {
            var band = _buffer.AsSpan(0, pixels.Length);
            Premultiply(pixels, band);
            gpu.Painted.Add(band, bandTop);
            gpu.Gpu.SetData(0, new Rectangle(0, bandTop, width, pixels.Length / width), _buffer, 0, pixels.Length);
        });
        return rows;
    }

    public void Release(UploadedTexture gpu) => gpu.Gpu.Dispose();

    /// <summary>Both hold red, green, blue and alpha bytes in that order; they may be the same memory, as each pixel is read before it is written.</summary>
    internal static void Premultiply(ReadOnlySpan<Color32> pixels, Span<XnaColor> premultiplied) =>
        PremultipliedAlpha.Apply(MemoryMarshal.AsBytes(pixels), MemoryMarshal.AsBytes(premultiplied));
}
