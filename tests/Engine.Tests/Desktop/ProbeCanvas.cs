using Engine.Desktop.Hosting;
using Engine.Desktop.Rendering;
using Engine.Rendering;
using Vector2 = System.Numerics.Vector2;

namespace Engine.Tests.Desktop;

/// <summary>
/// A renderer of its own that draws items over a host's whole window straight into its back buffer, for
/// probes that draw one scene two ways and compare the frames; use it from the window's thread between frames.
/// </summary>
public sealed class ProbeCanvas : IDisposable
{
    private readonly DesktopHost _host;
    private readonly SpriteBatchRenderer _renderer;
    private readonly Letterbox _letterbox;

    public ProbeCanvas(DesktopHost host, string fontFile)
    {
        _host = host;
        _renderer = new SpriteBatchRenderer(host.GraphicsDevice, fontFile);
        var parameters = host.GraphicsDevice.PresentationParameters;
        var window = new Vector2(parameters.BackBufferWidth, parameters.BackBufferHeight);
        _letterbox = new Letterbox(window, 1f, Vector2.Zero);
        Clip = new ScreenRect(0, 0, window.X, window.Y);
    }

    /// <summary>The whole window, as an item's clip.</summary>
    public ScreenRect Clip { get; }

    public FrameImage Draw(IEnumerable<DrawItem> items)
    {
        var list = new DrawList();
        list.Items.AddRange(items);
        list.Targets.Add(new DrawTarget(null, new Color(0.2f, 0.3f, 0.4f), 0, list.Items.Count));
        _renderer.Render(list, _letterbox, new Color(0, 0, 0));
        return _host.CaptureFrame();
    }

    public void Dispose() => _renderer.Dispose();
}
