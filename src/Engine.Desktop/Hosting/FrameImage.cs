using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Engine.Desktop.Hosting;

/// <summary>A captured frame: pixels row by row from the top left.</summary>
public sealed record FrameImage(int Width, int Height, Color[] Pixels)
{
    public Color At(int x, int y) => Pixels[y * Width + x];

    /// <summary>Writes the frame as a PNG file, creating its folder; the device encodes it.</summary>
    public void SavePng(GraphicsDevice device, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var texture = new Texture2D(device, Width, Height);
        texture.SetData(Pixels);
        using var file = File.Create(path);
        texture.SaveAsPng(file, Width, Height);
    }
}
