namespace Game.Services.Analytics;

/// <summary>Attribution settings; keys live in the settings file, and the desktop needs none.</summary>
public sealed record MarketingTrackData
{
    public string Implementation { get; init; } = "local";

    public string EventLogFile { get; init; } = "attribution.jsonl";

    public string devKey { get; init; } = "";

    public string appId { get; init; } = "";
}
