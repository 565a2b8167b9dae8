/*
 * Follows rewarded ads from request to callback: GameServiceManager takes the request, the
 * simulated client shows a video, and closing it after its end delivers the result and then the
 * events. Time moves only when a test runs the host, so the figures passed to RunFor decide which
 * stage has been reached. After Start, the first ad needs about 4.1 s of start-up chain plus its
 * load time, 1 s in the content's settings. Refused requests answer false at once with a toast,
 * while a video closed early or failing to display gives no answer at all.
 */
using Engine.Diagnostics;
using Game.Services;
using Game.Services.Ads;

namespace Game.Tests.Services.Ads;

public sealed class RewardedAdTests
{
    /// <summary>
    /// The same id as the content's rewardedAndroidId, which the client reports as the unit of its
    /// rewarded ad.
    /// </summary>
    private const string Unit = "rewarded";

    [Fact]
    public void AnAdWatchedToTheEndGrantsOneRewardThenTheSuccessEventsFollowInOrder()
    {
        using var fixture = new ServicesFixture();
        fixture.Start();
        fixture.Game.CurrentLevelId = 12;
        fixture.RunUntilAdLoaded();
        var results = new List<bool>();
        // Starts at -1, so the 0 expected later proves both that the callback ran and that
        // track_rewarded had not been logged by then.
        var analyticsAtCallback = -1;

        GameServiceManager.ShowRewardedAdInGame("get_hint", 12, result =>
        {
            results.Add(result);
            analyticsAtCallback = fixture.AnalyticsNamed("track_rewarded").Count();
        });
        var player = fixture.AdClient.Player!;
        // The game is paused, yet the video must still count down, so it cannot depend on scaled
        // time.
        fixture.World.Time.TimeScale = 0f;
        fixture.Host.RunFor(14.9f);
        Assert.Empty(results);
        // Brings the total to 15.1 s, just past the end of the video.
        fixture.Host.RunFor(0.2f);
        player.Close();
        // Gives the next ad its 1 s load after the close, which produces the second
        // ads_reward_load in the list below.
        fixture.Host.RunFor(1.1f);

        Assert.Equal([true], results);
        Assert.Equal(0, analyticsAtCallback);
        Assert.Equal(1, fixture.Game.WatchedAds);
        var total = Assert.Single(fixture.Analytics, entry => entry.Kind == "user_property");
        Assert.Equal(("total_rewarded", "1"), (total.Name, total.Values["value"]));
        Assert.Equal("get_hint", GameServiceManager.AdLocation);
        // Keeps the ad events and track_rewarded, whose name does not start with "ad", so that
        // unrelated analytics cannot disturb the order check.
        var names = fixture.Analytics.Select(entry => entry.Name).Where(name => name.StartsWith("ad", StringComparison.Ordinal) || name == "track_rewarded").ToList();
        Assert.Equal(["ads_reward_load", "ads_reward_show_success", "ad_impression", "ads_location", "track_rewarded", "ads_reward_complete", "ads_reward_load"], names);
        var displayed = Assert.Single(fixture.AttributionNamed("af_rewarded_displayed"));
        Assert.Equal("12", displayed.Values["af_level"]);
        Assert.Equal("get_hint", displayed.Values["placement"]);
        Assert.Empty(fixture.Toasts);
    }

    [Fact]
    public void ARewardEarnedUnderTheAdLandsWhenTheAdClosesAfterTheGameResumes()
    {
        using var fixture = new ServicesFixture();
        fixture.Start();
        fixture.RunUntilAdLoaded();
        // Screen changes and the result go into one list, so their order relative to each other
        // can be checked.
        var heard = new List<string>();
        void OnFullScreen(bool showing) => heard.Add(showing ? "covered" : "uncovered");
        AdManager.FullScreenAdChanged += OnFullScreen;
        try
        {
            GameServiceManager.ShowRewardedAdInGame("get_hint", 1, result => heard.Add($"result {result}"));
            Assert.True(AdManager.IsFullScreenAdShowing);
            // 20 s is well past the video's end, but the reward is held back: nothing more is
            // heard until the player closes.
            fixture.Host.RunFor(20f);
            Assert.Equal(["covered"], heard);

            fixture.AdClient.Player!.Close();
        }
        finally
        {
            // The event is static, so the handler is removed even when an assertion fails.
            AdManager.FullScreenAdChanged -= OnFullScreen;
        }

        Assert.Equal(["covered", "uncovered", "result True"], heard);
        Assert.False(AdManager.IsFullScreenAdShowing);
    }

