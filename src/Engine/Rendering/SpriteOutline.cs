using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The outline physics gives a sprite when nothing else is said: the convex hull of its opaque pixels
/// (alpha of at least <see cref="OpaqueAlpha"/>), anticlockwise from its leftmost (then lowest) corner,
/// in sprite units of <see cref="Sprite.PixelsPerUnit"/> pixels measured from the pivot, y up. Corners
/// that stray less than <see cref="Tolerance"/> pixels from the line through their neighbours are left out.
/// </summary>
/// <remarks>
/// Worked on plain arrays in the order the rows give: a level asks for it in the frame it starts, and
/// sorting or querying value-type lists there had the JIT compile their generic code in that frame.
/// </remarks>
public static class SpriteOutline
{
    public const byte OpaqueAlpha = 128;

    public const float Tolerance = 1f;

    /// <summary>The hull's corners; none for a sprite without an opaque pixel.</summary>
    public static Vector2[] ConvexHull(Sprite sprite)
    {
        var points = RowEnds(sprite);
        if (points.Length == 0)
        {
            return [];
        }
        var hull = MonotoneChain(points, out var count);
        count = Simplified(hull, count);
        var origin = sprite.Pivot * sprite.Size;
        var corners = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            corners[i] = (hull[i] - origin) / Sprite.PixelsPerUnit;
        }
        return corners;
    }

    /// <summary>
    /// The leftmost and rightmost opaque pixel edge on each pixel boundary line, bottom line first, left
    /// before right: these span the hull, and come out in the order the chain needs without a sort.
    /// </summary>
    private static Vector2[] RowEnds(Sprite sprite)
    {
        var region = sprite.Region;
        var width = sprite.Texture.Width;
        var pixels = sprite.Texture.PixelsToRead;
        // Line y (0 at the bottom) is the lower edge of the row region.Height - y, read top down, and the upper edge of the one below it.
        var left = new int[region.Height + 1];
        var right = new int[region.Height + 1];
        Array.Fill(left, int.MaxValue);
        Array.Fill(right, int.MinValue);
        for (var row = 0; row < region.Height; row++)
        {
            var line = pixels.Slice(((region.Y + row) * width) + region.X, region.Width);
            var first = -1;
            var last = -1;
            for (var column = 0; column < line.Length; column++)
            {
                if (line[column].A >= OpaqueAlpha)
                {
                    first = first < 0 ? column : first;
                    last = column;
                }
            }
            if (first < 0)
            {
                continue;
            }
            var top = region.Height - row;
            foreach (var y in (ReadOnlySpan<int>)[top - 1, top])
            {
                left[y] = Math.Min(left[y], first);
                right[y] = Math.Max(right[y], last + 1);
            }
        }
        var lines = 0;
        for (var y = 0; y <= region.Height; y++)
        {
            lines += left[y] <= right[y] ? 1 : 0;
        }
        var points = new Vector2[2 * lines];
        var next = 0;
        for (var y = 0; y <= region.Height; y++)
        {
            if (left[y] <= right[y])
            {
                points[next++] = new Vector2(left[y], y);
                points[next++] = new Vector2(right[y], y);
            }
        }
        return points;
    }

    /// <summary>
    /// Andrew's monotone chain over points ordered by y, then x: the hull anticlockwise without
    /// collinear corners, started at its leftmost (then lowest) corner. The first
    /// <paramref name="count"/> entries of the result are the hull.
    /// </summary>
    private static Vector2[] MonotoneChain(Vector2[] points, out int count)
    {
        var hull = new Vector2[2 * points.Length];
        count = 0;
        for (var pass = 0; pass < 2; pass++)
        {
            var start = count;
            for (var i = 0; i < points.Length; i++)
            {
                var point = points[pass == 0 ? i : points.Length - 1 - i];
                while (count >= start + 2 && Cross(hull[count - 2], hull[count - 1], point) <= 0f)
                {
                    count--;
                }
                hull[count++] = point;
            }
            // Each pass ends on the first point of the other.
            count--;
        }
        var leftmost = 0;
        for (var i = 1; i < count; i++)
        {
            if (hull[i].X < hull[leftmost].X || (hull[i].X == hull[leftmost].X && hull[i].Y < hull[leftmost].Y))
            {
                leftmost = i;
            }
        }
        var started = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            started[i] = hull[(leftmost + i) % count];
        }
        return started;
    }

    /// <summary>Drops, one at a time, the corner nearest the line through its neighbours while it lies within the tolerance; answers how many are left.</summary>
    private static int Simplified(Vector2[] hull, int count)
    {
        while (count > 3)
        {
            var best = -1;
            var bestDistance = Tolerance;
            for (var i = 0; i < count; i++)
            {
                var before = hull[(i + count - 1) % count];
                var after = hull[(i + 1) % count];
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
            Array.Copy(hull, best + 1, hull, best, count - best - 1);
            count--;
        }
        return count;
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => ((a.X - o.X) * (b.Y - o.Y)) - ((a.Y - o.Y) * (b.X - o.X));
}
