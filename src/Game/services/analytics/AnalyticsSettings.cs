namespace Game.Services.Analytics;

public sealed record AnalyticsSettings
{
    public string Implementation { get; init; } = "local";

    /// <summary>Inside the user data folder.</summary>
    public string EventLogFile { get; init; } = "analytics.jsonl";
}
