using Engine.Diagnostics;
using Engine.Tasks;

namespace Game.Services.Notifications;

/// <summary>
/// Sets up the local notifications once per start: push messaging, the channel, the permission,
/// then, once the player has answered either way, the whole schedule replaced by the reminders of
/// the asset. Delivered reminders become a toast; what push messaging reports is logged.
/// </summary>
public sealed class MobileNotification(
    INotificationCenter center,
    ICloudMessaging? messaging,
    NotificationConfig config,
    TimeProvider clock,
    FrameTasks tasks,
    MainThreadQueue mainThread,
    Action<string> showToast)
{
    /// <summary>True once the reminders of this start are scheduled.</summary>
    public bool IsSetUp { get; private set; }

    /// <summary>Starts the set-up and returns at once; it waits frame by frame while the permission is pending.</summary>
    public async void Init(CancellationToken cancellation)
    {
        try
        {
            await SetUpAsync(cancellation);
        }
        catch (OperationCanceledException)
        {
            // The services ended before the player answered.
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "Notification set-up");
        }
    }

    /// <summary>Schedules one notification at a local time; <paramref name="schedule"/> repeats it daily.</summary>
    public bool SendNotification(string title, string message, DateTime deliveryTime, bool schedule) =>
        center.Schedule(new ScheduledNotification(title, message, NotificationTimes.AtLocal(deliveryTime, clock.LocalTimeZone), schedule));

    public void CancelAllNotification()
    {
        center.CancelAllScheduled();
        center.CancelAllDelivered();
    }

    private async Task SetUpAsync(CancellationToken cancellation)
    {
        Log.Info("init firebase messaging on mobile notification");
        if (messaging is not null)
        {
            messaging.TokenReceived += OnTokenReceived;
            messaging.MessageReceived += OnMessageReceived;
            messaging.TokenRegistrationOnInitEnabled = true;
        }
        center.Initialize(NotificationChannel.Default);
        center.NotificationReceived += OnNotificationReceived;
        center.RequestPermission();
        while (center.Permission == NotificationPermission.Pending)
        {
            await tasks.NextFrame(cancellation);
        }
        CancelAllNotification();
        var now = clock.GetLocalNow();
        var zone = clock.LocalTimeZone;
        foreach (var entry in config.scheduleNotifications)
        {
            center.Schedule(new ScheduledNotification(entry.title, entry.message, NotificationTimes.Scheduled(entry, now, zone), RepeatsDaily: false));
        }
        foreach (var entry in config.dailyNotification)
        {
            center.Schedule(new ScheduledNotification(entry.title, entry.message, NotificationTimes.Daily(entry, now, zone), RepeatsDaily: false));
        }
        IsSetUp = true;
    }

    /// <summary>The token addresses this installation, so the log shows only its start.</summary>
    private void OnTokenReceived(string token) => mainThread.Post(() => Log.Info("Received Registration Token: " + SecretText.Mask(token)));

    private static void OnMessageReceived(string sender) => Log.Info("Received a new message from: " + sender);

    private void OnNotificationReceived(ScheduledNotification notification)
    {
        Log.Info("Received notification with title: " + notification.Title);
        showToast(notification.ToastText);
    }
}
