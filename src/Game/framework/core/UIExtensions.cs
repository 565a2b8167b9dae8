using System.Numerics;
using Engine.UI;

namespace Game.Framework.Core;

/// <summary>Static UI helpers shared by screens, the level controller and levels.</summary>
public static class UIExtensions
{
    /// <summary>
    /// The anchored position that puts <paramref name="to"/> where <paramref name="from"/> is: the
    /// first's world point taken as a screen point without camera, plus its pivot offset, as a local
    /// point of the second, plus the second's anchored position, minus its own pivot offset.
    /// </summary>
    public static Vector2 SwitchToRectangle(RectTransform from, RectTransform to)
    {
        var screenSize = from.World.Input.ScreenSize;
        // Screen points run y down; the pivot offsets are y up.
        var fromOffset = PivotOffset(from);
        var screenPoint = ScreenMapping.WorldToScreenPoint(null, from.Position, screenSize) + new Vector2(fromOffset.X, -fromOffset.Y);
        ScreenMapping.ScreenPointToLocalPointInRectangle(to, screenPoint, null, out var localPoint);
        return to.AnchoredPosition + localPoint - PivotOffset(to);
    }

    private static Vector2 PivotOffset(RectTransform rect) =>
        new((rect.Rect.Width * rect.Pivot.X) + rect.Rect.X, (rect.Rect.Height * rect.Pivot.Y) + rect.Rect.Y);
}
