using Engine.Core;
using Engine.Diagnostics;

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

    private readonly HashSet<string> _missingTold = [];

    /// <summary>The key's text; <see cref="ErrorKey"/> for a key the table lacks, logged the first time it is asked for.</summary>
    public string GetString(string key)
    {
        if (container.TryGetValue(key, out var text))
        {
            return text.Replace(NewLine, "\n", StringComparison.Ordinal);
        }
        if (_missingTold.Add(key))
        {
            Log.Warning($"Text key '{key}' is not in the {language} table");
        }
        return ErrorKey;
    }
}
