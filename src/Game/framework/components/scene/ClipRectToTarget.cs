using System.Numerics;
using Engine.Core;
using Engine.Templates;
using Engine.UI;
using Engine.UI.Graphics;

namespace Game.Framework.Components.Scene;

/// <summary>
/// Shows only the part of this object's graphic that lies inside another UI element's rectangle,
/// following the element when it moves. The rectangle is placed by the local positions of the
/// element and its parents up to the root canvas; their scales and rotations are not taken into account.
/// </summary>
[ComponentId("clip-rect-to-target")]
public sealed class ClipRectToTarget : Behaviour
{
    /// <summary>Moves shorter than 0.00001 units do not re-apply the clip.</summary>
    private const float MoveThresholdSquared = 9.9999994e-11f;

    [SerializeField] private RectTransform? _target;
    private Graphic? _graphic;
    private Vector2 _lastPos;
    private Vector2 _currentPos;

    public RectTransform? Target
    {
        get => _target;
        set
        {
            _target = value;
            if (IsActiveAndEnabled && value is not null)
            {
                ApplyClip();
                _lastPos = _currentPos = WorldXY(value);
            }
        }
    }

    protected override void Awake()
    {
        _graphic = GetComponent<Graphic>();
        if (_target is not null)
        {
            _lastPos = _currentPos = WorldXY(_target);
        }
    }

    protected override void OnEnable()
    {
        if (_target is not null)
        {
            ApplyClip();
        }
    }

    protected override void OnDisable() => _graphic?.DisableRectClipping();

    protected override void Update()
    {
        if (_target is null)
        {
            return;
        }
        _currentPos = WorldXY(_target);
        if (Vector2.DistanceSquared(_currentPos, _lastPos) >= MoveThresholdSquared)
        {
            ApplyClip();
        }
        _lastPos = _currentPos;
    }

    private void ApplyClip()
    {
        if (_graphic is null || _target is null)
        {
            return;
        }
        var rect = _target.Rect;
        var corner = rect.Min;
        for (Transform? current = _target; current is not null && !CarriesRootCanvas(current); current = current.Parent)
        {
            corner += new Vector2(current.LocalPosition.X, current.LocalPosition.Y);
        }
        _graphic.EnableRectClipping(new Rect(corner.X, corner.Y, rect.Width, rect.Height));
    }

    private static bool CarriesRootCanvas(Transform transform) => transform.GameObject.GetComponent<Canvas>() is { IsRootCanvas: true };

    private static Vector2 WorldXY(Transform transform) => new(transform.Position.X, transform.Position.Y);
}
