using System.Collections;
using Engine.Core;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Screens.Localization;

namespace Game.Framework.Components.Scene;

/// <summary>
/// A character's speech bubble with a localized text; its canvas group's alpha is its visibility. A new
/// request cancels the running one at whatever step it had reached. Waits use scaled game time.
/// </summary>
[ComponentId("dialog")]
public sealed class Dialog : Behaviour
{
    private const float FadeSeconds = 0.25f;

    public CanvasGroup? canvasGroup;

    /// <summary>The bubble's text label; it shows the current language's text of the key it is given.</summary>
    public TextLabel? dialogText;

    private Routine? _showRoutine;

    /// <summary>After <paramref name="delay"/> seconds shows the key's text, and fades it out <paramref name="duration"/> seconds later.</summary>
    public void ShowDialog(string key, float delay, float duration)
    {
        StopRoutine(_showRoutine);
        _showRoutine = StartRoutine(ShowFor(key, delay, duration));
    }

    public void _ShowDialog(string key)
    {
        ShowLocalized(key);
        FadeTo(1f);
    }

    public void HideDialog()
    {
        StopRoutine(_showRoutine);
        _HideDialog();
    }

    public void _HideDialog() => FadeTo(0f);

    private IEnumerator ShowFor(string key, float delay, float duration)
    {
        yield return new WaitForSeconds(delay);
        _ShowDialog(key);
        yield return new WaitForSeconds(duration);
        _HideDialog();
    }

    /// <summary>
    /// Where the bubble binds its label to a localization key. The localized-text component of the
    /// screens does this (activating the label and following language changes) once it exists; until
    /// then the label takes the current table's text.
    /// </summary>
    private void ShowLocalized(string key)
    {
        if (dialogText is null)
        {
            return;
        }
        dialogText.GameObject.SetActive(true);
        if (LanguageManager.CurrentLanguageData is { } table)
        {
            dialogText.Text = table.GetString(key);
        }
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
