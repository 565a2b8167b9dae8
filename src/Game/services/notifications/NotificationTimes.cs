namespace Game.Services.Notifications;

/// <summary>Delivery times of the reminders asset, in the player's local wall-clock time.</summary>
public static class NotificationTimes
{
    /// <summary>Today's midnight plus the entry's days, hours and minutes, whatever the time now.</summary>
    public static DateTimeOffset Scheduled(NotificationData entry, DateTimeOffset localNow, TimeZoneInfo zone) =>
        AtLocal(localNow.Date.AddDays(entry.deliveryDay).AddHours(entry.deliveryHour).AddMinutes(entry.deliveryMinute), zone);

    /// <summary>The entry's next hour and minute: today, or tomorrow once today's has come.</summary>
    public static DateTimeOffset Daily(NotificationData entry, DateTimeOffset localNow, TimeZoneInfo zone)
    {
        var today = localNow.Date.AddHours(entry.deliveryHour).AddMinutes(entry.deliveryMinute);
        return AtLocal(today <= localNow.DateTime ? today.AddDays(1) : today, zone);
    }

    /// <summary>A local wall-clock time with the zone's offset on that day.</summary>
    public static DateTimeOffset AtLocal(DateTime wallClock, TimeZoneInfo zone)
    {
        var unspecified = DateTime.SpecifyKind(wallClock, DateTimeKind.Unspecified);
        return new DateTimeOffset(unspecified, zone.GetUtcOffset(unspecified));
    }
}
