using Microsoft.Xna.Framework;

namespace Engine.Desktop.Hosting;

/// <summary>A captured frame: pixels row by row from the top left.</summary>
public sealed record FrameImage(int Width, int Height, Color[] Pixels)
{
    public Color At(int x, int y) => Pixels[y * Width + x];
}
