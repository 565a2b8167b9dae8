using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Graphics;
using Engine.UI.Widgets;
using Game.Framework.Components.Pointer;

namespace Game.Framework.Core;

/// <summary>
/// Static UI helpers shared by screens, the level controller and levels. Where a helper would divide
/// by zero (a zero-size rectangle or screen, no room to scroll) it returns the neutral value instead.
/// </summary>
public static class UIExtensions
{
    private const float ScrollToCenterSeconds = 0.5f;
    private const float PunchSeconds = 0.2f;
    private const float PunchSideShare = 0.2f;
    private const int PunchVibrato = 1;
    private const float PunchElasticity = 0.1f;
    private const int PoolMaxKept = 50;

    /// <summary>Less room than this, in local units, is none: the boxes come through world space and carry rounding.</summary>
    private const float NoRoom = 0.01f;

    private static readonly Vector3[] Corners = new Vector3[4];

    /// <summary>The box of <paramref name="source"/>'s four world corners in <paramref name="target"/>'s local space; empty at the origin without a source.</summary>
    public static RectBounds TransformBoundsTo(RectTransform? source, Transform target)
    {
        if (source is null)
        {
            return default;
        }
        source.GetWorldCorners(Corners);
        for (var i = 0; i < Corners.Length; i++)
        {
            Corners[i] = target.InverseTransformPoint(Corners[i]);
        }
        return RectBounds.Enclosing(Corners);
    }

    /// <summary>
    /// <paramref name="distance"/> as a share of what the content can scroll along the axis (0 x, 1 y, 2 the
    /// content's depth); 0 when there is nothing to scroll.
    /// </summary>
    public static float NormalizeScrollDistance(ScrollRect scrollRect, int axis, float distance)
    {
        var view = scrollRect.ViewRect;
        var content = TransformBoundsTo(scrollRect.Content, view).Size;
        var room = axis switch
        {
            0 => content.X - view.Rect.Width,
            1 => content.Y - view.Rect.Height,
            _ => content.Z,
        };
        return MathF.Abs(room) < NoRoom ? 0f : distance / room;
    }

    /// <summary>Glides the scroll view so that <paramref name="target"/> sits at its viewport's centre, vertically when it scrolls that way, else horizontally.</summary>
    public static Tween? ScrollToCenter(ScrollRect scrollRect, RectTransform target)
    {
        var axis = scrollRect.Vertical ? 1 : scrollRect.Horizontal ? 0 : -1;
        if (axis < 0)
        {
            return null;
        }
        var view = scrollRect.ViewRect;
        var offset = view.Rect.Center[axis] - TransformBoundsTo(target, view).Center[axis];
        var current = scrollRect.NormalizedPosition[axis];
        var position = Math.Clamp(current - NormalizeScrollDistance(scrollRect, axis, offset), 0f, 1f);
        return axis == 1
            ? scrollRect.World.Tweens.To(() => scrollRect.VerticalNormalizedPosition, v => scrollRect.VerticalNormalizedPosition = v, position, ScrollToCenterSeconds)
                .SetEase(Ease.OutQuad).SetTarget(scrollRect)
            : scrollRect.World.Tweens.To(() => scrollRect.HorizontalNormalizedPosition, v => scrollRect.HorizontalNormalizedPosition = v, position, ScrollToCenterSeconds)
                .SetEase(Ease.OutQuad).SetTarget(scrollRect);
    }

    /// <summary>Stops the rectangle's tweens and punches its scale from 1, then calls back.</summary>
    public static Tween DoPunchAnim(Transform rect, float punchDirection, Action? callBack = null)
    {
        rect.World.Tweens.KillTweensOf(rect);
        rect.LocalScale = Vector3.One;
        var side = PunchSideShare * punchDirection;
        return rect.DOPunchScale(new Vector3(side, side, punchDirection), PunchSeconds, PunchVibrato, PunchElasticity)
            .OnComplete(callBack);
    }

    public static void SetImageColorAlpha(Graphic image, float alpha) => image.Color = image.Color with { A = alpha };

    /// <summary>
    /// Reused copies of <paramref name="objectToPool"/>, made beside it, active when taken or not as
    /// <paramref name="activeOnGet"/> says; at most 50 released copies are kept.
    /// </summary>
    public static ObjectPool<T> InitObjectPool<T>(T objectToPool, int defaultCapacity, bool activeOnGet)
        where T : Component =>
        new(objectToPool, objectToPool.Transform.Parent?.GameObject, defaultCapacity, PoolMaxKept, activeOnGet);

    public static Vector3 WorldToCanvasPosition(RectTransform canvas, Vector3 worldPosition, Camera camera)
    {
        var viewport = camera.WorldToViewportPoint(worldPosition);
        return ViewportToCanvasPosition(canvas, new Vector2(viewport.X, viewport.Y));
    }

    /// <summary>A viewport point (0..1 from the bottom left) as a point of the canvas from its centre.</summary>
    public static Vector3 ViewportToCanvasPosition(RectTransform canvas, Vector2 viewport)
    {
        var size = canvas.Rect.Size;
        return new Vector3((viewport.X - 0.5f) * size.X, (viewport.Y - 0.5f) * size.Y, 0f);
    }

    /// <summary>The rectangle's position through the camera (the main one when none is given) onto its near plane; zero without either.</summary>
    public static Vector2 ToWorldPosition(Transform transform, Camera? camera = null)
    {
        if (transform is not RectTransform rect || (camera ?? Camera.FindMain(transform.World)) is not { } eye)
        {
            return Vector2.Zero;
        }
        var world = eye.ScreenToWorldPoint(ScreenMapping.WorldToScreenPoint(eye, rect.Position, eye.ScreenSize));
        return new Vector2(world.X, world.Y);
    }

