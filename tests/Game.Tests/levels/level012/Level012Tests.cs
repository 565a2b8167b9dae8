/*
 * Plays level 12 from scripted touches, where seven covers must be made before a bar runs out and
 * each cover starts the bar again. A ScriptedRun plays the actions and stays open for checks on
 * poses, objects, popups and hints. Much of the timing rests on one limit: about 11 s without a
 * cover makes the loud fart and loses the level, so the waits between covers stay below it and the
 * tests of a held bar go beyond it. FartBar is also tested by itself.
 */
using Engine.UI.Graphics;
using Game.Levels.Level012;
using Game.Screens.Popups;

namespace Game.Tests.Levels.Level012;

public sealed class Level012Tests
{
    // The warning popup is still closing when play begins; the first touch waits for it.
    private const string Settle = """{"wait":1}""";
    /// <summary>
    /// Lets the quiet fart of one cover pass before the next item is dropped; an item dropped
    /// during it does not count.
    /// </summary>
    private const string QuietFart = """{"wait":1.2}""";
    private const string Fan = """{"doubleTap":"Fan"}""";
    private const string Hint = """{"tap":"#hint"},{"wait":0.5}""";

    private static string Drop(string item) => $$"""{"drag":"{{item}}","to":"GirlArea"}""";

    [Fact]
    public void CoveringSevenFartsWinsWithTheStepsInTheOrderDone()
    {
        using var run = new ScriptedRun(12);
        // Six drops and the fan make the seven covers. No wait for a quiet fart is needed after
        // the fan, just time for the ending.
        var report = run.Play(
            Settle,
            Drop("Items/WaterDispenser"), QuietFart, Drop("Items/YogaBall"), QuietFart, Drop("Items/Tree"), QuietFart,
            Drop("Items/Pants"), QuietFart, Drop("Items/Bottle"), QuietFart, Drop("TrashBin"), QuietFart, Fan, """{"wait":6}""");

        Assert.Equal(
            ["water_dispenser", "yoga_ball", "tree", "pant_girl", "bottle", "trash_bin", "fan"],
            report.Steps.Select(step => step.Step));
        Assert.All(report.Steps, step => Assert.Equal("key_step", step.Type));
        Assert.Equal("win", report.Result);
        Assert.True(run.At("Killer").GetComponent<Engine.UI.RectTransform>()!.AnchoredPosition.X > 900f);
    }

    /// <summary>
    /// The rows sit 0.05 s before and after the 11 s mark, so even a small shift in the start or
    /// the length of the bar fails one of them.
    /// </summary>
    [Theory]
    [InlineData(10.95f, "idle2")]
    [InlineData(11.05f, "idle_fart")]
    public void WithNothingDoneTheLoudFartComesElevenSecondsAfterTheStart(float seconds, string pose)
    {
        using var run = new ScriptedRun(12, maxSeconds: 0f);
        // The level starts when the warning is answered; the script, once the warning has faded out.
        run.Play($$"""{"wait":{{seconds - BasePopup.Duration}}}""");

        Assert.Equal(pose, run.Pose("Girl"));
    }

    [Fact]
    public void TheLoudFartLosesWithNoStepReported()
    {
        using var run = new ScriptedRun(12);
        var report = run.Play("""{"wait":12}""");

        Assert.Equal("lose", report.Result);
        // This loss comes from the bar and not from a wrong item, so there is no step to report.
        Assert.Empty(report.Steps);
        Assert.True(run.At("BloodHands").ActiveSelf);
    }

    [Fact]
    public void EachCoveredFartStartsTheBarAgainAfterAPause()
    {
        using var run = new ScriptedRun(12, maxSeconds: 0f);
        run.Play(Settle, """{"wait":5}""", Drop("Items/Tree"), """{"wait":0.8}""");
        var keptDuringThePause = run.At("Bar/Fill").GetComponent<Image>()!.FillAmount;

        // The reading falls within the pause, 0.8 s after the drop. The fill must still be near
        // the middle; a bar already started again would stand close to one of its ends.
        Assert.InRange(keptDuringThePause, 0.4f, 0.6f);
    }

    [Fact]
    public void AfterACoveredFartTheBarGivesAnotherElevenSeconds()
    {
        using var run = new ScriptedRun(12, maxSeconds: 0f);
        // The waits add up to 1 + 8 + 10.5 = 19.5 s, well past 11 s, so this holds only if the
        // tree starts the bar again. The 10.5 s after the drop stay just below the new limit.
        var report = run.Play(Settle, """{"wait":8}""", Drop("Items/Tree"), """{"wait":10.5}""");

        Assert.Equal(["tree"], report.Steps.Select(step => step.Step));
        Assert.NotEqual("idle_fart", run.Pose("Girl"));
    }

    /// <summary>
    /// The limit itself still counts as in time: Advance returns true only above 10 s.
    /// </summary>
    [Theory]
    [InlineData(10f, false)]
    [InlineData(10.001f, true)]
    public void ABarOfExactlyTenSecondsHasNotRunOut(float seconds, bool runOut)
    {
        var bar = new FartBar();

        Assert.Equal(runOut, bar.Advance(seconds));
    }

    /// <summary>
    /// The locker opens by a double tap or by a slide to either side, and each way must report the
    /// same open_locker step.
    /// </summary>
    [Theory]
    [InlineData("""{"doubleTap":"LockerDoor"}""")]
    [InlineData("""{"dragBy":"LockerDoor","by":[150,0]}""")]
    [InlineData("""{"dragBy":"LockerDoor","by":[-150,0]}""")]
    public void ThePerfumeFromTheOpenedLockerLoses(string openLocker)
    {
        using var run = new ScriptedRun(12);
        var report = run.Play(Settle, openLocker, Drop("PerfumeShelf/Perfume"), """{"wait":8}""");

        Assert.Equal([("open_locker", "normal_step"), ("perfume", "wrong_step")], report.Steps.Select(s => (s.Step, s.Type)));
        Assert.Equal("lose", report.Result);
    }

