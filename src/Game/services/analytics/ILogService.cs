namespace Game.Services.Analytics;

/// <summary>An analytics service: named events with typed parameters, and user properties.</summary>
public interface ILogService
{
    void LogEvent(string eventName);

    void LogEvent(string eventName, IReadOnlyDictionary<string, object> parameter);

    void LogUserProperties(string property, string value);
}
