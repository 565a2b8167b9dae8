/*
 * Plays the door makeover through long scripts and checks results, step names, lost hearts, hints
 * and scene objects. The shared fragments follow the order of the level: Cleaning, TrayIn, Pliers,
 * HoleTools, then PeepHoleAndPaint, with waits that let signs, zooms and slides finish. Play runs
 * one script and lets a callback read the world before the runner is disposed. Tests that look,
 * act and look again keep their own runner or ScriptedRun.
 */
using Engine.Core;
using Engine.UI.Graphics;
using Game.Framework.Localization;
using Game.Levels.Level004;
using Game.Runner;
using Game.Screens.Popups;

namespace Game.Tests.Levels.Level004;

/// <summary>The door makeover, played on the real template: five cleaning steps, the door fix with its hearts, the paint job and the finale.</summary>
public sealed class Level004Tests
{
    private const int Level = 4;

    // Each step is entered after the 1.1 s correct sign; the cleaning tool also slides in for 1 s.
    private const string NextChore = """{"wait":2.5}""";
    /// <summary>
    /// Shorter than NextChore because the next tray tool is already in place: only the 1.1 s sign
    /// has to pass.
    /// </summary>
    private const string NextSubStep = """{"wait":1.5}""";

    /// <summary>
    /// The five rubs are reported as webclean, waterspray, foamspray, foambrush and dirtclean, all
    /// made with the same CleaningTool object. The first wait lets the tool arrive. No wait follows
    /// the last rub, so a caller must add TrayIn or a delay of its own.
    /// </summary>
    private const string Cleaning = $$"""
        {"wait":1.5},
        {"rub":"Room/Door/Web","with":"CleaningTool","seconds":2},{{NextChore}},
        {"rub":"Room/Door/Dirt/Wet","with":"CleaningTool","seconds":3},{{NextChore}},
        {"rub":"Room/Door","with":"CleaningTool","seconds":3},{{NextChore}},
        {"rub":"Room/Door","with":"CleaningTool","seconds":4},{{NextChore}},
        {"rub":"Room/Door/Dirt","with":"CleaningTool","seconds":3}
        """;

    // The zoom (2 s) and the tray (1 s) come after the sign.
    private const string TrayIn = """{"wait":4.5}""";
    /// <summary>
    /// Brings its own 6.5 s wait, so the next tool can follow directly.
    /// </summary>
    private const string Pliers = """{"drag":"Tray/LeftTools/Pliers","to":"CloseUp/BigHole"},{"wait":6.5}""";
    /// <summary>
    /// Has no wait at its end, unlike Pliers, so the caller chooses the delay that follows.
    /// </summary>
    private const string Chainsaw = """{"rub":"CloseUp/ChainsawHole","with":"Tray/LeftTools/Chainsaw","seconds":4}""";

    private const string HoleTools = $$"""
        {{Chainsaw}},{{NextSubStep}},
        {"rub":"CloseUp/GrindHole","with":"Tray/LeftTools/Grinder","seconds":4},{{NextSubStep}},
        {"rub":"CloseUp/GlueHole","with":"Tray/RightTools/Glue","seconds":4},{{NextSubStep}},
        {"rub":"CloseUp/SandpaperHole","with":"Tray/RightTools/Sandpaper","seconds":4},{{NextSubStep}}
        """;

    /// <summary>
    /// The peephole is the last tool of the door fix; the 5.5 s after it must pass before the brush
    /// can work on the door back in the room.
    /// </summary>
    private const string PeepHoleAndPaint = """
        {"drag":"Tray/RightTools/PeepHole","to":"CloseUp/PeepHoleImg"},{"wait":5.5},
        {"rub":"Room/Door/CleanDoor","with":"PaintBucket/PaintBrush","seconds":4}
        """;

    /// <summary>
    /// Twelve actions give these thirteen steps: doorfix has no action of its own and is reported
    /// after the peephole, the last of the six door-fix tools.
    /// </summary>
    private static readonly string[] CleanRunSteps =
    [
        "webclean:key_step", "waterspray:key_step", "foamspray:key_step", "foambrush:key_step", "dirtclean:key_step",
        "pliers:key_step", "chainsaw:key_step", "grind:key_step", "glue:key_step", "sandpaper:key_step", "peephole:key_step",
        "doorfix:key_step", "doorpaint:key_step",
    ];

