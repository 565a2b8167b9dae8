/*
 * Turns the process's locale settings into an English language name. FromEnvironment picks one
 * locale text through the lookup it is given, and FromLocale cuts that text to its language code
 * and finds the name in the table. What cannot be matched ends as "Unknown" rather than as an
 * error.
 */
namespace Sdk.Repositories;

/// <summary>The system language's English name, read from the POSIX locale variables.</summary>
internal static class SystemLanguage
{
    private const string Unknown = "Unknown";

    /// <summary>
    /// Codes match in any case, and three of them share the name Norwegian.
    /// </summary>
    private static readonly Dictionary<string, string> NamesByCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = "Afrikaans",
        ["ar"] = "Arabic",
        ["eu"] = "Basque",
        ["be"] = "Belarusian",
        ["bg"] = "Bulgarian",
        ["ca"] = "Catalan",
        ["zh"] = "Chinese",
        ["cs"] = "Czech",
        ["da"] = "Danish",
        ["nl"] = "Dutch",
        ["en"] = "English",
        ["et"] = "Estonian",
        ["fo"] = "Faroese",
        ["fi"] = "Finnish",
        ["fr"] = "French",
        ["de"] = "German",
        ["el"] = "Greek",
        ["he"] = "Hebrew",
        ["hi"] = "Hindi",
        ["hu"] = "Hungarian",
        ["is"] = "Icelandic",
        ["id"] = "Indonesian",
        ["it"] = "Italian",
        ["ja"] = "Japanese",
        ["ko"] = "Korean",
        ["lv"] = "Latvian",
        ["lt"] = "Lithuanian",
        ["nb"] = "Norwegian",
        ["nn"] = "Norwegian",
        ["no"] = "Norwegian",
        ["pl"] = "Polish",
        ["pt"] = "Portuguese",
        ["ro"] = "Romanian",
        ["ru"] = "Russian",
        ["sk"] = "Slovak",
        ["sl"] = "Slovenian",
        ["es"] = "Spanish",
        ["sv"] = "Swedish",
        ["th"] = "Thai",
        ["tr"] = "Turkish",
        ["uk"] = "Ukrainian",
        ["vi"] = "Vietnamese",
    };

    public static string FromEnvironment(Func<string, string?> environment)
    {
        // The order is the precedence, and an empty variable counts as unset. The first non-empty
        // value is final even if its code is unknown: LC_ALL "C" with LANG "fr_FR" gives
        // "Unknown".
        var locale = new[] { "LC_ALL", "LC_MESSAGES", "LANG" }
            .Select(environment)
            .FirstOrDefault(value => !string.IsNullOrEmpty(value));
        return locale is null ? Unknown : FromLocale(locale);
    }

    /// <summary>"fr_FR.UTF-8" or "fr-FR" gives "French"; an unknown code gives "Unknown".</summary>
    public static string FromLocale(string locale)
    {
        // "pt_BR.UTF-8" is cut to "pt". Split returns at least one element, so the index also
        // holds for an empty text.
        var code = locale.Split('_', '-', '.', '@')[0];
        return NamesByCode.GetValueOrDefault(code, Unknown);
    }
}
