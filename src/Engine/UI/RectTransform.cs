using System.Numerics;
using Engine.Core;
using Engine.Templates;

namespace Engine.UI;

/// <summary>
/// The placement of a UI object inside its parent's rectangle. Local space is y up with the origin at
/// the pivot. The anchors are fractions of the parent's rectangle (0,0 its bottom left, 1,1 its top
/// right); <see cref="AnchoredPosition"/> is the pivot's offset from the anchor reference point and
/// <see cref="SizeDelta"/> is how much larger the rectangle is than the span between the anchors.
/// The local position is derived from these, so moving the object by world or local position
/// rewrites <see cref="AnchoredPosition"/>. Under a parent that is not a rect, the parent's
/// rectangle is taken as a point at its origin.
/// </summary>
[ComponentId("rect")]
public sealed class RectTransform : Transform
{
    private float _localZ;
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Rect _rect;
    private Vector2 _anchorReferencePoint;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    /// <summary>The point the rectangle turns and scales about, as a fraction of its own size.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Change(ref _anchoredPosition, value);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value);
    }

    public override Vector3 LocalPosition
    {
        get
        {
            RefreshPlacement();
            var position = _anchorReferencePoint + _anchoredPosition;
            return new Vector3(position.X, position.Y, _localZ);
        }
        set
        {
            RefreshPlacement();
            var anchored = new Vector2(value.X, value.Y) - _anchorReferencePoint;
            if (!SameBits.Of(anchored, _anchoredPosition) || !SameBits.Of(value.Z, _localZ))
            {
                _anchoredPosition = anchored;
                _localZ = value.Z;
                PlacementChanged();
            }
        }
    }

    /// <summary>The rectangle in local space, relative to the pivot.</summary>
    public Rect Rect
    {
        get
        {
            RefreshPlacement();
            return _rect;
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (SizeDelta * Pivot);
        set
        {
            var change = value - OffsetMin;
            SizeDelta -= change;
            AnchoredPosition += change * (Vector2.One - Pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (SizeDelta * (Vector2.One - Pivot));
        set
        {
            var change = value - OffsetMax;
            SizeDelta += change;
            AnchoredPosition += change * Pivot;
        }
    }

    private Rect ParentRect => Parent is RectTransform parent ? parent.Rect : default;

    /// <summary>Fills <paramref name="corners"/> (at least 4) with the local corners: bottom left, top left, top right, bottom right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        var rect = Rect;
        corners[0] = new Vector3(rect.X, rect.Y, 0f);
        corners[1] = new Vector3(rect.X, rect.Y + rect.Height, 0f);
        corners[2] = new Vector3(rect.X + rect.Width, rect.Y + rect.Height, 0f);
        corners[3] = new Vector3(rect.X + rect.Width, rect.Y, 0f);
    }

    /// <summary>The four corners in world space, in the order of <see cref="GetLocalCorners"/>.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var toWorld = LocalToWorldMatrix;
        for (var i = 0; i < 4; i++)
        {
            corners[i] = Vector3.Transform(corners[i], toWorld);
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors and the pivot's place.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parentSize = ParentRect.Size;
        var delta = SizeDelta;
        if (axis == RectAxis.Horizontal)
        {
            delta.X = size - (parentSize.X * (AnchorMax.X - AnchorMin.X));
        }
        else
        {
            delta.Y = size - (parentSize.Y * (AnchorMax.Y - AnchorMin.Y));
        }
        SizeDelta = delta;
    }

    public override void CopyPlacementFrom(Transform other)
    {
        if (other is RectTransform rect)
        {
            AnchorMin = rect.AnchorMin;
            AnchorMax = rect.AnchorMax;
            Pivot = rect.Pivot;
            SizeDelta = rect.SizeDelta;
            AnchoredPosition = rect.AnchoredPosition;
            _localZ = rect._localZ;
            PlacementChanged();
            LocalScale = rect.LocalScale;
            LocalEulerAngles = rect.LocalEulerAngles;
            return;
        }
        base.CopyPlacementFrom(other);
    }

    /// <summary>The rectangle, and where the anchors put the pivot in the parent's local space before the anchored offset.</summary>
    private protected override void RecomputePlacement()
    {
        var parent = ParentRect;
        var size = (parent.Size * (_anchorMax - _anchorMin)) + _sizeDelta;
        var min = -_pivot * size;
        _rect = new Rect(min.X, min.Y, size.X, size.Y);
        _anchorReferencePoint = parent.Min + (parent.Size * (_anchorMin + ((_anchorMax - _anchorMin) * _pivot)));
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        if (!SameBits.Of(field, value))
        {
            field = value;
            PlacementChanged();
        }
    }
}