    /// <summary>
    /// Each row is one way for the countdown to stop: the video runs out, is closed, or its object
    /// is destroyed or deactivated.
    /// </summary>
    [Theory]
    [InlineData("watched to the end")]
    [InlineData("closed")]
    [InlineData("destroyed")]
    [InlineData("hidden")]
    public void AVideoCountsAsCountingDownOnlyInItsOwnWorldWhileOnScreenAndNotYetWatched(string ending)
    {
        using var fixture = new ServicesFixture();
        fixture.Start();
        fixture.RunUntilAdLoaded();
        Assert.False(SimulatedAdPlayer.AnyCounting(fixture.World));

        GameServiceManager.ShowRewardedAdInGame("get_hint", 1, _ => { });
        var player = fixture.AdClient.Player!;
        fixture.Host.RunFor(1f);
        Assert.True(SimulatedAdPlayer.AnyCounting(fixture.World));
        // A second, empty world must answer false while the first one is counting, so the state is
        // not shared between worlds.
        Assert.False(SimulatedAdPlayer.AnyCounting(new Engine.Core.GameWorld()));
        switch (ending)
        {
            case "watched to the end":
                fixture.Host.RunFor(player.RemainingSeconds + 0.1f);
                break;
            case "closed":
                player.Close();
                break;
            case "destroyed":
                player.GameObject.Destroy();
                break;
            case "hidden":
                player.GameObject.SetActive(false);
                break;
        }
        // Lets the chosen ending take effect before the final check.
        fixture.Host.RunFrames(1);

        Assert.False(SimulatedAdPlayer.AnyCounting(fixture.World));
    }

    [Fact]
    public void AnAdClosedBeforeItsEndMakesNoCallbackAndTheNextRequestStillWorks()
    {
        using var fixture = new ServicesFixture();
        fixture.Start();
        fixture.RunUntilAdLoaded();
        var results = new List<bool>();

        GameServiceManager.ShowRewardedAdInGame("skip_level", 3, results.Add);
        fixture.Host.RunFor(5f);
        fixture.AdClient.Player!.Close();
        fixture.Host.RunFrames(1);

        // Closing early does not even answer false; callers must not wait for a result.
        Assert.Empty(results);
        Assert.Empty(fixture.AnalyticsNamed("ads_location"));
        Assert.Equal(0, fixture.Game.WatchedAds);
        // The next ad starts loading as soon as the unfinished one is closed.
        Assert.True(fixture.AdClient.IsLoading);

        fixture.RunUntilAdLoaded();
        GameServiceManager.ShowRewardedAdInGame("skip_level", 3, results.Add);
        fixture.Host.RunFor(15.1f);
        fixture.AdClient.Player!.Close();
        // Both requests add to the same list, so a single entry shows that the abandoned one was
        // not answered late.
        Assert.Equal([true], results);
    }

    [Fact]
    public void ARewardWithNoPendingRequestOrOfAnotherUnitIsIgnored()
    {
        using var fixture = new ServicesFixture();
        fixture.Start();
        fixture.RunUntilAdLoaded();
        var results = new List<bool>();
        GameServiceManager.ShowRewardedAdInGame("get_hint", 1, results.Add);

        // Rewards are fed to the client directly: one for another unit, which must not use up the
        // request, then two for the right unit, of which only the first finds it pending.
        fixture.AdClient.OnAdReceivedReward("banner");
        Assert.Empty(results);
        fixture.AdClient.OnAdReceivedReward(Unit);
        using var log = Log.Capture();
        fixture.AdClient.OnAdReceivedReward(Unit);
        // The video also runs past its own end, and still there is only one result and one
        // track_rewarded event.
        fixture.Host.RunFor(16f);
        fixture.AdClient.Player!.Close();

        Assert.Equal([true], results);
        Assert.True(log.Contains(LogLevel.Warning, "no pending request"));
        Assert.Single(fixture.AnalyticsNamed("track_rewarded"));
    }

    /// <summary>
    /// Cheat needs both the setting and a debug build. In the other rows the request is made right
    /// after Start, before any ad has loaded, so it takes the normal path and answers false with
    /// the no-ad toast.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void CheatAnswersTrueAtOnceWithoutAnAdOnlyInADebugBuild(bool cheatSetting, bool debugBuild, bool expectCheat)
    {
        using var fixture = new ServicesFixture { IsDebugBuild = debugBuild };
        fixture.Start(new { developer = new { cheat = cheatSetting } });
        var results = new List<bool>();

        GameServiceManager.ShowRewardedAdInGame("get_hint", 1, results.Add);

        Assert.Equal(expectCheat, GameServiceManager.cheat);
        Assert.Equal(expectCheat ? [true] : [false], results);
        // The cheat answers before the request is reported, so attribution sees no rewarded
        // request in that case.
        Assert.Equal(expectCheat ? 0 : 1, fixture.AttributionNamed("af_rewarded_show").Count());
        Assert.Empty(fixture.AnalyticsNamed("track_rewarded"));
        Assert.Equal(0, fixture.Game.WatchedAds);
        Assert.Equal(expectCheat ? [] : ["toast_no_ad"], fixture.Toasts);
    }

