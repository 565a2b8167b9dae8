/*
 * Carries one finger from press to release by updating the PointerEventData it is given and
 * calling handlers through Send. Press picks the down, click and drag targets once, from the
 * topmost graphic; Move and Release work from those stored targets, so Press has to come first.
 * Lasting state sits in that data object, which lets one dispatcher serve several fingers. Release
 * reads the hover target left by the last Move, so the caller runs Move first on the ending frame.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.UI.Events;

/// <summary>The press, move and release steps of one pointer; see <see cref="EventSystem"/> for the rules.</summary>
internal sealed class PointerDispatcher(EventSystem eventSystem)
{
    /// <summary>
    /// The delegate's first type argument tells Send which handler interface to look for.
    /// </summary>
    private static readonly Action<IPointerDownHandler, PointerEventData> Down = static (h, e) => h.OnPointerDown(e);
    private static readonly Action<IPointerUpHandler, PointerEventData> Up = static (h, e) => h.OnPointerUp(e);
    private static readonly Action<IPointerClickHandler, PointerEventData> Click = static (h, e) => h.OnPointerClick(e);
    private static readonly Action<IPointerEnterHandler, PointerEventData> Enter = static (h, e) => h.OnPointerEnter(e);
    private static readonly Action<IPointerExitHandler, PointerEventData> Exit = static (h, e) => h.OnPointerExit(e);
    private static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, e) => h.OnBeginDrag(e);
    private static readonly Action<IDragHandler, PointerEventData> Drag = static (h, e) => h.OnDrag(e);
    private static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, e) => h.OnEndDrag(e);

    private readonly List<GameObject> _newHover = [];

    public void Press(PointerEventData data, Vector2 position)
    {
        data.Position = position;
        data.PressPosition = position;
        data.Delta = Vector2.Zero;
        data.IsDragging = false;
        data.UpSent = false;
        var hit = eventSystem.RaycastTop(position);
        var target = hit?.GameObject;
        // Enter handlers run before this press's targets and camera are stored, so they cannot
        // read them yet.
        UpdateHover(data, target);
        data.RawPointerPress = target;
        data.PressCamera = hit?.Canvas?.EventCamera;
        data.PointerPress = EventHandlers.Find<IPointerDownHandler>(target);
        data.PointerClick = EventHandlers.Find<IPointerClickHandler>(target);
        data.EligibleForClick = data.PointerClick is not null;
        data.PointerDrag = EventHandlers.FindDragTarget(target);
        Send(data.PointerPress, data, Down);
        // Runs after the down handlers, so a selection made by one of them is replaced here.
        eventSystem.SetSelected(EventHandlers.Find<ITextInputHandler>(target));
    }

    public void Move(PointerEventData data, Vector2 position, Vector2 delta)
    {
        data.Position = position;
        data.Delta = delta;
        UpdateHover(data, eventSystem.RaycastTop(position)?.GameObject);
        if (data.PointerDrag is null || delta == Vector2.Zero)
        {
            return;
        }
        // Squared lengths avoid a square root: with threshold 10, a move of (6, 8) gives 36 + 64 =
        // 100 and starts the drag.
        if (!data.IsDragging && Vector2.DistanceSquared(position, data.PressPosition) >= eventSystem.DragThreshold * eventSystem.DragThreshold)
        {
            StartDrag(data);
        }
        // Not an else: the frame that begins the drag also sends its first drag step.
        if (data.IsDragging)
        {
            Send(data.PointerDrag, data, Drag);
        }
    }

    public void Release(PointerEventData data)
    {
        if (!data.UpSent)
        {
            Send(EventHandlers.Find<IPointerUpHandler>(data.RawPointerPress), data, Up);
        }
        // Sliding between two children of one button still clicks, as both lead up to the same
        // handler.
        if (data.EligibleForClick && EventHandlers.Find<IPointerClickHandler>(data.PointerEnter) == data.PointerClick)
        {
            Send(data.PointerClick, data, Click);
        }
        if (data.IsDragging)
        {
            Send(data.PointerDrag, data, EndDrag);
        }
        // Exit goes out before the targets are cleared, so its handlers can still read them.
        UpdateHover(data, null);
        data.IsDragging = false;
        data.RawPointerPress = null;
        data.PointerPress = null;
        data.PointerClick = null;
        data.PointerDrag = null;
        data.PressCamera = null;
    }

    /// <summary>A drag taken by another object than the pressed one ends the press there: up now, and no click.</summary>
    private void StartDrag(PointerEventData data)
    {
        Send(data.PointerDrag, data, BeginDrag);
        data.IsDragging = true;
        // When the drag object is also the up target, UpSent stays false and up waits for the
        // release.
        var upTarget = EventHandlers.Find<IPointerUpHandler>(data.RawPointerPress);
        if (upTarget is not null && upTarget != data.PointerDrag)
        {
            Send(upTarget, data, Up);
            data.UpSent = true;
        }
        if (data.PointerPress != data.PointerDrag)
        {
            data.PointerPress = null;
        }
        if (data.PointerClick != data.PointerDrag)
        {
            data.EligibleForClick = false;
        }
    }

    /// <summary>Exit for objects the pointer left, then enter for those it came over, deepest first.</summary>
    private void UpdateHover(PointerEventData data, GameObject? target)
    {
        if (target == data.PointerEnter)
        {
            return;
        }
        // Moving from one child of a panel to its sibling exits the first and enters the second;
        // the panel, in both lists, hears nothing.
        _newHover.Clear();
        for (var current = target; current is not null; current = current.Parent)
        {
            _newHover.Add(current);
        }
        foreach (var left in data.Hovered)
        {
            if (!_newHover.Contains(left))
            {
                Send(left, data, Exit);
            }
        }
        data.PointerEnter = target;
        foreach (var entered in _newHover)
        {
            if (!data.Hovered.Contains(entered))
            {
                Send(entered, data, Enter);
            }
        }
        // Replaced only now, because the loops above compare against the old chain.
        data.Hovered.Clear();
        data.Hovered.AddRange(_newHover);
    }

    private static void Send<T>(GameObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        // Clears the flag so that a Use() in one event does not carry into the next.
        data.ResetUsed();
        EventHandlers.Execute(target, data, call);
    }
}
