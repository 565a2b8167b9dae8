/*
 * Checks level 92 by playing scripted gestures against it and reading back the logged steps, the
 * result and the state of scene objects. A test opens a run, plays PairIn so that a pair of
 * figures stands ready, and then chains the helpers: Test drops an item on the pair, RealGirl
 * works out from the scene who is not the ghost, and Pick taps a side's button. Round joins the
 * three and waits for the next pair. The gestures of a run share one timeline, so the waits inside
 * the fragments matter as much as their order.
 */
using Game.Framework.Level;
using Game.Screens.Popups;

namespace Game.Tests.Levels.Level092;

public sealed class Level092Tests
{
    private const int Level = 92;

    // The warning popup, then half a second and the hands lifting the pair (0.6 s).
    private const string PairIn = """{"wait":1},{"wait":1.3}""";
    private const string OpenDoor = """{"doubleTap":"Door"},{"wait":0.2}""";
    private const string OpenWindow = """{"doubleTap":"Window"},{"wait":0.2}""";
    private const string SwitchOn = """{"doubleTap":"WindowBack/LightSwitch"},{"wait":0.2}""";
    /// <summary>
    /// The wait covers the mending: in the broken cross test below, a cross dragged one second
    /// after the glue does not yet start a choice.
    /// </summary>
    private const string Glue = """{"drag":"WindowBack/Glue","to":"CrossArea"},{"wait":2.2}""";

    [Fact]
    public void EveryItemTellsTheGhostAndPickingTheRealGirlEachRoundWins()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(PairIn);
        Round(run, "Items/Mirror");
        Round(run, "Items/Cat");
        // The television and the thermometer sit in the closet behind this door, so it has to open
        // before their rounds.
        run.Play(OpenDoor);
        Round(run, "Closet/Tv");
        Round(run, "Closet/Thermometer");
        run.Play(OpenWindow, SwitchOn);
        Round(run, "Items/Lantern");
        run.Play(Glue);
        // Round is not used for the cross, since a win follows this pick and not another pair.
        Test(run, "HolyCross");
        Pick(run, RealGirl(run));
        var report = run.Then("""{"wait":6}""");

        // Six rounds log a key_step and four changes to the room log a normal_step. The order is
        // compared too, so moving a gesture above means moving its entry here.
        Assert.Equal(
            ["mirror:key_step", "cat:key_step", "open_door:normal_step", "tv:key_step", "thermometer:key_step", "open_window:normal_step",
             "switch_lantern_on:normal_step", "lantern:key_step", "glue:normal_step", "holy_cross:key_step"],
            LevelPlay.Steps(report));
        Assert.Equal("win", report.Result);
        Assert.True(run.At("SavedGirls").ActiveSelf);
        Assert.True(run.IsShown<PopupWin>());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void PickingTheGhostLosesUnderTheNameOfTheItemUsed(int seed)
    {
        using var run = new ScriptedRun(Level, seed, maxSeconds: 0f);
        run.Play(PairIn);
        Test(run, "Items/Mirror");
        // Takes the side opposite the real girl: if RealGirl answers Left, the tap goes to
        // RightButton.
        Pick(run, RealGirl(run) == "Left" ? "Right" : "Left");
        var report = run.Then("""{"wait":3}""");

        // The step is logged at the pick, not at the drop, and the pick decides its kind: the same
        // mirror logs key_step when the real girl is chosen.
        Assert.Equal(["mirror:wrong_step"], LevelPlay.Steps(report));
        Assert.Equal("lose", report.Result);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheThermometerRoundAlwaysHasTheGhostOnTheLeft(int seed)
    {
        using var run = new ScriptedRun(Level, seed, maxSeconds: 0f);
        run.Play(PairIn, OpenDoor);
        Test(run, "Closet/Thermometer");
        Assert.True(run.At("Cold").ActiveSelf);
        // Right is tapped without asking RealGirl, so a key_step under all three seeds shows that
        // the ghost stood on the left.
        Pick(run, "Right");

        Assert.Equal(["open_door:normal_step", "thermometer:key_step"], LevelPlay.Steps(run.Then("""{"wait":0.1}""")));
    }

    [Fact]
    public void TheButtonsDoNotAnswerWhileTheyFadeIn()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Written out instead of calling Test, whose 1.1 s wait would let the buttons finish
        // fading in.
        run.Play(PairIn, """{"drag":"Items/Mirror","to":"WellArea"},{"wait":0.3}""");
        var girl = RealGirl(run);
        // Aims at the ghost on purpose: had this tap counted, it would have logged a wrong_step
        // and lost the level.
        run.Play($$"""{"tap":"Choose/{{(girl == "Left" ? "Right" : "Left")}}Button"},{"wait":0.2}""");
        var early = run.Then();
        Assert.Empty(early.Steps);
        Assert.Equal("none", early.Result);

        // Brings the time since the drop to at least 0.3 + 0.2 + 0.7 = 1.2 s, past the 1.1 s that
        // Test allows for the fade.
        run.Play("""{"wait":0.7}""");
        Pick(run, girl);
        Assert.Equal(["mirror:key_step"], LevelPlay.Steps(run.Then()));
    }

