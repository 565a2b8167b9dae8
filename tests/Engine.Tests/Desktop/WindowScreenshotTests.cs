using Engine.Core;
using Engine.Desktop.Hosting;
using Engine.Desktop.Rendering;
using Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using DrawingColor = Engine.Rendering.Color;
using Vector2 = System.Numerics.Vector2;

namespace Engine.Tests.Desktop;

[Collection(WindowCollection.Name)]
public sealed class WindowScreenshotTests
{
    private const int FramesPerSize = 5;
    private const float TextSize = 200;
    private static readonly Vector2 TextCentre = new(540, 600);

    /// <summary>
    /// The window sizes shown in turn (the start size fitted to the screen, then wide, then tall), each
    /// with a frame rate the game asks for; the rate goes down and up again, as MonoGame is strict about
    /// the order its frame-time limits change in.
    /// </summary>
    private static readonly ((int Width, int Height)? Size, int FrameRate)[] Steps = [(null, 30), ((900, 700), 60), ((400, 1000), 30)];

    private sealed class ProbeLabel : Behaviour, ICanvasDrawable
    {
        public void Draw(IFrameRenderer renderer)
        {
            renderer.DrawText("OUTWIT", TextCentre, TextSize, DrawingColor.White);
            // Half off the canvas, on the left and at the bottom: only the canvas part may show.
            renderer.DrawText("EDGE", new Vector2(0, 1400), TextSize, new DrawingColor(1, 1, 0));
            renderer.DrawText("EDGE", new Vector2(540, 1920), TextSize, new DrawingColor(1, 1, 0));
        }
    }

    private sealed record Capture((int Width, int Height)? AskedSize, FrameImage Frame, Letterbox Letterbox, int FrameRate, TimeSpan FrameTime);

    [WindowFact]
    public void TheWindowShowsTheCanvasLetterboxedWithItsTextAtEverySize()
    {
        var options = new DesktopHostOptions("Outwit window test");
        var (captures, displayHeight) = RunWindow(options);

        Assert.Equal(Steps.Length, captures.Count);
        foreach (var capture in captures)
        {
            Assert.Equal(1.0 / capture.FrameRate, capture.FrameTime.TotalSeconds, 3);

            var frame = capture.Frame;
            var box = capture.Letterbox;
            var asked = capture.AskedSize ?? ((int)MathF.Round(displayHeight * options.ScreenHeightShare * 1080f / 1920), (int)(displayHeight * options.ScreenHeightShare));
            Assert.Equal(asked, (frame.Width, frame.Height));

            // The bars hold nothing but the bar colour, even where text runs off the canvas.
            var bar = Rgb(options.BarColour);
            var canvasTopLeft = box.ToWindow(Vector2.Zero);
            var canvasBottomRight = box.ToWindow(new Vector2(1080, 1920));
            var barPixels = 0;
            for (var y = 0; y < frame.Height; y++)
            {
                for (var x = 0; x < frame.Width; x++)
                {
                    var inBar = x < canvasTopLeft.X - 1 || x > canvasBottomRight.X + 1 || y < canvasTopLeft.Y - 1 || y > canvasBottomRight.Y + 1;
                    if (inBar)
                    {
                        barPixels++;
                        Assert.Equal(bar, RgbAt(frame, x, y));
                    }
                }
            }
            Assert.True(capture.AskedSize is null || barPixels > 0, $"{capture.AskedSize}: no bars");

            // The canvas fills the letterbox, corner to corner.
            foreach (var corner in new Vector2[] { new(10, 10), new(1070, 10), new(10, 1910), new(1070, 1910) })
            {
                var pixel = box.ToWindow(corner);
                Assert.Equal(Rgb(options.CanvasColour), RgbAt(frame, (int)pixel.X, (int)pixel.Y));
            }

            // The text is drawn where the canvas puts it, at the canvas's scale, and nowhere else.
            var textPixels = BrightPixels(frame);
            Assert.True(textPixels.Count > 50, $"{capture.AskedSize}: only {textPixels.Count} text pixels");
            var centroid = textPixels.Aggregate(Vector2.Zero, (sum, p) => sum + p) / textPixels.Count;
            var expected = box.ToWindow(TextCentre);
            var textHeight = TextSize * box.Scale;
            Assert.True(Vector2.Distance(centroid, expected) < textHeight * 0.25f, $"{capture.AskedSize}: text centred at {centroid}, expected near {expected}");
            Assert.All(textPixels, p => Assert.InRange(p.Y, expected.Y - textHeight, expected.Y + textHeight));
        }
    }

    private static (int, int, int) Rgb(DrawingColor colour) => ((int)MathF.Round(colour.R * 255), (int)MathF.Round(colour.G * 255), (int)MathF.Round(colour.B * 255));

    private static (int, int, int) RgbAt(FrameImage frame, int x, int y)
    {
        var pixel = frame.At(x, y);
        return (pixel.R, pixel.G, pixel.B);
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

    /// <summary>
    /// Runs a real window on a thread of its own (the game's loop blocks it), shows each of
    /// <see cref="Steps"/> for a few frames, captures the last frame of each, saves it beside the tests
    /// for a person to look at, and closes.
    /// </summary>
    private static (List<Capture> Captures, int DisplayHeight) RunWindow(DesktopHostOptions options)
    {
        var captures = new List<Capture>();
        var displayHeight = 0;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                var world = new GameWorld();
                world.Time.TargetFrameRate = Steps[0].FrameRate;
                world.Scenes.Register("Probe", _ => new GameObject(world, "Label").AddComponent<ProbeLabel>());
                world.Scenes.LoadSceneAsync("Probe");
                using var host = new DesktopHost(world, options);
                displayHeight = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode.Height;
                var drawn = 0;
                host.FrameDrawn += drawnHost =>
                {
                    if (++drawn % FramesPerSize != 0)
                    {
                        return;
                    }
                    var frame = drawnHost.CaptureFrame();
                    var step = Steps[captures.Count];
                    SaveScreenshot(drawnHost.GraphicsDevice, frame, $"window-{captures.Count}.png");
                    captures.Add(new Capture(step.Size, frame, drawnHost.Letterbox, step.FrameRate, drawnHost.TargetElapsedTime));
                    if (captures.Count == Steps.Length)
                    {
                        drawnHost.Exit();
                        return;
                    }
                    // Resized between frames, as a window manager would.
                    var next = Steps[captures.Count];
                    world.MainThread.Post(() =>
                    {
                        Resize(drawnHost, next.Size!.Value.Width, next.Size.Value.Height);
                        world.Time.TargetFrameRate = next.FrameRate;
                    });
                };
                host.Run();
            }
            catch (Exception exception)
            {
                failure = exception;
            }
        })
        { IsBackground = true, Name = "Window test" };
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromSeconds(60)), "the window did not close within 60 s");
        if (failure is not null)
        {
            throw new InvalidOperationException("The window could not run.", failure);
        }
        return (captures, displayHeight);
    }

    private static void Resize(DesktopHost host, int width, int height)
    {
        var graphics = (GraphicsDeviceManager)host.Services.GetService(typeof(IGraphicsDeviceManager));
        graphics.PreferredBackBufferWidth = width;
        graphics.PreferredBackBufferHeight = height;
        graphics.ApplyChanges();
    }

    private static void SaveScreenshot(GraphicsDevice device, FrameImage frame, string name)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(folder);
        using var texture = new Texture2D(device, frame.Width, frame.Height);
        texture.SetData(frame.Pixels);
        using var file = File.Create(Path.Combine(folder, name));
        texture.SaveAsPng(file, frame.Width, frame.Height);
    }
}