    [Fact]
    public void TheTrumpetLoses()
    {
        using var run = new ScriptedRun(12);
        var report = run.Play(Settle, Drop("Items/Trumpet"), """{"wait":8}""");

        Assert.Equal([("trumpet", "wrong_step")], report.Steps.Select(s => (s.Step, s.Type)));
        Assert.Equal("lose", report.Result);
    }

    [Fact]
    public void AnItemDroppedDuringAnotherItemsQuietFartCountsForNothingUntilDroppedAgain()
    {
        using var run = new ScriptedRun(12, maxSeconds: 0f);
        // The first YogaBall drop follows the dispenser with no wait and is ignored. The 2 s wait
        // outlasts the quiet fart, so the second drop is the one that counts.
        var report = run.Play(Settle, Drop("Items/WaterDispenser"), Drop("Items/YogaBall"), """{"wait":2}""", Drop("Items/YogaBall"), """{"wait":0.2}""");

        Assert.Equal(["water_dispenser", "yoga_ball"], report.Steps.Select(step => step.Step));
    }

    [Fact]
    public void TheFanWorksOnce()
    {
        using var run = new ScriptedRun(12, maxSeconds: 0f);
        // The 1.5 s between the taps are longer than QuietFart, so the second tap is not turned
        // down merely for coming during the first one's fart.
        var report = run.Play(Settle, Fan, """{"wait":1.5}""", Fan, """{"wait":1.5}""");

        Assert.Equal(["fan"], report.Steps.Select(step => step.Step));
    }

    [Fact]
    public void CoveringFartsTooSlowlyRunsOutOfTime()
    {
        using var run = new ScriptedRun(12, maxSeconds: 5f);
        const string Wait = """{"wait":10}""";
        // Each 10 s wait stays below the bar's 11 s, so the bar never ends the level. Together the
        // waits use up the level's own time with five of the seven covers made.
        var report = run.Play(
            Settle, Drop("Items/WaterDispenser"), Wait, Drop("Items/YogaBall"), Wait, Drop("Items/Tree"), Wait,
            Drop("Items/Pants"), Wait, Drop("Items/Bottle"), """{"wait":5}""", """{"tap":"#popup/close"}""", """{"wait":3}""");

        Assert.Equal(5, report.Steps.Count);
        Assert.Equal("timeout", report.Result);
    }

    [Fact]
    public void ASkipPaidWithAVideoWinsForTheBarHoldsUnderTheAd()
    {
        using var run = new ScriptedRun(12, maxSeconds: 5f);
        // From Settle to the end of the ad the waits come to 1 + 5 + 0.5 + 16 = 22.5 s. A bar that
        // kept running under the ad would have lost the level before the skip could win it.
        var report = run.Play(Settle, """{"wait":5}""", """{"tap":"#skip"}""", """{"wait":0.5}""", """{"tap":"#popup/ad"}""", """{"wait":16}""", """{"tap":"#ad/close"}""");

        Assert.Equal("win", report.Result);
        Assert.Empty(report.Steps);
    }

    [Fact]
    public void BehindTheTimeOutOfferTheBarHoldsSoOnlyTheOffersOutcomeEndsTheLevel()
    {
        using var run = new ScriptedRun(12, maxSeconds: 0f);
        const string Wait = """{"wait":10}""";
        // The final 20 s pass with the offer on screen and are far more than the bar allows, so
        // the girl's pose shows whether it was held.
        var report = run.Play(
            Settle, Drop("Items/WaterDispenser"), Wait, Drop("Items/YogaBall"), Wait, Drop("Items/Tree"), Wait,
            Drop("Items/Pants"), Wait, Drop("Items/Bottle"), """{"wait":5}""", """{"wait":20}""");
        Assert.True(run.IsShown<PopupTimeOut>());
        Assert.Equal("none", report.Result);
        Assert.NotEqual("idle_fart", run.Pose("Girl"));

        // Goes on with the same run, so the popup found open above is the one closed here.
        report = run.Then("""{"tap":"#popup/close"}""", """{"wait":3}""");

        Assert.Equal("timeout", report.Result);
        Assert.False(run.IsShown<PopupTimeOut>());
        // Exactly one failure event proves that the bar does not end the level a second time once
        // the offer is declined.
        Assert.Single(report.Events, e => e.Name.StartsWith("level_fail", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheFirstHintNamesOneOfTheSevenCovers(int seed)
    {
        using var run = new ScriptedRun(12, seed, maxSeconds: 0f);
        run.Play(Settle, Hint);

        // Seven keys for seven covers; the numbering skips 07, so the list cannot be built by
        // counting from 1 to 7.
        Assert.Contains(run.ShownHint(), new[] { "lv12_hint_01", "lv12_hint_02", "lv12_hint_03", "lv12_hint_04", "lv12_hint_05", "lv12_hint_06", "lv12_hint_08" });
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AfterTheFirstCoverTheHintNeverNamesItAgain(int seed)
    {
        using var run = new ScriptedRun(12, seed, maxSeconds: 0f);
        run.Play(Settle, Drop("Items/Tree"), QuietFart, Hint);

        // NotEqual accepts null, so this line makes sure that a hint was shown. The key below is
        // the one for the tree.
        Assert.NotNull(run.ShownHint());
        Assert.NotEqual("lv12_hint_06", run.ShownHint());
    }
}
