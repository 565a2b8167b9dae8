using System.Globalization;
using System.Text.RegularExpressions;

namespace Game.Services.RemoteConfig;

/// <summary>
/// One remote key with its current text: the default of the asset until a fetch replaces it. The
/// typed readings never throw: a text that is not a number of the asked kind reads 0.
/// </summary>
public sealed partial class RemoteConfigParameter
{
    public string parameter = "";

    public RemoteValueType valueType;

    public string data = "";

    public RemoteConfigParameter()
    {
    }

    public RemoteConfigParameter(string key, RemoteValueType type, string text)
    {
        parameter = key;
        valueType = type;
        data = text;
    }

    /// <summary>Infers the type: a number first, then a boolean (the empty text is one), else a text.</summary>
    public RemoteConfigParameter(string key, string text)
        : this(key, InferType(text), text)
    {
    }

    public string StringValue
    {
        get => data;
        set => data = value;
    }

    /// <summary>True only for 1, true, t, yes, y or on in any case; empty and everything else read false.</summary>
    public bool BoolValue
    {
        get => ReadsTrue(data);
        set => data = value ? "TRUE" : "FALSE";
    }

    /// <summary>
    /// A text that is not made of digits, points and minus signs is first rewritten to "0". One that
    /// passes that guard but is no integer ("1.5", "-", "1-2", out of range) reads 0 and keeps its text.
    /// </summary>
    public int IntValue
    {
        get => GuardNumber() && int.TryParse(data, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : 0;
        set => data = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Read with a point as decimal separator whatever the player's language; same guard as <see cref="IntValue"/>.</summary>
    public float FloatValue
    {
        get => GuardNumber() && double.TryParse(data, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? (float)value : 0f;
        set => data = value.ToString(CultureInfo.InvariantCulture);
    }

    public void SetData(string text) => data = text;

    /// <summary>Whether the text reads as true: 1, true, t, yes, y or on in any case.</summary>
    internal static bool ReadsTrue(string? text) => !string.IsNullOrEmpty(text) && TruePattern().IsMatch(text);

    private bool GuardNumber()
    {
        if (NumberPattern().IsMatch(data ?? ""))
        {
            return true;
        }
        data = "0";
        return false;
    }

    private static RemoteValueType InferType(string text)
    {
        if (NumberPattern().IsMatch(text))
        {
            return RemoteValueType.NUMBER;
        }
        return TruePattern().IsMatch(text) || FalsePattern().IsMatch(text) ? RemoteValueType.BOOLEAN : RemoteValueType.STRING;
    }

    [GeneratedRegex("^(1|true|t|yes|y|on)$", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex TruePattern();

    [GeneratedRegex("^(0|false|f|no|n|off|)$", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex FalsePattern();

    [GeneratedRegex("^[0-9.-]+$", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex NumberPattern();
}
