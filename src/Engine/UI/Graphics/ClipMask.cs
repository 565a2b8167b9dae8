using System.Numerics;
using Engine.Core;

namespace Engine.UI.Graphics;

/// <summary>Clips everything below its object to its rect: nothing outside is drawn or hit.</summary>
public abstract class ClipMask : Behaviour
{
    public RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidOperationException($"The mask on {Name} needs a rect transform.");

    public bool ContainsWorldPoint(Vector3 worldPoint)
    {
        var local = Transform.InverseTransformPoint(worldPoint);
        return RectTransform.Rect.Contains(new Vector2(local.X, local.Y));
    }
}
