/*
 * Checks the day arithmetic of FTime: a day has 86,400,000 milliseconds, so one millisecond less
 * still counts as day 0, and the day text leaves the time out.
 */
using Sdk.Core.Time;

namespace Sdk.Tests.Core.Time;

public sealed class FTimeTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(86_399_999, 0)]
    [InlineData(86_400_000, 1)]
    public void DateSinceEpoch_counts_whole_days(long milliseconds, long days) =>
        Assert.Equal(days, FTime.DateSinceEpoch(milliseconds));

    [Fact]
    public void The_day_text_is_year_month_day() =>
        Assert.Equal("2024-05-01", FTime.DateToString(new DateTime(2024, 5, 1, 23, 59, 0)));
}
