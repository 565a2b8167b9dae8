/*
 * Plays level 0 from JSON action scripts and checks the clock, sound, labels and reported events
 * around the time offers. Each test opens its own runner, plays a first script with Run, reads
 * state while an offer or ad is still up, and then resumes the same run with Continue. The level's
 * state comes from the static GameplayManager instance, so it has to be read while that test's
 * runner is open. Two recorders, one for audio and one for marketing events, supply what the level
 * itself does not expose.
 */
using Engine.Assets;
using Engine.Audio;
using Engine.UI.Graphics;
using Game.Framework.Level;
using Game.Framework.Localization;
using Game.Runner;
using Game.Screens.Popups;
using Game.Services.Analytics;
using Game.Tests.Levels;

namespace Game.Tests.Framework.Level;

/// <summary>
/// The test level played through the runner: the level holds still under a full-screen ad, and the
/// time offers, the tick and the played time agree with what the clock really did.
/// </summary>
public sealed class TimeOffersTests
{
    // The test level counts down from 60 s; the ad network has an ad loaded a few seconds in.
    private const string WatchTheAd = """{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}""";

    /// <summary>
    /// A MaxSeconds of zero does not cut scripts short: the waits of 50 s below still play in full.
    /// </summary>
    private static LevelRunner Open() => new(ContentRoot.Locate(), new LevelRunOptions(0, MaxSeconds: 0f));

    /// <summary>
    /// Takes bare action objects joined by commas and adds the enclosing array, so fragments such
    /// as WatchTheAd can be spliced into longer scripts.
    /// </summary>
    private static LevelScript Script(string actions) => LevelScript.Parse($$"""{"actions":[{{actions}}]}""");

    private static GameplayManager Controller => GameplayManager.Instance!;

    /// <summary>
    /// A popup that is still active but already closing counts as not shown.
    /// </summary>
    private static bool IsShown<T>(LevelRunner runner) where T : BasePopup =>
        runner.Host.World.FindObjectsOfType<T>().Any(popup => popup.IsActiveAndEnabled && !popup.IsClosing);

    [Fact]
    public void MoreTimeBoughtWithTenSecondsLeftAddsTheSecondsTheOfferShowsOnTopOfThoseLeft()
    {
        using var runner = Open();
        runner.Run(Script("""{"wait":50},{"tap":"#moreTime"},{"wait":0.5}"""));
        var offered = runner.Host.World.FindObjectsOfType<PopupMoreTime>().Single().GameObject
            .GetComponentsInChildren<TextLabel>().Single(label => label.Name == "Time").Text;
        // Read with the offer open: 50.5 s have passed but only 50 counted, because the offer
        // holds the clock, so 60 - 50 = 10 s are left.
        var before = Controller.RemainDuration;

        var report = runner.Continue(Script(WatchTheAd));

        Assert.Equal(TimeSpan.FromSeconds(10), before);
        Assert.Equal(TimeSpan.FromSeconds(70), Controller.RemainDuration);
        // Ties the label to the real gain instead of a fixed text: 70 - 10 gives "+60s".
        Assert.Equal($"+{(Controller.RemainDuration - before).TotalSeconds}s", offered);
        Assert.Equal("+60s", runner.Host.World.FindObjectsOfType<TextLabel>().Single(label => label.Name == "MoreTimeText").Text);
        Assert.False(IsShown<PopupTimeOut>(runner));
        Assert.Equal("none", report.Result);
    }

    [Fact]
    public void ARemoteMoreTimeOfMinusThirtySecondsOffersAndGrantsTheShippedMinute()
    {
        using var runner = Open();
        // Set before the run starts, so the level already has the negative value when the offer is
        // built.
        LevelPlay.UseRemoteValues(runner, new Dictionary<string, string> { ["moreTime_Duration"] = "-30" });
        runner.Run(Script("""{"wait":20},{"tap":"#moreTime"},{"wait":0.5}"""));
        var offered = runner.Host.World.FindObjectsOfType<PopupMoreTime>().Single().GameObject
            .GetComponentsInChildren<TextLabel>().Single(label => label.Name == "Time").Text;
        var before = Controller.RemainDuration;

        runner.Continue(Script(WatchTheAd));

        Assert.Equal("+60s", offered);
        Assert.Equal("+60s", runner.Host.World.FindObjectsOfType<TextLabel>().Single(label => label.Name == "MoreTimeText").Text);
        Assert.Equal(before + TimeSpan.FromSeconds(60), Controller.RemainDuration);
    }

