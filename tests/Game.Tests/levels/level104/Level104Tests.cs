/*
 * Plays level 104, three scenes in which a ghost has to be helped with items found along the way.
 * Stages splits the winning route into actions and the steps they report, and Through joins the
 * first few so that a test can start from any point on that route. An item is tapped where it
 * lies, claimed in a popup and then dragged from the item bar. Reports hold the steps since the
 * start of the run, so tests that go wrong late compare only the last one.
 */
using Game.Framework.Level;
using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels.Level104;

public sealed class Level104Tests
{
    private const int Level = 104;
    private const string S1 = "Scenes/Scene1";
    private const string S2 = "Scenes/Scene2";
    private const string S3 = "Scenes/Scene3";
    private const string Start = """{"wait":0.2}""";
    /// <summary>
    /// The left arrow is active only once the scene on screen is solved, so this has to follow the
    /// stage that solves it. The wait covers the slide to the next scene.
    /// </summary>
    private const string NextScene = """{"tap":"Arrows/Left"},{"wait":1.3}""";
    private const string Skip = """{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}""";

    /// <summary>Taps an item lying in a scene and claims it once its popup has opened.</summary>
    private static string Claim(string item) => Join($$"""{"tap":"{{item}}"},{"wait":0.6}""", ClaimButton);

    /// <summary>
    /// Presses the button of a popup that is already open. Claim waits 0.6 seconds before it, and
    /// the threaded needle's popup, which opens by itself, needs it alone.
    /// </summary>
    private const string ClaimButton = """{"tap":"PopupClaim/Panel/Claim"},{"wait":1}""";

    /// <summary>
    /// Takes the bare item name and looks it up in the item bar, so the item must have been claimed
    /// first.
    /// </summary>
    private static string Drop(string item, string to) => $$"""{"drag":"Items/{{item}}","to":"{{to}}"},{"wait":0.2}""";

    /// <summary>
    /// Must stay above Stages: static fields are initialised in the order they are written, and
    /// Stages reads this one.
    /// </summary>
    private static readonly string PenGiven = Join(Claim($"{S1}/Pen"), Drop("Pen", $"{S1}/Nobita/Area"));

    /// <summary>The stages of the whole level in one playable order, with the steps each reports.</summary>
    private static readonly (string Actions, string[] Steps)[] Stages =
    [
        (Join(PenGiven, Claim($"{S1}/Picture"), Drop("Picture", $"{S1}/Nobita/Area")), ["pen", "pen", "picture", "picture"]),
        (Join($$"""{"tap":"{{S1}}/GirlGhost/Touch"},{"wait":5.6}"""), ["pass_level1"]),
        (Join($$"""{"doubleTap":"{{S1}}/Pocket"},{"wait":0.2}""", Claim($"{S1}/EyesDrop")), ["open_pocket_level1", "eyes_drop"]),
        (Join(NextScene, Drop("EyesDrop", $"{S2}/EyeGhost/Area"), """{"wait":2.7}"""), ["pass_level02"]),
        (Join(Claim($"{S2}/Candle/Flame"), Drop("Fire", $"{S2}/TombArea"), """{"wait":2.2}"""), ["fire_ghost", "tomb_fire"]),
        (Join($$"""{"doubleTap":"{{S2}}/FlowerTurn"},{"wait":1.6}""", Claim($"{S2}/Needle")), ["tomb_flower", "needle"]),
        (Join(NextScene, Claim($"{S3}/SpiderSilk"), """{"wait":1.6}""", ClaimButton), ["spider_silk"]),
        (Join(Drop("NeedleFull", $"{S3}/Ghost/Area"), """{"wait":8}"""), ["pass_level03"]),
    ];

    /// <summary>
    /// Takes a count, not an index: Through(3) plays Stages[0] to Stages[2], which ends with the
    /// eye drops claimed and the first scene still on screen.
    /// </summary>
    private static string Through(int stages) => Join([.. Stages[..stages].Select(stage => stage.Actions)]);

    private static GameplayManager Clock => GameplayManager.Instance!;