    [Fact]
    public void AdGeoSwitchOffRefusesWithTheNoAdToastEvenWithAnAdLoaded()
    {
        using var fixture = new ServicesFixture();
        fixture.Start(remoteValues: new { values = new Dictionary<string, string> { ["ad_geo_RU"] = "false" } });
        // An ad is made ready first, so the refusal can only come from the switch.
        fixture.RunUntilAdLoaded();
        var results = new List<bool>();

        GameServiceManager.ShowRewardedAdInGame("get_more_time", 4, results.Add);

        Assert.Equal([false], results);
        Assert.Equal(["toast_no_ad"], fixture.Toasts);
        // The switch is checked before anything is reported: no request event, no location event
        // and no AdLocation.
        Assert.Empty(fixture.AttributionNamed("af_rewarded_show"));
        Assert.Empty(fixture.AnalyticsNamed("ads_location"));
        Assert.Null(GameServiceManager.AdLocation);
    }

    [Theory]
    [InlineData(false, true, "toast_connect_internet")]
    [InlineData(true, false, "toast_no_ad")]
    public void OfflineOrWithNoAdLoadedTheRequestAnswersFalseWithItsToast(bool online, bool fill, string toast)
    {
        using var fixture = new ServicesFixture();
        fixture.Start(new { ads = new { simulated = new { fill } } });
        // 10 s is enough for an ad to load when fill is on. The offline row therefore drops the
        // network with an ad ready, and must still get the connection toast and not the no-ad one.
        fixture.Host.RunFor(10f);
        fixture.Network.IsReachable = online;
        var results = new List<bool>();

        GameServiceManager.ShowRewardedAdInGame("popup_more_time", 6, results.Add);

        Assert.Equal([false], results);
        Assert.Equal([toast], fixture.Toasts);
        // Unlike a refusal by the geo switch, these requests are reported to attribution and
        // analytics although no ad is shown.
        Assert.Single(fixture.AttributionNamed("af_rewarded_show"));
        var location = Assert.Single(fixture.AnalyticsNamed("ads_location"));
        Assert.Equal("6", location.Values["level"]);
        Assert.Empty(fixture.AnalyticsNamed("track_rewarded"));
    }

    [Fact]
    public void ARequestBeforeTheStartUpChainHasLoadedAnAdFindsNoFill()
    {
        using var fixture = new ServicesFixture();
        fixture.Start();
        // 4 s falls just short of the start-up chain's 4.1 s, so loading has not begun; the ad is
        // due at about 5.1 s, within the 2 s allowed at the end.
        fixture.Host.RunFor(4f);
        var results = new List<bool>();

        GameServiceManager.ShowRewardedAdInGame("get_hint", 1, results.Add);

        Assert.Equal([false], results);
        Assert.Equal(["toast_no_ad"], fixture.Toasts);
        Assert.True(fixture.Host.RunUntil(AdManager.IsRewardVideoLoaded, 2f));
    }

    [Fact]
    public void LoadsFailWhileOfflineAndTheBackOffFindsTheNetworkAgain()
    {
        using var fixture = new ServicesFixture();
        fixture.Network.IsReachable = false;
        fixture.Start();
        // Start-up chain, one load of 1 s and a small margin: the first load has failed and the
        // first back-off wait is running.
        fixture.Host.RunFor(4.1f + 1f + 0.1f);
        Assert.Equal(1, fixture.AdClient.RetryAttempt);

        fixture.Network.IsReachable = true;

        // Nothing here asks for a load; the running back-off has to try again by itself, and
        // success sets the attempt count back to 0.
        fixture.RunUntilAdLoaded();
        Assert.Equal(0, fixture.AdClient.RetryAttempt);
    }

    [Fact]
    public void TheStartUpChainRunsOnUnscaledTimeSoAPausedGameStillLoadsAnAd()
    {
        using var fixture = new ServicesFixture();
        fixture.World.Time.TimeScale = 0f;

        fixture.Start();

        // The 6 s limit leaves under a second to spare over the expected 5.1 s, so an added delay
        // in the chain would fail here.
        Assert.True(fixture.Host.RunUntil(AdManager.IsRewardVideoLoaded, 6f));
    }

