/*
 * Pins the date arithmetic of NotificationTimes with 10 March 2026 as today, in a zone two hours
 * ahead of UTC. Scheduled counts from today's midnight, while Daily picks the next occurrence of
 * an hour and minute.
 */
using Game.Services.Notifications;

namespace Game.Tests.Services.Notifications;

public sealed class NotificationTimesTests
{
    private static readonly TimeZoneInfo Zone = ManualClock.PlusTwo;

    private static DateTimeOffset Local(int day, int hour, int minute) => new(2026, 3, day, hour, minute, 0, TimeSpan.FromHours(2));

    private static NotificationData Entry(int day, int hour, int minute) => new() { deliveryDay = day, deliveryHour = hour, deliveryMinute = minute };

    /// <summary>
    /// Hours may exceed 23: day 3 at 25:30 is midnight on the 13th plus 25 hours 30 minutes, so the
    /// 14th at 01:30. The result may also be past, as with 20:00 today asked for at 21:00.
    /// </summary>
    [Theory]
    [InlineData(8, 0, 1, 20, 0, 11, 20, 0)]
    [InlineData(23, 59, 1, 20, 0, 11, 20, 0)]
    [InlineData(0, 1, 1, 20, 0, 11, 20, 0)]
    [InlineData(21, 0, 0, 20, 0, 10, 20, 0)]
    [InlineData(12, 0, 3, 25, 30, 14, 1, 30)]
    public void AOneOffReminderIsTodaysMidnightPlusItsDaysHoursAndMinutes(int nowHour, int nowMinute, int day, int hour, int minute, int expectDay, int expectHour, int expectMinute) =>
        Assert.Equal(Local(expectDay, expectHour, expectMinute), NotificationTimes.Scheduled(Entry(day, hour, minute), Local(10, nowHour, nowMinute), Zone));

    /// <summary>
    /// An exact match counts as passed: at 09:30 a 09:30 reminder goes to the 11th.
    /// </summary>
    [Theory]
    [InlineData(8, 0, 9, 30, 10)]
    [InlineData(10, 0, 9, 30, 11)]
    [InlineData(9, 30, 9, 30, 11)]
    [InlineData(23, 50, 0, 10, 11)]
    [InlineData(0, 5, 0, 10, 10)]
    public void ADailyReminderIsItsNextHourAndMinuteAcrossMidnight(int nowHour, int nowMinute, int hour, int minute, int expectDay) =>
        Assert.Equal(Local(expectDay, hour, minute), NotificationTimes.Daily(Entry(0, hour, minute), Local(10, nowHour, nowMinute), Zone));
}
