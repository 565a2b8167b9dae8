namespace Game.Services.Analytics;

/// <summary>One thing handed to an outside service: an event, a user property, a start or an ad revenue, with its typed values.</summary>
public sealed record ServiceEvent(DateTimeOffset Time, string Kind, string Name, IReadOnlyDictionary<string, object> Values);