    [Fact]
    public void AnAdThatFailsToDisplayMakesNoCallbackAndLoadsAgain()
    {
        using var fixture = new ServicesFixture();
        // Only the first display fails, and the 20 s run below leaves time for a replacement ad to
        // load.
        fixture.Start(new { ads = new { simulated = new { displayFailures = 1 } } });
        fixture.RunUntilAdLoaded();
        var results = new List<bool>();

        GameServiceManager.ShowRewardedAdInGame("get_hint", 1, results.Add);
        fixture.Host.RunFor(20f);

        Assert.Empty(results);
        Assert.Null(fixture.AdClient.Player);
        Assert.True(AdManager.IsRewardVideoLoaded());
    }

    [Fact]
    public void FailedLoadsAreTriedAgainAfterTheBackOffAndASuccessResetsIt()
    {
        using var fixture = new ServicesFixture();
        fixture.Start(new { ads = new { simulated = new { loadErrors = 2, loadSeconds = 0.5 } } });
        // Chain: 0.05 s + 0.05 s + 4 s, then loads of 0.5 s with waits of 2 s and 4 s between them.
        fixture.Host.RunFor(4.1f + 0.5f + 2f + 0.5f + 4f + 0.4f);
        // The run stops at 11.5 s, while the third load is due to end at 11.6 s. The 0.3 s that
        // follow carry it to 11.8 s, past that load.
        Assert.False(AdManager.IsRewardVideoLoaded());
        Assert.Equal(2, fixture.AdClient.RetryAttempt);

        fixture.Host.RunFor(0.3f);

        Assert.True(AdManager.IsRewardVideoLoaded());
        Assert.Equal(0, fixture.AdClient.RetryAttempt);
    }

    /// <summary>
    /// In a level, level_order carries the order with an "lv_" prefix, and the location event has a
    /// level. From the menu it is the word "menu", and the location event has no level key at all,
    /// hence two values in place of three.
    /// </summary>
    [Theory]
    [InlineData(false, "lv_7", "7")]
    [InlineData(true, "menu", null)]
    public void TrackRewardedCarriesTheLevelOrderInALevelAndMenuInTheMenu(bool inMenu, string levelOrder, string? locationLevel)
    {
        using var fixture = new ServicesFixture();
        fixture.Start();
        fixture.Game.CurrentLevelOrder = 7;
        fixture.Game.Retention = 2;
        fixture.Game.MaxUnlockLevel = 9;
        fixture.RunUntilAdLoaded();

        if (inMenu)
        {
            // The callback is null in both branches; the reward must still be counted and
            // reported.
            GameServiceManager.ShowRewardedAdInMenu("daily_hint", null);
        }
        else
        {
            GameServiceManager.ShowRewardedAdInGame("get_hint", 7, null);
        }
        fixture.Host.RunFor(15.1f);
        fixture.AdClient.Player!.Close();

        var tracked = Assert.Single(fixture.AnalyticsNamed("track_rewarded"));
        Assert.Equal(new Dictionary<string, object> { ["level_order"] = levelOrder, ["active_day"] = "day_2", ["max_level"] = "lv_9" }, tracked.Values);
        var location = Assert.Single(fixture.AnalyticsNamed("ads_location"));
        Assert.Equal(locationLevel is null ? 2 : 3, location.Values.Count);
        Assert.Equal(locationLevel, location.Values.GetValueOrDefault("level"));
        Assert.Equal(1, fixture.Game.WatchedAds);
    }

    [Fact]
    public void APaidImpressionReportsItsRevenueToAnalyticsAndAttribution()
    {
        using var fixture = new ServicesFixture();
        fixture.Start(new { ads = new { simulated = new { revenue = 0.25, networkName = "TestNet" } } });
        fixture.RunUntilAdLoaded();

        GameServiceManager.ShowRewardedAdInGame("get_hint", 1, null);

        // No time is run after the request, so the impression has to be reported as the ad is
        // shown, not when it is watched or closed.
        var impression = Assert.Single(fixture.AnalyticsNamed("ad_impression"));
        Assert.Equal(
            new Dictionary<string, object>
            {
                ["ad_platform"] = "AppLovin",
                ["ad_source"] = "TestNet",
                ["ad_unit_name"] = Unit,
                ["ad_format"] = "REWARDED",
                ["value"] = 0.25,
                ["currency"] = "USD",
            },
            impression.Values);
        // Attribution stores the payment under its own kind, ad_revenue, so it is looked up by
        // kind and not by event name.
        var revenue = Assert.Single(fixture.Attribution, entry => entry.Kind == "ad_revenue");
        Assert.Equal(0.25, revenue.Values["revenue"]);
        Assert.Equal("REWARDED", revenue.Values["ad_type"]);
    }
}
