using Engine.Desktop.Hosting;
using Engine.Desktop.Rendering;
using Engine.Rendering;
using Vector2 = System.Numerics.Vector2;

namespace Engine.Tests.Desktop;

/// <summary>
/// A picture with clear margins drawn by a renderer of its own, each way it can be placed, once as it
/// is (cut to its paint) and once with a wrapping source, which is never cut and samples a picture
/// clear at every edge exactly as the clamped one does: the two frames must match pixel for pixel.
/// </summary>
public static class PaintCutProbe
{
    public const int PictureSize = 128;

    /// <summary>Where the paint lies in the picture; clear all around it.</summary>
    public static readonly RectInt Painted = new(36, 20, 50, 70);

    /// <summary>The placements, in window pixels within the smallest window the test opens: upright, turned, mirrored, turned and mirrored, and one cell of the picture.</summary>
    public static readonly (string Name, ScreenQuad Quad, RectInt Source)[] Placements =
    [
        ("upright", new ScreenQuad(new Vector2(10.3f, 12.6f), new Vector2(200, 200), 0f, false), Whole),
        ("turned", new ScreenQuad(new Vector2(330.7f, 20.2f), new Vector2(180, 160), 0.61f, false), Whole),
        ("mirrored", new ScreenQuad(new Vector2(20.5f, 260.4f), new Vector2(180, 200), 0f, true), Whole),
        ("turned and mirrored", new ScreenQuad(new Vector2(400.1f, 500.9f), new Vector2(200, 170), -2.3f, true), Whole),
        ("a cell", new ScreenQuad(new Vector2(150.2f, 560.8f), new Vector2(220, 200), 0.2f, false), new RectInt(30, 10, 64, 64)),
    ];

    private static RectInt Whole => new(0, 0, PictureSize, PictureSize);

    public sealed record Frames(FrameImage Cut, FrameImage Whole);

    /// <summary>Draws both frames into the back buffer of <paramref name="host"/>; call it from the window's thread between frames.</summary>
    public static Frames Draw(DesktopHost host, string fontFile)
    {
        using var canvas = new ProbeCanvas(host, fontFile);
        var picture = Picture();
        FrameImage Render(bool wraps) => canvas.Draw(Placements.Select(placed =>
            new DrawItem(placed.Quad, picture, placed.Source, new Color(1f, 0.9f, 0.8f, 0.9f), canvas.Clip, Wraps: wraps)));
        return new Frames(Render(wraps: false), Render(wraps: true));
    }

    /// <summary>Colour and alpha running across the paint, so any texel read differently shows.</summary>
    private static Texture Picture()
    {
        var picture = new Texture(PictureSize, PictureSize, "paint cut probe");
        for (var y = Painted.Y; y < Painted.Y + Painted.Height; y++)
        {
            for (var x = Painted.X; x < Painted.X + Painted.Width; x++)
            {
                picture.SetPixel(x, y, new Color32((byte)(x * 5), (byte)(y * 3), (byte)((x + y) * 2), (byte)(80 + ((x * 7) + (y * 11)) % 176)));
            }
        }
        picture.Apply();
        return picture;
    }
}
