using System.Diagnostics;
using Engine.Core;
using Engine.Desktop.Input;
using Engine.Desktop.Rendering;
using Engine.UI.Events;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using NumericsVector2 = System.Numerics.Vector2;

namespace Engine.Desktop.Hosting;

/// <summary>
/// Runs a world in a MonoGame window. Each MonoGame update feeds the mouse, from the window's own
/// events (see <see cref="SdlMouseEvents"/>), to the world's input source, and steps the world once
/// with the real elapsed time (capped, see <see cref="FrameClock"/>); keys reach the source as the
/// window raises them. Each draw is step 8 of that frame: the world's canvases through one sprite
/// batch. The window is resizable and shows the canvas letterboxed. Text is measured in the drawn
/// font and typed keys reach the UI's text input. Touches no audio: sound output belongs to the
/// audio backend.
/// </summary>
public sealed class DesktopHost : Microsoft.Xna.Framework.Game
{
    private readonly DesktopHostOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private readonly DesktopInput _input;
    private readonly MouseEventQueue _mouse = new();
    private readonly WindowLifecycle _lifecycle;
    private readonly FrameClock _clock = new();
    private readonly Stopwatch _realtime = new();
    private readonly DrawListBuilder _drawing = new();
    private readonly DrawList _drawList = new();
    private readonly TypedTextQueue _typed = new();
    private SdlMouseEvents? _mouseEvents;
    private SpriteBatchRenderer? _renderer;
    private int _appliedFrameRate = -1;
    private Action? _beforeWorldRuns;
    private long _frameStarted;

    public DesktopHost(GameWorld world, DesktopHostOptions options)
        : this(() => world, options)
    {
    }

    /// <summary>
    /// As the other constructor, with the world asked of <paramref name="makeWorld"/> only once
    /// MonoGame's window is up: a start can make its world on a worker while the window opens.
    /// </summary>
    public DesktopHost(Func<GameWorld> makeWorld, DesktopHostOptions options)
    {
        var world = makeWorld();
        World = world;
        _options = options;
        _graphics = new GraphicsDeviceManager(this);
        _input = new DesktopInput(options.ReferenceResolution);
        _lifecycle = new WindowLifecycle(world);
        world.InputSource = _input;
        // What the scene left free in the C heap goes back to the system once the next one is in, and
        // the GPU copies of its art soon after.
        world.Scenes.SceneLoaded += (_, _) =>
        {
            NativeHeap.TrimSoon();
            _renderer?.SceneChanged();
        };
        world.UI.TextInput = _typed;
        Window.TextInput += (_, typed) => TypedKeys.Feed(_typed, typed.Key, typed.Character);
        Window.KeyDown += (_, pressed) => _input.KeyDown(pressed.Key);
        Window.KeyUp += (_, released) => _input.KeyUp(released.Key);

        Window.Title = options.Title;
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += (_, _) => MatchBackBufferToWindow();
        IsMouseVisible = true;
        var (width, height) = options.WindowSize ?? StartSize();
        _graphics.PreferredBackBufferWidth = width;
        _graphics.PreferredBackBufferHeight = height;

        Activated += (_, _) => _lifecycle.FocusChanged(true);
        Deactivated += (_, _) => _lifecycle.FocusChanged(false);
        Exiting += (_, _) => _lifecycle.Closing();
    }

    public GameWorld World { get; }

    /// <summary>Where the canvas is in the window now.</summary>
    public Letterbox Letterbox
    {
        get
        {
            var parameters = GraphicsDevice.PresentationParameters;
            return Letterbox.Fit(new NumericsVector2(parameters.BackBufferWidth, parameters.BackBufferHeight), _options.ReferenceResolution);
        }
    }

    /// <summary>The display the window is on and the graphics device; valid on the window's thread once the device is up (in the action given to <see cref="Run(Action)"/> and later).</summary>
    public DisplayFacts ReadDisplayFacts() => DisplayFacts.Read(Window.Handle);

    /// <summary>Raised at the end of each draw, while the back buffer still holds the frame.</summary>
    public event Action<DesktopHost>? FrameDrawn;

    /// <summary>Raised once a frame is on screen; <see cref="LastFrameSeconds"/> then holds what it took.</summary>
    public event Action<DesktopHost>? FramePresented;

    /// <summary>The last frame's own time, from the start of its update to the end of its swap, without the wait that paces frames.</summary>
    public double LastFrameSeconds { get; private set; }

    /// <summary>When the first frame began, the window having just been shown; none before it.</summary>
    public DateTime? FirstFrameAt { get; private set; }

    /// <summary>The window's mouse events, as the next frames will take them; a driver such as a benchmark may add its own.</summary>
    public MouseEventQueue MouseEvents => _mouse;

    /// <summary>
    /// Reads the back buffer; valid inside <see cref="FrameDrawn"/>. Rows top to bottom. A caller that
    /// reads frame after frame passes its last image as <paramref name="reuse"/>, overwritten when the
    /// size still fits: a new buffer a frame would be megabytes of garbage, setting off full collections.
    /// </summary>
    public FrameImage CaptureFrame(FrameImage? reuse = null)
    {
        var parameters = GraphicsDevice.PresentationParameters;
        var (width, height) = (parameters.BackBufferWidth, parameters.BackBufferHeight);
        var frame = reuse is { } earlier && earlier.Width == width && earlier.Height == height
            ? earlier
            : new FrameImage(width, height, new Microsoft.Xna.Framework.Color[width * height]);
        GraphicsDevice.GetBackBufferData(frame.Pixels);
        return frame;
    }

