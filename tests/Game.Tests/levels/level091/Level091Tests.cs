/*
 * Plays level 91, in which mice are fed, a girl is freed and a garden is burnt while a mom isn't
 * looking, and checks steps, hints, guide and clock. The string constants are fragments of script,
 * one per task, and a test plays CloseGuide first because the guide holds the clock.
 * WhileMomLooksAway and WhileMomLooks then run the level until her head is turned the wanted way
 * and play the fragments from there. The steps and result in the report show whether she caught
 * the player.
 */
using Engine.UI.Graphics;
using Game.Framework.Level;

namespace Game.Tests.Levels.Level091;

public sealed class Level091Tests
{
    private const int Level = 91;
    private const string CloseGuide = """{"wait":0.3},{"tap":"Guide/Close"},{"wait":0.3}""";
    private const string Chocolate = """{"drag":"Items/Chocolate","to":"Mice/MouseA/Area"},{"wait":0.3}""";
    /// <summary>
    /// Two steps in one: the cabinet has to be open before the jam can be dragged out of it, so
    /// open_left_cabinet is recorded before jam.
    /// </summary>
    private const string Jam = """{"doubleTap":"LeftCabinet/Doors"},{"wait":0.2},{"drag":"LeftCabinet/Jam","to":"Mice/MouseB/Area"},{"wait":0.3}""";
    private const string Unlock = """{"drag":"Items/Key","to":"RightCabinet/Locked/LockArea"},{"wait":1.4}""";
    /// <summary>
    /// Works only after Unlock has been played; the doors tapped here are those of the unlocked
    /// cabinet.
    /// </summary>
    private const string Cream = """{"doubleTap":"RightCabinet/Unlocked"},{"wait":0.2},{"drag":"RightCabinet/Cream","to":"Mice/MouseC/Area"},{"wait":0.3}""";
    private const string CutRope = """{"drag":"Items/Scissors","to":"Girl/RopeArea"},{"wait":1.4}""";
    private const string Sweep = """{"drag":"Items/Broom","to":"RubbishArea"},{"wait":0.3}""";
    private const string OpenWindow = """{"doubleTap":"Window"},{"wait":0.3}""";
    /// <summary>
    /// Has an effect only when the other key steps are done and the window is open, so it comes
    /// last in the winning order.
    /// </summary>
    private const string Burn = """{"drag":"Items/Candle","to":"Garden/GardenArea"},{"wait":1.3}""";
    private const string Run = """{"tap":"RunButton"},{"wait":0.2}""";

    /// <summary>
    /// The order matters to the hint test: the first three entries are the foods for the mice, the
    /// fourth is the rope and the fifth the floor.
    /// </summary>
    private static readonly string[] OpenKeySteps =
        ["lv91_hint_chocolate", "lv91_hint_jam", "lv91_hint_cream", "lv91_hint_cut_rope", "lv91_hint_clean_floor"];

    [Fact]
    public void FeedingTheMiceFreeingTheGirlAndBurningTheGardenUnseenLetsHerRunOut()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(CloseGuide);
        // The work is split over two turns of her back so that each part fits into ten seconds.
        // The waits alone take 2.7 s here (0.3 + 0.5 + 1.4 + 0.5) and 3.3 s in the second part,
        // and the drags come on top.
        WhileMomLooksAway(run, Chocolate, Jam, Unlock, Cream);
        WhileMomLooksAway(run, CutRope, Sweep, OpenWindow, Burn);
        // The burning garden draws the mom outside, and only then is it possible to run without
        // losing.
        Assert.True(run.At("MomRunOut").ActiveSelf);
        var report = run.Then(Run, """{"wait":6}""");

