using Engine.Core;
using Engine.Desktop.Hosting;
using Engine.Rendering;
using Engine.Templates;
using Engine.Tests.Art;
using Engine.UI;
using Engine.UI.Graphics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using DrawingColor = Engine.Rendering.Color;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Engine.Tests.Desktop;

/// <summary>
/// The one real window of the test run, opened on first use: a probe scene of text shown at three
/// window sizes (the start size fitted to the screen, then wide, then tall), each with a frame rate
/// the game asks for, and then the showcase template at half the canvas size with a hidden camera
/// drawing into a render texture that the screen shows. The last frame of each step is captured and
/// saved beside the tests (bin/…/screenshots/) for a person to look at.
/// </summary>
public sealed class WindowRun : IDisposable
{
    public const int FramesPerStep = 5;
    public const float ProbeTextSize = 200;
    public static readonly Vector2 ProbeTextCentre = new(540, 600);

    /// <summary>The probe's opaque blue square and the half-clear red one over its corner, by centre and size in canvas pixels (top left, y down).</summary>
    public static readonly (Vector2 Centre, float Size, DrawingColor Color) ProbeBlue = (new(850, 1150), 200, new DrawingColor(0, 0, 1));
    public static readonly (Vector2 Centre, float Size, DrawingColor Color) ProbeHalfRed = (new(950, 1250), 100, new DrawingColor(1, 0, 0, 0.5f));

    /// <summary>The corners of the probe's green triangle, in canvas pixels (top left, y down).</summary>
    public static readonly Vector2[] ProbeTriangle = [new(150, 1000), new(450, 1000), new(150, 1300)];
    public static readonly (int Width, int Height) ShowcaseSize = (540, 960);

    /// <summary>The captured render texture: red over its top half, blue over its bottom half; only its left three quarters are read back.</summary>
    public const int CaptureWidth = 64;
    public const int CaptureHeight = 32;

    /// <summary>Where the screen shows the render texture, in canvas pixels (top left, y down).</summary>
    public static readonly Vector2 CaptureShownCentre = new(540, 1840);
    public static readonly Vector2 CaptureShownSize = new(256, 128);

    /// <summary>
    /// The probe's sizes and rates; the rate goes down and up again, as MonoGame is strict about the
    /// order its frame-time limits change in.
    /// </summary>
    public static readonly ((int Width, int Height)? Size, int FrameRate)[] ProbeSteps = [(null, 30), ((900, 700), 60), ((400, 1000), 30)];

    private readonly TempFolder _spriteCache = new();
    private readonly Lazy<Result> _result;

    public WindowRun() => _result = new Lazy<Result>(Run);

    public sealed record Result(
        DesktopHostOptions Options,
        int DisplayHeight,
        IReadOnlyList<WindowCapture> Probes,
        WindowCapture Showcase,
        GameObject ShowcaseRoot,
        RenderTexture Capture,
        WindowStart Start,
        PaintCutProbe.Frames PaintCut,
        DrawOrderProbe.Frames DrawOrder,
        FirstTextProbe.Frames FirstText);

    /// <summary>What the action given to the host's run saw when it ran.</summary>
    public sealed record WindowStart(bool OnWindowThread, bool DeviceUp, long FramesStepped, DisplayFacts Display, (int Width, int Height) AdapterMode);

    public Result Get() => _result.Value;

    public void Dispose() => _spriteCache.Dispose();

