namespace Game.Services.Notifications;

/// <summary>One reminder of the reminders asset; title and message are shown as they stand.</summary>
public sealed class NotificationData
{
    public string title = "";

    public string message = "";

    public int deliveryDay;

    public int deliveryHour;

    public int deliveryMinute;
}