    /// <summary>
    /// Runs the window as <see cref="Microsoft.Xna.Framework.Game.Run()"/> does, but first calls
    /// <paramref name="beforeWorldRuns"/> on this thread once the window, its graphics device and the
    /// renderer are up, before the host steps the world: the world's own set-up can run on a worker
    /// while they come up, and be waited for there.
    /// </summary>
    public void Run(Action beforeWorldRuns)
    {
        _beforeWorldRuns = beforeWorldRuns;
        Run();
    }

    protected override void LoadContent()
    {
        // The renderer (its font above all) is made first: the world's set-up is often still running
        // on its worker, and is waited for only after.
        _renderer = new SpriteBatchRenderer(GraphicsDevice, _options.FontFile);
        if (_renderer.TextMeasurer is { } measurer)
        {
            World.UI.TextMeasurer = measurer;
        }
        var beforeWorldRuns = _beforeWorldRuns;
        _beforeWorldRuns = null;
        beforeWorldRuns?.Invoke();
    }

    protected override void UnloadContent()
    {
        _renderer?.Dispose();
        _renderer = null;
    }

    protected override void BeginRun()
    {
        // The GL drawable keeps the size the window was created at until the first swap after
        // MonoGame resized it, so a first real frame would show its lower part only, shifted up.
        GraphicsDevice.Clear(_options.BarColour.ToXna());
        GraphicsDevice.Present();
        // Only now: MonoGame replaces its first SDL window while it sets up the device.
        _mouseEvents = new SdlMouseEvents(Window.Handle, _mouse);
        _realtime.Start();
        _clock.Tick(0);
    }

    protected override void Update(GameTime gameTime)
    {
        _frameStarted = Stopwatch.GetTimestamp();
        FirstFrameAt ??= DateTime.Now;
        ApplyFrameRate();
        _input.Feed(ReadInput());
        var now = _realtime.Elapsed.TotalSeconds;
        World.Step(_clock.Tick(now), now);
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_renderer is not null)
        {
            _drawing.Build(World, _options.CanvasColour, _drawList);
            _renderer.Render(_drawList, Letterbox, _options.BarColour);
            World.HiddenArt.Waiting = _renderer.HiddenTexturesWaiting + _drawing.ArtWaiting;
            World.HiddenArt.AnyFrameDrawn = true;
        }
        else
        {
            GraphicsDevice.Clear(_options.BarColour.ToXna());
        }
        base.Draw(gameTime);
        FrameDrawn?.Invoke(this);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        LastFrameSeconds = Stopwatch.GetElapsedTime(_frameStarted).TotalSeconds;
        FramePresented?.Invoke(this);
    }

    private (int Width, int Height) StartSize()
    {
        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        var height = (int)(display.Height * _options.ScreenHeightShare);
        var reference = _options.ReferenceResolution;
        return ((int)MathF.Round(height * reference.X / reference.Y), height);
    }

    private void MatchBackBufferToWindow()
    {
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0
            || (bounds.Width == _graphics.PreferredBackBufferWidth && bounds.Height == _graphics.PreferredBackBufferHeight))
        {
            return;
        }
        _graphics.PreferredBackBufferWidth = bounds.Width;
        _graphics.PreferredBackBufferHeight = bounds.Height;
        _graphics.ApplyChanges();
    }

    /// <summary>A positive target paces frames at that rate; zero or less runs as fast as the display syncs.</summary>
    private void ApplyFrameRate()
    {
        var target = World.Time.TargetFrameRate;
        if (target == _appliedFrameRate)
        {
            return;
        }
        _appliedFrameRate = target;
        IsFixedTimeStep = target > 0;
        if (target <= 0)
        {
            return;
        }
        // One update per drawn frame: after a stall MonoGame would otherwise run a burst of catch-up
        // updates. It requires the target never to exceed the cap, so the order of the two matters.
        var frame = TimeSpan.FromSeconds(1.0 / target);
        if (frame > MaxElapsedTime)
        {
            MaxElapsedTime = frame;
            TargetElapsedTime = frame;
        }
        else
        {
            TargetElapsedTime = frame;
            MaxElapsedTime = frame;
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _mouseEvents?.Dispose();
        }
        base.Dispose(disposing);
    }

    /// <summary>The wheel and Ctrl as MonoGame tracks them (both from events); the pointer from the window's events.</summary>
    private DesktopInputFrame ReadInput()
    {
        var mouse = _mouse.NextFrame();
        var keys = Keyboard.GetState();
        return new DesktopInputFrame(
            Letterbox.ToCanvas(mouse.Position),
            mouse.LeftDown,
            keys.IsKeyDown(Keys.LeftControl) || keys.IsKeyDown(Keys.RightControl),
            Mouse.GetState().ScrollWheelValue);
    }
}
