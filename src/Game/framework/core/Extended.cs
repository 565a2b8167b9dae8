using System.Globalization;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Framework.Core;

/// <summary>The studio's small static helpers: collider outlines and the countdown's time text.</summary>
public static class Extended
{
    /// <summary>Gives the collider the sprite's physics outline, in sprite units from its pivot.</summary>
    public static void UpdateSprite(PolygonCollider2D polygonCollider, Sprite sprite) => polygonCollider.Points = sprite.PhysicsShape;

    /// <summary>Multiplies every point of the collider's outline by <paramref name="scale"/>: sprite units to the picture's own pixels at 100.</summary>
    public static void ScalePath(PolygonCollider2D polygonCollider, float scale) =>
        polygonCollider.Points = [.. polygonCollider.Points.Select(point => point * scale)];

    public static string FormatMmSs(TimeSpan span) => span.ToString(@"mm\:ss", CultureInfo.InvariantCulture);
}
