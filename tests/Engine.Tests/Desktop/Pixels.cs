using Engine.Desktop.Hosting;
using DrawingColor = Engine.Rendering.Color;

namespace Engine.Tests.Desktop;

/// <summary>Colours of captured frames as whole-number RGB, for comparing with what was asked for.</summary>
internal static class Pixels
{
    public static (int R, int G, int B) Rgb(DrawingColor colour) =>
        ((int)MathF.Round(colour.R * 255), (int)MathF.Round(colour.G * 255), (int)MathF.Round(colour.B * 255));

    public static (int R, int G, int B) RgbAt(FrameImage frame, int x, int y)
    {
        var pixel = frame.At(x, y);
        return (pixel.R, pixel.G, pixel.B);
    }

    /// <summary>The largest difference in any channel.</summary>
    public static int Distance((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
}
