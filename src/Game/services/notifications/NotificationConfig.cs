namespace Game.Services.Notifications;

/// <summary>The reminders asset: one-off reminders a number of days ahead, and reminders at a time of day.</summary>
public sealed class NotificationConfig
{
    public List<NotificationData> scheduleNotifications = [];

    /// <summary>Only the hour and minute of these entries are used.</summary>
    public List<NotificationData> dailyNotification = [];
}
