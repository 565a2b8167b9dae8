using Engine.Core;

namespace Game.Screens.Localization;

/// <summary>One language's table of localization key to text.</summary>
public sealed class LanguageData
{
    /// <summary>The text shown for a key the table lacks.</summary>
    public const string ErrorKey = "BAD_KEY";

    /// <summary>How table texts mark a line break: a backslash followed by n.</summary>
    public const string NewLine = "\\n";

    public SystemLanguage language { get; set; } = SystemLanguage.English;

    public Dictionary<string, string> container { get; set; } = [];

    public string GetString(string key) =>
        container.TryGetValue(key, out var text) ? text.Replace(NewLine, "\n", StringComparison.Ordinal) : ErrorKey;
}
