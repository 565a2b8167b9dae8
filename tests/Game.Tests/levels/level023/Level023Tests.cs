/*
 * Plays level 23 from scripted input and checks its two phases: six objects dragged to one spot
 * build a ladder, then a nuts and bolts board opens with a 90 s countdown. The scripts are
 * fragments of comma-separated JSON actions, which Join and DragEach chain into longer ones. Tests
 * feed them to a ScriptedRun, to Run or HintAfter, or to a runner from Open when a replay is
 * needed, then read the reported steps and result or look up scene objects by path. Order matters:
 * the ladder must be finished before the nuts can be tapped.
 */
using Game.Framework.Level;
using Game.Framework.Minigames.NutsAndBolts;
using Game.Levels.Level023;
using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels.Level023;

public sealed class Level023Tests
{
    private const int Level = 23;
    private const string Spot = "Ladder/Spot";
    private const string OpenDoor = """{"doubleTap":"Room/Door"},{"wait":0.3}""";

    // Each climb takes a second; the next object is taken once the girl stands on the last one.
    private static readonly string FiveObjects = DragEach(["Loose/Chair", "Loose/Pot", "Loose/Board", "Loose/EyeBottle", "Loose/BrokenDoor"], Spot, pause: 1.2f);
    /// <summary>
    /// Static fields are initialised from top to bottom, so this must stay below FiveObjects;
    /// placed above it, Join would be given null.
    /// </summary>
    private static readonly string Ladder = Join(FiveObjects, OpenDoor, DragEach(["Room/FirstAidKit"], Spot, pause: 1.2f));

    // The board shows 2 s after the sixth object; each plank falls once both its screws are out.
    private const string SolveBoard = """
        {"wait":1},
        {"tap":"Board/Nuts/NutA2"},{"tap":"Board/Nuts/NutC1"},{"wait":0.5},{"tap":"Board/Nuts/NutA1"},{"tap":"Board/Nuts/NutC2"},{"wait":2},
        {"tap":"Board/Nuts/NutB2"},{"tap":"Board/Nuts/NutA2"},{"wait":0.5},{"tap":"Board/Nuts/NutB1"},{"tap":"Board/Nuts/NutA1"}
        """;

    /// <summary>
    /// The door is logged between the fifth and sixth objects because Ladder opens it there, and as
    /// a normal step where the objects are key steps.
    /// </summary>
    private static readonly string[] LadderSteps =
        ["chair:key_step", "pot:key_step", "board:key_step", "eye_bottle:key_step", "broken_door:key_step", "open_door:normal_step", "first_aid_kit:key_step"];

