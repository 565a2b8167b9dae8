using System.Globalization;
using Engine.Diagnostics;

namespace Game.Framework.Level;

/// <summary>
/// Seconds one grant of more time adds, from the remote "moreTime_Duration": used only when it is a
/// whole number of seconds from 1 to <see cref="Longest"/>, since the offers show it and the clock adds
/// it; anything else (a negative, a fraction, an empty text) grants the shipped <see cref="Default"/>.
/// </summary>
public static class MoreTimeDuration
{
    public const int Default = 60;
    public const int Longest = 600;

    /// <summary>The seconds to grant for the remote text; none (no remote configuration) grants the default.</summary>
    public static int From(string? remote)
    {
        if (remote is null)
        {
            return Default;
        }
        if (int.TryParse(remote, NumberStyles.None, CultureInfo.InvariantCulture, out var seconds) && seconds is > 0 and <= Longest)
        {
            return seconds;
        }
        Log.Warning($"moreTime_Duration \"{remote}\" is not 1 to {Longest} whole seconds; granting {Default}");
        return Default;
    }
}
