using System.Numerics;
using Engine.Templates;

namespace Engine.UI.Graphics;

/// <summary>
/// A rectangular mask whose edges fade out over <see cref="Softness"/> local units inwards. Hits count
/// anywhere inside the rect, faded edge included.
/// </summary>
[ComponentId("softMask")]
public sealed class SoftMask : ClipMask
{
    public Vector2 Softness = new(20f, 20f);

    /// <summary>The opacity the mask lets through at a local point: 0 outside, 1 beyond the soft edge.</summary>
    public float OpacityAt(Vector2 localPoint)
    {
        var rect = RectTransform.Rect;
        if (!rect.Contains(localPoint))
        {
            return 0f;
        }
        var fromEdge = Vector2.Min(localPoint - rect.Min, rect.Max - localPoint);
        return Fade(fromEdge.X, Softness.X) * Fade(fromEdge.Y, Softness.Y);
    }

    private static float Fade(float distance, float softness) => softness <= 0f ? 1f : Math.Clamp(distance / softness, 0f, 1f);
}
