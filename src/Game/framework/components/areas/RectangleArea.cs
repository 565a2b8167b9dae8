/*
 * Tests points and other areas against an axis-aligned rectangle given as four distances from the
 * object's position. The distances are stored unscaled, multiplied by the canvas scale on each
 * read, and turned into world edges by the Point properties, which the tests use. CircleArea also
 * sends its rectangle case here.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Templates;

namespace Game.Framework.Components.Areas;

/// <summary>A rectangle around the object's world position; its edges are outside (all tests strict).</summary>
[ComponentId("rectangle-area")]
public sealed class RectangleArea : Area
{
    /// <summary>
    /// Distances outward from the centre, not coordinates: a positive bottomBound reaches downward.
    /// The defaults make a 1 × 1 square before scaling.
    /// </summary>
    public float topBound = 0.5f;
    public float bottomBound = 0.5f;
    public float leftBound = 0.5f;
    public float rightBound = 0.5f;

    /// <summary>Off: the rectangle contains no point; intersection tests do not look at it.</summary>
    public bool Enable = true;

    /// <summary>Editing aid only.</summary>
    public Color debugColor = new(1f, 0f, 0f, 1f);

    public float TopBound => topBound * CanvasScaleCalculator.ScaleFactor;

    public float BottomBound => bottomBound * CanvasScaleCalculator.ScaleFactor;

    public float LeftBound => leftBound * CanvasScaleCalculator.ScaleFactor;

    public float RightBound => rightBound * CanvasScaleCalculator.ScaleFactor;

    public float LeftPoint => Transform.Position.X - LeftBound;

    public float RightPoint => Transform.Position.X + RightBound;

    public float TopPoint => Transform.Position.Y + TopBound;

    public float BottomPoint => Transform.Position.Y - BottomBound;

    public override bool ContainsPointInSelf(Vector3 position) =>
        Enable && LeftPoint < position.X && position.X < RightPoint && BottomPoint < position.Y && position.Y < TopPoint;

    /// <summary>Rectangles that only touch intersect.</summary>
    public override bool IntersectionWith(Area area)
    {
        // An area with children is represented by them alone; its own shape is not tested, and an
        // empty list gives false.
        if (area.ContainsChildrenArea)
        {
            return area.ChildrenAreas.Any(child => child is not null && IntersectionWith(child));
        }
        switch (area)
        {
            case CircleArea circle:
                // Finds the rectangle's point nearest the centre. For edges at ±0.5 and a circle
                // at (1, 0) of radius 0.5 that is (0.5, 0), and 0.25 < 0.25 is false, so touching
                // does not count here. Math.Clamp throws if the left edge lies beyond the right or
                // the bottom above the top.
                var closestX = Math.Clamp(circle.Center.X, LeftPoint, RightPoint);
                var closestY = Math.Clamp(circle.Center.Y, BottomPoint, TopPoint);
                var toCentre = circle.Center - new Vector2(closestX, closestY);
                return toCentre.LengthSquared() < circle.Radius * circle.Radius;
            case RectangleArea rectangle:
                return !(rectangle.RightPoint < LeftPoint || rectangle.LeftPoint > RightPoint
                    || rectangle.BottomPoint > TopPoint || rectangle.TopPoint < BottomPoint);
            default:
                return false;
        }
    }

    public void SetBoundTop(float top) => topBound = top;

    public void SetBoundBottom(float bottom) => bottomBound = bottom;

    public void SetBoundLeft(float left) => leftBound = left;

    public void SetBoundRight(float right) => rightBound = right;

    /// <summary>
    /// Takes unscaled distances, like the fields; passing values read from TopBound and its
    /// siblings would apply the scale twice.
    /// </summary>
    public void SetBound(float top, float bottom, float left, float right)
    {
        topBound = top;
        bottomBound = bottom;
        leftBound = left;
        rightBound = right;
    }
}
