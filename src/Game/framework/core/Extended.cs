using System.Globalization;
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Framework.Core;

/// <summary>The studio's small static helpers: collider outlines and the countdown's time text.</summary>
public static class Extended
{
    /// <summary>Gives the collider the sprite's physics outline, in sprite units from its pivot.</summary>
    public static void UpdateSprite(PolygonCollider2D polygonCollider, Sprite sprite) => polygonCollider.Points = sprite.PhysicsShape;

    /// <summary>Multiplies every point of the collider's outline by <paramref name="scale"/>: sprite units to the picture's own pixels at 100.</summary>
    public static void ScalePath(PolygonCollider2D polygonCollider, float scale)
    {
        // A loop, not a query: a level calls this in the frame it starts, where a query had the JIT compile its generic code.
        var points = polygonCollider.Points;
        var scaled = new Vector2[points.Count];
        for (var i = 0; i < scaled.Length; i++)
        {
            scaled[i] = points[i] * scale;
        }
        polygonCollider.Points = scaled;
    }

    public static string FormatMmSs(TimeSpan span) => span.ToString(@"mm\:ss", CultureInfo.InvariantCulture);
}
