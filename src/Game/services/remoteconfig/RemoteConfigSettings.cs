namespace Game.Services.RemoteConfig;

/// <summary>The remote-config part of the settings file; file names are inside the user data folder.</summary>
public sealed record RemoteConfigSettings
{
    public string Implementation { get; init; } = "local";

    /// <summary>The defaults asset, inside the content folder.</summary>
    public string DefaultsAsset { get; init; } = "remote-config-defaults.json";

    public string ValuesFile { get; init; } = "remote-config.json";

    public string CacheFile { get; init; } = "remote-config-cache.json";

    /// <summary>The cache age honoured by a fetch of an app version that has fetched before.</summary>
    public double MinimumFetchIntervalSeconds { get; init; } = 12 * 60 * 60;

    public double FetchTimeoutSeconds { get; init; } = 30;

    /// <summary>True treats an edit of the values file while the game runs as a realtime update.</summary>
    public bool RealtimeUpdates { get; init; } = true;
}
