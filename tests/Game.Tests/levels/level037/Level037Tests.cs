/*
 * Checks level 37, a chain of steps in a public toilet that ends when a curtain is drawn in front
 * of a seated girl. The constants are script pieces for single actions; CleanToilet and
 * EverythingButTheCurtain join them with the waits that the animations need. Many steps depend on
 * earlier ones, so tests play an action too early, see that nothing is recorded, and repeat it
 * when its turn has come. Pose, DialogKey and DialogAlpha read the visible state that the step
 * report does not contain.
 */
using Engine.Assets;
using Engine.UI.Graphics;
using Game.Framework.Localization;
using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels.Level037;

public sealed class Level037Tests
{
    private const int Level = 37;
    private const string Pause = """{"wait":0.3}""";
    /// <summary>
    /// The same area receives the hand, the girl and the toilet paper, and which of them it accepts
    /// depends on the progress made. Kept apart for the drags that take a bare path.
    /// </summary>
    private const string Toilet = "Stalls/MiddleToiletArea";
    /// <summary>
    /// Const like TapToilet below, because both are passed to a test through InlineData.
    /// </summary>
    private const string Slap = """{"drag":"Tray/Content/Hand","to":"Stalls/MiddleToiletArea"}""";
    private const string Cap = """{"drag":"Tray/Content/BottleCap","to":"Stalls/PigOnWallArea"}""";
    private const string TapToilet = """{"doubleTap":"Stalls/LeftToilet"}""";
    private const string Plunger = """{"drag":"Tray/Content/Plunger","to":"Stalls/LeftToiletArea"}""";
    private const string Brush = """{"drag":"Tray/Content/Toothbrush","to":"Floor/FloorArea"}""";
    private const string Paddle = """{"drag":"Tray/Content/Paddle","to":"Floor/Roach/Cockroach/Area"}""";
    private const string Newspaper = """{"drag":"Newspaper","to":"Window/Area"}""";
    private const string Tape = """{"drag":"Tray/Content/Tape","to":"Window/Area"}""";
    private const string Girl = """{"drag":"Girl","to":"Stalls/MiddleToiletArea"}""";
    /// <summary>
    /// The drag starts on the tape but runs sideways, which scrolls the tray and does not use the
    /// tape. It has to come before the toilet paper, which starts beyond the right edge; the second
    /// of waiting lets the tray come to rest.
    /// </summary>
    private const string ScrollTray = """{"dragBy":"Tray/Content/Tape","by":[-500,0]},{"wait":1}""";
    private const string ToiletPaper = """{"drag":"Tray/Content/ToiletPaper","to":"Stalls/MiddleToiletArea"}""";
    private const string Curtain = """{"drag":"Tray/Content/Curtain","to":"Stalls/StallArea"}""";
    private const string Skip = """{"wait":8},{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}""";

    /// <summary>The arm takes 2 s to unclog the toilet; the pig is on the wall within a second of the slap.</summary>
    private static readonly string CleanToilet = Join(Slap, """{"wait":1}""", TapToilet, Pause, Plunger, """{"wait":2.2}""");

    /// <summary>
    /// Must stay below CleanToilet, since static fields are initialised in the order they are
    /// written. The order of steps matters too: the cap needs the slap, the tape needs the
    /// newspaper, the girl needs a clean toilet and a taped window, and the last two items wait for
    /// her.
    /// </summary>
    private static readonly string EverythingButTheCurtain = Join(
        CleanToilet, Cap, Pause, Brush, Pause, Paddle, Pause, Newspaper, """{"wait":0.8}""", Tape, Pause, Girl, Pause, ScrollTray, ToiletPaper, Pause);

    private static string? Pose(ScriptedRun run, string path) => run.Pose(path);

    /// <summary>
    /// Reads the localisation key, not the displayed text, so the check does not depend on the
    /// language.
    /// </summary>
    private static string DialogKey(ScriptedRun run) => run.At("Dialog/Text").GetComponent<LocalizeText>()!.key;

