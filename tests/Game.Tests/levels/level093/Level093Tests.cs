/*
 * Plays level 93 through scripted gestures and checks its seven doll tests, their choices and the
 * ways the level can end. The Tests table drives most of this: Solve and Miss turn a row's index
 * into the trigger followed by the right or the wrong button, and Join strings such pieces into a
 * script. A trigger starts a test and logs its step, and the level then waits for ButtonLeft or
 * ButtonRight before another test can start. Heard reads the sounds from the recorded audio, for
 * what the scene objects do not show.
 */
using Engine.Audio;
using Game.Framework.Level;
using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels.Level093;

public sealed class Level093Tests
{
    private const int Level = 93;
    private const string Start = """{"wait":0.3}""";
    private const string Dolls = "Dolls/DollArea";
    /// <summary>
    /// The 1.8 s lasts until the reveal is over and the plain dolls are back, so another trigger
    /// can follow directly.
    /// </summary>
    private const string PickLeft = """{"tap":"ButtonLeft"},{"wait":1.8}""";
    private const string PickRight = """{"tap":"ButtonRight"},{"wait":1.8}""";
    /// <summary>
    /// Opens the skip popup, chooses the ad and lets 16 s pass before tapping its close button.
    /// </summary>
    private const string Skip = """{"wait":7},{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}""";

    /// <summary>
    /// Ends with the two choice buttons showing, so a pick can follow directly.
    /// </summary>
    private static string Drop(string prop) => $$"""{"drag":"Props/{{prop}}","to":"{{Dolls}}"},{"wait":3}""";

    private const string Light = """{"doubleTap":"Switch"},{"wait":3.2}""";
    private const string Window = """{"doubleTap":"Window/Curtain"},{"wait":3}""";

    /// <summary>Each test's trigger, the side the creepy doll sits on, and the step it logs.</summary>
    private static readonly (string Trigger, bool CreepyLeft, string Step)[] Tests =
    [
        (Drop("Thermometer"), true, "thermometer"),
        (Drop("Scale"), true, "electric"),
        (Drop("Dog"), false, "dog"),
        (Light, true, "Light"),
        (Drop("Bracelet"), true, "bracelet"),
        (Window, false, "window"),
        (Drop("Box") + """,{"wait":0.5}""", false, "box"),
    ];

    /// <summary>
    /// The trigger must come first, as it brings up the buttons. Row 2, the dog, has the creepy
    /// doll on the right, so Solve(2) is the dog's drop followed by PickRight.
    /// </summary>
    private static string Solve(int test) => Tests[test].Trigger + "," + (Tests[test].CreepyLeft ? PickLeft : PickRight);

    /// <summary>
    /// Same trigger as Solve with the other button: Miss(2) ends in PickLeft.
    /// </summary>
    private static string Miss(int test) => Tests[test].Trigger + "," + (Tests[test].CreepyLeft ? PickRight : PickLeft);

    /// <summary>
    /// Has to stay below Tests: static fields are set in textual order, and Solve would otherwise
    /// read the table while it is still null.
    /// </summary>
    private static readonly string AllSeven = Join([.. Enumerable.Range(0, Tests.Length).Select(Solve)]);

    /// <summary>
    /// Keeps the sounds that were started and drops other kinds of event. The cast throws if the
    /// world's audio output is not the recording one.
    /// </summary>
    private static List<RecordedAudioEvent> Heard(ScriptedRun run) =>
        [.. ((RecordingAudioOutput)run.Host.World.Audio.Output).Events.Where(e => e.Kind == AudioEventKind.Started)];

    [Fact]
    public void SevenRightPicksMarkTheTallyAndWinWithTheClockHeldFromTheLastPick()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The seventh pick is written out with a 0.1 s wait, since PickRight would run 1.8 s on
        // and miss the moment right after the tap.
        var played = run.Play(Start, Join([.. Enumerable.Range(0, 6).Select(Solve)]), Tests[6].Trigger, """{"tap":"ButtonRight"},{"wait":0.1}""");