    [Fact]
    public void SixObjectsMakeTheLadderAndTheSolvedBoardLetsTheGirlCrawlIntoTheVent()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 15f);

        // SolveBoard ends on a tap, so the 15 s of maxSeconds must cover the last planks' fall and
        // the crawl into the vent.
        var report = run.Play(Ladder, SolveBoard);

        Assert.Equal("win", report.Result);
        Assert.Equal(LadderSteps, Steps(report));
        Assert.False(run.At("Vent/Cover").ActiveSelf);
        Assert.False(run.At("Board").ActiveSelf);
        Assert.Equal("crawl", run.Pose("Vent/CrawlStart/Girl"));
    }

    [Fact]
    public void TheCountdownStandsHiddenAtItsFullTimeUntilTwoSecondsAfterTheSixthObject()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The idle wait and five pauses of 1.2 s use up more than 26 s, so a clock already running
        // could not still read 90 s below.
        run.Play("""{"wait":20}""", FiveObjects, OpenDoor);
        var clock = GameplayManager.Instance!;
        var full = TimeSpan.FromSeconds(90);
        var countdown = clock.Transform.Parent!.Find("Top/CountDown")!.GameObject;
        Assert.False(countdown.ActiveSelf);
        Assert.Equal(full, clock.RemainDuration);

        // Let go the moment the sixth object is taken: the board and the countdown follow 2 s later.
        var kit = run.At("Room/FirstAidKit");
        run.Drag("Room/FirstAidKit", Spot, () => !kit.ActiveSelf);
        var taken = run.Time;
        // The two waits bracket the 2 s mark: nothing shows at 1.9 s, while the board and the
        // countdown both show at 2.05 s.
        run.Then("""{"wait":1.9}""");
        Assert.False(countdown.ActiveSelf);
        Assert.False(run.At("Board").ActiveSelf);
        run.Then("""{"wait":0.15}""");
        Assert.True(countdown.ActiveSelf);
        Assert.True(run.At("Board").ActiveSelf);
        Assert.Equal(full, clock.RemainDuration);
        // Waits until 3.1 s after the kit was taken, about 1.05 s from here. The clock starts at 2
        // s and has lost exactly one second by then, so it reads 89 s. The invariant culture keeps
        // a decimal point in the JSON under any system locale.
        run.Then(string.Create(System.Globalization.CultureInfo.InvariantCulture, $$"""{"wait":{{taken + 3.1 - run.Time:0.###}}}"""));
        Assert.Equal(full - TimeSpan.FromSeconds(1), clock.RemainDuration);
    }

    [Fact]
    public void TheBoardPhaseRunsOutOfTimeAndLoses()
    {
        // The countdown starts 2 s after the kit is taken and lasts 90 s, so it ends 92 s after;
        // Ladder's closing 1.2 s pause plus 93 s goes past that.
        var report = Run(Level, Join(Ladder, """{"wait":93},{"tap":"#popup/close"},{"wait":3}"""));

        Assert.Equal("timeout", report.Result);
        Assert.Equal(LadderSteps, Steps(report));
    }

    [Fact]
    public void AnObjectCarriedAcrossTheSpotIsTakenWithoutBeingLetGoThere()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        // The release point is in the vent, so a logged step can only come from the chair passing
        // over the spot on its way.
        var report = run.Play("""{"drag":"Loose/Chair","to":"Vent/CrawlTarget"}""", """{"wait":1.2}""");

        Assert.Equal(["chair:key_step"], Steps(report));
        Assert.True(run.At("Ladder/Steps/Chair").ActiveSelf);
        Assert.False(run.At("Loose/Chair").ActiveSelf);
        Assert.Equal("idle", run.Pose("Ladder/Steps/Chair/Girl"));
    }

    [Fact]
    public void AnObjectLetGoAwayFromTheSpotGoesBack()
    {
        var report = Run(Level, """{"drag":"Loose/Pot","to":"Loose/Chair"},{"wait":1}""", maxSeconds: 0f);

        Assert.Empty(report.Steps);
    }

    [Theory]
    [InlineData("""{"doubleTap":"Room/Door"}""")]
    [InlineData("""{"dragBy":"Room/Door","by":[-200,0]}""")]
    public void TheDoorOpensOnADoubleTapOrADragAndNothingWaitsForIt(string open)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        var report = run.Play(open, """{"wait":0.3}""");

        Assert.Equal(["open_door:normal_step"], Steps(report));
        Assert.False(run.At("Room/Door").ActiveSelf);
    }

    [Fact]
    public void AHintNamesAnObjectNotPlacedYet()
    {
        var keys = Level023_LadderObject.GetHintKeys();

        Assert.Contains(HintAfter(Level, ""), keys);
        // The seed varies which hint is picked, so six seeds give the placed chair's key several
        // chances to turn up if it were still among the choices.
        for (var seed = 1; seed <= 6; seed++)
        {
            var hint = HintAfter(Level, DragEach(["Loose/Chair"], Spot, pause: 1.2f), seed);
            Assert.Contains(hint, keys);
            Assert.NotEqual("lv23_hint_chair", hint);
        }
    }

    [Fact]
    public void BetweenTheSixthObjectAndTheBoardAHintShowsTheBoardsHint() =>
        Assert.Equal(NutsAndBoltsLevel.DefaultHintKey, HintAfter(Level, Join(FiveObjects, OpenDoor, """{"drag":"Room/FirstAidKit","to":"Ladder/Spot"}""")));

    [Fact]
    public void OnceTheBoardShowsAHintFreesTheLockedNutAndThenShowsTheBoardsHint()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Ladder's last 1.2 s pause and this second make 2.2 s, just past the 2 s the board needs
        // to show.
        run.Play(Ladder, """{"wait":1}""");
        var locked = run.At("Board/Nuts/NutLocked/AdsIcon");
        Assert.True(locked.ActiveSelf);

        run.Then("""{"tap":"#hint"}""", """{"wait":0.5}""");
        Assert.Null(run.ShownHint());
        Assert.False(locked.ActiveSelf);

        // The free hint is spent: the next comes from a watched ad.
        run.Then("""{"tap":"#hint"}""", """{"wait":0.5}""", """{"tap":"#popup/ad"}""", """{"wait":16}""", """{"tap":"#ad/close"}""", """{"wait":1}""");
        Assert.Equal(NutsAndBoltsLevel.DefaultHintKey, run.ShownHint());
    }

    [Fact]
    public void EveryLadderRecordCarriesItsOwnHintAndStepFromTheChoices()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play();
        // The full name is needed because Level023 alone means this test's own namespace here.
        var level = run.At("Ladder").Transform.Parent!.GameObject.GetComponent<Game.Levels.Level023.Level023>()!;
        var records = level.LadderObjects;

        Assert.Equal(6, records.Count);
        // Sorting both sides makes record order irrelevant, but a key used twice would push
        // another out and break the match.
        Assert.Equal(Level023_LadderObject.GetHintKeys().Order(), records.Select(record => record.hintKey).Order());
        Assert.Equal(Level023_LadderObject.GetActions().Order(), records.Select(record => record.logAction).Order());
    }

    [Fact]
    public void AReplayStartsWithEveryObjectLooseAndTheGirlOnTheFloor()
    {
        using var runner = Open(Level, maxSeconds: 0f);
        runner.Run(Script(Join(FiveObjects, OpenDoor)));

        // The first run leaves five objects placed and the door open, so state that was not reset
        // would show in this replay.
        var replay = runner.Replay(Script("""{"wait":1}"""));

        Assert.Empty(replay.Steps);
        var world = runner.Host.World;
        var level = world.FindObjectOfType<Game.Levels.Level023.Level023>()!;
        Assert.All(level.LadderObjects, record => Assert.False(record.target!.ActiveSelf));
        Assert.All(level.LadderObjects, record => Assert.True(record.draggableObject!.GameObject.ActiveSelf));
        // A missing girl gives null and fails the comparison, so she must be back directly under
        // Ladder.
        Assert.Equal("Ladder", level.Transform.Find("Ladder/Girl")?.Parent?.Name);
        var again = runner.Replay(Script(Join(Ladder, SolveBoard, """{"wait":10}""")));
        Assert.Equal("win", again.Result);
        Assert.Equal(LadderSteps, Steps(again));
    }
}