    /// <summary>
    /// Visibility is judged by the opacity of the dialog: 1 is fully shown and 0 is hidden.
    /// </summary>
    private static float DialogAlpha(ScriptedRun run) => run.At("Dialog").GetComponent<CanvasGroup>()!.Alpha;

    [Fact]
    public void TenStepsWithTheCurtainLastWinAndFillTheBar()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        var report = run.Play(EverythingButTheCurtain, Curtain, """{"wait":1}""");

        // Ten key steps and one normal one: the newspaper alone is only half of covering the
        // window, and the tape completes it.
        Assert.Equal(
            ["pig_slap:key_step", "tap_toilet:key_step", "unclog_toilet:key_step", "pig_stop_fart:key_step", "clean_floor:key_step", "hit_cockroach:key_step",
             "window_newspaper:normal_step", "window_covered:key_step", "girl_sit:key_step", "toilet_paper:key_step", "curtain:key_step"],
            Steps(report));
        // The bar must be full and already faded out one second after the curtain, while the win
        // itself is still to come.
        Assert.Equal(1f, run.At("Progress/Fill").GetComponent<Image>()!.FillAmount);
        Assert.Equal(0f, run.At("Progress").GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal("final", Pose(run, "Stalls/SeatedGirl"));
        Assert.True(run.At("Stalls/CurtainDrawn").ActiveSelf);
        Assert.Equal("none", report.Result);

        // A grunt, a fart and a sigh: 3.5 s of sounds after the half-second pause, then the popup.
        Assert.Equal("win", run.Then("""{"wait":4.5}""").Result);
    }

    [Fact]
    public void TheHandHeldOverTheToiletSlapsThePigOntoTheWall()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Letting the hand go over the floor must neither record a step nor use it up, as the real
        // slap follows with the same hand.
        run.Play("""{"drag":"Tray/Content/Hand","to":"Floor/FloorArea"}""", Pause);
        Assert.Empty(run.Then().Steps);
        var hand = run.At("Tray/Content/Hand");

        run.Drag("Tray/Content/Hand", Toilet, () => !hand.ActiveSelf);
        // The step is recorded and the pig leaves the toilet as soon as the hand is used; the pig
        // on the wall is checked only a second later, when the slap has ended.
        Assert.Equal(["pig_slap"], StepNames(run.Then()));
        Assert.False(run.At("Stalls/PigOnToilet").ActiveSelf);