    [Fact]
    public void UnderTheAdTheClockAndTheMusicHoldAndBothGoOnOnceItCloses()
    {
        using var runner = Open();
        runner.Run(Script("""{"wait":8},{"tap":"#moreTime"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":1}"""));
        // Taken one second into the ad and before the grant, so it serves both as the held value
        // and as the base for the final range.
        var heldAt = Controller.RemainDuration;
        // Single also requires that exactly one "calm" sound is playing; the same handle is
        // checked again after the ad closes.
        var music = ((RecordingAudioOutput)runner.Host.World.Audio.Output).Sounding("calm").Single();

        runner.Continue(Script("""{"wait":15}"""));
        Assert.Equal(heldAt, Controller.RemainDuration);
        Assert.True(music.IsPaused);

        runner.Continue(Script("""{"tap":"#ad/close"},{"wait":3}"""));
        Assert.False(music.IsPaused);
        Assert.Equal(1f, runner.Host.World.Time.TimeScale);
        // The grant adds 60 s and the 3 s wait takes about 3 off, with one second of slack either
        // way: held at 52, the clock must read 108 to 110.
        Assert.InRange(Controller.RemainDuration.TotalSeconds, heldAt.TotalSeconds + 60 - 4, heldAt.TotalSeconds + 60 - 2);
    }

    [Fact]
    public void TheTickPlaysFromTenSecondsLeft()
    {
        using var runner = Open();
        // Recounts the recorded starts on every call, so the same delegate gives the running total
        // after each script.
        var ticks = () => ((RecordingAudioOutput)runner.Host.World.Audio.Output).Events.Count(e => e.ClipName == "tick" && e.Kind == AudioEventKind.Started);
        runner.Run(Script("""{"wait":49.9}"""));
        Assert.Equal(0, ticks());

        runner.Continue(Script("""{"wait":0.2}"""));
        // The remaining time moves in whole seconds: 50.1 s in, it reads exactly 10, not 9.9.
        Assert.Equal(TimeSpan.FromSeconds(10), Controller.RemainDuration);
        Assert.Equal(1, ticks());

        runner.Continue(Script("""{"wait":2}"""));
        // One tick each at 10, 9 and 8 seconds left.
        Assert.Equal(3, ticks());
    }

    [Fact]
    public void TheFirstWinAfterMoreTimeReportsTheSecondsReallyPlayedAsItsScore()
    {
        using var runner = Open();
        // Opened by hand so that the recording tracker is in place before the first action; the
        // script then goes through Continue, and a null result means the level opened without
        // error.
        Assert.Null(runner.Open());
        var attribution = new RecordingTrackService();
        MarketingTrackManager.Init(attribution, new MarketingTrackData());

        var report = runner.Continue(Script($$"""
            {"wait":20},{"tap":"#moreTime"},{"wait":0.5},{{WatchTheAd}},{"wait":5},
            {"tap":"#skip"},{"wait":0.5},{{WatchTheAd}},{"wait":3}
            """));

        Assert.Equal("win", report.Result);
        var played = (int)report.Events.Single(e => e.Name == "level_first_complete").Params["duration"];
        // 20 s and then 5 s of play; the two offers and their videos held the clock.
        Assert.InRange(played, 24, 25);
        var achieved = attribution.Events.Single(e => e.Name == "af_level_achieved");
        // The values are plain objects, so the played seconds are widened to compare as long with
        // long.
        Assert.Equal((long)played, achieved.Values["af_score"]);
    }

    /// <summary>
    /// The hint needs two taps to reach its offer, where the other buttons need one.
    /// </summary>
    public static TheoryData<string> Offers => [
        """{"tap":"#moreTime"}""",
        """{"tap":"#skip"}""",
        """{"tap":"#hint"},{"tap":"#hint"}""",
    ];

    [Theory]
    [MemberData(nameof(Offers))]
    public void AWatchAdTapBeforeAnyAdHasLoadedSaysSoWithTheNoAdToast(string openOffer)
    {
        using var runner = Open();
        // The ad is asked for about 2.5 s into the run, before the network has one loaded; the
        // tests that watch an ad wait at least 8 s first.
        runner.Run(Script($$"""{"wait":2},{{openOffer}},{"wait":0.5},{"tap":"#popup/ad"},{"wait":0.6}"""));

        var toast = Toast.Instance!;
        Assert.True(toast.ActiveAndShown);
        // Compares the key and not the text, so the result does not depend on the language in use.
        Assert.Equal("toast_no_ad", toast.GetComponentInChildren<LocalizeText>()!.key);
    }

    private sealed class RecordingTrackService : IMarketingTrackService
    {
        public List<(string Name, IReadOnlyDictionary<string, object> Values)> Events { get; } = [];

        public void Init(MarketingTrackData behaviour)
        {
        }

        /// <summary>
        /// Stores an empty dictionary, so Values can be read without a null check.
        /// </summary>
        public void TrackEvent(string eventName) => Events.Add((eventName, new Dictionary<string, object>()));

        public void TrackEvent(string eventName, IReadOnlyDictionary<string, object> parameter) => Events.Add((eventName, parameter));

        public void StartService()
        {
        }

        public void LogAdRevenue(AdRevenue revenue)
        {
        }
    }
}
