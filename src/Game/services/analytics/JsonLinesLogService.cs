namespace Game.Services.Analytics;

/// <summary>Analytics written to the analytics event log: an empty parameter map sends the bare event.</summary>
public sealed class JsonLinesLogService(ServiceEventLog log) : ILogService
{
    public ServiceEventLog Log { get; } = log;

    public void LogEvent(string eventName) => Log.Append("event", eventName);

    public void LogEvent(string eventName, IReadOnlyDictionary<string, object> parameter)
    {
        if (parameter is null || parameter.Count == 0)
        {
            LogEvent(eventName);
            return;
        }
        Log.Append("event", eventName, AnalyticsParameters.Type(parameter));
    }

    public void LogUserProperties(string property, string value) =>
        Log.Append("user_property", property, new Dictionary<string, object> { ["value"] = value });
}
