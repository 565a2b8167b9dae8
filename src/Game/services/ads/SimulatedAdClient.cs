using Engine.Core;
using Engine.Diagnostics;
using Engine.Tasks;
using Game.Framework.Core;
using Game.Services.Analytics;
using Game.Services.Dialogs;

namespace Game.Services.Ads;

/// <summary>
/// A rewarded-ad client over a simulated ad network that its script drives: loads that fill, find no
/// fill or fail (as every load does while offline), displays that fail, and a video
/// (<see cref="SimulatedAdPlayer"/>) watched to its end or closed early. The network's events reach
/// the handlers below with their ad unit, and only those of the rewarded unit count. A failed load is
/// tried again after the back-off. The result of a show is reported once, when the reward is earned;
/// a reward with no pending show is ignored.
/// </summary>
public sealed class SimulatedAdClient(SimulatedAdSettings script, GameWorld world, INetworkReachability network, IGameState game) : IAdClient
{
    private const float InitialisationSeconds = 0.05f;

    private readonly RetryBackoff _rewardedRetryAttempt = new();
    private AdConfig _adConfig = new();
    private Action<bool>? _adCallback;
    private bool _loading;
    private bool _loaded;

    public SimulatedAdSettings Script { get; } = script;

    /// <summary>The video on screen, if any.</summary>
    public SimulatedAdPlayer? Player { get; private set; }

    /// <summary>Consecutive failed loads; 0 after a load succeeds.</summary>
    public int RetryAttempt => _rewardedRetryAttempt.Attempt;

    public bool IsLoading => _loading;

    /// <summary>The creative of the last rewarded ad displayed, or none yet.</summary>
    public string? LastCreativeId { get; private set; }

    public event Action<bool>? FullScreenChanged;

    private string RewardedUnit => _adConfig.rewardedAndroidId;

    public async void Initialized(AdConfig adConfig, Action onComplete)
    {
        _adConfig = adConfig;
        await world.Tasks.Delay(InitialisationSeconds, DelayTiming.Unscaled);
        onComplete();
        Log.Info("Simulated ad network initialized");
        if (GameServiceManager.debugAd)
        {
            Log.Info($"Ad debug: fill {Script.Fill}, load errors {Script.LoadErrors}, display failures {Script.DisplayFailures}, video {Script.DurationSeconds} s");
        }
    }

    public async void LoadRewardedAd()
    {
        if (_loading || _loaded)
        {
            return;
        }
        _loading = true;
        await world.Tasks.Delay(Script.LoadSeconds, DelayTiming.Unscaled);
        _loading = false;
        if (!network.IsReachable)
        {
            OnAdLoadFailed(RewardedUnit, "no network");
        }
        else if (Script.LoadErrors > 0)
        {
            Script.LoadErrors--;
            OnAdLoadFailed(RewardedUnit, "network error");
        }
        else if (!Script.Fill)
        {
            OnAdLoadFailed(RewardedUnit, "no fill");
        }
        else
        {
            OnAdLoaded(RewardedUnit);
        }
    }

    public bool IsRewardVideoLoaded() => _loaded;

    public void ShowRewardVideo(Action<bool> actionFinishAd)
    {
        if (!_loaded)
        {
            actionFinishAd(false);
            return;
        }
        _loaded = false;
        _adCallback = actionFinishAd;
        if (Script.DisplayFailures > 0)
        {
            Script.DisplayFailures--;
            OnAdDisplayFailed(RewardedUnit);
            return;
        }
        var adObject = GameObject.Create<Engine.UI.RectTransform>(world, "SimulatedAd");
        adObject.AddComponent<KeepAcrossScenes>();
        var player = adObject.AddComponent<SimulatedAdPlayer>();
        player.Play(Script.DurationSeconds);
        SimulatedAdView.Attach(player);
        player.Rewarded += () => OnAdReceivedReward(RewardedUnit);
        player.Closed += () => OnAdHidden(RewardedUnit);
        Player = player;
        FullScreenChanged?.Invoke(true);
        var impression = new AdImpression(RewardedUnit, Script.NetworkName, Script.CreativeId, GameServiceManager.AdLocation ?? "", Script.Revenue, Script.RevenuePrecision);
        OnAdDisplayed(impression);
        OnAdRevenuePaid(impression);
    }

    public void ShowCreativeDebugger() => CreativeDebuggerDialog.Open(world, Script, LastCreativeId);

    public void OnAdLoaded(string adUnitId)
    {
        if (adUnitId != RewardedUnit)
        {
            return;
        }
        _rewardedRetryAttempt.Reset();
        _loaded = true;
        Tracking.TrackAdLoaded(AdType.Rewarded);
    }

    public void OnAdLoadFailed(string adUnitId, string reason)
    {
        if (adUnitId != RewardedUnit)
        {
            return;
        }
        var wait = _rewardedRetryAttempt.NextDelay();
        Log.Info($"Rewarded ad load failed ({reason}); try {RetryAttempt + 1} in {wait.TotalSeconds:0} s");
        LoadAfter(wait);
    }

    public void OnAdDisplayed(AdImpression impression)
    {
        if (impression.AdUnitId != RewardedUnit)
        {
            return;
        }
        LastCreativeId = impression.CreativeId;
        Log.Info("adInfo Creative ID: " + impression.CreativeId);
        Log.Info("adInfo Network name: " + impression.NetworkName);
        Log.Info("adInfo Network placement: " + impression.Placement);
        Tracking.TrackAdDisplay(AdType.Rewarded, GameServiceManager.AdLocation, game.CurrentLevelId);
    }

    public void OnAdDisplayFailed(string adUnitId)
    {
        if (adUnitId != RewardedUnit)
        {
            return;
        }
        _adCallback = null;
        LoadRewardedAd();
    }

    /// <summary>An ad closed before its reward reports nothing; its pending show is dropped.</summary>
    public void OnAdHidden(string adUnitId)
    {
        if (adUnitId != RewardedUnit)
        {
            return;
        }
        _adCallback = null;
        Player = null;
        FullScreenChanged?.Invoke(false);
        LoadRewardedAd();
    }

    public void OnAdReceivedReward(string adUnitId)
    {
        if (adUnitId != RewardedUnit)
        {
            return;
        }
        var callback = _adCallback;
        _adCallback = null;
        if (callback is null)
        {
            Log.Warning("Rewarded ad reward with no pending request ignored");
            return;
        }
        callback(true);
    }

    public void OnAdRevenuePaid(AdImpression impression)
    {
        if (impression.AdUnitId == RewardedUnit)
        {
            RewardedRevenueReport.Report(impression, game.CurrentLevelOrder);
        }
    }

    private async void LoadAfter(TimeSpan wait)
    {
        await world.Tasks.Delay((float)wait.TotalSeconds, DelayTiming.Unscaled);
        LoadRewardedAd();
    }
}