    [Fact]
    public void ThreeGhostsHelpedInTurnWin()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 10f);

        var report = run.Play(Start, Through(Stages.Length));

        Assert.Null(report.Error);
        Assert.Equal("win", report.Result);
        // The names repeat where an item reports twice, once when claimed and once when given, as
        // pen and picture do.
        Assert.Equal([.. Stages.SelectMany(stage => stage.Steps)], StepNames(report));
        // Of all these steps only the three that finish a scene are key steps.
        Assert.Equal(["pass_level1:key_step", "pass_level02:key_step", "pass_level03:key_step"], [.. Steps(report).Where(step => step.EndsWith(":key_step", StringComparison.Ordinal))]);
        Assert.True(run.At($"{S3}/Finish").ActiveSelf);
        Assert.False(run.At($"{S3}/Ghost").ActiveSelf);
    }

    [Fact]
    public void TheFirstScenesThingsAndTheItemBarAreOnScreenAndClearOfTheButtons()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Claiming the pen opens the way for the item bar to be checked along with the things
        // lying in the scene.
        run.Play(Start, Claim($"{S1}/Pen"));

        Assert.All(
            [$"{S1}/Pen", $"{S1}/Picture", $"{S1}/GirlGhost/Touch", $"{S1}/Nobita/Area", "Items/Pen", "Items/NeedleFull"],
            path => ScreenLayout.AssertInViewAndClearOfHeadUp(run, path));
    }

    /// <summary>
    /// The claimed needle and silk stay separate for the first second, then both vanish as a new
    /// popup opens by itself. The waits of 1 and 0.6 seconds here make up the 1.6 that Stages uses
    /// before its second claim.
    /// </summary>
    [Fact]
    public void TheNeedleAndTheSilkBecomeOneThreadedNeedleOnceTheSecondIsClaimed()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, Through(6), NextScene, Claim($"{S3}/SpiderSilk"));
        Assert.True(run.At("Items/Needle").ActiveSelf);
        Assert.True(run.At("Items/SpiderSilk").ActiveSelf);
        Assert.False(run.At("PopupClaim").ActiveSelf);

        run.Then("""{"wait":1}""");
        Assert.True(run.At("PopupClaim").ActiveSelf);
        Assert.False(run.At("Items/Needle").ActiveSelf);
        Assert.False(run.At("Items/SpiderSilk").ActiveSelf);

        run.Then("""{"wait":0.6}""", ClaimButton);
        Assert.True(run.At("Items/NeedleFull").ActiveSelf);
    }

    /// <summary>
    /// The second tap comes 0.1 seconds after the first, before the popup is up. It must neither
    /// replace the pen nor use up the picture, which the later claim then picks up normally.
    /// </summary>
    [Fact]
    public void ASecondItemTappedWhileTheClaimPopupOpensChangesNothing()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        var report = run.Play(Start, $$"""{"tap":"{{S1}}/Pen"},{"wait":0.1},{"tap":"{{S1}}/Picture"},{"wait":0.5}""", ClaimButton);

        Assert.Equal(["pen:normal_step"], Steps(report));
        Assert.True(run.At("Items/Pen").ActiveSelf);
        Assert.False(run.At("Items/Picture").ActiveSelf);
        Assert.True(run.At($"{S1}/Picture").ActiveSelf);

        var later = run.Then(Claim($"{S1}/Picture"));
        Assert.Equal(["pen:normal_step", "picture:normal_step"], Steps(later));
        Assert.True(run.At("Items/Picture").ActiveSelf);
    }

    /// <summary>
    /// Without the pen the tap leads to neither a win nor a loss, and the result stays none. The
    /// girl is idle again after 2.2 seconds, so a second tap meets the same state.
    /// </summary>
    [Fact]
    public void TappingTheGirlWithoutThePenDoesNothingAndCanBeRepeated()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        var report = run.Play(Start, $$"""{"tap":"{{S1}}/GirlGhost/Touch"},{"wait":2.2},{"tap":"{{S1}}/GirlGhost/Touch"},{"wait":2.2}""");

        Assert.Empty(report.Steps);
        Assert.Equal("none", report.Result);
        Assert.Equal("idle", run.Pose($"{S1}/GirlGhost"));
        Assert.False(run.At("Arrows/Left").ActiveSelf);
    }

    /// <summary>
    /// Each case plays the right route up to one mistake. In order: tapping the girl with the pen
    /// given but not the picture, touching the second ghost before healing it, throwing the needle
    /// with the healing in Stages[3] left out, and touching the last ghost without giving it the
    /// threaded needle. Leaving out Stages[3] also drops its scene change, so NextScene is added by
    /// hand. The last loss is reported as a key_step, unlike the others.
    /// </summary>
    public static TheoryData<string, string> WrongActs => new()
    {
        { Join(PenGiven, $$"""{"tap":"{{S1}}/GirlGhost/Touch"},{"wait":7}"""), "lose_level1:wrong_step" },
        { Join(Through(3), NextScene, $$"""{"tap":"{{S2}}/EyeGhost/Touch"},{"wait":4}"""), "touch_eyes_ghost:wrong_step" },
        { Join(Through(3), NextScene, Stages[4].Actions, Stages[5].Actions, Drop("Needle", $"{S2}/Nobita/Area"), """{"wait":3}"""), "throw_needle_lose_level02:wrong_step" },
        { Join(Through(7), $$"""{"tap":"{{S3}}/Ghost/Touch"},{"wait":7}"""), "lose_level03:key_step" },
    };

    [Theory]
    [MemberData(nameof(WrongActs))]
    public void EachWrongActLoses(string actions, string step)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 10f);

        var report = run.Play(Start, actions);

        Assert.Equal("lose", report.Result);
        Assert.Equal(step, Steps(report)[^1]);
    }

    [Fact]
    public void TheThrownNeedleFliesAndTheGhostDodges()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The healing is left out, because the needle is thrown only while the second ghost is
        // unhealed. About 0.7 seconds after the drop it is in flight, and half a second later it
        // is gone and the ghost has dodged.
        run.Play(Start, Through(3), NextScene, Stages[4].Actions, Stages[5].Actions, Drop("Needle", $"{S2}/Nobita/Area"), """{"wait":0.5}""");

        Assert.True(run.At($"{S2}/ThrownNeedle").ActiveSelf);
        run.Then("""{"wait":0.5}""");
        Assert.Equal("dodge", run.Pose($"{S2}/EyeGhost"));
        Assert.False(run.At($"{S2}/ThrownNeedle").ActiveSelf);
    }

    /// <summary>
    /// Through(6) includes the healing, so the same drop that loses before it now does nothing. The
    /// last step is still the claim of the needle, and the needle stays in the bar for the third
    /// scene.
    /// </summary>
    [Fact]
    public void TheNeedleOnTheBoyAfterTheHealingIsIgnored()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        var report = run.Play(Start, Through(6), Drop("Needle", $"{S2}/Nobita/Area"), """{"wait":2}""");

        Assert.Equal("none", report.Result);
        Assert.Equal("needle", StepNames(report)[^1]);
        Assert.True(run.At("Items/Needle").ActiveSelf);
    }

    /// <summary>
    /// Left leads onward and needs the current scene solved, so it is missing on arrival in the
    /// second scene. Right leads back and is active there even so. Going back shows Left again, as
    /// the first scene remains solved.
    /// </summary>
    [Fact]
    public void TheArrowsShowOnlyOnceTheSceneOnScreenIsSolved()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, Through(2));
        Assert.True(run.At("Arrows/Left").ActiveSelf);
        Assert.False(run.At("Arrows/Right").ActiveSelf);

        run.Then(NextScene);
        Assert.False(run.At("Arrows/Left").ActiveSelf);
        Assert.True(run.At("Arrows/Right").ActiveSelf);

        run.Then("""{"tap":"Arrows/Right"},{"wait":0.4}""");
        Assert.True(run.At("Arrows/Left").ActiveSelf);
        Assert.False(run.At("Arrows/Right").ActiveSelf);
        // The last argument is the number of decimal places compared, which allows for a small
        // remainder from the slide.
        Assert.Equal(0f, run.At("Scenes").Transform.LocalPosition.X, 1);
    }

    [Fact]
    public void TheHintNamesTheEarliestStepLeftAndTheDefaultOnceNoneIs()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);
        Assert.Equal("lv104_pen_level1", Hint(run));

        // Claiming the pen is enough to move the hint on to the picture, even before the pen is
        // given.
        run.Then(Claim($"{S1}/Pen"));
        Assert.Equal("lv104_picture_level1", Hint(run));

        run.Then(Claim($"{S1}/Picture"), Drop("Pen", $"{S1}/Nobita/Area"), Drop("Picture", $"{S1}/Nobita/Area"));
        Assert.Equal("lv104_tap_girl_level1", Hint(run));

        // The range ends before index 7, so the last stage is replaced by its drop with a wait of
        // 0.5 in place of 8 seconds. The hint is thus read after the final step but before the
        // win, when nothing is left to name and the countdown has stopped.
        run.Then(Join([.. Stages[1..7].Select(stage => stage.Actions)]), Drop("NeedleFull", $"{S3}/Ghost/Area"), """{"wait":0.5}""");
        Assert.Equal("lv104_hint_default", Hint(run));
        Assert.False(Clock.IsCountingDown);
    }

    [Fact]
    public void ASkipWinsAtOnce()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 2f);

        var report = run.Play("""{"wait":5}""", Skip);

        Assert.Equal("win", report.Result);
        Assert.Empty(report.Steps);
    }

    /// <summary>
    /// Loses with the pen used, then claims it again in the replay. That works only if the pen is
    /// back in the scene, and the report must hold just this one claim. The active pen in the item
    /// bar comes from the new claim, while the picture must still lie in the scene.
    /// </summary>
    [Fact]
    public void AReplayAfterTheUglyFaceStartsWithTheItemsBackInTheirPlaces()
    {
        using var runner = Open(Level, maxSeconds: 10f);
        Assert.Equal("lose", runner.Run(Script(Join(Start, PenGiven, $$"""{"tap":"{{S1}}/GirlGhost/Touch"},{"wait":7}"""))).Result);

        var replay = runner.Replay(Script(Join(Start, Claim($"{S1}/Pen"))));

        Assert.Equal(["pen:normal_step"], Steps(replay));
        var level = runner.Host.World.FindObjectsOfType<Game.Levels.Level104.Level104>().Single().Transform;
        Assert.True(level.Find($"{S1}/Picture")!.GameObject.ActiveSelf);
        Assert.True(level.Find("Items/Pen")!.GameObject.ActiveSelf);
        Assert.False(level.Find("Items/Picture")!.GameObject.ActiveSelf);
        Assert.False(level.Find("Arrows/Left")!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Reads the hint's key before closing the popup, and fails at once if the closing script
    /// reports an error, so an open popup cannot block the steps that follow.
    /// </summary>
    private static string Hint(ScriptedRun run)
    {
        Clock.Hint();
        var shown = run.ShownHint()!;
        Assert.Null(run.Then("""{"wait":0.4},{"tap":"#popup/continue"},{"wait":0.4}""").Error);
        return shown;
    }
}
