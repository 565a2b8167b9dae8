using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI.Graphics;

namespace Engine.UI.Events;

/// <summary>
/// Turns the frame's touches into UI pointer events, in step 1 of the frame, before any Update. For
/// each finger: on its first frame, pointer down bubbles from the topmost ray-cast target under it
/// (enter goes to that target and its ancestors); while it moves, a drag begins once it is
/// <see cref="DragThreshold"/> pixels from where it went down, on the nearest object that handles
/// drags, and that object alone gets the drag steps and the end (a drag taken by another object than
/// the pressed one sends the pressed one its pointer up at once and cancels the click); on its
/// release, pointer up bubbles from the pressed target, click goes to the click handler found at the
/// press if the release finds the same one, then end drag, then exit. Hovering follows the press
/// only: a touch screen has no hover. Handlers of each kind are looked up separately, so a click
/// handler and a down handler may sit on different ancestors.
/// </summary>
public sealed class EventSystem : IFrameSystem
{
    private readonly GameWorld _world;
    private readonly GraphicRaycaster _raycaster = new();
    private readonly PointerDispatcher _dispatcher;
    private readonly Dictionary<int, PointerEventData> _pointers = [];
    private readonly List<Graphic> _hits = [];
    private readonly List<Canvas> _canvases = [];

    internal EventSystem(GameWorld world)
    {
        _world = world;
        _dispatcher = new PointerDispatcher(this);
    }

    /// <summary>Pixels a press must travel before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The object that typed text goes to, if any.</summary>
    public GameObject? Selected { get; private set; }

    /// <summary>Every graphic hit at <paramref name="screenPoint"/> (pixels, top left, y down), topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<Graphic> results) => _raycaster.RaycastAll(_world.UI, screenPoint, results);

    /// <summary>The topmost graphic at the point, if any.</summary>
    public Graphic? RaycastTop(Vector2 screenPoint)
    {
        RaycastAll(screenPoint, _hits);
        return _hits.Count > 0 ? _hits[0] : null;
    }

    /// <summary>True when the finger is down over a ray-cast target, so game code can leave that touch to the UI.</summary>
    public bool IsPointerOverUI(int pointerId = 0) =>
        _world.Input.TryGetTouch(pointerId, out var touch) && RaycastTop(touch.Position) is not null;

    /// <summary>Makes <paramref name="gameObject"/> the receiver of typed text; the one before hears that its input ended.</summary>
    public void SetSelected(GameObject? gameObject)
    {
        if (gameObject == Selected)
        {
            return;
        }
        var previous = Selected;
        Selected = gameObject;
        EventHandlers.Execute<ITextInputHandler, int>(previous, 0, static (handler, _) => handler.OnTextInputEnd());
    }

    public void Tick(FrameTime time)
    {
        // Places screen-space canvases over this frame's screen before anything reads their rects.
        _world.UI.CollectCanvasesInDrawOrder(_canvases);
        var touches = _world.Input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            var data = PointerFor(touch.FingerId);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    _dispatcher.Press(data, touch.Position);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    _dispatcher.Move(data, touch.Position, touch.DeltaPosition);
                    break;
                case TouchPhase.Ended:
                    _dispatcher.Move(data, touch.Position, touch.DeltaPosition);
                    _dispatcher.Release(data);
                    break;
            }
        }
        DeliverTypedText();
    }

    private PointerEventData PointerFor(int fingerId)
    {
        if (!_pointers.TryGetValue(fingerId, out var data))
        {
            data = new PointerEventData { PointerId = fingerId };
            _pointers[fingerId] = data;
        }
        return data;
    }

    private void DeliverTypedText()
    {
        var source = _world.UI.TextInput;
        if (source is null)
        {
            return;
        }
        while (source.TryReadCharacter(out var character))
        {
            if (Selected is not null && Selected.IsDestroyed)
            {
                Selected = null;
            }
            EventHandlers.Execute<ITextInputHandler, char>(Selected, character, static (handler, typed) => handler.OnTextInput(typed));
        }
    }
}
