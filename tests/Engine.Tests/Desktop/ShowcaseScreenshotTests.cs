/*
 * Compares the captured showcase frame with the sprites' own texels and with fixed colours. The
 * first call to Get runs the window to its end, so the tests only read the frame and the scene
 * objects it left behind. FlatSpot finds a world point where an image's sprite is even and opaque
 * and a given condition on masks holds; PixelAt then carries a world point through the letterbox
 * to the pixel of the frame that shows it.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Graphics;

namespace Engine.Tests.Desktop;

/// <summary>
/// The showcase template as the window draws it (saved as screenshots/showcase.png): art where each
/// sprite is, the background around it, and masks that cut and fade. Sprite colours are read from the
/// sprite's own pixels at a spot where the picture is flat, so the checks do not depend on the art.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ShowcaseScreenshotTests(WindowRun window)
{
    /// <summary>
    /// The largest difference in a channel, out of 255, that still counts as the same colour; the
    /// fade test asks for more than twice this.
    /// </summary>
    private const int SameColour = 6;
    /// <summary>
    /// The canvas size in canvas pixels. The frame is half as wide and high, so positions must go
    /// through the letterbox before a pixel is read.
    /// </summary>
    private static readonly Vector2 Screen = new(1080, 1920);
    private static readonly (int R, int G, int B) Background = (0x2E, 0x4A, 0x62);

    public static TheoryData<string> Sprites => new() { "Cast/Ghost", "Cast/Door", "Cast/Girl", "Shelf/Tiles/Cat", "Window/Castle", "Glow/Sun" };

    [WindowTheory]
    [MemberData(nameof(Sprites))]
    public void EachSpriteShowsItsOwnColoursWhereItIsDrawnInFull(string path)
    {
        var run = window.Get();
        var image = ImageAt(run, path);
        var (point, colour) = FlatSpot(image, world => IsInFullView(run, world));

        Assert.InRange(Pixels.Distance(colour, PixelAt(run, point)), 0, SameColour);
    }

    [WindowFact]
    public void TheBackgroundFillsTheScreenAroundThePictures()
    {
        var run = window.Get();
        // Points near the left, right and top edges, in canvas pixels from the top left with y
        // down, as ToWindow takes them.
        foreach (var canvasPoint in new Vector2[] { new(30, 960), new(1050, 700), new(540, 20) })
        {
            var pixel = run.Showcase.Letterbox.ToWindow(canvasPoint);
            Assert.Equal(Background, Pixels.RgbAt(run.Showcase.Frame, (int)pixel.X, (int)pixel.Y));
        }
    }

    [WindowFact]
    public void TheRectMaskCutsThePictureAtItsEdgeAndTheScrollViewHidesTilesPastItsViewport()
    {
        var run = window.Get();
        var frame = Rect(run, "Window");
        var glow = Rect(run, "Glow");
        // The spot lies in the castle's image but outside its mask, so only a working cut leaves
        // background there. Points in the glow are refused too, as what it draws would cover the
        // background.
        var castleOutside = FlatSpot(ImageAt(run, "Window/Castle"), world => !Contains(frame, world) && !Contains(glow, world) && IsOnCanvas(world));
        var shelf = Rect(run, "Shelf");
        var foxOutside = FlatSpot(ImageAt(run, "Shelf/Tiles/Fox"), world => !Contains(shelf, world) && IsOnCanvas(world));

        Assert.Equal(Background, PixelAt(run, castleOutside.Point));
        Assert.Equal(Background, PixelAt(run, foxOutside.Point));
    }

    [WindowFact]
    public void TheSoftMaskFadesThePictureAcrossItsEdge()
    {
        var run = window.Get();
        var mask = run.ShowcaseRoot.Transform.Find("Glow")!.GameObject.GetComponent<SoftMask>()!;
        // At an opacity of 0.3 to 0.7 the pixel is a real mix, so it must differ by more than 12
        // from both the sprite's colour and the background.
        var half = Opacity(mask, 0.3f, 0.7f);
        var (point, colour) = FlatSpot(ImageAt(run, "Glow/Sun"), half);

        var shown = PixelAt(run, point);
        Assert.True(Pixels.Distance(shown, colour) > 2 * SameColour, $"{shown} is the picture's own {colour}: not faded");
        Assert.True(Pixels.Distance(shown, Background) > 2 * SameColour, $"{shown} is the background: faded out entirely");
        // This far out from the mask's origin the picture must be gone entirely, so the background
        // is expected exactly.
        Assert.Equal(Background, PixelAt(run, Rect(run, "Glow").TransformPoint(new Vector3(195, 0, 0))));
    }

    [WindowFact]
    public void TheButtonAndTheTitleAreDrawn()
    {
        var run = window.Get();
        var button = Rect(run, "Button");

        Assert.Equal((0xF2, 0xA9, 0x3B), PixelAt(run, button.TransformPoint(new Vector3(-240, 0, 0))));
        var title = Rect(run, "Title");
        var bright = 0;
        // Steps of 2 canvas pixels are one window pixel at this size. Of the 35,000 samples more
        // than 100 must be near white, which proves that text is there but not what it says.
        for (var x = -500; x < 500; x += 2)
        {
            for (var y = -70; y < 70; y += 2)
            {
                var (r, g, b) = PixelAt(run, title.TransformPoint(new Vector3(x, y, 0)));
                bright += r > 200 && g > 200 && b > 200 ? 1 : 0;
            }
        }
        Assert.True(bright > 100, $"only {bright} bright pixels in the title");
    }

    [WindowFact]
    public void AHiddenCameraDrawsIntoItsRenderTextureWhichIsReadBackAndShownOnTheScreen()
    {
        var run = window.Get();
        var capture = run.Capture;

        Assert.True(capture.FramesDrawn > 0);
        // Rows count from the top: row 2 lies in the red upper half and row 29 in the blue lower
        // half.
        Assert.Equal(new Color32(255, 0, 0, 255), capture.Pixels.GetPixel(WindowRun.CaptureWidth / 2, 2));
        Assert.Equal(new Color32(0, 0, 255, 255), capture.Pixels.GetPixel(WindowRun.CaptureWidth / 2, WindowRun.CaptureHeight - 3));
        // The area read back starts at -8 and is 56 wide, so it is cut to columns 0 to 47: column
        // 0 holds the picture, while column 63 keeps its default value.
        Assert.Equal(new Color32(255, 0, 0, 255), capture.Pixels.GetPixel(0, 2));
        Assert.Equal(default, capture.Pixels.GetPixel(WindowRun.CaptureWidth - 1, 2));
        var box = run.Showcase.Letterbox;
        // A quarter of the shown height of 128 is 32, so the points at 1808 and 1872 fall in the
        // middle of the red and the blue half.
        var top = box.ToWindow(WindowRun.CaptureShownCentre - new Vector2(0, WindowRun.CaptureShownSize.Y / 4));
        var bottom = box.ToWindow(WindowRun.CaptureShownCentre + new Vector2(0, WindowRun.CaptureShownSize.Y / 4));
        Assert.Equal((255, 0, 0), Pixels.RgbAt(run.Showcase.Frame, (int)top.X, (int)top.Y));
        Assert.Equal((0, 0, 255), Pixels.RgbAt(run.Showcase.Frame, (int)bottom.X, (int)bottom.Y));
    }

    private static Image ImageAt(WindowRun.Result run, string path) =>
        run.ShowcaseRoot.Transform.Find(path)?.GameObject.GetComponent<Image>() ?? throw new InvalidOperationException($"no image at {path}");

    private static RectTransform Rect(WindowRun.Result run, string path) => (RectTransform)run.ShowcaseRoot.Transform.Find(path)!;

    private static bool Contains(RectTransform rect, Vector3 world)
    {
        var local = rect.InverseTransformPoint(world);
        return rect.Rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>
    /// Overlay positions run to 1080 by 1920; staying more than 4 inside keeps the pixel that is
    /// read within the frame.
    /// </summary>
    private static bool IsOnCanvas(Vector3 world) => world.X is > 4 and < 1076 && world.Y is > 4 and < 1916;

    /// <summary>On the canvas and under no mask that cuts or fades it.</summary>
    private static bool IsInFullView(WindowRun.Result run, Vector3 world) =>
        IsOnCanvas(world) && !IsMaskedAway(run, world)
        && (!Contains(Rect(run, "Glow"), world) || Opacity(run.ShowcaseRoot.Transform.Find("Glow")!.GameObject.GetComponent<SoftMask>()!, 1f, 1f)(world));

    /// <summary>
    /// Goes by place and not by the image under test: a point of any sprite is refused where it
    /// falls on a cut-off part of the castle or the tiles.
    /// </summary>
    private static bool IsMaskedAway(WindowRun.Result run, Vector3 world) =>
        (Contains(Rect(run, "Window/Castle"), world) && !Contains(Rect(run, "Window"), world))
        || (Contains(Rect(run, "Shelf/Tiles"), world) && !Contains(Rect(run, "Shelf"), world));

    /// <summary>
    /// Both limits are inclusive, so a range of 1 to 1 accepts only points the mask leaves at full
    /// opacity.
    /// </summary>
    private static Func<Vector3, bool> Opacity(SoftMask mask, float min, float max) => world =>
    {
        var local = mask.Transform.InverseTransformPoint(world);
        var opacity = mask.OpacityAt(new Vector2(local.X, local.Y));
        return opacity >= min && opacity <= max;
    };

    private static (int R, int G, int B) PixelAt(WindowRun.Result run, Vector3 world)
    {
        // ToWindow wants canvas pixels from the top left, so the overlay point is converted first;
        // the casts below then drop the fraction to get the pixel holding the point.
        var pixel = run.Showcase.Letterbox.ToWindow(ScreenSpace.FromOverlay(new Vector2(world.X, world.Y), Screen));
        return Pixels.RgbAt(run.Showcase.Frame, (int)pixel.X, (int)pixel.Y);
    }

    /// <summary>
    /// A spot of the image, nearest its middle, where the sprite is opaque and one colour for a few
    /// pixels around (so filtering at the window's scale cannot blur it) and <paramref name="where"/> holds.
    /// </summary>
    private static (Vector3 Point, (int R, int G, int B) Colour) FlatSpot(Image image, Func<Vector3, bool> where)
    {
        // Used both as the reach of the flatness check, a block of 11 by 11 texels, and as the
        // margin of the scan, so that IsFlat stays within the sprite's region.
        const int Around = 5;
        var sprite = image.Sprite!;
        var texture = sprite.Texture;
        var region = sprite.Region;
        var rect = image.RectTransform!;
        var local = rect.Rect;
        var spots = new List<(float Distance, Vector3 Point, Color32 Colour)>();
        for (var y = Around; y < region.Height - Around; y += 3)
        {
            for (var x = Around; x < region.Width - Around; x += 3)
            {
                var colour = texture.GetPixel(region.X + x, region.Y + y);
                if (colour.A != 255 || !IsFlat(texture, region.X + x, region.Y + y, Around, colour))
                {
                    continue;
                }
                var u = (x + 0.5f) / region.Width;
                // Texel rows run down while local y runs up, so v is turned over: in a region 100
                // high, row 0 gives 0.995. The mapping takes the sprite to fill its whole rect.
                var v = 1f - ((y + 0.5f) / region.Height);
                var world = rect.TransformPoint(new Vector3(local.X + (u * local.Width), local.Y + (v * local.Height), 0));
                if (where(world))
                {
                    spots.Add((MathF.Abs(u - 0.5f) + MathF.Abs(v - 0.5f), world, colour));
                }
            }
        }
        // Fails here when nothing qualifies, for instance when art or layout has changed, as MinBy
        // would otherwise hand back an empty spot.
        Assert.True(spots.Count > 0, $"{image.Name}: no flat opaque spot where asked");
        var best = spots.MinBy(spot => spot.Distance);
        return (best.Point, (best.Colour.R, best.Colour.G, best.Colour.B));
    }

    private static bool IsFlat(Texture texture, int x, int y, int around, Color32 colour)
    {
        for (var dy = -around; dy <= around; dy++)
        {
            for (var dx = -around; dx <= around; dx++)
            {
                // Each neighbour is held against the middle texel, so a slow gradient cannot pass
                // by small steps.
                var other = texture.GetPixel(x + dx, y + dy);
                if (Math.Abs(other.R - colour.R) > 2 || Math.Abs(other.G - colour.G) > 2 || Math.Abs(other.B - colour.B) > 2 || other.A != 255)
                {
                    return false;
                }
            }
        }
        return true;
    }
}
