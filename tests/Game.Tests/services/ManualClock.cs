namespace Game.Tests.Services;

/// <summary>A wall clock that moves only when told, in a fixed time zone.</summary>
public sealed class ManualClock(DateTimeOffset now, TimeZoneInfo zone) : TimeProvider
{
    public static TimeZoneInfo PlusTwo { get; } = TimeZoneInfo.CreateCustomTimeZone("test+02", TimeSpan.FromHours(2), "test+02", "test+02");

    public DateTimeOffset Now { get; private set; } = now;

    public override TimeZoneInfo LocalTimeZone => zone;

    public override DateTimeOffset GetUtcNow() => Now.ToUniversalTime();

    public void Advance(TimeSpan span) => Now += span;

    /// <summary>A clock in UTC+2 at the given local time.</summary>
    public static ManualClock AtLocal(int year, int month, int day, int hour, int minute) =>
        new(new DateTimeOffset(year, month, day, hour, minute, 0, TimeSpan.FromHours(2)), PlusTwo);
}
