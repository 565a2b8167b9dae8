using Engine.Tweening;
using Engine.UI.Graphics;

namespace Game.Framework.Presentation;

/// <summary>
/// Fades and fills of UI pictures as value tweens. Each targets the component it changes, so killing
/// that component's tweens stops them.
/// </summary>
public static class GraphicTweens
{
    public static ValueTween<float> DOFade(this Graphic graphic, float alpha, float duration) =>
        graphic.World.Tweens.To(() => graphic.Color.A, value => graphic.Color = graphic.Color with { A = value }, alpha, duration)
            .SetTarget(graphic);

    public static ValueTween<float> DOFade(this CanvasGroup group, float alpha, float duration) =>
        group.World.Tweens.To(() => group.Alpha, value => group.Alpha = value, alpha, duration).SetTarget(group);

    public static ValueTween<float> DOFillAmount(this Image image, float amount, float duration) =>
        image.World.Tweens.To(() => image.FillAmount, value => image.FillAmount = value, amount, duration).SetTarget(image);
}
