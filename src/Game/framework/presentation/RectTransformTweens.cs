using System.Numerics;
using Engine.Tweening;
using Engine.UI;

namespace Game.Framework.Presentation;

/// <summary>
/// Moves of a UI rectangle's anchored position as value tweens, targeting the rectangle so killing its
/// tweens stops them. The single-axis forms leave the other axis free for another tween.
/// </summary>
public static class RectTransformTweens
{
    public static ValueTween<Vector2> DOAnchorPos(this RectTransform rect, Vector2 endValue, float duration) =>
        rect.World.Tweens.To(() => rect.AnchoredPosition, value => rect.AnchoredPosition = value, endValue, duration).SetTarget(rect);

    public static ValueTween<float> DOAnchorPosX(this RectTransform rect, float endValue, float duration) =>
        rect.World.Tweens.To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = rect.AnchoredPosition with { X = x }, endValue, duration).SetTarget(rect);

    public static ValueTween<float> DOAnchorPosY(this RectTransform rect, float endValue, float duration) =>
        rect.World.Tweens.To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, endValue, duration).SetTarget(rect);
}
