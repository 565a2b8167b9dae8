/*
 * Takes the language from the first locale variable that is set, cutting its value down to a
 * language code and looking that up in a fixed table; the lookup function is a parameter, so
 * callers can supply their own environment.
 */
namespace Engine.Core;

/// <summary>Reads the desktop's language from the locale variables (LC_ALL, LC_MESSAGES, LANG).</summary>
public static class SystemLanguages
{
    /// <summary>
    /// Case is ignored, and the region is gone before the lookup, so zh_TW also gives
    /// ChineseSimplified.
    /// </summary>
    private static readonly Dictionary<string, SystemLanguage> ByCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["en"] = SystemLanguage.English,
        ["es"] = SystemLanguage.Spanish,
        ["fr"] = SystemLanguage.French,
        ["de"] = SystemLanguage.German,
        ["it"] = SystemLanguage.Italian,
        ["pt"] = SystemLanguage.Portuguese,
        ["ru"] = SystemLanguage.Russian,
        ["ja"] = SystemLanguage.Japanese,
        ["ko"] = SystemLanguage.Korean,
        ["zh"] = SystemLanguage.ChineseSimplified,
        ["vi"] = SystemLanguage.Vietnamese,
        ["id"] = SystemLanguage.Indonesian,
        ["th"] = SystemLanguage.Thai,
        ["tr"] = SystemLanguage.Turkish,
        ["ar"] = SystemLanguage.Arabic,
    };

    public static SystemLanguage Detect() => Detect(Environment.GetEnvironmentVariable);

    /// <summary>"es_MX.UTF-8" is Spanish; "C", "POSIX" or nothing is unknown.</summary>
    public static SystemLanguage Detect(Func<string, string?> environment)
    {
        // The order is the precedence: LC_ALL overrides LC_MESSAGES, which overrides LANG.
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = environment(variable);
            // An empty variable counts as unset and the next one is tried.
            if (string.IsNullOrEmpty(value))
            {
                continue;
            }
            var code = value.Split('_', '.', '@', '-')[0];
            // The first non-empty variable decides even if its code is not in the table: LC_ALL=C
            // with LANG=fr_FR gives Unknown, not French.
            return ByCode.GetValueOrDefault(code, SystemLanguage.Unknown);
        }
        return SystemLanguage.Unknown;
    }
}
