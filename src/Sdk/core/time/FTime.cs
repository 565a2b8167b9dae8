using System.Globalization;

namespace Sdk.Core.Time;

/// <summary>
/// The SDK's time. Unix times stamp records; <see cref="MonotonicMillis"/> times waits and intervals,
/// so a change of the device clock never shifts a scheduled action.
/// </summary>
public static class FTime
{
    private const long MillisPerDay = 86_400_000;

    /// <summary>The clock behind every function here; tests replace it to step time by hand.</summary>
    internal static TimeProvider Clock { get; set; } = TimeProvider.System;

    public static long CurrentTimeMillis() => Clock.GetUtcNow().ToUnixTimeMilliseconds();

    public static long CurrentTimeSec() => Clock.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>Monotonic nanoseconds since an arbitrary origin.</summary>
    public static long CurrentTimeNano() => ScaleTimestamp(1_000_000_000);

    /// <summary>Monotonic milliseconds since an arbitrary origin.</summary>
    internal static long MonotonicMillis() => ScaleTimestamp(1_000);

    internal static DateTimeOffset LocalNow() => Clock.GetLocalNow();

    /// <summary>A UTC time in the clock's local time zone.</summary>
    internal static DateTime ToLocal(DateTime utc) => TimeZoneInfo.ConvertTimeFromUtc(utc, Clock.LocalTimeZone);

    /// <summary>A local time of the clock's time zone in UTC.</summary>
    internal static DateTime ToUtc(DateTime local) =>
        TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), Clock.LocalTimeZone);

    public static string DateToString(DateTime date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static DateTime StringToDate(string text) => DateTime.Parse(text, CultureInfo.InvariantCulture);

    /// <summary>Whole days since the Unix epoch.</summary>
    public static long DateSinceEpoch(long milliseconds) => milliseconds / MillisPerDay;

    private static long ScaleTimestamp(long unitsPerSecond) =>
        (long)((Int128)Clock.GetTimestamp() * unitsPerSecond / Clock.TimestampFrequency);
}
