using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Framework.Localization;

namespace Game.Framework.Presentation;

/// <summary>
/// A character's line typed into a speech bubble: the current language's text of a key, one character
/// after another at an even pace (rich-text tags written whole). A new line on a label stops the one
/// being typed there, and the label starts empty. The typing is a tween of the label, so it dies with it.
/// </summary>
public static class TypedSpeech
{
    public const float TypingSeconds = 1f;
    public const float FadeSeconds = 0.2f;

    /// <summary>Types the text of <paramref name="key"/> into <paramref name="label"/> over <paramref name="seconds"/>, linear.</summary>
    public static TextTween? Type(TextLabel? label, string key, float seconds = TypingSeconds)
    {
        if (label is null)
        {
            return null;
        }
        label.World.Tweens.KillTweensOf(label);
        label.Text = "";
        var text = LanguageManager.CurrentLanguageData?.GetString(key) ?? "";
        return label.World.Tweens.TypeText(typed => label.Text = typed, text, seconds, richText: true).SetEase(Ease.Linear).SetTarget(label);
    }

    /// <summary>Shows the label's bubble, the object it sits in, and types the line into it.</summary>
    public static TextTween? Say(TextLabel? label, string key, float seconds = TypingSeconds)
    {
        label?.Transform.Parent?.GameObject.SetActive(true);
        return Type(label, key, seconds);
    }

    /// <summary>Fades <paramref name="bubble"/> in over <paramref name="fadeSeconds"/>, stopping its running fades, and types the line.</summary>
    public static TextTween? Say(CanvasGroup? bubble, TextLabel? label, string key, float seconds = TypingSeconds, float fadeSeconds = FadeSeconds)
    {
        Fade(bubble, 1f, fadeSeconds);
        return Type(label, key, seconds);
    }

    /// <summary>Hides the label's bubble and empties the label, stopping its typing.</summary>
    public static void Hush(TextLabel? label)
    {
        if (label is null)
        {
            return;
        }
        label.World.Tweens.KillTweensOf(label);
        label.Text = "";
        label.Transform.Parent?.GameObject.SetActive(false);
    }

    /// <summary>Fades <paramref name="bubble"/> out over <paramref name="fadeSeconds"/>; its text stays as it is.</summary>
    public static void Hush(CanvasGroup? bubble, float fadeSeconds = FadeSeconds) => Fade(bubble, 0f, fadeSeconds);

    private static void Fade(CanvasGroup? bubble, float alpha, float seconds)
    {
        if (bubble is null)
        {
            return;
        }
        bubble.World.Tweens.KillTweensOf(bubble);
        bubble.DOFade(alpha, seconds);
    }
}
