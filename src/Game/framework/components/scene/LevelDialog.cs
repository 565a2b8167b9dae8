using System.Collections;
using Engine.Core;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;

namespace Game.Framework.Components.Scene;

/// <summary>A speech bubble with a ready text; a new message cancels the one being shown.</summary>
[ComponentId("level-dialog")]
public sealed class LevelDialog : Behaviour
{
    private const float FadeSeconds = 0.5f;

    public CanvasGroup? canvasGroup;
    public TextLabel? messageText;

    /// <summary>How long the bubble takes to go. Half way through a fade a light bubble reads as grey on grey, so a scene may have it go quicker.</summary>
    public float hideSeconds = FadeSeconds;

    private Tween? _fadeTween;
    private Routine? _showRoutine;

    public void ShowDialog(string message, float duration)
    {
        StopRoutine(_showRoutine);
        _showRoutine = StartRoutine(ShowMessage(message, duration));
    }

    public IEnumerator ShowMessage(string message, float duration)
    {
        if (messageText is not null)
        {
            messageText.Text = message;
        }
        ShowMessageEffect(message);
        yield return new WaitForSeconds(duration);
        HideMessageEffect();
    }

    /// <summary>Fades the bubble in; the message is already on the label.</summary>
    public void ShowMessageEffect(string message) => FadeTo(1f, FadeSeconds);

    public void HideMessageEffect() => FadeTo(0f, hideSeconds);

    private void FadeTo(float alpha, float seconds)
    {
        if (_fadeTween is { IsActive: true })
        {
            _fadeTween.Kill();
        }
        if (canvasGroup is not { } group)
        {
            return;
        }
        _fadeTween = World.Tweens.To(() => group.Alpha, value => group.Alpha = value, alpha, seconds).SetTarget(group);
    }
}
