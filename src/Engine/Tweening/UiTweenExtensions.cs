using System.Numerics;
using Engine.UI;
using Engine.UI.Graphics;

namespace Engine.Tweening;

/// <summary>
/// Tweens of UI values (anchored positions, graphic and group alpha, fill amount), made in the world's
/// <see cref="TweenManager"/> with the rect, graphic or group as their target, so they die with it.
/// </summary>
public static class UiTweenExtensions
{
    public static ValueTween<Vector2> DOAnchorPos(this RectTransform rect, Vector2 endValue, float duration) =>
        rect.World.Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, endValue, duration).SetTarget(rect);

    /// <summary>Moves the anchored x alone; y stays free for other tweens.</summary>
    public static ValueTween<float> DOAnchorPosX(this RectTransform rect, float endValue, float duration) =>
        rect.World.Tweens.To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = rect.AnchoredPosition with { X = x }, endValue, duration).SetTarget(rect);

    /// <summary>Moves the anchored y alone; x stays free for other tweens.</summary>
    public static ValueTween<float> DOAnchorPosY(this RectTransform rect, float endValue, float duration) =>
        rect.World.Tweens.To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, endValue, duration).SetTarget(rect);

    public static ValueTween<float> DOFade(this Graphic graphic, float alpha, float duration) =>
        graphic.World.Tweens.To(() => graphic.Alpha, a => graphic.Alpha = a, alpha, duration).SetTarget(graphic);

    public static ValueTween<float> DOFade(this CanvasGroup group, float alpha, float duration) =>
        group.World.Tweens.To(() => group.Alpha, a => group.Alpha = a, alpha, duration).SetTarget(group);

    public static ValueTween<float> DOFillAmount(this Image image, float amount, float duration) =>
        image.World.Tweens.To(() => image.FillAmount, value => image.FillAmount = value, amount, duration).SetTarget(image);
}