    /// <summary>Whether the finger is over a UI ray-cast target, any or the one named <paramref name="uiName"/> (any case).</summary>
    public static bool IsPointerOverUi(GameWorld world, string? uiName = null) =>
        HitsUnderPointer(world).Any(hit => uiName is null || string.Equals(hit.GameObject.Name, uiName, StringComparison.OrdinalIgnoreCase));

    /// <summary>Whether the finger is over a UI ray-cast target carrying <paramref name="tag"/>.</summary>
    public static bool IsPointerOverObject(GameWorld world, string tag) =>
        !string.IsNullOrEmpty(tag) && HitsUnderPointer(world).Any(hit => hit.GameObject.Tag == tag);

    /// <summary>A screen no taller for its width than the reference resolution: a wide, tablet-like screen. False for a screen or reference with no width.</summary>
    public static bool IsScreenResolutionRatioForTablet(Canvas rootCanvas, CanvasScaler rootCanvasScaler)
    {
        var reference = rootCanvasScaler.ReferenceResolution;
        var screen = rootCanvas.World.Input.ScreenSize;
        Log.Info($"screen reference resolution: {reference.X}/{reference.Y}");
        Log.Info($"screen size : {screen.X}/{screen.Y}");
        if (reference.X == 0f || screen.X == 0f)
        {
            return false;
        }
        return screen.Y / screen.X <= reference.Y / reference.X;
    }

    /// <summary>Whether the finger lies inside the rectangle, its minimum edges included and its maximum edges not.</summary>
    public static bool IsPointerOverRect(RectTransform rect)
    {
        if (!PointerInput.TryGetScreenPosition(rect.World, out var screen))
        {
            return false;
        }
        var local = rect.InverseTransformPoint(PointerInput.ScreenToWorld(rect.World, Camera.FindMain(rect.World), screen));
        var box = rect.Rect;
        return local.X >= box.X && local.X < box.Max.X && local.Y >= box.Y && local.Y < box.Max.Y;
    }

    /// <summary>
    /// Whether the collider's box, seen through <paramref name="mainCam"/>, lies inside the rectangle
    /// as the rectangle's canvas shows it: both the box's lowest and highest corners do.
    /// </summary>
    public static bool IsCoveringObject(RectTransform rectTransform, Collider2D collider, Camera? mainCam)
    {
        var bounds = collider.Bounds;
        var screenSize = mainCam?.ScreenSize ?? rectTransform.World.Input.ScreenSize;
        var rectangleCamera = rectTransform.GetComponentInParent<Canvas>()?.EventCamera;
        return Covers(bounds.Min) && Covers(bounds.Max);

        bool Covers(Vector2 corner) => ScreenMapping.RectangleContainsScreenPoint(
            rectTransform, ScreenMapping.WorldToScreenPoint(mainCam, new Vector3(corner, 0f), screenSize), rectangleCamera);
    }

    /// <summary>
    /// The anchored position that puts <paramref name="to"/> where <paramref name="from"/> is: the
    /// first's world point taken as a screen point without camera, plus its pivot offset, as a local
    /// point of the second, plus the second's anchored position, minus its own pivot offset.
    /// </summary>
    public static Vector2 SwitchToRectangle(RectTransform from, RectTransform to)
    {
        var screenSize = from.World.Input.ScreenSize;
        // Screen points run y down; the pivot offsets are y up.
        var fromOffset = PivotOffset(from);
        var screenPoint = ScreenMapping.WorldToScreenPoint(null, from.Position, screenSize) + new Vector2(fromOffset.X, -fromOffset.Y);
        ScreenMapping.ScreenPointToLocalPointInRectangle(to, screenPoint, null, out var localPoint);
        return to.AnchoredPosition + localPoint - PivotOffset(to);
    }

    /// <summary>Equal in all four 8-bit channels.</summary>
    public static bool IsColorEqualTo(Color a, Color b) => Color32.FromColor(a) == Color32.FromColor(b);

    /// <summary>
    /// The rectangle in world space: its size times its world scale, centred on its world centre. A
    /// mirrored rectangle covers the same place, so the size is kept positive.
    /// </summary>
    public static Rect WorldRect(RectTransform rectTransform)
    {
        var box = rectTransform.Rect;
        var scale = rectTransform.LossyScale;
        var size = new Vector2(MathF.Abs(box.Width * scale.X), MathF.Abs(box.Height * scale.Y));
        var centre = rectTransform.TransformPoint(new Vector3(box.Center, 0f));
        return new Rect(centre.X - (size.X / 2f), centre.Y - (size.Y / 2f), size.X, size.Y);
    }

    /// <summary>Whether the two world rectangles share an area; touching edges do not.</summary>
    public static bool IsOverlaps(RectTransform a, RectTransform b)
    {
        var first = WorldRect(a);
        var second = WorldRect(b);
        return first.X < second.Max.X && second.X < first.Max.X && first.Y < second.Max.Y && second.Y < first.Max.Y;
    }

    private static IEnumerable<Graphic> HitsUnderPointer(GameWorld world)
    {
        if (!PointerInput.TryGetScreenPosition(world, out var screen))
        {
            return [];
        }
        var hits = new List<Graphic>();
        world.UI.EventSystem.RaycastAll(screen, hits);
        return hits;
    }

    private static Vector2 PivotOffset(RectTransform rect) =>
        new((rect.Rect.Width * rect.Pivot.X) + rect.Rect.X, (rect.Rect.Height * rect.Pivot.Y) + rect.Rect.Y);
}
