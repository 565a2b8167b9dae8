using Game.Services.Ads;
using Game.Services.Analytics;
using Game.Services.Notifications;
using Game.Services.RemoteConfig;

namespace Game.Services;

/// <summary>The services chosen for this run. An unknown implementation name leaves its service out, and its calls are dropped.</summary>
public sealed record InstalledServices(
    RemoteConfigValue RemoteConfigValue,
    IRemoteConfigService? RemoteConfig,
    AdConfig AdConfig,
    IAdClient? AdClient,
    ILogService? Analytics,
    MarketingTrackData MarketingTrackData,
    IMarketingTrackService? Attribution,
    NotificationConfig NotificationConfig,
    INotificationCenter? Notifications,
    ICloudMessaging? Messaging,
    IReviewService? Review,
    DeveloperSwitches Switches);
