namespace Game.Services.Notifications;

public sealed record ScheduledNotification(string Title, string Message, DateTimeOffset DeliveryTime, bool RepeatsDaily)
{
    /// <summary>The one line a toast shows.</summary>
    public string ToastText => string.IsNullOrEmpty(Title) ? Message : $"{Title}: {Message}";
}
