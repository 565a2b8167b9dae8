using System.Numerics;
using Engine.UI;

namespace Engine.Tweening;

/// <summary>
/// Tweens of a rect's anchored position, made in the world's <see cref="TweenManager"/> with the rect
/// as their target, so they die with it. The one-axis forms leave the other axis free for another tween.
/// </summary>
public static class RectTransformTweenExtensions
{
    public static ValueTween<Vector2> DOAnchorPos(this RectTransform rect, Vector2 endValue, float duration) =>
        rect.World.Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, endValue, duration).SetTarget(rect);

    public static ValueTween<float> DOAnchorPosX(this RectTransform rect, float endValue, float duration) =>
        rect.World.Tweens.To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = rect.AnchoredPosition with { X = x }, endValue, duration).SetTarget(rect);

    public static ValueTween<float> DOAnchorPosY(this RectTransform rect, float endValue, float duration) =>
        rect.World.Tweens.To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, endValue, duration).SetTarget(rect);
}
