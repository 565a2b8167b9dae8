using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Events;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Events;
using Game.Framework.Components.Areas;

namespace Game.Framework.Components.Pointer;

/// <summary>
/// Slides its object exactly with the finger (no smoothing), optionally between limit markers whose
/// events fire at the release, or kept covering its frame while zoomed. A drag that ends while the
/// object is not interactable still ends: only the callbacks and the slide back are skipped, so the
/// object never follows a pointer with no finger down.
/// </summary>
[ComponentId("scrollable")]
public sealed class ScrollableObject : Behaviour, IDragHandler, IBeginDragHandler, IEndDragHandler
{
    /// <summary>A position clamped onto a marker reads back through its rect within float rounding of the marker.</summary>
    private const float OnMarkerTolerance = 1e-4f;

    public bool interactable = true;
    public bool horizontal = true;
    public bool vertical = true;
    public bool returnToStartPosition;
    public float returnDuration = 1f;
    public bool limitPosition;
    public Transform? leftLimit;
    public Transform? rightLimit;
    public Transform? topLimit;
    public Transform? bottomLimit;

    /// <summary>Keeps a zoomed picture covering its frame; used only without limits.</summary>
    [SerializeField] private bool _followPinchZoom;

    public Action? onStartDrag;
    public Action? onStopDrag;

    /// <summary>Where the slide back goes: the world position when first enabled.</summary>
    private Vector3? _originalPosition;
    private Tween? _returnTween;
    private RectTransform? _rectTransform;
    private Camera? _mainCamera;
    private bool _isDragging;
    private Vector3 _lastMousePosition;

    public bool Interactable => interactable;

    public Transform? LeftLimit => leftLimit;

    public Transform? RightLimit => rightLimit;

    public Transform? TopLimit => topLimit;

    public Transform? BottomLimit => bottomLimit;

    public EventList OnReachTop { get; } = new();

    public EventList OnReachBottom { get; } = new();

    public EventList OnReachLeft { get; } = new();

    public EventList OnReachRight { get; } = new();

    public void SetInteractable(bool newInteractable)
    {
        interactable = newInteractable;
        KillReturnTween();
    }

    /// <summary>Ends once the area holds the object's position, dragged or not.</summary>
    public IEnumerator WaitForDragInto(Area area)
    {
        yield return new WaitUntil(() => area.ContainsPoint(Transform.Position));
    }

    public void OnDrag(PointerEventData eventData)
    {
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        Log.Info($"localPos {Transform.LocalPosition}");
        if (!interactable)
        {
            return;
        }
        _isDragging = true;
        KillReturnTween();
        onStartDrag?.Invoke();
        _lastMousePosition = PointerWorldPosition();
        Log.Info($"localPos {Transform.LocalPosition}");
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        _isDragging = false;
        if (!interactable)
        {
            return;
        }
        KillReturnTween();
        if (returnToStartPosition)
        {
            _returnTween = Transform.DOMove(_originalPosition ?? Transform.Position, returnDuration);
        }
        onStopDrag?.Invoke();
        if (limitPosition)
        {
            RaiseReachedLimits();
        }
    }

    /// <summary>
    /// A touchable child's drag begins. Its begin is not relayed as a drag of this object, so only the
    /// finger's place is taken as where the slide starts; otherwise the first relayed step would jump
    /// by the distance from wherever an earlier drag left off.
    /// </summary>
    public void BeginRelayedScroll()
    {
        if (!_isDragging)
        {
            _lastMousePosition = PointerWorldPosition();
        }
    }

    /// <summary>Moves with the finger since the last step; runs every frame of a drag and for each step a touchable child relays.</summary>
    public void ScrollStep()
    {
        if (!interactable)
        {
            return;
        }
        KillReturnTween();
        var pointer = PointerWorldPosition();
        var moved = pointer - _lastMousePosition;
        _lastMousePosition = pointer;
        Transform.Position += new Vector3(horizontal ? moved.X : 0f, vertical ? moved.Y : 0f, 0f);
        if (limitPosition)
        {
            ClampToLimits();
        }
        else if (_followPinchZoom)
        {
            KeepCoveringFrame();
        }
    }

    protected override void Awake() => _rectTransform = Transform as RectTransform;

    protected override void OnEnable()
    {
        _mainCamera ??= Camera.FindMain(World);
        _originalPosition ??= Transform.Position;
    }

    protected override void Update()
    {
        if (_isDragging)
        {
            ScrollStep();
        }
    }

    private Vector3 PointerWorldPosition() => PointerInput.WorldPosition(World, _mainCamera, _lastMousePosition);

    private void KillReturnTween()
    {
        if (returnToStartPosition && _returnTween is { IsActive: true })
        {
            _returnTween.Kill();
        }
    }

    private void ClampToLimits()
    {
        var position = Transform.Position;
        if (leftLimit is not null && position.X < leftLimit.Position.X)
        {
            position.X = leftLimit.Position.X;
        }
        if (rightLimit is not null && position.X > rightLimit.Position.X)
        {
            position.X = rightLimit.Position.X;
        }
        if (bottomLimit is not null && position.Y < bottomLimit.Position.Y)
        {
            position.Y = bottomLimit.Position.Y;
        }
        if (topLimit is not null && position.Y > topLimit.Position.Y)
        {
            position.Y = topLimit.Position.Y;
        }
        Transform.Position = position;
    }

    /// <summary>A picture zoomed by s can pan (s - 1) / 2 of its size either way and never shows what is behind it.</summary>
    private void KeepCoveringFrame()
    {
        if (_rectTransform is null)
        {
            return;
        }
        var scale = _rectTransform.LocalScale;
        var halfX = (scale.X - 1f) * _rectTransform.Rect.Width * 0.5f;
        var halfY = (scale.Y - 1f) * _rectTransform.Rect.Height * 0.5f;
        var anchored = _rectTransform.AnchoredPosition;
        anchored.X = Math.Min(Math.Max(anchored.X, -halfX), halfX);
        anchored.Y = Math.Max(Math.Min(anchored.Y, halfY), -halfY);
        _rectTransform.AnchoredPosition = anchored;
    }

    /// <summary>A release on a marker counts as having reached it.</summary>
    private void RaiseReachedLimits()
    {
        var position = Transform.Position;
        if (leftLimit is not null && position.X <= leftLimit.Position.X + OnMarkerTolerance)
        {
            OnReachLeft.Invoke();
        }
        if (rightLimit is not null && position.X >= rightLimit.Position.X - OnMarkerTolerance)
        {
            OnReachRight.Invoke();
        }
        if (bottomLimit is not null && position.Y <= bottomLimit.Position.Y + OnMarkerTolerance)
        {
            OnReachBottom.Invoke();
        }
        if (topLimit is not null && position.Y >= topLimit.Position.Y - OnMarkerTolerance)
        {
            OnReachTop.Invoke();
        }
    }
}
