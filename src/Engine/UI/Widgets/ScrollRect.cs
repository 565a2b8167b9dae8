using System.Numerics;
using Engine.Core;
using Engine.Events;
using Engine.Templates;
using Engine.UI.Events;

namespace Engine.UI.Widgets;

/// <summary>
/// A scroll view: dragging moves <see cref="Content"/> (a child of <see cref="Viewport"/>, or of this
/// object when no viewport is set) with the finger from where it went down, along the enabled axes,
/// never past its edges. Content smaller than the view is held at the side its pivot names. After a release the content
/// glides on and slows by <see cref="DecelerationRate"/> each second, on unscaled time, when
/// <see cref="Inertia"/> is on. The drag handlers are public so that a child that takes drags itself
/// can hand a gesture over. Normalized positions are 0 at the left or bottom, 1 at the right or top.
/// </summary>
[ComponentId("scroll")]
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _previousPosition;

    public RectTransform? Content;

    public RectTransform? Viewport;

    public bool Horizontal = true;

    public bool Vertical = true;

    public bool Inertia = true;

    public float DecelerationRate = 0.135f;

    /// <summary>Raised in the late update of a frame in which the content moved, with the normalized position.</summary>
    public EventList<Vector2> OnValueChanged = new();

    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    public RectTransform ViewRect =>
        Viewport ?? Transform as RectTransform ?? throw new InvalidOperationException($"The scroll view on {Name} needs a rect transform.");

    public Vector2 NormalizedPosition
    {
        get => new(GetNormalizedPosition(0), GetNormalizedPosition(1));
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null
            || !ScreenMapping.ScreenPointToLocalPointInRectangle(ViewRect, eventData.PressPosition, eventData.PressCamera, out _pointerStart))
        {
            return;
        }
        Velocity = Vector2.Zero;
        _contentStart = Content.AnchoredPosition;
        IsDragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || Content is null || !IsActiveAndEnabled
            || !ScreenMapping.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, eventData.PressCamera, out var cursor))
        {
            return;
        }
        var position = _contentStart + (cursor - _pointerStart);
        position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    protected override void OnEnable()
    {
        if (Content is not null)
        {
            _previousPosition = Content.AnchoredPosition;
        }
    }

    protected override void OnDisable()
    {
        IsDragging = false;
        Velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (Content is null)
        {
            return;
        }
        var deltaTime = World.Time.UnscaledDeltaTime;
        if (!IsDragging && deltaTime > 0f)
        {
            Glide(deltaTime);
        }
        if (IsDragging && Inertia && deltaTime > 0f)
        {
            var frameVelocity = (Content.AnchoredPosition - _previousPosition) / deltaTime;
            Velocity = Vector2.Lerp(Velocity, frameVelocity, MathF.Min(1f, deltaTime * 10f));
        }
        if (Content.AnchoredPosition != _previousPosition)
        {
            _previousPosition = Content.AnchoredPosition;
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    /// <summary>Inertia after a release; content out of bounds (resized, moved by code) is put back at once.</summary>
    private void Glide(float deltaTime)
    {
        var offset = CalculateOffset(Vector2.Zero);
        if (offset == Vector2.Zero && Velocity == Vector2.Zero)
        {
            return;
        }
        var current = Content!.AnchoredPosition;
        var position = current;
        var velocity = Velocity;
        for (var axis = 0; axis < 2; axis++)
        {
            if (offset[axis] != 0f || !Inertia)
            {
                position[axis] += offset[axis];
                velocity[axis] = 0f;
                continue;
            }
            velocity[axis] *= MathF.Pow(DecelerationRate, deltaTime);
            if (MathF.Abs(velocity[axis]) < 1f)
            {
                velocity[axis] = 0f;
            }
            position[axis] += velocity[axis] * deltaTime;
        }
        var clamp = CalculateOffset(position - current);
        for (var axis = 0; axis < 2; axis++)
        {
            if (clamp[axis] != 0f)
            {
                position[axis] += clamp[axis];
                velocity[axis] = 0f;
            }
        }
        Velocity = velocity;
        SetContentPosition(position);
    }

    private void SetContentPosition(Vector2 position)
    {
        var current = Content!.AnchoredPosition;
        Content.AnchoredPosition = new Vector2(Horizontal ? position.X : current.X, Vertical ? position.Y : current.Y);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must come back to stay over the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var view = ViewRect.Rect;
        var (min, max) = ContentBounds();
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            offset.X = Offset(min.X + delta.X, max.X + delta.X, view.Min.X, view.Max.X);
        }
        if (Vertical)
        {
            offset.Y = Offset(min.Y + delta.Y, max.Y + delta.Y, view.Min.Y, view.Max.Y);
        }
        return offset;
    }

    private static float Offset(float min, float max, float viewMin, float viewMax) =>
        min > viewMin ? viewMin - min : max < viewMax ? viewMax - max : 0f;

    private float GetNormalizedPosition(int axis)
    {
        if (Content is null)
        {
            return 0f;
        }
        var view = ViewRect.Rect;
        var (min, max) = ContentBounds();
        var hidden = max[axis] - min[axis] - view.Size[axis];
        if (hidden <= 0f)
        {
            return view.Min[axis] > min[axis] ? 1f : 0f;
        }
        return (view.Min[axis] - min[axis]) / hidden;
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (Content is null)
        {
            return;
        }
        var view = ViewRect.Rect;
        var (min, max) = ContentBounds();
        var hidden = max[axis] - min[axis] - view.Size[axis];
        var targetMin = view.Min[axis] - (value * hidden);
        var position = Content.AnchoredPosition;
        position[axis] += targetMin - min[axis];
        Content.AnchoredPosition = position;
    }

    /// <summary>The content's box in the view's local space, grown to the view's size about its pivot when smaller.</summary>
    private (Vector2 Min, Vector2 Max) ContentBounds()
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        Content!.GetWorldCorners(corners);
        var view = ViewRect;
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var corner in corners)
        {
            var local = view.InverseTransformPoint(corner);
            min = Vector2.Min(min, new Vector2(local.X, local.Y));
            max = Vector2.Max(max, new Vector2(local.X, local.Y));
        }
        var viewSize = view.Rect.Size;
        var size = max - min;
        var centre = (min + max) / 2f;
        for (var axis = 0; axis < 2; axis++)
        {
            var excess = viewSize[axis] - size[axis];
            if (excess > 0f)
            {
                centre[axis] -= excess * (Content.Pivot[axis] - 0.5f);
                size[axis] = viewSize[axis];
            }
        }
        return (centre - (size / 2f), centre + (size / 2f));
    }
}