        Assert.Equal(
            ["chocolate:key_step", "open_left_cabinet:normal_step", "jam:key_step", "unlock_by_key:normal_step", "open_right_cabinet:normal_step",
             "cream:key_step", "cut_rope:key_step", "clean_floor:key_step", "open_window:normal_step", "burn_garden:key_step", "click_button_run:key_step"],
            LevelPlay.Steps(report));
        Assert.Equal("win", report.Result);
        Assert.True(run.At("WinImage").ActiveSelf);
        Assert.False(run.At("Mice/MouseA").ActiveSelf);
    }

    /// <summary>
    /// The name is that of the first step the fragment triggers. For Jam this is the opening of the
    /// cabinet, so being seen loses there and the jam itself is never reached.
    /// </summary>
    [Theory]
    [InlineData(Chocolate, "chocolate")]
    [InlineData(Jam, "open_left_cabinet")]
    [InlineData(Unlock, "unlock_by_key")]
    [InlineData(CutRope, "cut_rope")]
    [InlineData(Sweep, "clean_floor")]
    [InlineData(OpenWindow, "open_window")]
    public void AStepWhileMomLooksLosesAndTheSameStepWhileSheLooksAwayCounts(string step, string name)
    {
        using (var seen = new ScriptedRun(Level, maxSeconds: 0f))
        {
            seen.Play(CloseGuide);
            // The step is judged by where she looks when it happens, and the failure carries the
            // step's own name: chocolate becomes chocolate_fail, whatever kind of step it would
            // have been.
            WhileMomLooks(seen, step);
            var report = seen.Then("""{"wait":6}""");

            Assert.Equal([$"{name}_fail:wrong_step"], LevelPlay.Steps(report));
            Assert.Equal("lose", report.Result);
            Assert.True(seen.At("Mom/Head/Forward").ActiveSelf);
            Assert.True(seen.At("LoseImage").ActiveSelf);
        }

        using var unseen = new ScriptedRun(Level, maxSeconds: 0f);
        unseen.Play(CloseGuide);
        WhileMomLooksAway(unseen, step);
        var counted = unseen.Then("""{"wait":0.1}""");
        // Only the first step is compared because Jam records a second one, jam. Feeding, cutting
        // and sweeping are key steps; opening and unlocking are normal ones.
        Assert.Equal($"{name}:{(name is "chocolate" or "cut_rope" or "clean_floor" ? "key_step" : "normal_step")}", LevelPlay.Steps(counted)[0]);
        Assert.Equal("none", counted.Result);
    }

    [Fact]
    public void RunningBeforeMomHasRunOutLoses()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(CloseGuide);
        // The mom is looking away here, so it is not her gaze that loses: she is still in the
        // house, and pressing the run button then is a wrong step in itself.
        WhileMomLooksAway(run, CutRope, Run);
        var report = run.Then("""{"wait":6}""");

        Assert.Equal(["cut_rope:key_step", "run_fail:wrong_step"], LevelPlay.Steps(report));
        Assert.Equal("lose", report.Result);
    }

    [Fact]
    public void TheCandleDoesNothingUntilEveryOtherKeyStepIsDone()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(CloseGuide);
        // The window is already open, so what holds the candle back is the unfinished key steps.
        // The rope is cut afterwards to show that the try neither ended the level nor blocked
        // later steps.
        WhileMomLooksAway(run, OpenWindow, Burn, CutRope);

        Assert.Equal(["open_window:normal_step", "cut_rope:key_step"], LevelPlay.Steps(run.Then()));
        Assert.False(run.At("Garden/Burn").ActiveSelf);
        Assert.True(run.At("Items/Candle").ActiveSelf);
    }

    [Fact]
    public void AMouseTakesOneFoodAndIgnoresTheNext()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(CloseGuide);
        WhileMomLooksAway(run, Chocolate, """{"doubleTap":"LeftCabinet/Doors"},{"wait":0.2}""");
        // MouseA has already had the chocolate. The jam must add no step and stay in the cabinet,
        // since another mouse still needs it.
        run.Drag("LeftCabinet/Jam", "Mice/MouseA/Area", () => false);

        Assert.Equal(["chocolate:key_step", "open_left_cabinet:normal_step"], LevelPlay.Steps(run.Then("""{"wait":0.5}""")));
        Assert.True(run.At("LeftCabinet/Jam").ActiveSelf);
    }

    [Fact]
    public void TheHintNamesTheGardenOnlyWhenItIsAllThatIsLeft()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(CloseGuide);
        Assert.Contains(Hint(run), OpenKeySteps);
        WhileMomLooksAway(run, CutRope);
        // With the rope cut, its key drops out of the expected set: the first three entries plus
        // the floor are what remains.
        Assert.Contains(Hint(run), OpenKeySteps[..3].Append("lv91_hint_clean_floor"));

        WhileMomLooksAway(run, Chocolate, Jam, Unlock, Cream);
        // After this the feeding, the rope, the floor and the window are all done, so the garden
        // is the one key step left. Once it burns, the hint falls back to the default key.
        WhileMomLooksAway(run, Sweep, OpenWindow);
        Assert.Equal("lv91_hint_burn_garden", Hint(run));
        WhileMomLooksAway(run, Burn);
        Assert.Equal("lv91_hint_default", Hint(run));
    }

    [Fact]
    public void TheGuideHoldsTheClockAndASkipDuringItStartsNothing()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play("""{"wait":3}""");
        // Three seconds with the guide open must leave the count at its starting value of 10.
        Assert.False(GameplayManager.Instance!.IsCountingDown);
        Assert.Equal("10", Count(run));

        GameplayManager.Instance.SkipLevel();
        // Closing the guide would normally start the clock, but after a skip it must not: the
        // count stays at 10 and the girl's escape isn't shown.
        var report = run.Then(CloseGuide, """{"wait":3}""");

        Assert.Equal("win", report.Result);
        Assert.False(GameplayManager.Instance.IsCountingDown);
        Assert.Equal("10", Count(run));
        Assert.False(run.At("GirlRunOut").ActiveSelf);
    }

    [Fact]
    public void TheSheetOnTheWallReopensTheGuideEvenWhileMomLooks()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(CloseGuide);
        WhileMomLooks(run, """{"tap":"PaperOnWall"},{"wait":0.4}""");
        Assert.True(run.At("Guide").ActiveSelf);
        var report = run.Then(CloseGuide);

        // One close_guide, though the guide was closed twice: closing it at the start of the level
        // records no step, closing it after the sheet was tapped does. Opening it under her eyes
        // must not count as being caught.
        Assert.Equal(["open_guide:normal_step", "close_guide:normal_step"], LevelPlay.Steps(report));
        Assert.Equal("none", report.Result);
        Assert.False(run.At("Guide").ActiveSelf);
    }

    [Fact]
    public void AReplayStartsWithoutTheGuideAndWithTheClockRunning()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 6f);
        // She looks away for ten seconds once the guide is closed, so after 11 s she has turned
        // round and cutting the rope loses.
        Assert.Equal("lose", runner.Run(LevelPlay.Script(LevelPlay.Join(CloseGuide, """{"wait":11}""", CutRope))).Result);

        var replay = runner.Replay(LevelPlay.Script("""{"wait":0.5}"""));

        Assert.Equal("none", replay.Result);
        Assert.Empty(replay.Steps);
        // The guide belongs to the first start only. Nothing closes it in a replay, so the clock
        // has to start without that.
        Assert.True(GameplayManager.Instance!.IsCountingDown);
        var level = runner.Host.World.FindObjectsOfType<Game.Levels.Level091.Level091>().Single().Transform;
        Assert.False(level.Find("Guide")!.GameObject.ActiveSelf);
        Assert.True(level.Find("Items/Scissors")!.GameObject.ActiveSelf);
        Assert.True(level.Find("Girl/Rope")!.GameObject.ActiveSelf);
        Assert.False(level.Find("LoseImage")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void EverythingToSeeOrUseIsOnScreenAndClearOfTheButtons()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(CloseGuide);

        Assert.All(["Clock", "Count", "PaperOnWall", "Window", "LeftCabinet", "RightCabinet", "Mom", "Girl", "Rubbish", "Items/Chocolate", "Items/Scissors", "Items/Broom", "Items/Key", "Items/Candle"], path => ScreenLayout.AssertInViewAndClearOfHeadUp(run, path));
    }

    [Fact]
    public void RunningOutOfTimeLoses()
    {
        // The 152 s must outlast the level's time limit. The popup that then appears is closed
        // with its close button, and the result is "timeout", not "lose".
        var report = LevelPlay.Run(Level, LevelPlay.Join(CloseGuide, """{"wait":152},{"tap":"#popup/close"},{"wait":3}"""));

        Assert.Equal("timeout", report.Result);
    }

    private static string Count(ScriptedRun run) => run.At("Count").GetComponent<TextLabel>()!.Text;

    /// <summary>Plays the actions from the start of the mom's next ten seconds of looking away.</summary>
    private static void WhileMomLooksAway(ScriptedRun run, params string[] actions)
    {
        // Her back alone is not enough: it might be caught with the count at 3, which leaves too
        // little time for the actions. Waiting for "10" as well gives them the full stretch. The
        // 20 s limit turns a clock that has stopped into a failed assertion instead of an endless
        // wait.
        Assert.True(run.Host.RunUntil(() => run.At("Mom/Head/Backward").ActiveSelf && Count(run) == "10", 20f), "the mom never looked away");
        run.Play(actions);
    }

    /// <summary>Plays the actions from the moment the mom turns to face the girl.</summary>
    private static void WhileMomLooks(ScriptedRun run, params string[] actions)
    {
        // The turned head is the only condition; the count isn't checked, so the actions should be
        // short enough to take effect before she turns away again.
        Assert.True(run.Host.RunUntil(() => run.At("Mom/Head/Forward").ActiveSelf, 20f), "the mom never looked");
        run.Play(actions);
    }

    /// <summary>The key of one paid hint; the popup is closed after it.</summary>
    private static string Hint(ScriptedRun run)
    {
        GameplayManager.Instance!.Hint();
        // Read before the popup is closed; without an open popup it throws, so a missing hint
        // can't pass for a wrong key.
        var key = run.ShownHint() ?? throw new InvalidOperationException("no hint popup is open");
        run.Play("""{"wait":0.4},{"tap":"#popup/continue"},{"wait":0.4}""");
        return key;
    }
}
