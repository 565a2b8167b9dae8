using Game.Services.Ads;
using Game.Services.Analytics;
using Game.Services.Notifications;
using Game.Services.RemoteConfig;

namespace Game.Services;

/// <summary>The "services" section of the settings file: which implementation each service gets, and its values.</summary>
public sealed record ServiceSettings
{
    public RemoteConfigSettings RemoteConfig { get; init; } = new();

    public AdConfig Ads { get; init; } = new();

    public AnalyticsSettings Analytics { get; init; } = new();

    public MarketingTrackData Attribution { get; init; } = new();

    public NotificationSettings Notifications { get; init; } = new();

    public ReviewSettings Review { get; init; } = new();

    public DeveloperSwitches Developer { get; init; } = new();

    public PublisherSettings Publisher { get; init; } = new();
}