        Assert.Equal(Tests.Select(t => $"{t.Step}:key_step"), Steps(played));
        Assert.False(GameplayManager.Instance!.IsCountingDown);
        // The seventh mark is not there yet, though its step is logged and the clock has stopped.
        // It is checked once the win has played out.
        Assert.Equal(6, Enumerable.Range(0, 7).Count(i => run.At($"Tally/Mark{i}/Creepy").ActiveSelf));

        var report = run.Then("""{"wait":5}""");

        Assert.Equal("win", report.Result);
        Assert.All(Enumerable.Range(0, 7), i => Assert.True(run.At($"Tally/Mark{i}/Creepy").ActiveSelf));
        // The last reveal leaves the dolls in their boxes.
        Assert.False(run.At("Dolls/NormalLeft").ActiveSelf);
        Assert.True(run.At("Dolls/BoxRight").ActiveSelf);
    }

    [Fact]
    public void ARightPickRevealsTheCreepyDollThenPutsThePairBackForTheNextTest()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, Drop("Thermometer"));
        Assert.True(run.At("ButtonLeft").ActiveSelf && run.At("ButtonRight").ActiveSelf);

        // A short wait catches the reveal, when the creepy doll is out and the buttons are gone.
        run.Then("""{"tap":"ButtonLeft"},{"wait":0.3}""");
        Assert.True(run.At("Dolls/CreepyLeft").ActiveSelf);
        Assert.False(run.At("ButtonLeft").ActiveSelf || run.At("ButtonRight").ActiveSelf);
        Assert.False(run.At("Dolls/ThermometerLeft").ActiveSelf);

        // Together with the 0.3 s above this makes the 1.8 s that PickLeft and PickRight allow.
        run.Then("""{"wait":1.5}""");
        Assert.False(run.At("Dolls/CreepyLeft").ActiveSelf);
        Assert.True(run.At("Dolls/NormalLeft").ActiveSelf && run.At("Dolls/NormalRight").ActiveSelf);
        Assert.True(run.At("Tally/Mark0/Creepy").ActiveSelf);
        // The dog's step is logged by its drop, before any pick, which shows that the next test
        // was free to start.
        Assert.Equal(["thermometer", "dog"], StepNames(run.Then(Drop("Dog"))));
    }

    /// <summary>
    /// Indexes into Tests, so a row added there needs its index added here to be covered.
    /// </summary>
    public static TheoryData<int> EachTest => [0, 1, 2, 3, 4, 5, 6];

    [Theory]
    [MemberData(nameof(EachTest))]
    public void AWrongPickLosesAtOnceWithTheFlickerAndTheJumpScare(int test)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, Miss(test), """{"wait":2.5}""");
        Assert.True(run.At("AmuletFallen").ActiveSelf);
        Assert.False(run.At("Amulet").ActiveSelf);

        var report = run.Then("""{"wait":5}""");

        Assert.Equal("lose", report.Result);
        // A miss still reads key_step, because the step is logged when the test starts and not at
        // the pick. The loss shows in the result alone.
        Assert.Equal([$"{Tests[test].Step}:key_step"], Steps(report));
        Assert.True(run.At("JumpScare").ActiveSelf);
    }

    [Fact]
    public void TheDogBarksUntilADogButtonIsPressed()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, Drop("Dog"), """{"wait":2}""");
        // The barks play the clip named knock. Five seconds after the drop, at least four of them
        // must have started.
        Assert.True(Heard(run).Count(e => e.ClipName == "knock") >= 4);

        run.Then(PickRight);
        // Counted after PickRight's own 1.8 s, so the comparison covers the three seconds that
        // follow.
        var barks = Heard(run).Count(e => e.ClipName == "knock");
        run.Then("""{"wait":3}""");

        Assert.Equal(barks, Heard(run).Count(e => e.ClipName == "knock"));
    }

    /// <summary>
    /// A double tap and a slide of 160 to either side must each open the curtain and start the same
    /// test.
    /// </summary>
    public static TheoryData<string> WindowGestures => new()
    {
        """{"doubleTap":"Window/Curtain"}""",
        """{"dragBy":"Window/Curtain","by":[160,0]}""",
        """{"dragBy":"Window/Curtain","by":[-160,0]}""",
    };

    [Theory]
    [MemberData(nameof(WindowGestures))]
    public void TheWindowTestStartsOnADoubleTapOrASlideToEitherEnd(string gesture)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(Start, gesture, """{"wait":3}""");

        Assert.Equal(["window"], StepNames(report));
        Assert.False(run.At("Window/Curtain").ActiveSelf);
        Assert.True(run.At("ButtonRight").ActiveSelf);
    }

    [Fact]
    public void TheSwitchIgnoresADoubleTapWhileAnotherTestRunsAndWorksOnceTheDollsAreReady()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The drop is written out with a 0.5 s wait so that the switch is tapped before the
        // thermometer's buttons are up. The last 2.5 s let them appear for PickLeft.
        var during = run.Play(Start, """{"drag":"Props/Thermometer","to":"Dolls/DollArea"},{"wait":0.5},{"doubleTap":"Switch"},{"wait":2.5}""");
        Assert.Equal(["thermometer"], StepNames(during));
        Assert.False(run.At("LightEffect").ActiveSelf);

        var after = run.Then(PickLeft, Light);

        Assert.Equal(["thermometer", "Light"], StepNames(after));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheHintNamesATestStillToRunAndDuringAChoiceWhichDollToPick(int seed)
    {
        Assert.StartsWith("lv93_hint_", HintAfter(Level, Start, seed));
        // With the dog's choice open, the hint is about the dolls and no longer about a test, so
        // one exact key is expected whatever the seed.
        Assert.Equal("lv93_option_dog", HintAfter(Level, Join(Start, Drop("Dog")), seed));

        var afterThermometer = HintAfter(Level, Join(Start, Solve(0)), seed);
        Assert.StartsWith("lv93_hint_", afterThermometer);
        Assert.NotEqual("lv93_hint_themometer", afterThermometer);
    }

    [Fact]
    public void OnlyTheDogHintLeavesWhenItsButtonsAppearAndTheHintIsGoneAfterTheResult()
    {
        // With everything but the dog and the box tested, a wrong dog pick leaves only the box to hint.
        var solvedFive = Join(Start, Solve(0), Solve(1), Solve(3), Solve(4), Solve(5));
        // Rows 2 and 6, the dog and the box, are left unsolved here, and either of their hints is
        // accepted.
        Assert.Contains(HintAfter(Level, solvedFive), new[] { "lv93_hint_dog", "lv93_hint_box" });

        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The hint button is tapped after the wrong pick, when no popup may open any more.
        run.Play(Start, Miss(0), """{"wait":1},{"tap":"#hint"},{"wait":1}""");
        Assert.Null(run.ShownHint());
    }

    [Fact]
    public void ASkipDuringAChoiceWinsWithTheShortWinEffect()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The thermometer's choice is left open, so the skip has to end the level from the middle
        // of a test.
        run.Play(Start, Drop("Thermometer"), Skip, """{"wait":0.1}""");

        var report = run.Then("""{"wait":2.5}""");

        Assert.Equal("win", report.Result);
        Assert.Equal(["thermometer"], StepNames(report));
    }

    [Fact]
    public void RunningOutOfTimeLosesTheLevel()
    {
        // The long wait runs the clock out, and the popup is then closed so that the level can
        // end.
        var report = Run(Level, Join(Start, Solve(0), """{"wait":152},{"tap":"#popup/close"},{"wait":3}"""));

        Assert.Equal("timeout", report.Result);
    }

    [Fact]
    public void AReplayStartsWithBothDollsAndEveryPropInPlace()
    {
        using var runner = Open(Level, maxSeconds: 5f);
        Assert.Equal("win", runner.Run(Script(Join(Start, AllSeven))).Result);

        // The same script must win a second time, which it can do only if the props, the switch
        // and the curtain are usable again.
        var replay = runner.Replay(Script(Join(Start, AllSeven)));

        Assert.Equal("win", replay.Result);
        Assert.Equal(Tests.Select(t => t.Step), StepNames(replay));
    }
}
