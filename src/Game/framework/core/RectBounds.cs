using System.Numerics;

namespace Game.Framework.Core;

/// <summary>An axis-aligned box by its centre and half-size.</summary>
public readonly record struct RectBounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Size => Extents * 2f;

    /// <summary>The smallest box holding every point.</summary>
    public static RectBounds Enclosing(ReadOnlySpan<Vector3> points)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var point in points)
        {
            min = Vector3.Min(min, point);
            max = Vector3.Max(max, point);
        }
        return new RectBounds((min + max) / 2f, (max - min) / 2f);
    }
}
