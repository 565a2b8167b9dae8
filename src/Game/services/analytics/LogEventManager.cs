namespace Game.Services.Analytics;

/// <summary>Static facade over the installed analytics service; calls before one is installed are dropped.</summary>
public static class LogEventManager
{
    private static ILogService? _logServices;

    public static void Init(ILogService service) => _logServices = service;

    public static void LogEvent(string eventName, IReadOnlyDictionary<string, object> parameters) => _logServices?.LogEvent(eventName, parameters);

    public static void LogEvent(string eventName) => _logServices?.LogEvent(eventName);

    public static void SetUserProperties(string userProperty, string value) => _logServices?.LogUserProperties(userProperty, value);

    public static void Shutdown() => _logServices = null;
}
