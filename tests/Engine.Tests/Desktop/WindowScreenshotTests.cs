/*
 * Checks what a real window shows, by reading the results held by the shared WindowRun: facts
 * noted at start-up, frames captured at several window sizes, and pairs of images that must match.
 * The tests draw nothing themselves; they call window.Get() and compare. Positions are given in
 * the 1080 x 1920 canvas and go through the capture's letterbox to become window pixels, so the
 * same check holds at any size. Image pairs go through AssertSamePixels, and text is found by its
 * brightness.
 */
using Engine.Desktop.Hosting;
using Vector2 = System.Numerics.Vector2;

namespace Engine.Tests.Desktop;

[Collection(WindowCollection.Name)]
public sealed class WindowScreenshotTests(WindowRun window)
{
    [WindowFact]
    public void TheStartActionRunsOnTheWindowThreadOnceTheDeviceIsUpAndBeforeTheWorldSteps()
    {
        var start = window.Get().Start;

        Assert.True(start.OnWindowThread);
        Assert.True(start.DeviceUp);
        // Zero stepped frames is what shows that the start action came before the world's first
        // step.
        Assert.Equal(0, start.FramesStepped);
    }

    [WindowFact]
    public void TheHostReadsTheDisplaysSizeAndDensityAndTheGraphicsDevicesName()
    {
        var start = window.Get().Start;

        Assert.Equal(start.AdapterMode, (start.Display.Width, start.Display.Height));
        Assert.True(start.Display.Width > 0 && start.Display.Height > 0);
        // 0 where the display system cannot tell (a virtual display without a physical size).
        Assert.True(start.Display.Dpi >= 0f);
        Assert.False(string.IsNullOrWhiteSpace(start.Display.GraphicsDevice));
    }

    [WindowFact]
    public void TheWindowShowsTheCanvasLetterboxedWithItsTextAtEverySize()
    {
        var run = window.Get();
        var options = run.Options;

        foreach (var capture in run.Probes)
        {
            // Compared to three decimals, so 60 frames a second expects 0.017 seconds.
            Assert.Equal(1.0 / capture.FrameRate, capture.FrameTime.TotalSeconds, 3);

            var frame = capture.Frame;
            var box = capture.Letterbox;
            // Without an asked size the window takes its height from a share of the display and
            // its width from the canvas's 1080:1920 shape. A display 1000 high with a share of 0.5
            // gives 281 x 500: the height is cut to a whole number, the width 281.25 is rounded.
            var asked = capture.AskedSize ?? ((int)MathF.Round(run.DisplayHeight * options.ScreenHeightShare * 1080f / 1920), (int)(run.DisplayHeight * options.ScreenHeightShare));
            Assert.Equal(asked, (frame.Width, frame.Height));

            // The bars hold nothing but the bar colour, even where text runs off the canvas.
            var bar = Pixels.Rgb(options.BarColour);
            // Y grows downwards in the canvas as well as in the window, so the origin is the top
            // left corner and (1080, 1920) the bottom right.
            var canvasTopLeft = box.ToWindow(Vector2.Zero);
            var canvasBottomRight = box.ToWindow(new Vector2(1080, 1920));
            var barPixels = 0;
            for (var y = 0; y < frame.Height; y++)
            {
                for (var x = 0; x < frame.Width; x++)
                {
                    // The canvas edge can fall inside a pixel, so one pixel on either side of it
                    // is left out of the bar check.
                    var inBar = x < canvasTopLeft.X - 1 || x > canvasBottomRight.X + 1 || y < canvasTopLeft.Y - 1 || y > canvasBottomRight.Y + 1;
                    if (inBar)
                    {
                        barPixels++;
                        Assert.Equal(bar, Pixels.RgbAt(frame, x, y));
                    }
                }
            }
            // An asked size must leave bars; without this count the loop above would pass having
            // compared no pixel. The default size has the canvas's own shape and may have none.
            Assert.True(capture.AskedSize is null || barPixels > 0, $"{capture.AskedSize}: no bars");

            // The canvas fills the letterbox, corner to corner.
            foreach (var corner in new Vector2[] { new(10, 10), new(1070, 10), new(10, 1910), new(1070, 1910) })
            {
                var pixel = box.ToWindow(corner);
                Assert.Equal(Pixels.Rgb(options.CanvasColour), Pixels.RgbAt(frame, (int)pixel.X, (int)pixel.Y));
            }

            // The text is drawn where the canvas puts it, at the canvas's scale, and nowhere else.
            var textPixels = BrightPixels(frame);
            Assert.True(textPixels.Count > 50, $"{capture.AskedSize}: only {textPixels.Count} text pixels");
            // The mean position of the lit pixels stands for the centre of the text; a shift of
            // the whole line moves it by the same amount.
            var centroid = textPixels.Aggregate(Vector2.Zero, (sum, p) => sum + p) / textPixels.Count;
            var expected = box.ToWindow(WindowRun.ProbeTextCentre);
            var textHeight = WindowRun.ProbeTextSize * box.Scale;
            // The allowance grows with the canvas scale: text shown 40 pixels high may be off by
            // less than 10.
            Assert.True(Vector2.Distance(centroid, expected) < textHeight * 0.25f, $"{capture.AskedSize}: text centred at {centroid}, expected near {expected}");
            // A centroid alone could hide stray pixels that balance out, so the height of the lit
            // pixels is bounded one by one.
            Assert.All(textPixels, p => Assert.InRange(p.Y, expected.Y - textHeight, expected.Y + textHeight));
        }
    }

