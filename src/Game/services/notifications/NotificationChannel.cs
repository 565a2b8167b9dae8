/*
 * Carries a notification channel's texts as an immutable value, with one shared default.
 */
namespace Game.Services.Notifications;

public sealed record NotificationChannel(string Id, string Name, string Description)
{
    public static NotificationChannel Default { get; } = new("default", "Notifications", "Main notifications");
}
