using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Diagnostics;
using Engine.Storage;

namespace Game.Services.Notifications;

/// <summary>
/// Local notifications kept in a file in the user data folder: the player's answer to the permission
/// (asked once, in a window dialog, and remembered) and the pending schedule. Due notifications are
/// delivered while the game runs; with the permission denied they are dropped unseen, as a device would.
/// </summary>
public sealed class LocalNotificationCenter(AtomicFile stateFile, TimeProvider clock) : INotificationCenter
{
    private static readonly JsonSerializerOptions JsonOptions = new(JsonSerializerDefaults.Web)
    {
        Converters = { new JsonStringEnumConverter() },
        TypeInfoResolver = ServiceJsonContext.Default,
    };

    private readonly List<ScheduledNotification> _delivered = [];
    private NotificationState _state = new(NotificationPermission.NotAsked, []);

    public NotificationPermission Permission => _state.Permission;

    public NotificationChannel? Channel { get; private set; }

    public IReadOnlyList<ScheduledNotification> Scheduled => _state.Scheduled;

    /// <summary>Delivered this run and not cancelled since.</summary>
    public IReadOnlyList<ScheduledNotification> Delivered => _delivered;

    /// <summary>Raised when the permission dialog should be shown; the window answers through <see cref="AnswerPermission"/>.</summary>
    public event Action? PermissionRequested;

    public event Action<ScheduledNotification>? NotificationReceived;

    public void Initialize(NotificationChannel channel)
    {
        Channel = channel;
        _state = Load();
    }

    public void RequestPermission()
    {
        if (Permission is NotificationPermission.Granted or NotificationPermission.Denied)
        {
            return;
        }
        _state = _state with { Permission = NotificationPermission.Pending };
        PermissionRequested?.Invoke();
    }

    public void AnswerPermission(bool granted)
    {
        _state = _state with { Permission = granted ? NotificationPermission.Granted : NotificationPermission.Denied };
        Save();
    }

    public bool Schedule(ScheduledNotification notification)
    {
        if (notification.DeliveryTime <= clock.GetUtcNow())
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Notification time {0:u} has passed; not scheduled", notification.DeliveryTime));
            return false;
        }
        _state.Scheduled.Add(notification);
        Save();
        return true;
    }

    public void CancelAllScheduled()
    {
        _state.Scheduled.Clear();
        Save();
    }

    public void CancelAllDelivered() => _delivered.Clear();

    private bool AnyDue(DateTimeOffset now)
    {
        foreach (var notification in _state.Scheduled)
        {
            if (notification.DeliveryTime <= now)
            {
                return true;
            }
        }
        return false;
    }

    public void DeliverDue()
    {
        // Called every frame: the clock is read only while something is scheduled, and nothing is
        // allocated until something is due.
        if (_state.Scheduled.Count == 0)
        {
            return;
        }
        var now = clock.GetUtcNow();
        if (AnyDue(now))
        {
            Deliver(now);
        }
    }

    private void Deliver(DateTimeOffset now)
    {
        var due = _state.Scheduled.Where(notification => notification.DeliveryTime <= now).ToList();
        _state.Scheduled.RemoveAll(due.Contains);
        foreach (var notification in due)
        {
            if (notification.RepeatsDaily)
            {
                _state.Scheduled.Add(notification with { DeliveryTime = NextDay(notification.DeliveryTime, now) });
            }
        }
        Save();
        if (Permission != NotificationPermission.Granted)
        {
            return;
        }
        foreach (var notification in due)
        {
            _delivered.Add(notification);
            NotificationReceived?.Invoke(notification);
        }
    }

    /// <summary>The same wall-clock time on the first later day that lies ahead, so a long pause delivers once, not once per missed day.</summary>
    private DateTimeOffset NextDay(DateTimeOffset delivered, DateTimeOffset now)
    {
        var zone = clock.LocalTimeZone;
        var wallClock = TimeZoneInfo.ConvertTime(delivered, zone).DateTime;
        DateTimeOffset next;
        do
        {
            wallClock = wallClock.AddDays(1);
            next = NotificationTimes.AtLocal(wallClock, zone);
        }
        while (next <= now);
        return next;
    }

    private NotificationState Load()
    {
        var read = stateFile.ReadOrRestore(bytes => JsonSerializer.Deserialize<NotificationState>(bytes, JsonOptions), clock.GetUtcNow().UtcDateTime);
        if (read.Problem is not null)
        {
            Log.Warning($"Notification state {read.Problem}");
        }
        // An unanswered request of an earlier run is asked again.
        return read.Value is not { } state
            ? new NotificationState(NotificationPermission.NotAsked, [])
            : state with { Permission = state.Permission == NotificationPermission.Pending ? NotificationPermission.NotAsked : state.Permission, Scheduled = state.Scheduled ?? [] };
    }

    private void Save()
    {
        try
        {
            stateFile.Write(JsonSerializer.SerializeToUtf8Bytes(_state, JsonOptions));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Exception(exception, "Notification state");
        }
    }
}
