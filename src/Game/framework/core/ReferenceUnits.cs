using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Framework.Core;

/// <summary>
/// Lengths that level scripts give in world units of the reference view, in which the 1,920-unit-high
/// canvas spans ten of them. The root canvas scales with the screen, so a distance is read in the root
/// canvas's own units first: the same layout gives the same number on every screen.
/// </summary>
public static class ReferenceUnits
{
    public const float CanvasUnitsPerWorldUnit = 192f;

    /// <summary>The distance between the two objects' world positions, in the x-y plane, in reference world units.</summary>
    public static float Between(Transform a, Transform b)
    {
        var offset = a.Position - b.Position;
        return new Vector2(offset.X, offset.Y).Length() / RootCanvasScale(a) / CanvasUnitsPerWorldUnit;
    }

    /// <summary>A length in reference world units as a length in world space where <paramref name="transform"/> is drawn.</summary>
    public static float ToWorld(Transform transform, float units) => units * CanvasUnitsPerWorldUnit * RootCanvasScale(transform);

    private static float RootCanvasScale(Transform transform) =>
        Canvas.FindOn(transform.GameObject)?.RootCanvas.Transform.LossyScale.X is > 0f and var scale ? scale : 1f;
}
