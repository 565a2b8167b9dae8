using System.Globalization;

namespace Game.Services.Analytics;

/// <summary>
/// Types event parameters as the analytics service takes them: "level" always as text; any other
/// value whose text is a whole number as an integer, else a finite decimal number as a double, else
/// as text. Text forms are invariant, so a player language that writes decimals with a comma changes nothing.
/// </summary>
public static class AnalyticsParameters
{
    public const string LevelKey = "level";

    public static Dictionary<string, object> Type(IReadOnlyDictionary<string, object> parameters)
    {
        var typed = new Dictionary<string, object>(parameters.Count);
        foreach (var (key, value) in parameters)
        {
            typed[key] = TypeOne(key, Convert.ToString(value, CultureInfo.InvariantCulture) ?? "");
        }
        return typed;
    }

    private static object TypeOne(string key, string text)
    {
        if (key == LevelKey)
        {
            return text;
        }
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var whole))
        {
            return whole;
        }
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && double.IsFinite(number))
        {
            return number;
        }
        return text;
    }
}