    /// <summary>
    /// The callback runs after the script but before the runner is disposed, so a test copies what
    /// it needs into a local variable. With maxSeconds at 0 the world is read where the script
    /// ends; the default of 30 s is enough for the finale of about 16 s.
    /// </summary>
    private static RunReport Play(string actions, float maxSeconds = 30f, Action<GameWorld>? inspect = null)
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: maxSeconds);
        var report = runner.Run(LevelPlay.Script(actions));
        inspect?.Invoke(runner.Host.World);
        return report;
    }

    /// <summary>
    /// Leaves out the earlier cleaning steps. A report with fewer steps than asked for gives a
    /// shorter list, which then fails the comparison.
    /// </summary>
    private static IEnumerable<string> LastSteps(RunReport report, int count) => LevelPlay.Steps(report).TakeLast(count);

    /// <summary>
    /// A heart counts as lost when its image carries a material. Inactive images are included, so
    /// the count does not depend on the hearts being on screen.
    /// </summary>
    private static int LostHearts(GameWorld world) =>
        world.FindObjectsOfType<Image>(includeInactive: true).Count(image => image.GameObject.Name.StartsWith("Heart", StringComparison.Ordinal) && image.Material is not null);

    [Fact]
    public void TheWholeMakeoverWinsAfterTheFinaleWithEveryStepInOrder()
    {
        var ghostShown = false;
        // The search skips inactive objects, so the flag turns true only if the ghost is showing
        // when the run ends.
        var report = Play($$"""{{Cleaning}},{{TrayIn}},{{Pliers}},{{HoleTools}},{{PeepHoleAndPaint}}""", inspect: world =>
            ghostShown = world.FindObjectsOfType<Engine.Skeletal.SkeletonGraphic>().Any(graphic => graphic.GameObject.Name == "Ghost"));

        Assert.Null(report.Error);
        Assert.Equal("win", report.Result);
        Assert.Equal(CleanRunSteps, LevelPlay.Steps(report));
        Assert.True(ghostShown);
        // The finale plays about 16 s after the paint job; it never times out, being past the countdown.
        Assert.DoesNotContain(report.Events, e => e.Name.StartsWith("level_fail", StringComparison.Ordinal));
    }

    [Fact]
    public void AToolOfAnEarlierSubStepCostsAHeartAndReportsTheCurrentSubStep()
    {
        var lost = 0;
        // The chainsaw has done its part and the grinder is awaited, so the second drag is wrong;
        // the report names the awaited sub-step, grind, and not the tool that was used.
        var report = Play($$"""{{Cleaning}},{{TrayIn}},{{Pliers}},{{Chainsaw}},{{NextSubStep}},{"drag":"Tray/LeftTools/Chainsaw","to":"CloseUp/BigHole"},{"wait":2}""", maxSeconds: 0f, inspect: world => lost = LostHearts(world));

        Assert.Equal("none", report.Result);
        Assert.Equal(["pliers:key_step", "chainsaw:key_step", "grind:wrong_step"], LastSteps(report, 3));
        Assert.Equal(1, lost);
    }

    [Fact]
    public void LosingEveryHeartLosesTheLevel()
    {
        // Pliers are awaited, so each drop of the glue is reported as pliers:wrong_step.
        const string WrongGlue = """{"drag":"Tray/RightTools/Glue","to":"CloseUp/BigHole"},{"wait":1.5}""";
        // The right tool comes after the third mistake; its missing key_step shows that the lost
        // level takes no more tools.
        var report = Play($$"""{{Cleaning}},{{TrayIn}},{{WrongGlue}},{{WrongGlue}},{{WrongGlue}},{{Pliers}}""");

        Assert.Equal("lose", report.Result);
        Assert.Equal(["pliers:wrong_step", "pliers:wrong_step", "pliers:wrong_step"], LastSteps(report, 3));
        Assert.Contains(report.Events, e => e.Name == "level_fail_bw" && Equals(e.Params["type"], "wrong_action"));
    }

    [Fact]
    public void ATrayToolLetGoWhileTheTraySlidesInCostsNothing()
    {
        // No count can be -1, so a callback that never ran would fail the check instead of passing
        // as 0.
        var lost = -1;
        // The sign (1.1 s) and the zoom (2 s) end at about 3.1 s and the tray slides until about
        // 4.1 s, so a release after 3.7 s falls within the slide.
        var report = Play($$"""{{Cleaning}},{"wait":3.7},{"dragBy":"Tray/RightTools/Glue","by":[-60,0]},{"wait":1.5},{{Pliers}}""", maxSeconds: 0f, inspect: world => lost = LostHearts(world));

        Assert.Equal(["dirtclean:key_step", "pliers:key_step"], LastSteps(report, 2));
        Assert.Equal(0, lost);
    }

    /// <summary>
    /// The first row drops the pliers beside the hole, on BigDoor; the second rubs with the
    /// chainsaw for 0.3 s instead of 4 s. Both rows complete the pliers, so the test can go on with
    /// the chainsaw.
    /// </summary>
    public static TheoryData<string> EarlyReleases => new()
    {
        $$"""{{TrayIn}},{"drag":"Tray/LeftTools/Pliers","to":"CloseUp/BigDoor"},{"wait":1},{{Pliers}}""",
        $$"""{{TrayIn}},{{Pliers}},{"rub":"CloseUp/ChainsawHole","with":"Tray/LeftTools/Chainsaw","seconds":0.3},{"wait":1}""",
    };

    [Theory]
    [MemberData(nameof(EarlyReleases))]
    public void TheRightToolLetGoBeforeItsGoalGoesBackWithoutAReportOrAHeart(string early)
    {
        var lost = -1;
        var report = Play($$"""{{Cleaning}},{{early}},{{Chainsaw}},{"wait":1}""", maxSeconds: 0f, inspect: world => lost = LostHearts(world));

        // The three steps must follow one another directly, so a wrong_step from the early release
        // would push one of them out.
        Assert.Equal(["dirtclean:key_step", "pliers:key_step", "chainsaw:key_step"], LastSteps(report, 3));
        Assert.Equal(0, lost);
    }

    // The correct sign (1.1 s) leads from the paint job into the finale.
    private const string IntoTheFinale = $$"""{{Cleaning}},{{TrayIn}},{{Pliers}},{{HoleTools}},{{PeepHoleAndPaint}},{"wait":3}""";

    [Fact]
    public void ASkipDuringTheFinaleWinsAtOnce()
    {
        // A short video, so the skip lands long before the ghost would end the finale by itself.
        using var runner = LevelPlay.Open(Level, maxSeconds: 3f);
        const string OneSecondVideo = """{"services":{"ads":{"simulated":{"durationSeconds":1}}}}""";
        // Carries settings beside the actions, so the whole JSON object is written out and parsed
        // here. Close is tapped 1.2 s after the ad is asked for, when the 1 s video is over.
        var report = runner.Run(LevelScript.Parse($$"""
            {"settings":{{OneSecondVideo}},
             "actions":[{{IntoTheFinale}},{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":1.2},{"tap":"#ad/close"}]}
            """));

        Assert.Equal("win", report.Result);
        Assert.Equal(CleanRunSteps, LevelPlay.Steps(report));
        // The ghost is still hidden, which shows that the finale was cut short and not played to
        // its end.
        Assert.False(runner.Host.World.FindObjectsOfType<Game.Levels.Level004.Level004>().Single().Transform.Find("Hall/GhostHolder/Ghost")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheFinaleHoldsUnderAFullScreenAdAndPlaysOnOnceTheAdCloses()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 0f);
        // The more-time button asks for the video at once, with no offer popup that would hold the level itself.
        LevelPlay.UseRemoteValues(runner, new Dictionary<string, string> { ["enableMREC_popupMoreTime"] = "false" });
        var world = runner.Host.World;
        // This and the next line are lambdas, so each call reads the world as it is at that
        // moment; the second counts started sounds only.
        var ghost = () => world.FindObjectsOfType<Game.Levels.Level004.Level004>().Single().Transform.Find("Hall/GhostHolder/Ghost")!.GameObject.ActiveSelf;
        var sounds = () => ((Engine.Audio.RecordingAudioOutput)world.Audio.Output).Events.Count(e => e.Kind == Engine.Audio.AudioEventKind.Started);
        runner.Run(LevelPlay.Script($$"""{{IntoTheFinale}},{"tap":"#moreTime"},{"wait":0.5}"""));
        var heard = sounds();

        // The ad is still open during these 14 s, which a running finale would use to start
        // sounds; the unchanged count shows that it stands still.
        var report = runner.Continue(LevelPlay.Script("""{"wait":14}"""));

        Assert.Equal("none", report.Result);
        Assert.False(ghost());
        Assert.Equal(heard, sounds());

        // The finale takes about 16 s in all, so 17 s are enough to finish what was left when the
        // ad opened.
        report = runner.Continue(LevelPlay.Script("""{"tap":"#ad/close"},{"wait":17}"""));
        Assert.Equal("win", report.Result);
        Assert.True(ghost());
    }

    [Fact]
    public void AHintDuringTheFinaleShowsTheFinalesHintAndThePaintedDoorStays()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(IntoTheFinale, """{"tap":"#hint"}""", """{"wait":0.5}""");

        Assert.Equal("lv4_hint_2", run.ShownHint());
        // The clean door must be visible together with its parents, and the dirty one switched off
        // itself: opening the hint must not set the door back.
        Assert.True(run.At("Room/Door/CleanDoor").ActiveInHierarchy);
        Assert.False(run.At("Room/Door/DirtyDoor").ActiveSelf);
    }

    [Fact]
    public void ThePaintJobInTheLastSecondsHoldsTheClockAndWins()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Cleaning, TrayIn, Pliers, HoleTools, """{"drag":"Tray/RightTools/PeepHole","to":"CloseUp/PeepHoleImg"},{"wait":5.5}""");
        // The rub takes 4 s, so the door is done with about a second on the clock.
        run.RunUntilSecondsLeft(5);
        var report = run.Then("""{"rub":"Room/Door/CleanDoor","with":"PaintBucket/PaintBrush","seconds":4}""", """{"wait":25}""");

        Assert.Equal("win", report.Result);
        Assert.Equal(CleanRunSteps, LevelPlay.Steps(report));
        // About 5 s less the 4 s rub leaves 1 s, and 25 s of waiting follow, so time left at the
        // end proves that the clock was held.
        Assert.True(Game.Framework.Level.GameplayManager.Instance!.RemainDuration > TimeSpan.Zero);
    }

    /// <summary>
    /// The rows ask during the first chore, after it and inside the door fix. The word picture is
    /// put in front by the test and is not part of the key.
    /// </summary>
    public static TheoryData<string, string> Hints => new()
    {
        { "", "lv4_hint_1" },
        { $$"""{"wait":1.5},{"rub":"Room/Door/Web","with":"CleaningTool","seconds":2},{{NextChore}}""", "lv4_hint_1" },
        { $$"""{{Cleaning}},{{TrayIn}},{{Pliers}}""", "picture lv4_hint_fix" },
    };

    [Theory]
    [MemberData(nameof(Hints))]
    public void TheHintIsTheChoreTextAndThePictureDuringTheDoorFix(string actions, string shown)
    {
        // With no actions before it the comma is left out, so the script does not begin with one.
        var separator = actions.Length == 0 ? "" : ",";
        string? hint = null;
        Play($$"""{{actions}}{{separator}}{"wait":0.5},{"tap":"#hint"},{"wait":0.5}""", maxSeconds: 0f, inspect: world =>
        {
            var popup = world.FindObjectsOfType<PopupHint>().Single(p => p.IsActiveAndEnabled);
            var text = popup.GameObject.GetComponentsInChildren<LocalizeText>().SingleOrDefault(t => t.Name == "HintText");
            var picture = popup.GameObject.GetComponentsInChildren<Image>().SingleOrDefault(i => i.Name == "HintImage");
            // The parent is checked as well, so that a Caption elsewhere in the popup is not taken
            // for the one under the picture.
            var caption = popup.GameObject.GetComponentsInChildren<LocalizeText>().SingleOrDefault(t => t.Name == "Caption" && t.Transform.Parent?.GameObject.Name == "ImagePanel");
            // The picture counts only if it has a sprite; otherwise the key of the text is taken.
            // If neither is there the value stays null and the test fails.
            hint = picture is { Sprite: not null } ? $"picture {caption?.key}" : text?.key;
        });

        Assert.Equal(shown, hint);
    }

    [Fact]
    public void TheFoamAndTheScrubMarksAreRinsedOffOnceTheScrubbingIsDone()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // A container counts as shown when at least one of its marks is visible together with its
        // parents.
        bool Shown(string container) => run.At(container).Transform.Children.Any(mark => mark.GameObject.ActiveInHierarchy);
        run.Play(
            """{"wait":1.5}""",
            """{"rub":"Room/Door/Web","with":"CleaningTool","seconds":2}""", NextChore,
            """{"rub":"Room/Door/Dirt/Wet","with":"CleaningTool","seconds":3}""", NextChore,
            """{"rub":"Room/Door","with":"CleaningTool","seconds":3}""", NextChore);
        // Checked before the scrubbing, since otherwise foam that never appeared would pass the
        // later check that it is gone.
        Assert.True(Shown("Room/Door/Foam"));

        var report = run.Then("""{"rub":"Room/Door","with":"CleaningTool","seconds":4}""", NextChore);

        Assert.Equal("foambrush:key_step", LevelPlay.Steps(report)[^1]);
        Assert.False(Shown("Room/Door/Foam"));
        Assert.False(Shown("Room/Door/Brush"));
    }

    /// <summary>
    /// The narrow ratio is 0.5625: 39 × 0.75 = 29.25 is rounded up to 30, and 80 × 0.75 is exactly
    /// 60. Ratios of 1.5 and about 1.78 keep the full 39 and 80.
    /// </summary>
    [Theory]
    [InlineData(1080f / 1920f, 30, 60)]
    [InlineData(1.5f, 39, 80)]
    [InlineData(16f / 9f, 39, 80)]
    public void NarrowScreensNeedThreeQuartersOfTheFoamAndBrushMarks(float aspectRatio, int foam, int brush)
    {
        Assert.Equal(foam, FoamSprayManager.CalculateAmountBasedOnAspectRatio(aspectRatio, 39));
        Assert.Equal(brush, FoamSprayManager.CalculateAmountBasedOnAspectRatio(aspectRatio, 80));
    }
}
