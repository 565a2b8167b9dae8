/*
 * Checks how the remote text for the more-time grant is read: a plain whole number from 1 to 600
 * is used, and anything else gives 60 seconds.
 */
using Engine.Diagnostics;
using Game.Framework.Level;

namespace Game.Tests.Framework.Level;

public sealed class MoreTimeDurationTests
{
    [Theory]
    [InlineData("30", 30)]
    [InlineData("1", 1)]
    [InlineData("600", 600)]
    [InlineData("-30", 60)]
    [InlineData("30.5", 60)]
    [InlineData("", 60)]
    [InlineData("0", 60)]
    [InlineData("601", 60)]
    [InlineData(" 30", 60)]
    [InlineData("1e2", 60)]
    [InlineData("99999999999", 60)]
    public void OnlyAWholeNumberOfSecondsUpToTenMinutesIsGrantedAndAnythingElseGrantsTheShippedMinute(string remote, int seconds)
    {
        using var log = Log.Capture();

        Assert.Equal(seconds, MoreTimeDuration.From(remote));

        // A result of 60 stands for a refused value, so a row with the valid text "60" would
        // wrongly expect a warning here.
        Assert.Equal(seconds == 60 ? 1 : 0, log.Lines.Count(line => line.Level == LogLevel.Warning));
    }

    [Fact]
    public void WithoutRemoteConfigurationTheShippedMinuteIsGrantedQuietly()
    {
        using var log = Log.Capture();

        // Null means no value was configured, which gives the same 60 seconds but, unlike a
        // malformed text, logs nothing.
        Assert.Equal(60, MoreTimeDuration.From(null));

        Assert.Empty(log.Lines);
    }
}