    private Result Run()
    {
        var options = new DesktopHostOptions("Outwit window test");
        var template = TemplateLoader.ForContent(ArtContent.Root, _spriteCache.Path).LoadFile(ArtContent.Root, "screens/showcase.json");
        Assert.True(template.Succeeded, template.Error);
        var captures = new List<WindowCapture>();
        var displayHeight = 0;
        GameObject? showcase = null;
        var capture = new RenderTexture(CaptureWidth, CaptureHeight, "capture");
        WindowStart? start = null;
        PaintCutProbe.Frames? paintCut = null;
        DrawOrderProbe.Frames? drawOrder = null;
        FirstTextProbe.Frames? firstText = null;
        Exception? failure = null;
        Thread? thread = null;
        thread = new Thread(() =>
        {
            try
            {
                var world = new GameWorld();
                world.Time.TargetFrameRate = ProbeSteps[0].FrameRate;
                world.Scenes.Register("Probe", _ => BuildProbe(world));
                world.Scenes.Register("Showcase", _ =>
                {
                    var instance = template.Value.Instantiate(world);
                    Assert.True(instance.Succeeded, instance.Error);
                    showcase = instance.Value;
                    BuildCapture(world, capture);
                });
                using var host = new DesktopHost(world, options);
                displayHeight = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode.Height;
                var drawn = 0;
                host.FrameDrawn += drawnHost =>
                {
                    if (++drawn % FramesPerStep != 0)
                    {
                        return;
                    }
                    var frame = drawnHost.CaptureFrame();
                    var index = captures.Count;
                    var step = index < ProbeSteps.Length ? ProbeSteps[index] : (ShowcaseSize, ProbeSteps[^1].FrameRate);
                    SaveScreenshot(drawnHost.GraphicsDevice, frame, index < ProbeSteps.Length ? $"window-{index}.png" : "showcase.png");
                    // Drawn over the captured frame, which the next frame draws afresh.
                    paintCut ??= PaintCutProbe.Draw(drawnHost, options.FontFile);
                    drawOrder ??= DrawOrderProbe.Draw(drawnHost, options.FontFile);
                    firstText ??= FirstTextProbe.Draw(drawnHost, options.FontFile);
                    captures.Add(new WindowCapture(step.Size, frame, drawnHost.Letterbox, step.FrameRate, drawnHost.TargetElapsedTime));
                    if (captures.Count > ProbeSteps.Length)
                    {
                        drawnHost.Exit();
                        return;
                    }
                    // Resized between frames, as a window manager would.
                    var next = captures.Count < ProbeSteps.Length ? ProbeSteps[captures.Count] : (ShowcaseSize, step.FrameRate);
                    var showNext = captures.Count == ProbeSteps.Length;
                    world.MainThread.Post(() =>
                    {
                        Resize(drawnHost, next.Size!.Value.Width, next.Size.Value.Height);
                        world.Time.TargetFrameRate = next.FrameRate;
                        if (showNext)
                        {
                            world.Scenes.LoadSceneAsync("Showcase");
                        }
                    });
                };
                // The first scene is loaded by the start action, as the game's own start does.
                host.Run(() =>
                {
                    var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
                    start = new WindowStart(Thread.CurrentThread == thread, host.GraphicsDevice is not null, world.Time.FrameCount, host.ReadDisplayFacts(), (mode.Width, mode.Height));
                    world.Scenes.LoadSceneAsync("Probe");
                });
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
        Assert.Equal(ProbeSteps.Length + 1, captures.Count);
        return new Result(options, displayHeight, captures[..ProbeSteps.Length], captures[^1], showcase!, capture, start!, paintCut!, drawOrder!, firstText!);
    }

    /// <summary>
    /// White text on the canvas, yellow text half off it on the left and at the bottom (only the canvas
    /// part may show), a green triangle drawn as a mesh, and plain squares: a half-clear red one over
    /// the corner of an opaque blue one.
    /// </summary>
    private static void BuildProbe(GameWorld world)
    {
        var canvas = OverlayCanvas(world, "Probe", 0);
        AddLabel(canvas, "OUTWIT", ProbeTextCentre, DrawingColor.White);
        AddLabel(canvas, "EDGE", new Vector2(0, 1400), new DrawingColor(1, 1, 0));
        AddLabel(canvas, "EDGE", new Vector2(540, 1920), new DrawingColor(1, 1, 0));
        AddTriangle(canvas, ProbeTriangle, new DrawingColor(0, 1, 0));
        AddSquare(canvas, ProbeBlue);
        AddSquare(canvas, ProbeHalfRed);
    }

    private static void AddSquare(Canvas canvas, (Vector2 Centre, float Size, DrawingColor Color) square)
    {
        var rect = (RectTransform)GameObject.Create<RectTransform>(canvas.World, "Square", canvas.GameObject).Transform;
        rect.AnchoredPosition = new Vector2(square.Centre.X - 540, 960 - square.Centre.Y);
        rect.SizeDelta = new Vector2(square.Size, square.Size);
        rect.GameObject.AddComponent<Image>().Color = square.Color;
    }

    private static void AddTriangle(Canvas canvas, Vector2[] corners, DrawingColor color)
    {
        var holder = GameObject.Create<RectTransform>(canvas.World, "Triangle", canvas.GameObject);
        var mesh = new Mesh("triangle");
        mesh.SetVertices([.. corners.Select(corner => new Vector3(corner.X - 540, 960 - corner.Y, 0))]);
        mesh.SetTriangles([0, 1, 2]);
        var graphic = holder.AddComponent<MeshGraphic>();
        graphic.Mesh = mesh;
        graphic.Color = color;
    }

    /// <summary>A hidden camera whose canvas paints the capture red above blue, and an image on the screen that shows the capture.</summary>
    private static void BuildCapture(GameWorld world, RenderTexture capture)
    {
        var cameraObject = new GameObject(world, "Capture camera");
        cameraObject.Transform.Position = new Vector3(5000, 0, 0);
        var camera = cameraObject.AddComponent<Camera>();
        camera.TargetTexture = capture;
        // Its right quarter is never read back; the area reaching past the left edge is cut to the picture.
        capture.ReadBackArea = new RectInt(-8, 0, (CaptureWidth * 3 / 4) + 8, CaptureHeight);
        camera.BackgroundColor = DrawingColor.Clear;
        var hidden = GameObject.Create<RectTransform>(world, "Captured");
        var canvas = hidden.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        AddBlock(hidden, new Vector2(0, 0.5f), Vector2.One, new DrawingColor(1, 0, 0));
        AddBlock(hidden, Vector2.Zero, new Vector2(1, 0.5f), new DrawingColor(0, 0, 1));

        var shown = OverlayCanvas(world, "Capture shown", 10);
        var rect = (RectTransform)GameObject.Create<RectTransform>(world, "Capture", shown.GameObject).Transform;
        rect.AnchoredPosition = new Vector2(CaptureShownCentre.X - 540, 960 - CaptureShownCentre.Y);
        rect.SizeDelta = CaptureShownSize;
        rect.GameObject.AddComponent<Image>().Sprite = new Sprite("capture", capture.Pixels);
    }

    private static void AddBlock(GameObject parent, Vector2 anchorMin, Vector2 anchorMax, DrawingColor color)
    {
        var rect = (RectTransform)GameObject.Create<RectTransform>(parent.World, "Block", parent).Transform;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.SizeDelta = Vector2.Zero;
        rect.GameObject.AddComponent<Image>().Color = color;
    }

    private static Canvas OverlayCanvas(GameWorld world, string name, int order)
    {
        var root = GameObject.Create<RectTransform>(world, name);
        root.AddComponent<CanvasScaler>();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        return canvas;
    }

    private static void AddLabel(Canvas canvas, string text, Vector2 centre, DrawingColor color)
    {
        var rect = (RectTransform)GameObject.Create<RectTransform>(canvas.World, text, canvas.GameObject).Transform;
        rect.AnchoredPosition = new Vector2(centre.X - 540, 960 - centre.Y);
        rect.SizeDelta = new Vector2(1000, ProbeTextSize * 1.5f);
        var label = rect.GameObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = ProbeTextSize;
        label.Alignment = Alignment.MiddleCenter;
        label.Wrap = false;
        label.Color = color;
    }

    private static void Resize(DesktopHost host, int width, int height)
    {
        var graphics = (GraphicsDeviceManager)host.Services.GetService(typeof(IGraphicsDeviceManager));
        graphics.PreferredBackBufferWidth = width;
        graphics.PreferredBackBufferHeight = height;
        graphics.ApplyChanges();
    }

    private static void SaveScreenshot(GraphicsDevice device, FrameImage frame, string name) =>
        frame.SavePng(device, Path.Combine(AppContext.BaseDirectory, "screenshots", name));
}
