using System.Numerics;

namespace Game.Framework.Components.Erasing;

/// <summary>The pixels a circular brush covers, stamp by stamp along a stroke.</summary>
public static class BrushStroke
{
    /// <summary>
    /// Stamp centres from <paramref name="from"/> toward <paramref name="to"/> every <paramref name="spacing"/>
    /// pixels of <paramref name="length"/>, the first on <paramref name="from"/>; halves round to even.
    /// The end point is among them only when the length is a multiple of the spacing.
    /// </summary>
    public static IEnumerable<(int X, int Y)> Centres((int X, int Y) from, (int X, int Y) to, float length, int spacing)
    {
        var start = new Vector2(from.X, from.Y);
        var span = new Vector2(to.X, to.Y) - start;
        for (var distance = 0; distance <= length; distance += spacing)
        {
            var t = length == 0f ? 0f : Math.Clamp(distance / length, 0f, 1f);
            var centre = start + (span * t);
            yield return ((int)MathF.Round(centre.X, MidpointRounding.ToEven), (int)MathF.Round(centre.Y, MidpointRounding.ToEven));
        }
    }

    /// <summary>
    /// Offers <paramref name="paint"/> every pixel of a <paramref name="width"/> × <paramref name="height"/>
    /// picture within <paramref name="radius"/> of the centre; returns how many it painted.
    /// </summary>
    public static int Stamp((int X, int Y) centre, int radius, int width, int height, Func<int, int, bool> paint)
    {
        var painted = 0;
        var radiusSquared = radius * radius;
        for (var x = Math.Max(centre.X - radius, 0); x <= Math.Min(centre.X + radius, width - 1); x++)
        {
            for (var y = Math.Max(centre.Y - radius, 0); y <= Math.Min(centre.Y + radius, height - 1); y++)
            {
                var dx = x - centre.X;
                var dy = y - centre.Y;
                if ((dx * dx) + (dy * dy) <= radiusSquared && paint(x, y))
                {
                    painted++;
                }
            }
        }
        return painted;
    }
}
