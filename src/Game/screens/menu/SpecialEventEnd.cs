using System.Globalization;
using Engine.Diagnostics;

namespace Game.Screens.Menu;

/// <summary>
/// The special event's last day from the remote text "specialEvent_LastDay" ("MM/dd/yyyy"). The event
/// ends at one instant for every screen: the end of that day in the player's local time.
/// </summary>
public static class SpecialEventEnd
{
    public const string DayPattern = "MM/dd/yyyy";

    /// <summary>
    /// The last day, or none when the text cannot be read (logged as an error). An empty text counts
    /// as yesterday. The pattern is read in the invariant culture, so "/" means "/" on every device.
    /// </summary>
    public static DateTime? LastDay(string text, DateTime now)
    {
        var value = text.Length > 0 ? text : now.Date.AddDays(-1).ToString(DayPattern, CultureInfo.InvariantCulture);
        Log.Info($"special event last day : {value}");
        if (DateTime.TryParseExact(value, DayPattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
        {
            Log.Info("parsed datetime");
            return day.Date;
        }
        Log.Error($"String '{value}' was not recognized as a valid DateTime in the form {DayPattern}.");
        return null;
    }

    /// <summary>The instant the event is over: local midnight after the last day.</summary>
    public static DateTime EndOf(DateTime lastDay) => lastDay.Date.AddDays(1);
}
