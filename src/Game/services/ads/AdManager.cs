using Engine.Diagnostics;
using Engine.Tasks;

namespace Game.Services.Ads;

/// <summary>
/// Static facade over the rewarded-ad client. The start-up chain: the client initialises, then
/// attribution starts, then after 0.05 s the ad SDKs the mediation depends on, and 4 s later the
/// first rewarded ad is loaded; a request before that load answers no fill. Waits are unscaled.
/// While a full-screen ad is on screen the game holds still (<see cref="FullScreenAdChanged"/>), and a
/// result that arrives meanwhile is handed over once the ad has closed and the game runs again, as a
/// phone delivers it to a game it paused for the ad.
/// </summary>
public static class AdManager
{
    private const float MobileAdsStartSeconds = 0.05f;
    private const float FirstLoadDelaySeconds = 4f;
    private const string NoAdToast = "toast_no_ad";
    private const string NoInternetToast = "toast_connect_internet";

    private static IAdClient? _adClient;
    private static INetworkReachability? _network;
    private static FrameTasks? _tasks;
    private static readonly Queue<Action> AfterFullScreen = new();

    /// <summary>True when a full-screen ad covers the game, false once it has closed; the level holds still in between.</summary>
    public static event Action<bool>? FullScreenAdChanged;

    public static bool IsFullScreenAdShowing { get; private set; }

    public static void Init(AdConfig adConfig, IAdClient client, INetworkReachability network, FrameTasks tasks)
    {
        _adClient = client;
        _network = network;
        _tasks = tasks;
        client.FullScreenChanged += OnFullScreenChanged;
        client.Initialized(adConfig, OnInitComplete);
    }

    public static bool IsRewardVideoLoaded() => _adClient?.IsRewardVideoLoaded() ?? false;

    /// <summary>Each hook may be absent. Offline and no-fill answer false at once, with their toast after the hooks.</summary>
    public static void ShowRewardedAd(Action? onLogicShowAd, Action<AdFailState>? onAdFail, Action<bool>? adResult)
    {
        onLogicShowAd?.Invoke();
        if (_network is { IsReachable: false })
        {
            onAdFail?.Invoke(AdFailState.NoInternet);
            adResult?.Invoke(false);
            GameServiceManager.Toast(NoInternetToast);
            return;
        }
        if (_adClient is not { } client || !client.IsRewardVideoLoaded())
        {
            onAdFail?.Invoke(AdFailState.NoFill);
            adResult?.Invoke(false);
            GameServiceManager.Toast(NoAdToast);
            return;
        }
        client.ShowRewardVideo(result => AfterFullScreenAd(() => adResult?.Invoke(result)));
    }

    public static void ShowCreativeDebugger()
    {
        if (_adClient is null)
        {
            Log.Warning("Creative debugger: no ad client");
            return;
        }
        _adClient.ShowCreativeDebugger();
    }

    public static void Shutdown()
    {
        if (_adClient is not null)
        {
            _adClient.FullScreenChanged -= OnFullScreenChanged;
        }
        AfterFullScreen.Clear();
        IsFullScreenAdShowing = false;
        _adClient = null;
        _network = null;
        _tasks = null;
    }

    private static void AfterFullScreenAd(Action deliver)
    {
        if (IsFullScreenAdShowing)
        {
            AfterFullScreen.Enqueue(deliver);
            return;
        }
        deliver();
    }

    /// <summary>The game resumes first, then the results the ad held back arrive in order.</summary>
    private static void OnFullScreenChanged(bool showing)
    {
        IsFullScreenAdShowing = showing;
        FullScreenAdChanged?.Invoke(showing);
        while (!showing && AfterFullScreen.TryDequeue(out var deliver))
        {
            deliver();
        }
    }

    private static async void OnInitComplete()
    {
        var client = _adClient;
        var tasks = _tasks;
        if (client is null || tasks is null)
        {
            return;
        }
        GameServiceManager.MktStartService();
        await tasks.Delay(MobileAdsStartSeconds, DelayTiming.Unscaled);
        Log.Info("Ad SDKs initialized");
        await tasks.Delay(FirstLoadDelaySeconds, DelayTiming.Unscaled);
        if (_adClient == client)
        {
            client.LoadRewardedAd();
        }
    }
}
