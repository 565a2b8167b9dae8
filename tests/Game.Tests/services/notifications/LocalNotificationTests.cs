/*
 * Follows local reminders from the permission question to the toast, on a manual clock set to 10
 * March 2026, 08:00 at UTC+2. Reminders come either from the configured asset or from
 * GameServiceManager.SendNotification. Tests start the fixture, answer the permission, and run
 * frames so the answer takes effect before they send or inspect anything. Moving the clock does
 * not deliver by itself; a frame has to run afterwards.
 */
using Game.Services;
using Game.Services.Notifications;

namespace Game.Tests.Services.Notifications;

public sealed class LocalNotificationTests
{
    private static readonly object Reminders = new
    {
        notifications = new { configAsset = "notifications.json" },
    };

    [Fact]
    public void NothingIsScheduledWhileThePermissionIsPendingThenTheAssetsRemindersAre()
    {
        using var fixture = new ServicesFixture { Clock = ManualClock.AtLocal(2026, 3, 10, 8, 0) };
        fixture.Start(Reminders);
        fixture.Host.RunFrames(5);
        var center = fixture.NotificationCenter;
        Assert.Equal(NotificationPermission.Pending, center.Permission);
        Assert.Empty(center.Scheduled);

        // Setup waits for an answer, not for consent: even a refusal lets the three reminders be
        // scheduled.
        center.AnswerPermission(granted: false);
        fixture.Host.RunFrames(2);

        Assert.True(fixture.Services.Notifications!.IsSetUp);
        // The expected order is not by time. The reminder for 09:30 today is the earliest but
        // comes last.
        Assert.Equal(
            [new DateTimeOffset(2026, 3, 11, 20, 0, 0, TimeSpan.FromHours(2)), new DateTimeOffset(2026, 3, 13, 19, 30, 0, TimeSpan.FromHours(2)), new DateTimeOffset(2026, 3, 10, 9, 30, 0, TimeSpan.FromHours(2))],
            center.Scheduled.Select(notification => notification.DeliveryTime));
        Assert.Equal(NotificationChannel.Default, center.Channel);
    }

    [Fact]
    public void ARestartRemembersTheAnswerAndReplacesTheScheduleInsteadOfDoublingIt()
    {
        using var fixture = new ServicesFixture { Clock = ManualClock.AtLocal(2026, 3, 10, 8, 0) };
        fixture.Start(Reminders);
        fixture.NotificationCenter.AnswerPermission(granted: true);
        fixture.Host.RunFrames(2);
        // Moves the clock to 10:00 before the restart, so the schedule is computed again from a
        // later time.
        fixture.Clock.Advance(TimeSpan.FromHours(2));

        fixture.Restart(Reminders);
        fixture.Host.RunFrames(2);

        var center = fixture.NotificationCenter;
        Assert.Equal(NotificationPermission.Granted, center.Permission);
        // Three, not six: the reminders from the first run are replaced.
        Assert.Equal(3, center.Scheduled.Count);
        // At 10:00 the daily 09:30 reminder has passed for today.
        Assert.Contains(new DateTimeOffset(2026, 3, 11, 9, 30, 0, TimeSpan.FromHours(2)), center.Scheduled.Select(notification => notification.DeliveryTime));
    }

    [Fact]
    public void ADueReminderShowsAToastOnlyWithThePermissionAndARepeatingOneMovesToTheNextDay()
    {
        using var fixture = new ServicesFixture { Clock = ManualClock.AtLocal(2026, 3, 10, 8, 0) };
        // With this asset name no reminders of its own show up, so the two sent below are the
        // whole schedule, as the count of 2 confirms.
        fixture.Start(new { notifications = new { configAsset = "none.json" } });
        fixture.NotificationCenter.AnswerPermission(granted: true);
        fixture.Host.RunFrames(2);
        GameServiceManager.SendNotification("Outwit", "Come back", new DateTime(2026, 3, 10, 9, 0, 0), schedule: true);
        GameServiceManager.SendNotification("Outwit", "Once", new DateTime(2026, 3, 10, 9, 0, 0), schedule: false);
        Assert.Equal(2, fixture.NotificationCenter.Scheduled.Count);

        // 61 minutes takes the clock from 08:00 to 09:01, just past both delivery times.
        fixture.Clock.Advance(TimeSpan.FromMinutes(61));
        fixture.Host.RunFrames(1);

        Assert.Equal(["Outwit: Come back", "Outwit: Once"], fixture.Toasts);
        // The reminder sent with schedule: true repeats, so after its toast it moves from 10 to 11
        // March at 09:00. The one sent with schedule: false is gone.
        var left = Assert.Single(fixture.NotificationCenter.Scheduled);
        Assert.Equal(new DateTimeOffset(2026, 3, 11, 9, 0, 0, TimeSpan.FromHours(2)), left.DeliveryTime);
    }

    [Fact]
    public void ATimeAlreadyPastIsNotScheduled()
    {
        using var fixture = new ServicesFixture { Clock = ManualClock.AtLocal(2026, 3, 10, 8, 0) };
        fixture.Start(new { notifications = new { configAsset = "none.json" } });
        fixture.NotificationCenter.AnswerPermission(granted: true);
        fixture.Host.RunFrames(2);

        GameServiceManager.SendNotification("Outwit", "Late", new DateTime(2026, 3, 10, 7, 59, 0), schedule: false);
        // This time equals the clock's starting time, so a reminder must lie strictly in the
        // future. Even with schedule: true it is not pushed on to the next day.
        GameServiceManager.SendNotification("Outwit", "Now", new DateTime(2026, 3, 10, 8, 0, 0), schedule: true);

        Assert.Empty(fixture.NotificationCenter.Scheduled);
    }

    [Fact]
    public void WithThePermissionDeniedDueRemindersAreDroppedUnseen()
    {
        using var fixture = new ServicesFixture { Clock = ManualClock.AtLocal(2026, 3, 10, 8, 0) };
        fixture.Start(new { notifications = new { configAsset = "none.json" } });
        fixture.NotificationCenter.AnswerPermission(granted: false);
        fixture.Host.RunFrames(2);
        GameServiceManager.SendNotification("Outwit", "Hidden", new DateTime(2026, 3, 10, 8, 30, 0), schedule: false);

        // At 09:00 the 08:30 reminder is due. Without permission it leaves the schedule with no
        // toast, so it cannot pop up later.
        fixture.Clock.Advance(TimeSpan.FromHours(1));
        fixture.Host.RunFrames(1);

        Assert.Empty(fixture.Toasts);
        Assert.Empty(fixture.NotificationCenter.Scheduled);
    }
}
