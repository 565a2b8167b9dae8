namespace Game.Services.Notifications;

/// <summary>What the local notification center keeps on disk between runs.</summary>
public sealed record NotificationState(NotificationPermission Permission, List<ScheduledNotification> Scheduled);