        run.Then("""{"wait":1}""");
        Assert.True(run.At("Stalls/WallPig").ActiveSelf);
        Assert.False(run.At("Stalls/Slap").ActiveSelf);
    }

    [Fact]
    public void TheCapDoesNothingBeforeTheSlap()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        run.Play(Cap, """{"wait":1}""");
        Assert.Empty(run.Then().Steps);

        // The cap follows the slap with no wait between them and must still be accepted.
        var report = run.Then(Slap, Cap, Pause);
        Assert.Equal(["pig_slap", "pig_stop_fart"], StepNames(report));
        Assert.Equal("not_fart", Pose(run, "Stalls/WallPig"));
        Assert.False(run.At("Stalls/WallPig/Fart").GetComponent<ParticleEmitter>()!.IsPlaying);
    }

    /// <summary>
    /// Both orders are run because the plunger needs the slap and the double tap, whichever comes
    /// first.
    /// </summary>
    [Theory]
    [InlineData(Slap, TapToilet)]
    [InlineData(TapToilet, Slap)]
    public void ThePlungerWaitsForTheCallTheSlapAndThePigOnTheWall(string first, string second)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        // The plunger is tried with neither condition met and then with only the first; both
        // attempts must fail and leave it in the tray.
        run.Play(Plunger, """{"wait":1}""", first, Pause, Plunger, """{"wait":1}""");
        Assert.DoesNotContain("unclog_toilet", StepNames(run.Then()));

        var plunger = run.At("Tray/Content/Plunger");
        // After the second action the extra second also gives the pig time to reach the wall, the
        // last thing the plunger waits for.
        run.Then(second, """{"wait":1}""");
        run.Drag("Tray/Content/Plunger", "Stalls/LeftToiletArea", () => !plunger.ActiveSelf);
        Assert.Equal("unclog_toilet", StepNames(run.Then())[^1]);
        Assert.Equal("rise", Pose(run, "Stalls/Arm"));

        // The toilet changes about one second into the arm's two: still dirty after 0.9 s, clean
        // after 1.1 s. The step itself was recorded when the plunger was used.
        run.Then("""{"wait":0.9}""");
        Assert.False(run.At("Stalls/CleanToilet").ActiveSelf);
        run.Then("""{"wait":0.2}""");
        Assert.True(run.At("Stalls/CleanToilet").ActiveSelf);
        Assert.False(run.At("Stalls/DirtyToilet").ActiveSelf);
    }

    [Fact]
    public void ASecondDoubleTapOnTheLeftToiletDoesNothing()
    {
        // The 0.8 s between the double taps keeps them apart as two separate gestures.
        var report = Run(Level, Join(TapToilet, """{"wait":0.8}""", TapToilet, """{"wait":0.8}"""), maxSeconds: 0f);

        Assert.Equal(["tap_toilet"], StepNames(report));
    }

    /// <summary>A slap whose animation never reports its end, as a scene that lost the event would.</summary>
    private static string SlapWithoutItsEnd() =>
        File.ReadAllText(Path.Combine(ContentRoot.Locate(), "levels", "level037.json"))
            .Replace("\"startingAnimation\": \"slap\"", "\"startingAnimation\": \"\"", StringComparison.Ordinal);

    [Fact]
    public void WithoutTheSlapsEndThePigStillGoesUpQuietAndThePlungerWorks()
    {
        // Declared before the run, so it is disposed after it and the patched files outlast the
        // run that reads them. The text being replaced must match level037.json exactly, because
        // Replace leaves the input unchanged when it finds nothing.
        using var content = new PatchedContent("levels/level037.json", SlapWithoutItsEnd());
        using var run = new ScriptedRun(Level, maxSeconds: 0f, contentRoot: content.Root);
        run.Play(TapToilet, Pause);
        var hand = run.At("Tray/Content/Hand");
        var cap = run.At("Tray/Content/BottleCap");

        run.Drag("Tray/Content/Hand", Toilet, () => !hand.ActiveSelf);
        // The cap is used before the pig has appeared on the wall, so the level has to remember it
        // and bring the pig up already quiet.
        run.Drag("Tray/Content/BottleCap", "Stalls/PigOnWallArea", () => !cap.ActiveSelf);
        Assert.Equal(["tap_toilet", "pig_slap", "pig_stop_fart"], StepNames(run.Then()));
        Assert.False(run.At("Stalls/WallPig").ActiveSelf);

        // 1.2 s must be enough for the pig to go up without the end of the slap being reported;
        // otherwise the plunger would be refused here.
        var report = run.Then("""{"wait":1.2}""", Plunger, Pause);
        Assert.True(run.At("Stalls/WallPig").ActiveSelf);
        Assert.Equal("not_fart", Pose(run, "Stalls/WallPig"));
        Assert.False(run.At("Stalls/WallPig/Fart").GetComponent<ParticleEmitter>()!.IsPlaying);
        Assert.Equal("unclog_toilet", StepNames(report)[^1]);
    }

    [Fact]
    public void TheNewspaperAloneTearsAfterFiveSecondsAndCanBePlacedAgainUntilItIsTaped()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play();
        // The newspaper disappears by hiding its Render child, so that child is watched, not the
        // newspaper itself.
        var render = run.At("Newspaper/Render");
        var start = run.At("Newspaper").Transform.Position;

        // Tape on an uncovered window must do nothing, which the single step in the list below
        // confirms.
        run.Then(Tape, Pause);
        run.Drag("Newspaper", "Window/Area", () => !render.ActiveSelf);
        Assert.Equal(["window_newspaper"], StepNames(run.Then()));

        // 4.8 s is just short of the five seconds the paper holds, and the 0.3 s added below makes
        // 5.1 s, just past them.
        run.Then("""{"wait":4.8}""");
        Assert.Equal("idle", Pose(run, "Window/Newspaper"));
        Assert.DoesNotContain("window_newspaper_break", StepNames(run.Then()));
        run.Then("""{"wait":0.3}""");
        Assert.Equal(["window_newspaper", "window_newspaper_break"], StepNames(run.Then()));
        Assert.Equal("break", Pose(run, "Window/Newspaper"));

        // The torn paper gets 0.8 s to vanish from the window and be back at its starting place.
        run.Then("""{"wait":0.8}""");
        Assert.True(render.ActiveSelf);
        Assert.False(run.At("Window/Newspaper").ActiveSelf);
        Assert.Equal(start, run.At("Newspaper").Transform.Position);

        // Six seconds is longer than the paper would last alone, so the absence of a second break
        // shows that the tape stopped the countdown.
        var report = run.Then(Newspaper, """{"wait":0.8}""", Tape, """{"wait":6}""");
        Assert.Equal(["window_newspaper", "window_newspaper_break", "window_newspaper", "window_covered"], StepNames(report));
        Assert.Equal("tape", Pose(run, "Window/Newspaper"));
        Assert.True(run.At("Window/Newspaper").ActiveSelf);
    }

    [Fact]
    public void TheGirlSaysWhyNotAndGoesBackUntilTheToiletIsCleanAndTheWindowTaped()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play();
        var start = run.At("Girl").Transform.Position;

        // The toilet is dirty and the window bare at this point, and the complaint about the
        // toilet comes first.
        run.Then(Girl, """{"wait":0.5}""");
        Assert.Equal("lv37_dialog_dirty", DialogKey(run));
        Assert.Equal(1f, DialogAlpha(run));
        run.Then("""{"wait":1}""");
        Assert.Equal(start, run.At("Girl").Transform.Position);

        // With the toilet clean only the window is left to object to, so the same drag now gives
        // the other reason.
        run.Then(CleanToilet, Girl, """{"wait":0.5}""");
        Assert.Equal("lv37_dialog_window", DialogKey(run));
        Assert.Equal(1f, DialogAlpha(run));
        // Three seconds after the refusal began the dialog has faded; the next attempt must bring
        // it back.
        run.Then("""{"wait":2.5}""");
        Assert.Equal(0f, DialogAlpha(run));

        run.Then(Girl, Pause);
        Assert.Equal(1f, DialogAlpha(run));

        var report = run.Then(Newspaper, """{"wait":0.8}""", Tape, Pause, Girl, Pause);
        Assert.Equal("girl_sit", StepNames(report)[^1]);
        Assert.False(run.At("Girl").ActiveSelf);
        Assert.True(run.At("Stalls/SeatedGirl").ActiveSelf);
    }

    [Fact]
    public void TheToiletPaperAndTheCurtainWaitForTheirTurnAtTheEndOfTheTray()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play();
        var middle = run.At("Tray").Transform.Position.X;
        // Horizontal distance from the centre of the tray, positive to the right, so that the
        // checks do not depend on where the tray stands.
        float FromMiddle(string item) => run.At("Tray/Content/" + item).Transform.Position.X - middle;
        Assert.True(FromMiddle("ToiletPaper") > 540f, "the toilet paper starts past the right edge");

        // Both items are within reach after the scroll, so the empty step list means that they
        // were refused for coming too early, not missed by the drag.
        run.Then(ScrollTray, ToiletPaper, Pause, Curtain, Pause);
        Assert.Empty(run.Then().Steps);
        Assert.True(FromMiddle("ToiletPaper") < 470f, "scrolling brings the toilet paper in");
        Assert.True(FromMiddle("Curtain") < 470f, "scrolling brings the curtain in");
    }

    /// <summary>
    /// Public and static so that MemberData can find it by name. The slap replaces the pig_hand
    /// hint with pig_fart and admits the window hint, although the newspaper can be placed without
    /// a slap. The double tap then replaces tap_toilet with unclog_toilet. In the last row only the
    /// curtain is left, so each seed must give that one key.
    /// </summary>
    public static TheoryData<string, string[]> HintsByProgress => new()
    {
        { "", ["lv37_hint_pig_hand", "lv37_hint_tap_toilet", "lv37_hint_clean_floor", "lv37_hint_hit_cockroach"] },
        { Join(Slap, Pause), ["lv37_hint_pig_fart", "lv37_hint_tap_toilet", "lv37_hint_clean_floor", "lv37_hint_hit_cockroach", "lv37_hint_window"] },
        { Join(Slap, """{"wait":1}""", TapToilet, Pause), ["lv37_hint_pig_fart", "lv37_hint_unclog_toilet", "lv37_hint_clean_floor", "lv37_hint_hit_cockroach", "lv37_hint_window"] },
        { Join(EverythingButTheCurtain), ["lv37_hint_curtain"] },
    };

    [Theory]
    [MemberData(nameof(HintsByProgress))]
    public void AHintNamesAStepThatCanBeTakenNow(string actions, string[] allowed)
    {
        foreach (var seed in new[] { 1, 2, 3 })
        {
            Assert.Contains(HintAfter(Level, actions, seed), allowed);
        }
    }

    [Fact]
    public void ASkipWinsWithoutTheSoundsBehindTheCurtain()
    {
        // The slap leaves the puzzle unfinished. A win within 1.7 s of closing the ad is too soon
        // for the 3.5 s of sounds that follow a drawn curtain.
        var report = Run(Level, Join(Slap, Skip, """{"wait":1.7}"""), maxSeconds: 0f);

        Assert.Equal("win", report.Result);
    }

    [Fact]
    public void RunningOutOfTimeLosesTheLevel()
    {
        // The wait of 155 s has to outlast the level's clock; the popup is then closed before the
        // result is read.
        var report = Run(Level, Join(Slap, """{"wait":155},{"tap":"#popup/close"},{"wait":3}"""));

        Assert.Equal("timeout", report.Result);
        Assert.Equal(["pig_slap"], StepNames(report));
    }

    [Fact]
    public void AReplayStartsWithThePigOnTheDirtyToilet()
    {
        using var runner = Open(Level, maxSeconds: 0f);
        // Moves the pig, cleans the toilet and hangs the newspaper, so that the replay has each of
        // these to undo.
        runner.Run(Script(Join(CleanToilet, Newspaper, Pause)));

        var replay = runner.Replay(Script(Pause));

        Assert.Empty(replay.Steps);
        var level = runner.Host.World.FindObjectOfType<Game.Levels.Level037.Level037>()!;
        // The path must exist under the level: a missing object makes the test fail here and does
        // not count as hidden.
        bool Shown(string path) => level.Transform.Find(path)!.GameObject.ActiveSelf;
        Assert.True(Shown("Stalls/PigOnToilet"));
        Assert.True(Shown("Stalls/DirtyToilet"));
        Assert.False(Shown("Stalls/WallPig"));
        Assert.False(Shown("Stalls/Arm"));
        Assert.False(Shown("Window/Newspaper"));
        Assert.True(Shown("Newspaper/Render"));
        Assert.True(Shown("Tray/Content/Hand"));
        Assert.Equal(0f, level.Transform.Find("Progress/Fill")!.GetComponent<Image>()!.FillAmount);
    }
}
