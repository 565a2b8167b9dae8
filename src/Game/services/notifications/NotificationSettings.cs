namespace Game.Services.Notifications;

public sealed record NotificationSettings
{
    public string Implementation { get; init; } = "local";

    /// <summary>The reminders asset, inside the content folder.</summary>
    public string ConfigAsset { get; init; } = "notifications.json";

    /// <summary>The permission answer and the pending schedule, inside the user data folder.</summary>
    public string StateFile { get; init; } = "notifications-state.json";
}
