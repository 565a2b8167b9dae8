/*
 * Plays level 57 through scripted taps, drags and waits, then checks the reported steps, the
 * result and the state of the scene. The script constants are joined in the order a player would
 * act, and each test opens its own run or runner. Play starts a run, while Continue and Then carry
 * the same run on, so time and reported steps add up across calls. The timing tests place their
 * checks just before and just after the moment the countdown should end, which ties them to
 * CountdownStart and CountDuration.
 */
using Engine.UI.Graphics;
using Game.Framework.Level;
using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels.Level057;

public sealed class Level057Tests
{
    private const int Level = 57;
    /// <summary>
    /// Seconds of play before the bar begins to fill. Together with CountDuration this puts the
    /// bite at 2 + 25 = 27 s when nothing interferes.
    /// </summary>
    private const float CountdownStart = 2f;
    private const float CountDuration = 25f;
    /// <summary>
    /// The script constants are bare JSON objects separated by commas, with no enclosing brackets,
    /// so that they can be chained into one script.
    /// </summary>
    private const string Start = """{"wait":0.2}""";
    private const string Socks = """{"tap":"Croc/Socks"},{"wait":0.2}""";
    private const string Mirror = """{"drag":"Bank/Mirror","to":"Croc/MirrorArea"},{"wait":0.3}""";
    private const string Rope = """{"drag":"Bank/Rope","to":"Croc/RopeArea"},{"wait":0.3}""";
    private const string Fish = """{"drag":"Bank/Fish","to":"Croc/FishArea"},{"wait":0.3}""";

    private static float Bar(ScriptedRun run) => run.At("Bar/Fill").GetComponent<Image>()!.FillAmount;

    /// <summary>
    /// The cover going active is the first sign that the countdown has run out. The bite pose is
    /// checked a moment later.
    /// </summary>
    private static bool Blocked(ScriptedRun run) => run.At("Cover").ActiveSelf;

    [Fact]
    public void TheSocksOffTheMirrorShownAndTheJawsTiedWin()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        var report = run.Play(Start, Socks, Mirror, Rope, """{"wait":6}""");

