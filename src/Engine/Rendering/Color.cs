/*
 * Holds a colour as four floats that nothing here clamps, so Lerp with t outside 0..1 can leave
 * that range; Color32.FromColor clamps when it packs to bytes.
 */
namespace Engine.Rendering;

/// <summary>A colour with components 0..1; <see cref="A"/> is opacity.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White { get; } = new(1, 1, 1);

    public static Color Black { get; } = new(0, 0, 0);

    public static Color Clear { get; } = new(0, 0, 0, 0);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Exactly <paramref name="from"/> at 0 and <paramref name="to"/> at 1, so a fade lands on its end colour.</summary>
    public static Color Lerp(Color from, Color to, float t) => new(
        (from.R * (1f - t)) + (to.R * t),
        (from.G * (1f - t)) + (to.G * t),
        (from.B * (1f - t)) + (to.B * t),
        (from.A * (1f - t)) + (to.A * t));

    /// <summary>
    /// Scales channel by channel, opacity too: White changes nothing, and two alphas of 0.5 give
    /// 0.25.
    /// </summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static bool TryParseHex(string text, out Color color)
    {
        color = default;
        var hex = text.StartsWith('#') ? text[1..] : text;
        // The length test comes first because the parse alone would accept short forms such as
        // "FFF".
        if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, System.Globalization.NumberStyles.HexNumber, null, out var value))
        {
            return false;
        }
        if (hex.Length == 6)
        {
            // Makes room for an opaque alpha byte, so FF8000 becomes FF8000FF and both lengths
            // unpack alike.
            value = (value << 8) | 0xFF;
        }
        color = new Color(((value >> 24) & 0xFF) / 255f, ((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f);
        return true;
    }
}
