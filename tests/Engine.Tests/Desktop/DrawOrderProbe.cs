using Engine.Desktop.Hosting;
using Engine.Desktop.Rendering;
using Engine.Rendering;
using Vector2 = System.Numerics.Vector2;

namespace Engine.Tests.Desktop;

/// <summary>
/// Half-clear pictures of three kinds laid so that some can be drawn together and some must stay above
/// what they overlap (one of those only through its turn), drawn by a renderer of its own twice: once
/// as they are, and once with every item given a texture of its own with the same texels, which no
/// batch can bring together. The two frames must match pixel for pixel.
/// </summary>
public static class DrawOrderProbe
{
    private const int PictureSize = 32;

    /// <summary>The items in the order drawn: which picture (none: plain colour) and where, in window pixels.</summary>
    public static readonly (int? Picture, ScreenQuad Quad)[] Items =
    [
        (0, new ScreenQuad(new Vector2(10, 10), new Vector2(60, 60), 0f, false)),
        (1, new ScreenQuad(new Vector2(40, 40), new Vector2(60, 60), 0f, false)),
        (0, new ScreenQuad(new Vector2(80, 80), new Vector2(60, 60), 0f, false)),
        (0, new ScreenQuad(new Vector2(300, 10), new Vector2(60, 60), 0f, false)),
        (1, new ScreenQuad(new Vector2(400, 30), new Vector2(60, 60), 0f, false)),
        (null, new ScreenQuad(new Vector2(100, 100), new Vector2(80, 40), 0f, false)),
        (2, new ScreenQuad(new Vector2(60, 300), new Vector2(100, 20), 0.8f, false)),
        // Under the turned bar's far end only: its upright box ends left of this.
        (0, new ScreenQuad(new Vector2(112, 356), new Vector2(30, 30), 0f, false)),
        (0, new ScreenQuad(new Vector2(150, 120), new Vector2(60, 60), 0f, false)),
    ];

    public sealed record Frames(FrameImage Arranged, FrameImage AsListed);

    /// <summary>Draws both frames into the back buffer of <paramref name="host"/>; call it from the window's thread between frames.</summary>
    public static Frames Draw(DesktopHost host, string fontFile)
    {
        using var canvas = new ProbeCanvas(host, fontFile);
        Texture[] shared = [Picture(0), Picture(1), Picture(2)];
        FrameImage Render(Func<int, Texture> picture) => canvas.Draw(Items.Select(placed =>
        {
            var texture = placed.Picture is { } index ? picture(index) : null;
            var source = texture is null ? new RectInt(0, 0, 1, 1) : new RectInt(0, 0, PictureSize, PictureSize);
            return new DrawItem(placed.Quad, texture, source, new Color(1f, 1f, 1f, texture is null ? 0.6f : 1f), canvas.Clip);
        }));
        return new Frames(Render(index => shared[index]), Render(Picture));
    }

    private static Texture Picture(int which)
    {
        var picture = new Texture(PictureSize, PictureSize, $"draw order probe {which}");
        for (var y = 0; y < PictureSize; y++)
        {
            for (var x = 0; x < PictureSize; x++)
            {
                var colour = which switch
                {
                    0 => new Color32((byte)(150 + x), 40, (byte)(y * 4), 150),
                    1 => new Color32(30, (byte)(x * 5), (byte)(160 + y), 170),
                    _ => new Color32((byte)(y * 6), 200, (byte)(x * 2), 120),
                };
                picture.SetPixel(x, y, colour);
            }
        }
        picture.Apply();
        return picture;
    }
}