        Assert.Equal("win", report.Result);
        Assert.Equal(["socks:key_step", "mirror:key_step", "rope:key_step"], Steps(report));
        Assert.True(run.At("Girl/Win").ActiveSelf);
        Assert.True(run.At("Croc/RopeTied").ActiveSelf);
        // The pose name has lost its "_socks" ending, which the figure carries in the tests where
        // the socks stay on.
        Assert.Equal("scare1", run.Pose("Croc/Figure"));
    }

    [Fact]
    public void TheCrocodilesCountdownFillsItsBarFromTwoSecondsInAndBitesWhenItRunsOutNotAFrameBefore()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play("""{"wait":1.9}""");
        Assert.Equal(0f, Bar(run));

        // Moves the clock from 1.9 s to 14.5 s: 0.1 s to the start of the countdown plus half of
        // its 25 s, so the bar should stand near 0.5.
        run.Continue(CountdownStart - 1.9f + (CountDuration / 2f));
        Assert.InRange(Bar(run), 0.48f, 0.52f);

        // Stops at 26.95 s, 0.05 s short of the bite. The next 0.1 s then crosses 27 s, which pins
        // the moment from both sides.
        run.Continue((CountDuration / 2f) - 0.05f);
        Assert.False(Blocked(run));
        Assert.Equal("scare1_socks", run.Pose("Croc/Figure"));
        Assert.True(Bar(run) < 1f);

        run.Continue(0.1f);
        Assert.True(Blocked(run));
        Assert.Equal(1f, Bar(run));
        run.Continue(0.1f);
        Assert.Equal("bite_socks", run.Pose("Croc/Figure"));

        var report = run.Then("""{"wait":3}""");
        Assert.Equal("lose", report.Result);
        // The report covers the whole run, so an empty list shows that losing to the countdown
        // records no step at all.
        Assert.Empty(report.Steps);
        Assert.True(GameplayManager.Instance!.RemainDuration < TimeSpan.FromSeconds(60 - 25));
    }

    [Fact]
    public void TheMirrorHoldsTheCountdownSoOnlyTheLevelsTimeOutRemains()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The 3 s wait takes play past the 2 s start, so the bar is already moving when the mirror
        // stops it.
        run.Play(Start, Socks, """{"wait":3}""", Mirror);
        var held = Bar(run);

        // 30 s is longer than a whole countdown, so a bar that was merely slowed or restarted
        // would show up in the exact comparison with the held value.
        run.Continue(CountDuration + 5f);

        Assert.False(Blocked(run));
        Assert.Equal(held, Bar(run));
        var report = run.Then("""{"wait":32},{"tap":"#popup/close"},{"wait":3}""");
        Assert.Equal("timeout", report.Result);
    }

    [Fact]
    public void TheMirrorShownBeforeTheCountdownBeginsKeepsItFromStarting()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The socks and the mirror take about a second, well before the countdown would begin.
        run.Play(Start, Socks, Mirror);

        // Runs on for 28 s, past the 27 s at which an unhindered countdown would have ended.
        run.Continue(CountDuration + 3f);

        Assert.Equal(0f, Bar(run));
        Assert.False(Blocked(run));
    }

    [Fact]
    public void AFishGivesTheCrocodileItsWholeTimeAgain()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play("""{"wait":20}""", Fish);
        // Taken after the drag and its 0.3 s wait, so the fish landed slightly earlier than this
        // and the renewed countdown ends slightly before fed + 25 s.
        var fed = run.Time;
        Assert.Equal(["fish:normal_step"], Steps(run.Then()));

        // Goes to 24.5 s after fed, by which time the first countdown, due at 27 s, is long past.
        // The next second carries play to fed + 25.5 s, beyond the new end. Subtracting run.Time
        // keeps the target right whatever time has gone by since fed was read.
        run.Continue((float)(fed + CountDuration - 0.5 - run.Time));
        Assert.False(Blocked(run));
        run.Continue(1f);
        Assert.True(Blocked(run));
    }

    /// <summary>
    /// Pairs an action with the bare step name it should report. The test adds the ":wrong_step"
    /// type itself.
    /// </summary>
    public static TheoryData<string, string> LoseActions => new()
    {
        { """{"drag":"Bank/Chili","to":"Croc/ChiliArea"}""", "chili_lose" },
        { """{"tap":"Croc/Nose"}""", "poke_lose" },
    };

    [Theory]
    [MemberData(nameof(LoseActions))]
    public void TheChiliOrAPokeOnTheNoseLoses(string action, string step)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        var report = run.Play(Start, action, """{"wait":4}""");

        Assert.Equal("lose", report.Result);
        Assert.Equal([$"{step}:wrong_step"], Steps(report));
    }

    [Fact]
    public void APokeOnTheNoseMakesItBite()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        run.Play(Start, """{"tap":"Croc/Nose"},{"wait":0.3}""");

        Assert.Equal("bite_socks", run.Pose("Croc/Figure"));
    }

    [Fact]
    public void TheMirrorMeansNothingWhileTheSocksAreOn()
    {
        // The mirror is dragged twice, once before the socks come off and once after. A single
        // mirror step, listed after the socks, shows that the early drag neither counted nor used
        // the mirror up.
        var report = Run(Level, Join(Start, Mirror, """{"wait":1}""", Socks, Mirror), maxSeconds: 0f);

        Assert.Equal(["socks", "mirror"], StepNames(report));
    }

    /// <summary>
    /// Attribute arguments must be constants, so the scripts are chained with "," here instead of
    /// through Join. The first case asks for the hint straight after Start.
    /// </summary>
    [Theory]
    [InlineData("", "lv57_hint_socks")]
    [InlineData(Socks, "lv57_hint_mirror")]
    [InlineData(Socks + "," + Mirror, "lv57_hint_rope")]
    public void TheHintPointsAtTheDeepestThingLeftToDo(string played, string expected) =>
        Assert.Equal(expected, HintAfter(Level, Join(Start, played)));

    [Fact]
    public void EveryHintTheLevelCanShowHasATextInEveryTable()
    {
        string[] keys = ["lv57_hint_socks", "lv57_hint_mirror", "lv57_hint_rope", "lv57_hint_fish", "lv57_hint_default"];

        Assert.All(Game.Tests.Screens.ScreenTexts.Tables.languageList, table => Assert.All(keys, key => Assert.True(table.container.ContainsKey(key), $"{key} ({table.language})")));
    }

    [Fact]
    public void ASkipWinsAtOnceAndTiesTheJawsAsTheRopeWould()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, Socks, """{"wait":8},{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}""");

        var report = run.Then("""{"wait":5}""");

        Assert.Equal("win", report.Result);
        // The skip reports the rope step although neither the mirror nor the rope was dragged, and
        // it leaves the mirror step out.
        Assert.Equal(["socks", "rope"], StepNames(report));
        Assert.True(run.At("Croc/RopeTied").ActiveSelf);
    }

    [Fact]
    public void AReplayStartsWithEveryActionToDoAgain()
    {
        using var runner = Open(Level, maxSeconds: 6f);
        Assert.Equal("win", runner.Run(Script(Join(Start, Socks, Mirror, Rope))).Result);

        // The early mirror drag tests the reset: had the socks stayed off from the first run, it
        // would count and mirror would come before socks in the list.
        var replay = runner.Replay(Script(Join(Start, Mirror, """{"wait":1}""", Socks, Mirror, Rope)));

        Assert.Equal(["socks", "mirror", "rope"], StepNames(replay));
        Assert.Equal("win", replay.Result);
    }
}