    [WindowFact]
    public void AMeshFillsItsTriangleAndNothingElseOfTheBoxAroundItAtEverySize()
    {
        var run = window.Get();
        var triangle = WindowRun.ProbeTriangle;
        // The mean of three corners lies inside any triangle that has an area.
        var inside = (triangle[0] + triangle[1] + triangle[2]) / 3f;
        // This point takes X from one corner and Y from another, 20 units less each. It has to lie
        // off the triangle and on bare canvas, so check it again when the probe's corners move.
        var outside = new Vector2(triangle[1].X - 20, triangle[2].Y - 20);

        foreach (var capture in run.Probes)
        {
            var box = capture.Letterbox;
            var shown = box.ToWindow(inside);
            var beside = box.ToWindow(outside);
            Assert.Equal((0, 255, 0), Pixels.RgbAt(capture.Frame, (int)shown.X, (int)shown.Y));
            Assert.Equal(Pixels.Rgb(run.Options.CanvasColour), Pixels.RgbAt(capture.Frame, (int)beside.X, (int)beside.Y));
        }
    }

    [WindowFact]
    public void APlainColourHidesWhatLiesUnderItAndAHalfClearOneBlendsWithItAtEverySize()
    {
        var run = window.Get();
        var (blue, red) = (WindowRun.ProbeBlue, WindowRun.ProbeHalfRed);
        var canvas = Pixels.Rgb(run.Options.CanvasColour);
        // A quarter of the red square's size away from its centre is well inside it. Towards the
        // top left that spot also lies over the blue square, towards the bottom right over bare
        // canvas. Half of 255 rounds to 128, hence (128, 0, 128) over blue; over a canvas of (40,
        // 60, 80) the result is (148, 30, 40).
        var quarter = new Vector2(red.Size / 4f);
        (Vector2 At, (int R, int G, int B) Expected)[] spots =
        [
            (blue.Centre - new Vector2(blue.Size / 4f), (0, 0, 255)),
            (red.Centre - quarter, (128, 0, 128)),
            (red.Centre + quarter, ((255 + canvas.R + 1) / 2, canvas.G / 2, canvas.B / 2)),
        ];
        foreach (var capture in run.Probes)
        {
            foreach (var (at, expected) in spots)
            {
                var pixel = capture.Letterbox.ToWindow(at);
                var shown = Pixels.RgbAt(capture.Frame, (int)pixel.X, (int)pixel.Y);
                // A distance of up to 2 leaves room for how the blend rounds.
                Assert.True(Pixels.Distance(expected, shown) <= 2, $"{capture.AskedSize}: {shown} at {at}, expected {expected}");
            }
        }
    }

