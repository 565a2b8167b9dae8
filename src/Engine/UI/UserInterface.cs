using Engine.Core;
using Engine.UI.Events;
using Engine.UI.Graphics;

namespace Engine.UI;

/// <summary>
/// The UI services of one world: the pointer event system (run by the world at the start of every
/// frame), the sorting layers, the text measurer and the source of typed text. Hosts replace the
/// measurer with their font's and set the text source; headless, a fixed-advance measurer stands in.
/// </summary>
public sealed class UserInterface
{
    private readonly GameWorld _world;
    private readonly List<Canvas> _liveCanvases = [];
    private readonly CanvasDrawOrder _drawOrder = new();

    internal UserInterface(GameWorld world)
    {
        _world = world;
        EventSystem = new EventSystem(world);
    }

    public EventSystem EventSystem { get; }

    public SortingLayers SortingLayers { get; } = new();

    public ITextMeasurer TextMeasurer { get; set; } = new FixedAdvanceTextMeasurer();

    /// <summary>Where typed characters come from; none means no typing reaches input fields.</summary>
    public ITextInputSource? TextInput { get; set; }

    /// <summary>
    /// Fills <paramref name="canvases"/> with the canvases to draw, back to front, after placing the
    /// screen-space ones over the current screen. Draw each with <see cref="Canvas.CollectGraphics(List{Graphic})"/>.
    /// </summary>
    public void CollectCanvasesInDrawOrder(List<Canvas> canvases) => _drawOrder.Collect(_world, _liveCanvases, canvases);

    /// <summary>Counts canvases coming and going, for what canvases keep about the canvases above them.</summary>
    internal int CanvasVersion { get; private set; }

    internal void Register(Canvas canvas)
    {
        CanvasVersion++;
        if (!_liveCanvases.Contains(canvas))
        {
            _liveCanvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas)
    {
        CanvasVersion++;
        _liveCanvases.Remove(canvas);
    }
}
