namespace Game.Services.Notifications;

/// <summary>The device's local notifications: a channel, the player's permission, a schedule and deliveries.</summary>
public interface INotificationCenter
{
    NotificationPermission Permission { get; }

    /// <summary>Raised on the main thread when a notification is delivered while the game runs and the player allows them.</summary>
    event Action<ScheduledNotification>? NotificationReceived;

    void Initialize(NotificationChannel channel);

    /// <summary>Asks the player once; a remembered answer is given again without asking.</summary>
    void RequestPermission();

    /// <summary>False, with one log line, for a time already past.</summary>
    bool Schedule(ScheduledNotification notification);

    void CancelAllScheduled();

    void CancelAllDelivered();

    /// <summary>Delivers what has come due; called once a frame.</summary>
    void DeliverDue();
}