    [WindowFact]
    public void APictureCutToItsPaintDrawsTheVeryPixelsOfTheWholePictureHoweverItIsPlaced()
    {
        var (cut, whole) = window.Get().PaintCut;
        // The bottom right pixel serves as background, so no placement may paint there.
        var background = whole.At(whole.Width - 1, whole.Height - 1);

        AssertSamePixels(cut, whole);
        // Two blank images would match as well, so the painted pixels are counted to show that
        // something was drawn.
        var painted = 0;
        for (var y = 0; y < whole.Height; y++)
        {
            for (var x = 0; x < whole.Width; x++)
            {
                painted += whole.At(x, y) != background ? 1 : 0;
            }
        }
        // Every placement shows its paint, about a fifth of its quad (50 x 70 of 128 x 128 texels).
        Assert.True(painted > PaintCutProbe.Placements.Length * 4_000, $"only {painted} painted pixels");
    }

    [WindowFact]
    public void PicturesBroughtTogetherIntoOneBatchLeaveTheVeryPixelsOfTheOrderTheyWereListedIn()
    {
        var (arranged, asListed) = window.Get().DrawOrder;

        AssertSamePixels(arranged, asListed);
    }

    [WindowFact]
    public void TextWhoseGlyphsAreNewToTheFontDrawsTheVeryPixelsItDrawsOnceTheyAreHeld()
    {
        var (first, again) = window.Get().FirstText;

        AssertSamePixels(first, again);
        var background = again.At(again.Width - 1, again.Height - 1);
        // Here too a count rules out two empty images that agree.
        var lit = 0;
        for (var y = 0; y < again.Height; y++)
        {
            for (var x = 0; x < again.Width; x++)
            {
                var pixel = again.At(x, y);
                // The blue limit is lower than the others, so yellowish text such as (255, 240,
                // 150) counts as lit.
                lit += pixel.R > 200 && pixel.G > 190 && pixel.B > 120 && pixel != background ? 1 : 0;
            }
        }
        Assert.True(lit > 2_000, $"only {lit} pixels of text");
    }

    /// <summary>
    /// Goes through all pixels before failing, so the message tells a single stray pixel from a
    /// picture that moved. The bounds are those of the expected image, and the two are meant to be
    /// the same size.
    /// </summary>
    private static void AssertSamePixels(FrameImage actual, FrameImage expected)
    {
        var differing = 0;
        (int X, int Y)? firstDiffering = null;
        for (var y = 0; y < expected.Height; y++)
        {
            for (var x = 0; x < expected.Width; x++)
            {
                if (actual.At(x, y) != expected.At(x, y))
                {
                    differing++;
                    // Set once only, so it keeps the first difference in reading order: top row
                    // first, left to right.
                    firstDiffering ??= (x, y);
                }
            }
        }
        // The pattern matches only when a difference was stored, and unpacks its coordinates.
        if (firstDiffering is var (atX, atY))
        {
            Assert.Fail($"{differing} pixels differ, the first at ({atX}, {atY}): {actual.At(atX, atY)}, expected {expected.At(atX, atY)}");
        }
    }

    private static List<Vector2> BrightPixels(FrameImage frame)
    {
        var bright = new List<Vector2>();
        for (var y = 0; y < frame.Height; y++)
        {
            for (var x = 0; x < frame.Width; x++)
            {
                var pixel = frame.At(x, y);
                if (pixel.R > 200 && pixel.G > 200 && pixel.B > 200)
                {
                    bright.Add(new Vector2(x, y));
                }
            }
        }
        return bright;
    }
}
