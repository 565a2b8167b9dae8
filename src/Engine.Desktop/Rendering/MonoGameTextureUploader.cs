using Microsoft.Xna.Framework.Graphics;
using Texture = Engine.Rendering.Texture;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop.Rendering;

/// <summary>Uploads engine textures (straight alpha) as the premultiplied pixels the sprite batch blends.</summary>
internal sealed class MonoGameTextureUploader(GraphicsDevice device) : ITextureUploader<Texture2D>
{
    private XnaColor[] _buffer = [];

    public Texture2D Create(Texture texture) => new(device, texture.Width, texture.Height) { Name = texture.Name };

    public void Upload(Texture texture, Texture2D gpu)
    {
        var pixels = texture.PixelsToRead;
        if (_buffer.Length < pixels.Length)
        {
            _buffer = new XnaColor[pixels.Length];
        }
        for (var i = 0; i < pixels.Length; i++)
        {
            var pixel = pixels[i];
            _buffer[i] = new XnaColor(pixel.R * pixel.A / 255, pixel.G * pixel.A / 255, pixel.B * pixel.A / 255, pixel.A);
        }
        gpu.SetData(_buffer, 0, pixels.Length);
    }

    public void Release(Texture2D gpu) => gpu.Dispose();
}
