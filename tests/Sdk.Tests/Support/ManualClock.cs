namespace Sdk.Tests.Support;

/// <summary>A clock that moves only when the test moves it; its monotonic time and wall time move together.</summary>
internal sealed class ManualClock(DateTimeOffset start, TimeZoneInfo? localZone = null) : TimeProvider
{
    private long _elapsedTicks;

    public override TimeZoneInfo LocalTimeZone { get; } = localZone ?? TimeZoneInfo.Utc;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override DateTimeOffset GetUtcNow() => start + TimeSpan.FromTicks(Interlocked.Read(ref _elapsedTicks));

    public override long GetTimestamp() => Interlocked.Read(ref _elapsedTicks);

    public void Advance(TimeSpan by) => Interlocked.Add(ref _elapsedTicks, by.Ticks);
}
