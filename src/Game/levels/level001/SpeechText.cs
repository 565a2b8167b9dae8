using Game.Framework.Localization;

namespace Game.Levels.Level001;

/// <summary>The current language's text of a speech key, for the bubbles of the girl and the ghosts.</summary>
internal static class SpeechText
{
    public static string Of(string key) => LanguageManager.CurrentLanguageData?.GetString(key) ?? key;
}
