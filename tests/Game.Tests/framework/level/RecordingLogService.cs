/*
 * Appends each logged analytics event to one in-memory list that tests query by name, while user
 * properties are dropped.
 */
using Game.Services.Analytics;

namespace Game.Tests.Framework.Level;

/// <summary>Keeps every analytics event in order, with its parameters.</summary>
internal sealed class RecordingLogService : ILogService
{
    public List<(string Name, IReadOnlyDictionary<string, object> Parameters)> Events { get; } = [];

    public IEnumerable<string> Names => Events.Select(e => e.Name);

    public void LogEvent(string eventName) => Events.Add((eventName, new Dictionary<string, object>()));

    public void LogEvent(string eventName, IReadOnlyDictionary<string, object> parameter) => Events.Add((eventName, parameter));

    public void LogUserProperties(string property, string value)
    {
    }

    /// <summary>
    /// Takes the newest match, so a name logged twice yields the later parameters; a name never
    /// logged throws InvalidOperationException.
    /// </summary>
    public IReadOnlyDictionary<string, object> Last(string name) => Events.Last(e => e.Name == name).Parameters;
}
