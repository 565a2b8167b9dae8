/*
 * Appends each logged event to one list as a RunEvent, so list order is call order, and drops user
 * properties.
 */
using Game.Services.Analytics;

namespace Game.Runner;

/// <summary>The analytics of one run, kept in order for its report.</summary>
internal sealed class RecordedAnalytics : ILogService
{
    public List<RunEvent> Events { get; } = [];

    public void LogEvent(string eventName) => Events.Add(new RunEvent(eventName, new Dictionary<string, object>()));

    /// <summary>
    /// Copies the parameters, so later changes to the caller's dictionary leave the recorded event
    /// alone.
    /// </summary>
    public void LogEvent(string eventName, IReadOnlyDictionary<string, object> parameter) =>
        Events.Add(new RunEvent(eventName, new Dictionary<string, object>(parameter)));

    public void LogUserProperties(string property, string value)
    {
    }
}
