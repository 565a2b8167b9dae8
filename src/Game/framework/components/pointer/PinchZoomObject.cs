using System.Numerics;
using Engine.Core;
using Engine.Events;
using Engine.Input;
using Engine.Templates;
using Engine.UI.Events;
using Engine.UI.Graphics;

namespace Game.Framework.Components.Pointer;

/// <summary>
/// Scales its object with a two-finger pinch that started on it: the finger distance over the distance
/// when the pinch began, times the scale then, kept within [<see cref="MinScale"/>, <see cref="MaxScale"/>].
/// Works on raw touch positions in screen pixels. Fingers that begin less than a pixel apart give no
/// measure to divide by, so that pinch is ignored.
/// </summary>
[ComponentId("pinch-zoom")]
public sealed class PinchZoomObject : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private const float ShortestStartDistance = 1f;

    public bool interactable = true;

    /// <summary>Off: the gesture is still measured, but the object keeps its size.</summary>
    public bool scalable = true;

    public float minScale = 0.5f;
    public float maxScale = 4f;
    public float scaleFactor = 1f;

    private readonly List<Graphic> _hits = [];
    private float _initialFingersDistance;
    private float _initialScale;
    private bool _isTouchingObject;
    private bool _startedZoom;

    public float MinScale => minScale;

    public float MaxScale => maxScale;

    /// <summary>Raised by the first zoom step this object ever takes.</summary>
    public EventList OnStartZoom { get; } = new();

    public EventList OnZooming { get; } = new();

    public void SetInteractable(bool newValue) => interactable = newValue;

    public void OnPointerDown(PointerEventData eventData) => _isTouchingObject = true;

    public void OnPointerUp(PointerEventData eventData) => _isTouchingObject = false;

    /// <summary>True when any UI object under the screen point, not only the top one, is this object or a direct child.</summary>
    public bool IsTouching(Vector2 touchPosition)
    {
        World.UI.EventSystem.RaycastAll(touchPosition, _hits);
        return _hits.Exists(hit => hit.GameObject == GameObject || hit.GameObject.Parent == GameObject);
    }

    protected override void Update()
    {
        var input = World.Input;
        if (!interactable || input.TouchCount != 2)
        {
            return;
        }
        var touch1 = input.GetTouch(0);
        var touch2 = input.GetTouch(1);
        if (touch1.Phase == TouchPhase.Began || touch2.Phase == TouchPhase.Began)
        {
            BeginPinch(touch1, touch2);
            return;
        }
        if (!_isTouchingObject || (touch1.Phase != TouchPhase.Moved && touch2.Phase != TouchPhase.Moved)
            || (!IsTouching(touch1.Position) && !IsTouching(touch2.Position))
            || _initialFingersDistance < ShortestStartDistance)
        {
            return;
        }
        scaleFactor = Vector2.Distance(touch1.Position, touch2.Position) / _initialFingersDistance;
        if (!_startedZoom)
        {
            _startedZoom = true;
            OnStartZoom.Invoke();
        }
        if (!scalable)
        {
            return;
        }
        var scale = Math.Clamp(scaleFactor * _initialScale, minScale, maxScale);
        Transform.LocalScale = new Vector3(scale, scale, scale);
        OnZooming.Invoke();
    }

    private void BeginPinch(Touch touch1, Touch touch2)
    {
        if (IsTouching(touch1.Position) || IsTouching(touch2.Position))
        {
            _isTouchingObject = true;
        }
        _initialFingersDistance = Vector2.Distance(touch1.Position, touch2.Position);
        _initialScale = Transform.LocalScale.X;
        if (!scalable)
        {
            scaleFactor = 1f;
        }
    }
}
