using System.Numerics;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace Game.Levels.ToolSteps;

/// <summary>
/// The tool panels and the heart bar around a tool level. Each lies off screen in the scene and shows
/// mirrored across its anchor: the side panels sideways, the bottom panel and the heart bar up or
/// down. Slides take a second on unscaled time and belong to <paramref name="owner"/>.
/// </summary>
public sealed class ToolPanels(Behaviour owner, RectTransform? left, RectTransform? right, RectTransform? bottom, RectTransform? heartBar)
{
    private const float Seconds = 1f;

    private readonly Vector2 _leftStart = left?.AnchoredPosition ?? Vector2.Zero;
    private readonly Vector2 _rightStart = right?.AnchoredPosition ?? Vector2.Zero;
    private readonly Vector2 _bottomStart = bottom?.AnchoredPosition ?? Vector2.Zero;
    private readonly Vector2 _heartBarStart = heartBar?.AnchoredPosition ?? Vector2.Zero;

    public void Show()
    {
        Slide(left, _leftStart with { X = -_leftStart.X }, Ease.OutQuad);
        Slide(right, _rightStart with { X = -_rightStart.X }, Ease.OutQuad);
        Slide(bottom, _bottomStart with { Y = -_bottomStart.Y }, Ease.OutQuad);
        Slide(heartBar, _heartBarStart with { Y = -_heartBarStart.Y }, Ease.OutQuad);
    }

    /// <summary>Slides all four back; <paramref name="onHeartBarGone"/> runs when the heart bar's slide ends.</summary>
    public void Hide(Action? onHeartBarGone = null)
    {
        Slide(left, _leftStart, Ease.InQuad);
        Slide(right, _rightStart, Ease.InQuad);
        Slide(bottom, _bottomStart, Ease.InQuad);
        Slide(heartBar, _heartBarStart, Ease.InQuad, onHeartBarGone);
    }

    /// <summary>Puts all four out.</summary>
    public void Deactivate()
    {
        foreach (var panel in new[] { left, right, bottom, heartBar })
        {
            panel?.GameObject.SetActive(false);
        }
    }

    /// <summary>Slides <paramref name="panel"/> (if any) to <paramref name="to"/> as the panels slide.</summary>
    public Tween? Slide(RectTransform? panel, Vector2 to, Ease ease, Action? onComplete = null) =>
        panel is null
            ? null
            : owner.World.Tweens.To(() => panel.AnchoredPosition, position => panel.AnchoredPosition = position, to, Seconds)
                .SetEase(ease)
                .SetUpdate(true)
                .SetTarget(owner)
                .OnComplete(onComplete);
}