    [Fact]
    public void TheRoomAndTheItemsWaitWhileAPairIsTestedOrShowingUp()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play("""{"wait":0.1}""");
        // Waits for the scene itself instead of a fixed time, to land inside the entrance while
        // the hands are out. The assertion fails if they do not come within five seconds.
        Assert.True(run.Host.RunUntil(() => run.At("Pair/Left/LeftHand").ActiveSelf, 5f), "the hands never came");
        run.Play("""{"drag":"Items/Cat","to":"WellArea"},{"wait":0.5}""");
        // A refused item stays active in its place and logs no step.
        Assert.True(run.At("Items/Cat").ActiveSelf);
        Assert.Empty(run.Then().Steps);

        // Serves here as a 2.3 s pause that lets the entrance finish before the mirror is used.
        run.Play(PairIn);
        Test(run, "Items/Mirror");
        // The mirror's choice is still open, so both the door and the cat must be refused. An
        // active Door object means that the door is still closed.
        run.Play(OpenDoor, """{"drag":"Items/Cat","to":"WellArea"},{"wait":0.5}""");
        Assert.True(run.At("Door").ActiveSelf);
        Assert.True(run.At("Items/Cat").ActiveSelf);

        Pick(run, RealGirl(run));
        // Once the choice is settled and the next pair has come, the same door gesture works. The
        // steps below then hold no trace of the refused attempts.
        run.Play("""{"wait":3}""", OpenDoor);
        Assert.Equal(["mirror:key_step", "open_door:normal_step"], LevelPlay.Steps(run.Then()));
    }

    [Fact]
    public void OnlyTheGlueOnTheBrokenCrossMendsItAndTheCrossIsCarriedOnlyOnceMended()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The glue is dropped on the pair first, where it must have no effect and stay available.
        run.Play(PairIn, OpenWindow, """{"drag":"WindowBack/Glue","to":"WellArea"},{"wait":0.6}""");
        Assert.True(run.At("WindowBack/Glue").ActiveSelf);
        Assert.Equal(["open_window:normal_step"], LevelPlay.Steps(run.Then()));

        // The cross is dragged one second after the glue, while it is still mending, so no choice
        // may open.
        run.Play("""{"drag":"WindowBack/Glue","to":"CrossArea"},{"wait":1}""", """{"drag":"HolyCross","to":"WellArea"},{"wait":0.3}""");
        Assert.False(run.At("Choose").ActiveSelf);
        run.Play("""{"wait":1.2}""");
        Test(run, "HolyCross");

        // The cross has been dropped but no side picked, so its own step is still missing here.
        Assert.Equal(["open_window:normal_step", "glue:normal_step"], LevelPlay.Steps(run.Then()));
        Assert.True(run.At("HolyCrossBig").ActiveSelf);
        Assert.True(run.At("Choose").ActiveSelf);
    }

    [Fact]
    public void TheHintNeverNamesAnItemWhoseRoundWasPassed()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(PairIn);
        Assert.StartsWith("lv92_hint_", Hint(run));
        Round(run, "Items/Mirror");

        // Eight hints are collected into a set, because a single one would say little about the
        // keys that can come up.
        var hints = Enumerable.Range(0, 8).Select(_ => Hint(run)).ToHashSet();
        Assert.DoesNotContain("lv92_hint_mirror", hints);
        Assert.DoesNotContain("lv92_hint_default", hints);
    }

    [Fact]
    public void AReplayStartsWithTheRoomClosedAndANewPair()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 3f);
        // This script is fixed before the run and cannot ask RealGirl. It uses the thermometer,
        // whose ghost is on the left, so tapping LeftButton is a sure loss.
        var first = runner.Run(LevelPlay.Script(LevelPlay.Join(PairIn, OpenDoor, """{"drag":"Closet/Thermometer","to":"WellArea"},{"wait":1.2},{"tap":"Choose/LeftButton"},{"wait":0.1}""")));
        Assert.Equal("lose", first.Result);

        var replay = runner.Replay(LevelPlay.Script("""{"wait":1.5}"""));

        Assert.Empty(replay.Steps);
        // Single also fails the test if the replay leaves a second level object in the world.
        var level = runner.Host.World.FindObjectsOfType<Game.Levels.Level092.Level092>().Single().Transform;
        Assert.True(level.Find("Door")!.GameObject.ActiveSelf);
        Assert.False(level.Find("Closet/Thermometer")!.GameObject.ActiveSelf);
        Assert.False(level.Find("Cold")!.GameObject.ActiveSelf);
        Assert.True(level.Find("Items/Mirror")!.GameObject.ActiveSelf);
        Assert.False(level.Find("Choose")!.GameObject.ActiveSelf);
        Assert.True(level.Find("Pair/Left/Girl")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void EverythingToSeeOrUseIsOnScreenAndClearOfTheButtons()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(PairIn);

        Assert.All(["Window", "Door", "BrokenCross", "Pair/Left/Girl", "Pair/Right/Girl", "Items/Cat", "Items/Mirror", "Items/Lantern"], path => ScreenLayout.AssertInViewAndClearOfHeadUp(run, path));
    }

    /// <summary>Tests the pair with the item, picks the real girl and waits for the next pair.</summary>
    private static void Round(ScriptedRun run, string item)
    {
        Test(run, item);
        // RealGirl has to be read after Test, when the item has drawn out a reaction, and before
        // the tap.
        Pick(run, RealGirl(run));
        run.Play("""{"wait":2.8}""");
    }

    /// <summary>Drops the item over the pair and waits for the choice buttons to finish fading in.</summary>
    private static void Test(ScriptedRun run, string item) => run.Play($$"""{"drag":"{{item}}","to":"WellArea"},{"wait":1.1}""");

    /// <summary>
    /// The side must be exactly Left or Right, as it becomes part of the button's path, such as
    /// Choose/LeftButton.
    /// </summary>
    private static void Pick(ScriptedRun run, string side) => run.Play($$"""{"tap":"Choose/{{side}}Button"},{"wait":0.1}""");

    /// <summary>The side whose figure did not give herself away: she kept her reflection and shadow, and does not play the ghost's reactions.</summary>
    private static string RealGirl(ScriptedRun run) => GaveHerselfAway(run, "Left") ? "Right" : "Left";

    /// <summary>
    /// Looks for any one sign of the ghost: a mirror without a reflection, a lantern without a
    /// shadow, a telltale pose, or the cold, which counts against the left side alone. With no item
    /// in play it returns false, and RealGirl would then answer Left whoever stands there.
    /// </summary>
    private static bool GaveHerselfAway(ScriptedRun run, string side)
    {
        var figure = $"Pair/{side}";
        return (run.At($"{figure}/Mirror").ActiveSelf && !run.At($"{figure}/Mirror/Reflection").ActiveSelf)
            || (run.At($"{figure}/Lantern").ActiveSelf && !run.At($"{figure}/Shadow").ActiveSelf)
            || run.Pose($"{figure}/Girl") is "tv" or "hiss" or "holy_cross"
            || (side == "Left" && run.At("Cold").ActiveSelf);
    }

    /// <summary>The key of one paid hint; the popup is closed after it.</summary>
    private static string Hint(ScriptedRun run)
    {
        GameplayManager.Instance!.Hint();
        // The key is read before the popup is closed by the tap below. Without an open popup the
        // helper throws, so a missing hint cannot pass as an empty key.
        var key = run.ShownHint() ?? throw new InvalidOperationException("no hint popup is open");
        run.Play("""{"wait":0.4},{"tap":"#popup/continue"},{"wait":0.4}""");
        return key;
    }
}
