/*
 * Bounds points with an upright box and narrows one box by another; neither step rejects a
 * degenerate result, so callers test for emptiness afterwards.
 */
using System.Numerics;

namespace Engine.Desktop.Rendering;

/// <summary>An axis-aligned rectangle in screen pixels (origin top left, y down), edges as coordinates.</summary>
public readonly record struct ScreenRect(float Left, float Top, float Right, float Bottom)
{
    public bool IsEmpty => Right <= Left || Bottom <= Top;

    public static ScreenRect Around(ReadOnlySpan<Vector2> points)
    {
        // Seeding from the first point means an empty span throws here; a single point gives a
        // zero-size, empty rectangle.
        var min = points[0];
        var max = points[0];
        foreach (var point in points[1..])
        {
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }
        return new ScreenRect(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>
    /// Disjoint inputs give crossed edges, not zeros: spans 0 to 10 and 20 to 30 yield Left 20,
    /// Right 10, which IsEmpty reports.
    /// </summary>
    public ScreenRect Intersect(ScreenRect other) => new(
        MathF.Max(Left, other.Left),
        MathF.Max(Top, other.Top),
        MathF.Min(Right, other.Right),
        MathF.Min(Bottom, other.Bottom));
}
