/*
 * Plays level 24 from scripted input: a girl falls from a roof and is saved by a winged halo, then
 * by a parachute made from a towel and two ropes. The shared fragments Falling, Merge, WingedHalo,
 * TapRope and Parachute carry their own waits where the next action depends on an animation, and
 * tests chain them in different orders. Falling comes first wherever items are used, since they
 * are not out before it. Successive Play or Then calls on one ScriptedRun carry on from where the
 * last stopped, which lets a test look at the scene between actions.
 */
using Game.Framework.Level;

namespace Game.Tests.Levels.Level024;

public sealed class Level024Tests
{
    private const int Level = 24;

    /// <summary>The items show 2.8 s in, as the girl starts to fall; the scene has slid into place by 3.73 s.</summary>
    private const string Falling = """{"wait":4}""";
    /// <summary>
    /// The halo is dropped on the wings here; the theory below shows that the other way round gives
    /// the same step.
    /// </summary>
    private const string Merge = """{"drag":"Items/Halo","to":"Items/WingArea"},{"wait":0.3}""";

    /// <summary>The angel sequence takes 3 s, then half a second more.</summary>
    private const string WingedHalo = """{"drag":"Items/WingHalo","to":"GirlArea"},{"wait":3.8}""";

    /// <summary>The rope flies to the panel in 2 s; the parachute is made half a second later.</summary>
    private const string TapRope = """{"doubleTap":"Shake/BgMain/MidBg/Rope"},{"wait":2.7}""";
    /// <summary>
    /// Ends at the drop with no wait, so a test that expects the landing has to allow time for it
    /// through maxSeconds.
    /// </summary>
    private const string Parachute = """{"drag":"Items/TowelParachute","to":"GirlArea"}""";

    [Fact]
    public void TheWingedHaloARopeAndTheTowelParachuteLandTheGirl()
    {
        // The glide and the landing take 5 s after the last drop, which fits within these 8 s.
        using var run = new ScriptedRun(Level, maxSeconds: 8f);
        var report = run.Play(Falling, Merge, WingedHalo, TapRope, Parachute);

        Assert.Equal("win", report.Result);
        Assert.Equal(["merge_wing_halo:normal_step", "wing_halo:key_step", "tap_rope:normal_step", "towel_rope:key_step"], LevelPlay.Steps(report));
        Assert.Equal("win", run.Pose("Girl/Falling"));
    }

    [Theory]
    [InlineData("""{"drag":"Items/Wing","to":"Items/HaloArea"},{"wait":0.3}""")]
    [InlineData(Merge)]
    public void TheHaloOnTheWingsOrTheWingsOnTheHaloMakeTheWingedHalo(string merge)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(Falling, merge);

