namespace Game.Services.Notifications;

public enum NotificationPermission
{
    NotAsked,

    /// <summary>Asked; the player has not answered yet.</summary>
    Pending,
    Granted,
    Denied,
}
