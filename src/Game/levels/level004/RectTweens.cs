/*
 * Builds tweens from a getter and a setter on the object's own World, and sets that object as the
 * tween's target so they can be found or killed through it. Callers add easing or other settings
 * to the returned tween.
 */
using System.Numerics;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Graphics;

namespace Game.Levels.Level004;

/// <summary>The anchored-position and fade tweens the door makeover plays, each owned by what it moves.</summary>
internal static class RectTweens
{
    public static ValueTween<Vector2> AnchorTo(RectTransform rect, Vector2 end, float duration) =>
        rect.World.Tweens.To(() => rect.AnchoredPosition, value => rect.AnchoredPosition = value, end, duration).SetTarget(rect);

    /// <summary>
    /// Writes only X and reads the current Y at each update, so an AnchorYTo on the same rect can
    /// run at the same time without either undoing the other. AnchorTo writes both axes and would
    /// clash with them.
    /// </summary>
    public static ValueTween<float> AnchorXTo(RectTransform rect, float end, float duration) =>
        rect.World.Tweens.To(() => rect.AnchoredPosition.X, value => rect.AnchoredPosition = rect.AnchoredPosition with { X = value }, end, duration).SetTarget(rect);

    public static ValueTween<float> AnchorYTo(RectTransform rect, float end, float duration) =>
        rect.World.Tweens.To(() => rect.AnchoredPosition.Y, value => rect.AnchoredPosition = rect.AnchoredPosition with { Y = value }, end, duration).SetTarget(rect);

    public static ValueTween<float> FadeTo(CanvasGroup group, float end, float duration) =>
        group.World.Tweens.To(() => group.Alpha, value => group.Alpha = value, end, duration).SetTarget(group);

    /// <summary>
    /// Changes only alpha; red, green and blue are taken from the current colour at each update, so
    /// a tint set during the fade is kept.
    /// </summary>
    public static ValueTween<float> FadeTo(Graphic graphic, float end, float duration) =>
        graphic.World.Tweens.To(() => graphic.Color.A, value => graphic.Color = graphic.Color with { A = value }, end, duration).SetTarget(graphic);

    /// <summary>Scale and anchored y together, as the room view zooms onto the door and back.</summary>
    public static Sequence Zoom(RectTransform rect, float scale, float y, float duration, Ease ease) =>
        rect.World.Tweens.Sequence()
            .Append(rect.DOScale(scale, duration).SetEase(ease))
            .Join(AnchorYTo(rect, y, duration).SetEase(ease))
            .SetTarget(rect);
}
