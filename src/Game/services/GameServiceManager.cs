using System.Globalization;
using Engine.Core;
using Engine.Diagnostics;
using Game.Framework.Core;
using Game.Services.Ads;
using Game.Services.Analytics;
using Game.Services.Notifications;
using Game.Services.RemoteConfig;

namespace Game.Services;

/// <summary>
/// The one entry point from game code to the outside services. When created it registers as the
/// singleton, installs the services the settings choose and starts the local notifications; when it
/// starts it initialises attribution, remote configuration (subscribed first), the ad chain and
/// analytics, in that order, none of them waited for. Everything runs on the main thread. The scene
/// set-up keeps its object across scenes.
/// </summary>
public sealed class GameServiceManager : Singleton<GameServiceManager>, IGameServices
{
    private const string NoAdToast = "toast_no_ad";

    public RemoteConfigValue remoteConfigValue = new();

    public AdConfig adConfig = new();

    public MarketingTrackData marketingTrackData = new();

    public NotificationConfig notificationConfig = new();

    private string? _adLocation;
    private InstalledServices? _services;
    private MobileNotification? _notifications;
    private RatingHelper? _rating;
    private bool _registered;
    private bool _ownsEnvironment;

    /// <summary>Raised after every activation of remote values, once the parameter list holds them.</summary>
    public event Action? OnRemoteConfigFetched;

    /// <summary>Set before the object wakes (tests, the desktop host); by default the machine's own, which this object then owns.</summary>
    public ServiceEnvironment? Environment { get; set; }

    /// <summary>The services of this run; none on a duplicate.</summary>
    public InstalledServices? Services => _services;

    public MobileNotification? Notifications => _notifications;

    private IGameState GameState => Environment!.Game;

    /// <summary>Raised as a services object wakes with its developer switch on; the game's composition puts up the developer panel.</summary>
    public static event Action<GameWorld>? DeveloperModeStarted;

    /// <summary>The placement of the last rewarded request that passed the switches.</summary>
    public static string? AdLocation => Instance?._adLocation;

    public static bool cheat => Instance?._services?.Switches.Cheat ?? false;

    public static bool debugAd => Instance?._services?.Switches.DebugAd ?? false;

    public static bool debugMktTracking => Instance?._services?.Switches.DebugMktTracking ?? false;

    /// <summary>The remote parameter list; valid once the services object exists.</summary>
    public static RemoteConfigValue RemoteConfigValue =>
        Instance?.remoteConfigValue ?? throw new InvalidOperationException("The services object does not exist yet.");

    public static void ShowRewardedAdInGame(string location, int level, Action<bool>? adResult) => RequestRewardedAd(location, level, inMenu: false, adResult);

    /// <summary>A placement outside a level: "ads_location" carries no level, and "track_rewarded" the level order "menu".</summary>
    public static void ShowRewardedAdInMenu(string location, Action<bool>? adResult) => RequestRewardedAd(location, 0, inMenu: true, adResult);

    public static void LogEvent(string eventName, IReadOnlyDictionary<string, object> parameters) => LogEventManager.LogEvent(eventName, parameters);

    public static void LogEvent(string eventName) => LogEventManager.LogEvent(eventName);

    public static void SetUserProperties(string userProperty, string value) => LogEventManager.SetUserProperties(userProperty, value);

    public static void MktStartService() => MarketingTrackManager.StartService();

    public static void MktLogEvent(string eventName) => MarketingTrackManager.TrackEvent(eventName);

    public static void MktLogEvent(string eventName, IReadOnlyDictionary<string, object> data) => MarketingTrackManager.TrackEvent(eventName, data);

    /// <summary>Starts the review flow and returns at once.</summary>
    public static void Rate() => Instance?._rating?.Rate();

    /// <summary>Schedules one local notification at a local time, repeating daily when <paramref name="schedule"/> is set; a time already past is not scheduled.</summary>
    public static void SendNotification(string title, string message, DateTime deliveryTime, bool schedule) =>
        Instance?._notifications?.SendNotification(title, message, deliveryTime, schedule);

    /// <summary>Opens a web page (the policy and privacy links, for instance) with the system's opener; false when refused or unavailable.</summary>
    public static bool OpenUrl(string url) => Instance?.Environment?.UrlOpener.Open(url) ?? false;

