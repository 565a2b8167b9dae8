using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The outline physics gives a sprite when nothing else is said: the convex hull of its opaque pixels
/// (alpha of at least <see cref="OpaqueAlpha"/>), anticlockwise, in sprite units of
/// <see cref="Sprite.PixelsPerUnit"/> pixels measured from the pivot, y up. Corners that stray less
/// than <see cref="Tolerance"/> pixels from the line through their neighbours are left out.
/// </summary>
public static class SpriteOutline
{
    public const byte OpaqueAlpha = 128;

    public const float Tolerance = 1f;

    /// <summary>The hull's corners; none for a sprite without an opaque pixel.</summary>
    public static Vector2[] ConvexHull(Sprite sprite)
    {
        var region = sprite.Region;
        var texture = sprite.Texture;
        var origin = sprite.Pivot * sprite.Size;
        // The outer corners of the first and last opaque pixel of each row are enough to span the hull.
        var edges = new List<Vector2>();
        for (var row = 0; row < region.Height; row++)
        {
            var first = -1;
            var last = -1;
            for (var column = 0; column < region.Width; column++)
            {
                if (texture.GetPixel(region.X + column, region.Y + row).A >= OpaqueAlpha)
                {
                    first = first < 0 ? column : first;
                    last = column;
                }
            }
            if (first < 0)
            {
                continue;
            }
            // Texture rows run top down; sprite units run up from the bottom.
            var top = region.Height - row;
            edges.Add(new Vector2(first, top));
            edges.Add(new Vector2(first, top - 1));
            edges.Add(new Vector2(last + 1, top));
            edges.Add(new Vector2(last + 1, top - 1));
        }
        return [.. Simplified(MonotoneChain(edges)).Select(corner => (corner - origin) / Sprite.PixelsPerUnit)];
    }

    /// <summary>Drops, one at a time, the corner nearest the line through its neighbours while it lies within the tolerance.</summary>
    private static List<Vector2> Simplified(List<Vector2> hull)
    {
        while (hull.Count > 3)
        {
            var best = -1;
            var bestDistance = Tolerance;
            for (var i = 0; i < hull.Count; i++)
            {
                var before = hull[(i + hull.Count - 1) % hull.Count];
                var after = hull[(i + 1) % hull.Count];
                var span = Vector2.Distance(before, after);
                var distance = span > 0f ? MathF.Abs(Cross(before, after, hull[i])) / span : 0f;
                if (distance < bestDistance)
                {
                    best = i;
                    bestDistance = distance;
                }
            }
            if (best < 0)
            {
                break;
            }
            hull.RemoveAt(best);
        }
        return hull;
    }

    /// <summary>Andrew's monotone chain: the hull of the points, anticlockwise, without collinear corners.</summary>
    private static List<Vector2> MonotoneChain(List<Vector2> points)
    {
        points.Sort((a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        var hull = new List<Vector2>();
        if (points.Count == 0)
        {
            return hull;
        }
        foreach (var pass in new[] { points, Enumerable.Reverse(points).ToList() })
        {
            var start = hull.Count;
            foreach (var point in pass)
            {
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], point) <= 0f)
                {
                    hull.RemoveAt(hull.Count - 1);
                }
                hull.Add(point);
            }
            // Each pass ends on the first point of the other.
            hull.RemoveAt(hull.Count - 1);
        }
        return hull;
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => ((a.X - o.X) * (b.Y - o.Y)) - ((a.Y - o.Y) * (b.X - o.X));
}
