/*
 * Plays level 52, where opening the window wins and giving away the slipper or tapping the witch
 * or the princess loses. Input opens 6 s into play, so the scripts begin with AfterIntro unless
 * the intro itself is tested. The first accepted action settles the result, and the ending plays
 * out afterwards, which is why tests read the step at once and the result after a long wait. Skips
 * call the GameplayManager directly and end differently depending on whether a wrong reaction is
 * running.
 */
using Game.Framework.Level;
using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels.Level052;

public sealed class Level052Tests
{
    private const int Level = 52;

    /// <summary>Past the prince's opening line: input opens 6 s into play.</summary>
    private const string AfterIntro = """{"wait":6.3}""";

    /// <summary>
    /// Aims at the touch area inside the pane, and is also reused by tests that expect the window
    /// to stay shut.
    /// </summary>
    private const string OpenByTap = """{"doubleTap":"Window/Pane/Touch"},{"wait":0.2}""";

    /// <summary>The birds' whole ending and the splash after it.</summary>
    private const string BirdsEnding = """{"wait":26}""";

    private static string Slipper(string to) => $$"""{"drag":"Slipper","to":"{{to}}"},{"wait":0.2}""";

    /// <summary>
    /// A double tap and a slide of 300 units to either side must all open it, and each leaves the
    /// same single key step.
    /// </summary>
    [Theory]
    [InlineData(OpenByTap)]
    [InlineData("""{"dragBy":"Window/Pane/Touch","by":[-300,0]},{"wait":0.2}""")]
    [InlineData("""{"dragBy":"Window/Pane/Touch","by":[300,0]},{"wait":0.2}""")]
    public void OpeningTheWindowWinsAndTheBirdsBringTheSlipperToThePrincess(string open)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterIntro, open);
        // The pane goes and the step is recorded within 0.2 s, long before the win. The same step
        // list is checked again after the ending to show that the birds add nothing to it.
        Assert.False(run.At("Window/Pane").ActiveSelf);
        Assert.Equal(["open_Window:key_step"], Steps(run.Then()));

        var report = run.Then(BirdsEnding);

        Assert.Equal("win", report.Result);
        Assert.Equal(["open_Window:key_step"], Steps(report));
        Assert.True(run.At("Cast/PrincessWin").ActiveSelf);
        Assert.True(run.At("WinSplash").ActiveSelf);
        // The yellow figure outside the window must be gone once the ending has played.
        Assert.False(run.At("Window/YellowOutside").ActiveSelf);
    }

    /// <summary>
    /// Pairs each losing action with the name of its step, without the type, which the test adds.
    /// </summary>
    public static TheoryData<string, string> WrongActions => new()
    {
        { Slipper("Areas/Princess"), "slipper_princess" },
        { Slipper("Areas/Cat"), "slipper_cat" },
        { Slipper("Areas/Witch"), "slipper_witch" },
        { """{"tap":"Touch/Witch"},{"wait":0.2}""", "interact_witch" },
        { """{"tap":"Touch/Princess"},{"wait":0.2}""", "interact_princess" },
    };

    [Theory]
    [MemberData(nameof(WrongActions))]
    public void HandingTheSlipperToAnyoneOrTappingTheWitchOrThePrincessLoses(string action, string step)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterIntro, action);
        // The slipper is hidden after a tap on the witch or the princess too, not just after it
        // has been handed over.
        Assert.False(run.At("Slipper").ActiveSelf);

        // Tries the window after the wrong action. The single step and the pane still being there
        // show that input is closed by then, so a loss cannot be turned into a win.
        var report = run.Then(OpenByTap, """{"wait":9}""");

        Assert.Equal("lose", report.Result);
        Assert.Equal([$"{step}:wrong_step"], Steps(report));
        Assert.True(run.At("Window/Pane").ActiveSelf);
    }

    [Fact]
    public void TheSlipperReleasedElsewhereGoesBackToThePrincesHand()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // No wait follows the drag, so the prince is caught with his hand still empty. Two seconds
        // later the slipper is back and his pose with it.
        run.Play(AfterIntro, """{"drag":"Slipper","to":"Markers/SlipperHigh"}""");
        Assert.Equal("idle2_no_croc", run.Pose("Cast/Prince"));

        var report = run.Then("""{"wait":2}""");

        Assert.Empty(report.Steps);
        Assert.Equal("idle2_croc", run.Pose("Cast/Prince"));
        Assert.True(run.At("Slipper").ActiveSelf);
    }

    [Fact]
    public void NothingOpensTheWindowDuringTheIntro()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The waits come to 1 + 0.2 + 0.5 = 1.7 s, well inside the 6 s intro. Both kinds of
        // gesture are tried, and the slipper is not yet active either.
        run.Play("""{"wait":1}""", OpenByTap, """{"dragBy":"Window/Pane","by":[300,0]},{"wait":0.5}""");
        Assert.Empty(run.Then().Steps);
        Assert.False(run.At("Slipper").ActiveSelf);
        Assert.True(run.At("Window/Pane").ActiveSelf);

        // Waits a full 6.3 s more, so the intro is over whatever the first gestures took, and the
        // same double tap now counts.
        run.Then(AfterIntro, OpenByTap);

        Assert.Equal(["open_Window"], StepNames(run.Then()));
    }

    [Fact]
    public void ASkipBeforeAnyWrongActionOpensTheWindowForTheBirds()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterIntro);
        GameplayManager.Instance!.SkipLevel();
        // Runs on for 2.5 s without further actions, by which time the skip has opened the window
        // and the yellow bird has appeared.
        run.Continue(2.5f);

        Assert.False(run.At("Window/Pane").ActiveSelf);
        Assert.True(run.At("Birds/YellowRoot/YellowParent").ActiveSelf);
        var report = run.Then(BirdsEnding);
        Assert.Equal("win", report.Result);
        // The skip opens the window itself, so unlike a player's gesture it records no
        // "open_Window".
        Assert.Empty(report.Steps);
    }

    [Fact]
    public void ASkipDuringAWrongReactionWinsWithoutTheBirds()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Half a second after the tap the losing reaction is still playing, which is the moment
        // the skip has to cut into.
        run.Play(AfterIntro, """{"tap":"Touch/Witch"},{"wait":0.5}""");
        GameplayManager.Instance!.SkipLevel();

        var report = run.Then("""{"wait":3}""");

        Assert.Equal("win", report.Result);
        // The wrong step stays in the report although the level is won. The shut pane and the
        // absent bird show that the win came without the ending.
        Assert.Equal(["interact_witch:wrong_step"], Steps(report));
        Assert.True(run.At("Window/Pane").ActiveSelf);
        Assert.False(run.At("Birds/YellowRoot/YellowParent").ActiveSelf);
    }

    /// <summary>
    /// The second case is a constant with escaped quotes because an attribute cannot call Join.
    /// Both cases must give the same key, before the intro has ended and while a reaction plays.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(AfterIntro + ",{\"tap\":\"Touch/Princess\"},{\"wait\":0.5}")]
    public void TheHintIsTheLevelsOneKeyBeforeAndDuringAReaction(string played) =>
        Assert.Equal("lv52_hint", HintAfter(Level, Join("""{"wait":0.2}""", played)));

    [Fact]
    public void AReplayPlaysTheIntroAgainWithTheWindowShutAndTheSlipperInHisHand()
    {
        using var runner = Open(Level, maxSeconds: 9f);
        Assert.Equal("lose", runner.Run(Script(Join(AfterIntro, Slipper("Areas/Cat")))).Result);

        // The double tap about 1 s into the replay would win if the intro were left out or the
        // window were still open to input. As the slipper then still loses, the intro must have
        // run again and the slipper must be back after the first loss.
        var replay = runner.Replay(Script(Join("""{"wait":1}""", OpenByTap, AfterIntro, Slipper("Areas/Princess"))));

        Assert.Equal(["slipper_princess:wrong_step"], Steps(replay));
        Assert.Equal("lose", replay.Result);
    }

    [Fact]
    public void EverythingToTouchIsOnTheScreenClearOfTheHeadUpButtons()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterIntro);

        Assert.All(["Window/Pane", "Slipper", "Touch/Witch", "Touch/Princess", "Cast/Cat"], path => ScreenLayout.AssertInViewAndClearOfHeadUp(run, path));
    }
}