    internal static void Toast(string localizeId) => PlayerMessages.Tell(localizeId);

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this)
        {
            return;
        }
        _registered = true;
        GameParts.Of(World).Services = this;
        _ownsEnvironment = Environment is null;
        var environment = Environment ??= ServiceEnvironment.ForSystem(World);
        var services = _services = ServiceComposition.Compose(environment, World);
        remoteConfigValue = services.RemoteConfigValue;
        adConfig = services.AdConfig;
        marketingTrackData = services.MarketingTrackData;
        notificationConfig = services.NotificationConfig;
        if (cheat)
        {
            DeveloperModeStarted?.Invoke(World);
        }
        if (services.Review is { } review)
        {
            _rating = new RatingHelper(review);
        }
        if (services.Notifications is { } center)
        {
            _notifications = new MobileNotification(center, services.Messaging, notificationConfig, environment.Clock, World.Tasks, World.MainThread, text => PlayerMessages.Tell("", text));
            _notifications.Init(DestroyCancellationToken);
        }
    }

    protected override void Start()
    {
        if (!_registered || _services is not { } services)
        {
            return;
        }
        if (services.Attribution is { } attribution)
        {
            MarketingTrackManager.Init(attribution, marketingTrackData);
        }
        RemoteConfigManager.FetchComplete += OnFetchComplete;
        if (services.RemoteConfig is { } remoteConfig)
        {
            RemoteConfigManager.Init(remoteConfig);
        }
        if (services.AdClient is { } adClient)
        {
            AdManager.Init(adConfig, adClient, Environment!.Network, World.Tasks);
        }
        if (services.Analytics is { } analytics)
        {
            LogEventManager.Init(analytics);
        }
    }

    protected override void Update() => _services?.Notifications?.DeliverDue();

    string IGameServices.RemoteText(string key) => remoteConfigValue.Get(key)?.data ?? "";

    int IGameServices.RemoteInt(string key) => remoteConfigValue.Get(key)?.IntValue ?? 0;

    bool IGameServices.RemoteBool(string key) => remoteConfigValue.Get(key)?.BoolValue ?? false;

    string IGameServices.PolicyUrl => Environment?.PageAddress(adConfig.policyUrlAndroid) ?? "";

    string IGameServices.PrivacyUrl => Environment?.PageAddress(adConfig.privacyUrlAndroid) ?? "";

    bool IGameServices.DeveloperMode => cheat;

    void IGameServices.Rate() => Rate();

    bool IGameServices.OpenUrl(string url) => OpenUrl(url);

    /// <summary>The local remote configuration retries on its own (with back-off, and when the network returns).</summary>
    void IGameServices.FetchRemoteConfig()
    {
    }

    void IGameServices.ShowRewardedAdInGame(string location, int level, Action<bool> adResult) => ShowRewardedAdInGame(location, level, adResult);

    void IGameServices.LogEvent(string eventName, IReadOnlyDictionary<string, object> parameters) => LogEvent(eventName, parameters);

    void IGameServices.SetUserProperties(string userProperty, string value) => SetUserProperties(userProperty, value);

    protected override void OnDestroy()
    {
        if (!_registered)
        {
            return;
        }
        var parts = GameParts.Of(World);
        if (parts.Services == this)
        {
            parts.Services = null;
        }
        RemoteConfigManager.Shutdown();
        AdManager.Shutdown();
        LogEventManager.Shutdown();
        MarketingTrackManager.Shutdown();
        (_services?.RemoteConfig as IDisposable)?.Dispose();
        if (_ownsEnvironment)
        {
            (Environment?.Network as IDisposable)?.Dispose();
        }
        base.OnDestroy();
    }

    private static void RequestRewardedAd(string location, int level, bool inMenu, Action<bool>? adResult)
    {
        if (Instance is not { } services)
        {
            Log.Error("Rewarded ad asked for before the services object exists");
            adResult?.Invoke(false);
            return;
        }
        services.Request(location, level, inMenu, adResult);
    }

    private void Request(string location, int level, bool inMenu, Action<bool>? adResult)
    {
        if (cheat)
        {
            adResult?.Invoke(true);
            return;
        }
        if (remoteConfigValue.Get(RemoteConfigKeys.AdGeoRu)?.BoolValue != true)
        {
            Toast(NoAdToast);
            adResult?.Invoke(false);
            return;
        }
        _adLocation = location;
        Tracking.TrackAdRequest(AdType.Rewarded, location, GameState.CurrentLevelId);
        AdManager.ShowRewardedAd(null, null, result => OnRewardedAdResult(location, level, inMenu, adResult, result));
    }

    /// <summary>The requester hears first; the success events follow.</summary>
    private void OnRewardedAdResult(string location, int level, bool inMenu, Action<bool>? adResult, bool result)
    {
        Tracking.TrackAdLocation(AdType.Rewarded, location, level);
        adResult?.Invoke(result);
        if (!result)
        {
            return;
        }
        LogEventManager.LogEvent("track_rewarded", new Dictionary<string, object>
        {
            ["level_order"] = inMenu ? "menu" : "lv_" + GameState.CurrentLevelOrder,
            ["active_day"] = "day_" + GameState.Retention,
            ["max_level"] = "lv_" + GameState.MaxUnlockLevel,
        });
        LogEventManager.SetUserProperties("total_rewarded", GameState.WatchedRewardedAd().ToString(CultureInfo.InvariantCulture));
        LogEventManager.LogEvent("ads_reward_complete");
    }

    private void OnFetchComplete()
    {
        remoteConfigValue.OnFetchComplete();
        OnRemoteConfigFetched?.Invoke();
    }
}
