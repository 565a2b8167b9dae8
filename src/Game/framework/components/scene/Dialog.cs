using System.Collections;
using Engine.Core;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Framework.Localization;

namespace Game.Framework.Components.Scene;

/// <summary>
/// A character's speech bubble with a localized text, bound to its key (and parameters) so that it
/// follows a language change while shown; its canvas group's alpha is its visibility. A new request
/// cancels the running one at whatever step it had reached. Waits use scaled game time.
/// </summary>
[ComponentId("dialog")]
public sealed class Dialog : Behaviour
{
    private const float FadeSeconds = 0.25f;

    public CanvasGroup? canvasGroup;

    /// <summary>The bubble's text; it shows the current language's text of the key it is given.</summary>
    public LocalizeText? dialogText;

    private Routine? _showRoutine;

    /// <summary>After <paramref name="delay"/> seconds shows the key's text (formatted with <paramref name="param"/> when given), and fades it out <paramref name="duration"/> seconds later.</summary>
    public void ShowDialog(string key, float delay, float duration, object?[]? param = null)
    {
        StopRoutine(_showRoutine);
        _showRoutine = StartRoutine(ShowFor(key, delay, duration, param));
    }

    public void _ShowDialog(string key, object?[]? param = null)
    {
        dialogText?.SetLanguageId(key, param);
        FadeTo(1f);
    }

    public void HideDialog()
    {
        StopRoutine(_showRoutine);
        _HideDialog();
    }

    public void _HideDialog() => FadeTo(0f);

    private IEnumerator ShowFor(string key, float delay, float duration, object?[]? param)
    {
        yield return new WaitForSeconds(delay);
        _ShowDialog(key, param);
        yield return new WaitForSeconds(duration);
        _HideDialog();
    }

    private void FadeTo(float alpha)
    {
        if (canvasGroup is not { } group)
        {
            return;
        }
        World.Tweens.KillTweensOf(group);
        World.Tweens.To(() => group.Alpha, value => group.Alpha = value, alpha, FadeSeconds).SetTarget(group);
    }
}