        Assert.Equal(["merge_wing_halo:normal_step"], LevelPlay.Steps(report));
        Assert.True(run.At("Items/WingHalo").ActiveSelf);
        Assert.False(run.At("Items/Wing").ActiveSelf);
    }

    [Theory]
    [InlineData("Wing", "wing:wrong_step")]
    [InlineData("Towel", "towel:wrong_step")]
    public void TheWingsOrTheTowelAloneCrashTheGirl(string item, string step)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Catches the moment 1.1 s after the drop: the wrong step is logged and the bar is gone,
        // but the losing hand is not out yet. The hand is checked at 2.8 s and the result at 5.8
        // s.
        var atHit = run.Play(Falling, $$"""{"drag":"Items/{{item}}","to":"GirlArea"}""", """{"wait":1.1}""");
        Assert.Equal([step], LevelPlay.Steps(atHit));
        Assert.False(run.At("Bar").ActiveSelf);
        Assert.False(run.At("Shake/BgMain/BottomBg/HoleContainer/LoseHand").ActiveSelf);

        var report = run.Play("""{"wait":1.7}""");
        Assert.Equal("lose", run.Pose("Shake/BgMain/BottomBg/HoleContainer/LoseHand"));
        report = run.Play("""{"wait":3}""");
        Assert.Equal("lose", report.Result);
    }

    [Fact]
    public void TheHaloAloneOnTheGirlDoesNothing()
    {
        var report = LevelPlay.Run(Level, LevelPlay.Join(Falling, """{"drag":"Items/Halo","to":"GirlArea"},{"wait":1}"""), maxSeconds: 0f);

        // The halo alone is ignored: unlike the wings or the towel it logs no wrong step and
        // starts no crash.
        Assert.Equal("none", report.Result);
        Assert.Empty(report.Steps);
    }

    [Fact]
    public void RunningOutOfFallTimeCrashesHerAndIsReportedOnceAsATimeOut()
    {
        // Falling and this wait reach 39 s, past the end of the fall time at about 33.7 s.
        var report = LevelPlay.Run(Level, LevelPlay.Join(Falling, """{"wait":35}"""), maxSeconds: 5f);

        Assert.Equal("timeout", report.Result);
        // The time-out also starts a crash, which must not report a second failure. Matching on
        // the start of the name catches any level_fail variant, and Single fails on none or on
        // two.
        var fail = Assert.Single(report.Events, e => e.Name.StartsWith("level_fail", StringComparison.Ordinal));
        Assert.Equal("time_out", fail.Params["type"]);
        Assert.Empty(report.Steps);
    }

    [Fact]
    public void AParachuteGivenWithLittleFallTimeLeftStillLands()
    {
        // The fall time runs out about 33.7 s in; the glide and the landing take 5 s.
        using var run = new ScriptedRun(Level, maxSeconds: 8f);
        run.Play(Falling, Merge, WingedHalo, TapRope);
        // The bar empties with the fall time: 0.045 of it for about 1.3 s means a full bar is
        // roughly 30 s. RunUntil gives up after 40 s, which would fail the assertion.
        var fill = run.At("Bar/Fill").GetComponent<Engine.UI.Graphics.Image>()!;
        // About 1.3 s of fall time left when the drag begins: less than the glide's 1.5 s once it lands.
        Assert.True(run.Host.RunUntil(() => fill.FillAmount < 0.045f, 40f));

        var report = run.Play(Parachute);

        Assert.Equal("win", report.Result);
        // The fall time would end during the glide, so a clock left running would show up here as
        // a failure event.
        Assert.DoesNotContain(report.Events, e => e.Name.StartsWith("level_fail", StringComparison.Ordinal));
    }

    [Fact]
    public void NothingCanBeGivenDuringTheAngelSequence()
    {
        // The towel is given half a second into the 3 s sequence. Had it been accepted,
        // towel:wrong_step would follow in the list.
        var report = LevelPlay.Run(Level, LevelPlay.Join(Falling, Merge, """{"drag":"Items/WingHalo","to":"GirlArea"},{"wait":0.5}""", """{"drag":"Items/Towel","to":"GirlArea"},{"wait":0.5}"""), maxSeconds: 0f);

        Assert.Equal(["merge_wing_halo:normal_step", "wing_halo:key_step"], LevelPlay.Steps(report));
    }

    [Fact]
    public void TheParachuteIsMadeOnlyOnceBothRopesAreInWhicheverComesSecond()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // TapRope waits 2.7 s, longer than the 2 s flight and the half second for making the
        // parachute, so its absence here means the other rope is still missing.
        run.Play(Falling, TapRope);
        Assert.False(run.At("Items/TowelParachute").ActiveSelf);
        Assert.True(run.At("Items/Rope2").ActiveSelf);

        // The winged halo brings the second rope, and the towel is then replaced by the parachute.
        run.Play(Merge, WingedHalo);

        Assert.True(run.At("Items/TowelParachute").ActiveSelf);
        Assert.False(run.At("Items/Towel").ActiveSelf);
    }

    /// <summary>
    /// The second row shows the priority: with the rope already in but no winged halo, the hint
    /// still asks for the winged halo.
    /// </summary>
    public static TheoryData<string, string> Hints => new()
    {
        { "", "lv24_hint_wing_halo" },
        { TapRope, "lv24_hint_wing_halo" },
        { LevelPlay.Join(Merge, WingedHalo), "lv24_hint_rope" },
        { LevelPlay.Join(Merge, WingedHalo, TapRope), "lv24_hint_towel_rope" },
    };

    [Theory]
    [MemberData(nameof(Hints))]
    public void TheHintFollowsTheWingedHaloAndTheRope(string actions, string hint)
    {
        Assert.Equal(hint, LevelPlay.HintAfter(Level, LevelPlay.Join(Falling, actions)));
    }

    [Fact]
    public void TheClockWaitsOnTheRoofAndRunsOnceTheItemsToSaveHerAreOut()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // 2.5 s is just before the items show at 2.8 s, so the clock must still be at its full 90
        // s, give or take 0.05 s.
        run.Play("""{"wait":2.5}""");
        Assert.Equal(90, GameplayManager.Instance!.RemainDuration.TotalSeconds, 0.05);

        run.Then(Falling);
        Assert.True(GameplayManager.Instance!.IsCountingDown);
        Assert.All(["Items/Wing", "Items/Halo", "Items/Towel"], item => ScreenLayout.AssertInViewAndClearOfHeadUp(run, item));
    }

    [Fact]
    public void ASkipDuringTheIntroWinsAtOnce()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play("""{"wait":1}""");
        // Skips through the manager directly, without the button and the ad, so that the skip
        // falls inside the short intro.
        GameplayManager.Instance!.SkipLevel();

        var report = run.Play("""{"wait":2}""");

        Assert.Equal("win", report.Result);
        Assert.Empty(report.Steps);
    }

    [Fact]
    public void ASkipDuringTheFallGlidesHerDownBeforeTheWin()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 3f);
        // The waits add up to 24.5 s, short of the 33.7 s at which the fall time ends, so the skip
        // and not a time-out decides the outcome. The landing takes longer than the 3 s of
        // maxSeconds, hence no result yet.
        var report = run.Play("""{"wait":8}""", """{"tap":"#skip"}""", """{"wait":0.5}""", """{"tap":"#popup/ad"}""", """{"wait":16}""", """{"tap":"#ad/close"}""");
        Assert.Equal("none", report.Result);
        Assert.False(run.At("Items").ActiveSelf);

        report = run.Play("""{"wait":7}""");
        Assert.Equal("win", report.Result);
        Assert.Equal("win", run.Pose("Girl/Falling"));
        Assert.Empty(report.Steps);
    }

    [Fact]
    public void AReplayStartsWithTheGirlOnTheRoof()
    {
        // A crash is lost within 5.8 s of the drop, as the waits in the wrong item test show, so 6
        // s is enough for the first run to end.
        using var runner = LevelPlay.Open(Level, maxSeconds: 6f);
        var first = runner.Run(LevelPlay.Script(LevelPlay.Join(Falling, """{"drag":"Items/Wing","to":"GirlArea"}""")));
        Assert.Equal("lose", first.Result);

        // Merging needs both the wings and the halo, so this step also shows that the wings given
        // in the first run are back.
        var replay = runner.Replay(LevelPlay.Script(LevelPlay.Join(Falling, Merge)));

        Assert.Equal("none", replay.Result);
        Assert.Equal(["merge_wing_halo:normal_step"], LevelPlay.Steps(replay));
    }
}
