using System.Numerics;
using Engine.Core;

namespace Game.Framework.Components.Pointer;

/// <summary>
/// How a level recognises that a player worked a thing by hand: a touchable counts as touched on a
/// double tap or a swipe across it, and a cover slid on a scrollable counts as moved once it reaches
/// either of two marks set in the scene.
/// </summary>
public static class GestureTests
{
    /// <summary>A double tap this frame, or a swipe under way whose last step passes <paramref name="direction"/> (any step without one).</summary>
    public static bool IsDoubleTappedOrSwiped(this TouchableObject? touchable, Func<Vector2, bool>? direction = null) =>
        touchable is not null && (touchable.isDoubleTap || (touchable.isDrag && (direction?.Invoke(touchable.lastDragVector) ?? true)));

    /// <summary>The slider's world x is at or left of <paramref name="left"/>, or at or right of <paramref name="right"/>.</summary>
    public static bool HasSlidPastX(this ScrollableObject? slider, Transform? left, Transform? right)
    {
        if (slider is null)
        {
            return false;
        }
        var x = slider.Transform.Position.X;
        return (left is not null && x <= left.Position.X) || (right is not null && x >= right.Position.X);
    }

    /// <summary>The slider's world y is at or below <paramref name="bottom"/>, or at or above <paramref name="top"/>.</summary>
    public static bool HasSlidPastY(this ScrollableObject? slider, Transform? bottom, Transform? top)
    {
        if (slider is null)
        {
            return false;
        }
        var y = slider.Transform.Position.Y;
        return (bottom is not null && y <= bottom.Position.Y) || (top is not null && y >= top.Position.Y);
    }
}
