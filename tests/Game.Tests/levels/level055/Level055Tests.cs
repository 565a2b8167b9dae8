/*
 * Plays level 55, an escape down a building from floor 4 to floor 1, and checks steps, poses,
 * hints, sounds and the ways to lose. Each floor has its own script of preparations, and a lower
 * floor is reached by playing the scripts of the floors above it first, in the order Floor4,
 * Floor3, Floor2. The Ready scripts stop before the escape button, so a test can go on from there
 * in its own way. Reports cover the whole run, which is why many tests look at the last step or
 * skip the first ones.
 */
using Engine.Audio;
using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels.Level055;

public sealed class Level055Tests
{
    private const int Level = 55;
    private const string Girl = "Girl/Figure/Area";
    private const string Skip = """{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}""";
    /// <summary>
    /// Covers one whole floor change. The floor-change test splits the same time into 1 s and 4.6 s
    /// to look at the middle and at the end.
    /// </summary>
    private const string Down = """{"wait":5.6}""";

    private static string F(int floor, string path) => $"Floors/Floor{floor}/{path}";

    /// <summary>
    /// A target with a slash is taken as a full path, one without as a name on the same floor.
    /// Put(3, "Gauze", "HookArea") drops on Floors/Floor3/HookArea, while the Girl constant is used
    /// as it stands because she is outside the floors. A nested target on a floor must therefore go
    /// through F first.
    /// </summary>
    private static string Put(int floor, string item, string target) => DragEach([F(floor, item)], target.Contains('/', StringComparison.Ordinal) ? target : F(floor, target), 0.4f);

    private static string Escape(int floor) => $$"""{"tap":"{{F(floor, "Escape")}}"},{"wait":0.3}""";

    private static string DoubleTap(int floor, string path) => $$"""{"doubleTap":"{{F(floor, path)}}"},{"wait":0.4}""";

    /// <summary>
    /// Static fields are set from top to bottom, so a script must stand below the ones it is joined
    /// from: Floor4 below ReadyFloor4, Floor2 below FeedMachine, ReadyFloor1 below Rocks. Moved
    /// above, it would join a null.
    /// </summary>
    private static readonly string ReadyFloor4 = Join(Put(4, "Bed", "WallArea"), Put(4, "Plank", "HoleArea"));
    private static readonly string Floor4 = Join(ReadyFloor4, Escape(4), Down);
    /// <summary>
    /// There is no Escape here: giving the gauze end to the girl makes her swing down, and the
    /// escape button on this floor leads to a fall. The machine has to close the wall first, or the
    /// swing loses.
    /// </summary>
    private static readonly string Floor3 = Join(Put(3, "Machine", "WallArea"), Put(3, "Gauze", "HookArea"), Put(3, "GauzeEnd", Girl), Down);
    /// <summary>
    /// The tray has to go in before the first aid box, which the machine refuses until then. The
    /// third item completes the metal panel and with it the step f2_floor.
    /// </summary>
    private static readonly string FeedMachine = Join(Put(2, "Hook", "MachineArea"), DoubleTap(2, "FirstAidLid"), Put(2, "Tray", "MachineArea"), """{"wait":0.4}""", Put(2, "FirstAidBox", "MachineArea"));
    private static readonly string Floor2 = Join(Put(2, "Bed", "WallArea"), FeedMachine, Escape(2), Down);
    /// <summary>
    /// Each double tap reports its own step, f1_tap_rocks_1 and then f1_tap_rocks_2.
    /// </summary>
    private static readonly string Rocks = Join(DoubleTap(1, "Rocks"), DoubleTap(1, "Rocks"));
    private static readonly string ReadyFloor1 = Join(Put(1, "Clothes", Girl), Rocks, Put(1, "Sword", Girl), Put(1, "Hat", Girl));

    /// <summary>
    /// Holds step names with their types, in exact order. Floor 3 ends with f3_girl_swing where the
    /// other floors end with a tap on escape.
    /// </summary>
    private static readonly string[] WholeEscape =
    [
        "f4_wall:key_step", "f4_floor:key_step", "f4_tap_escape:normal_step",
        "f3_wall:key_step", "f3_gauze_hook:normal_step", "f3_girl_swing:key_step",
        "f2_wall:key_step", "f2_hook:normal_step", "f2_open_first_aid_box:normal_step", "f2_tray:normal_step", "f2_first_aid_box:normal_step",
        "f2_floor:key_step", "f2_tap_escape:normal_step",
        "f1_clothes:key_step", "f1_tap_rocks_1:normal_step", "f1_tap_rocks_2:normal_step", "f1_item_sword:key_step", "f1_item_hat:key_step",
        "f1_tap_escape:normal_step",
    ];

    /// <summary>
    /// Keeps only the events that mark a clip starting, so each sound played counts once. The cast
    /// needs the run's audio output to be the recording one and throws otherwise.
    /// </summary>
    private static List<RecordedAudioEvent> Heard(ScriptedRun run) =>
        [.. ((RecordingAudioOutput)run.Host.World.Audio.Output).Events.Where(e => e.Kind == AudioEventKind.Started)];

    [Fact]
    public void FourPreparedFloorsTakeTheGirlDownAndOutOfTheBuilding()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        var report = run.Play(AfterWarning, Floor4, Floor3, Floor2, ReadyFloor1, Escape(1), """{"wait":6}""");

        Assert.Equal("win", report.Result);
        Assert.Equal(WholeEscape, Steps(report));
        Assert.True(run.At("Win").ActiveSelf);
        Assert.True(run.At("Girl/Figure/Sword").ActiveSelf);
        Assert.Equal("uniform_move", run.Pose("Girl/Figure"));
        Assert.False(run.At("Floors/Floor4").ActiveSelf);
    }

    [Fact]
    public void AFloorChangeSlidesTheFloorsAndBringsTheGirlInWithTheNextEscapeButton()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // One second into the 5.6 s change the girl is still moving, and the next escape button
        // has to be hidden until she has arrived.
        run.Play(AfterWarning, ReadyFloor4, Escape(4), """{"wait":1}""");
        Assert.Equal("move", run.Pose("Girl/Figure"));
        Assert.False(run.At(F(3, "Escape")).ActiveSelf);

        run.Then("""{"wait":4.6}""");

        Assert.False(run.At("Floors/Floor4").ActiveSelf);
        Assert.Equal(0f, run.At("Floors/Floor3").Transform.LocalPosition.Y, 1);
        Assert.True(run.At(F(3, "Escape")).ActiveSelf);
        Assert.Equal("idle", run.Pose("Girl/Figure"));
        Assert.Equal(-60f, run.At("Girl").Transform.LocalPosition.X, 1);
    }

    /// <summary>
    /// The hole is checked before the wall: with nothing done, or only the bed in place, the step
    /// is f4_fail_floor. Only a covered hole lets the open wall decide. The flag tells the two
    /// endings apart, false for the fall and true for the break-in with the lose image.
    /// </summary>
    public static TheoryData<string, string, bool> Floor4Escapes => new()
    {
        { "", "f4_fail_floor", false },
        { Put(4, "Bed", "WallArea"), "f4_fail_floor", false },
        { Put(4, "Plank", "HoleArea"), "f4_fail_wall", true },
    };

    [Theory]
    [MemberData(nameof(Floor4Escapes))]
    public void LeavingTheTopFloorUnreadyLosesByTheHoleFirstThenByTheWall(string done, string step, bool caught)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        var report = run.Play(AfterWarning, done, Escape(4), """{"wait":8}""");

        Assert.Equal("lose", report.Result);
        Assert.Equal($"{step}:wrong_step", Steps(report)[^1]);
        Assert.Equal(!caught, run.At("Girl/Fall").ActiveSelf);
        Assert.Equal(caught, run.At(F(4, "BreakIn")).ActiveSelf);
        Assert.Equal(caught, run.At("LoseImage").ActiveSelf);
    }

    [Fact]
    public void OnTheThirdFloorEscapeAlwaysFallsAndTheSwingWithTheWallOpenLosesWithNoClaws()
    {
        // The wall is closed here, so the fall can't be put down to a missing preparation.
        var fall = Run(Level, Join(AfterWarning, Floor4, Put(3, "Machine", "WallArea"), Escape(3), """{"wait":4}"""), maxSeconds: 0f);
        Assert.Equal("lose", fall.Result);
        Assert.Equal("f3_fail_floor:wrong_step", Steps(fall)[^1]);

        // The machine is left out, so the wall is still open when the girl swings.
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var swing = run.Play(AfterWarning, Floor4, Put(3, "Gauze", "HookArea"), Put(3, "GauzeEnd", Girl), """{"wait":4}""");
        Assert.Equal("lose", swing.Result);
        Assert.Equal("f3_girl_swing_fail:wrong_step", Steps(swing)[^1]);
        Assert.True(run.At(F(3, "SwingFail")).ActiveSelf);
        Assert.False(run.At("LoseImage").ActiveSelf);
    }

    /// <summary>
    /// Clothes and items are judged apart, and the step names what is lacking: no hat gives
    /// f1_fail_item even with the sword in hand, no clothes gives f1_fail_cloth, and rocks alone
    /// give f1_fail_cloth_item.
    /// </summary>
    public static TheoryData<string, string> Floor1Escapes => new()
    {
        { Join(Put(1, "Clothes", Girl), Rocks, Put(1, "Sword", Girl)), "f1_fail_item" },
        { Join(Rocks, Put(1, "Sword", Girl), Put(1, "Hat", Girl)), "f1_fail_cloth" },
        { Rocks, "f1_fail_cloth_item" },
    };

    [Theory]
    [MemberData(nameof(Floor1Escapes))]
    public void LeavingTheGroundFloorUnreadyLetsTheMonsterLeapOutNamingWhatWasMissing(string done, string step)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        var report = run.Play(AfterWarning, Floor4, Floor3, Floor2, done, Escape(1), """{"wait":8}""");

        Assert.Equal("lose", report.Result);
        Assert.Equal($"{step}:wrong_step", Steps(report)[^1]);
        Assert.True(run.At("JumpScare").ActiveSelf);
        Assert.False(run.At("LoseImage").ActiveSelf);
    }

    [Fact]
    public void TheMachineTakesTheFirstAidBoxOnlyAfterTheTrayAndOnlyTheThirdMakesThePanel()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The box is offered before the tray and must be refused, leaving the count at 0/3. The
        // same box is taken later, once the tray is in.
        run.Play(AfterWarning, Floor4, Floor3, DoubleTap(2, "FirstAidLid"), Put(2, "FirstAidBox", "MachineArea"));
        var count = run.At(F(2, "Progress/Count")).GetComponent<Engine.UI.Graphics.TextLabel>()!;
        Assert.Equal("0/3", count.Text);

        var report = run.Then(Put(2, "Tray", "MachineArea"));
        Assert.Equal("1/3", count.Text);
        run.Then("""{"wait":0.4}""", Put(2, "FirstAidBox", "MachineArea"));
        Assert.Equal("2/3", count.Text);
        Assert.False(run.At(F(2, "MetalPanel")).ActiveSelf);
        report = run.Then(Put(2, "Hook", "MachineArea"));

        Assert.Equal("3/3", count.Text);
        Assert.True(run.At(F(2, "MetalPanel")).ActiveSelf);
        // Skips the three steps of floor 4 and the three of floor 3. The refused box has left no
        // step of its own.
        Assert.Equal(["f2_open_first_aid_box", "f2_tray", "f2_first_aid_box", "f2_hook", "f2_floor"], StepNames(report).Skip(6));
    }

    [Fact]
    public void TheGauzeHangsStraightDownFromTheHookAndLeansLeftWithItsEnd()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterWarning, Floor4, Put(3, "Gauze", "HookArea"));
        var strip = run.At(F(3, "GauzeOnHook/Strip")).Transform;
        Assert.Equal(0f, strip.LocalEulerAngles.Z, 2);
        Assert.Equal(320f, ((Engine.UI.RectTransform)strip).SizeDelta.Y, 0);

        run.Drag(F(3, "GauzeEnd"), F(3, "WallArea"), () => false);

        // Accepts a lean to the left whether the angle is given as signed or from 0 to 360: a lean
        // of -10 passes as -10 or as 350, while +10 fails.
        Assert.True(strip.LocalEulerAngles.Z is < -1f or > 181f, $"{strip.LocalEulerAngles.Z}");
    }

    [Fact]
    public void OnTheTopFloorTheHintNamesItsOwnPreparationsAndOnceBothAreDoneTheDefault()
    {
        // Several seeds, because the hint is a choice between two while both preparations are
        // open. With the bed placed, every seed must give the floor hint.
        for (var seed = 1; seed <= 6; seed++)
        {
            Assert.Contains(HintAfter(Level, AfterWarning, seed), new[] { "lv55_hint_wall_4", "lv55_hint_floor_4" });
            Assert.Equal("lv55_hint_floor_4", HintAfter(Level, Join(AfterWarning, Put(4, "Bed", "WallArea")), seed));
        }
        Assert.Equal("lv55_default_hint", HintAfter(Level, Join(AfterWarning, ReadyFloor4)));
    }

    [Fact]
    public void OnTheGroundFloorTheHintNamesWhatTheGirlStillLacksThenTheDefault()
    {
        Assert.Contains(HintAfter(Level, Join(AfterWarning, Floor4, Floor3, Floor2)), new[] { "lv55_hint_clothes", "lv55_hint_items" });
        Assert.Equal("lv55_default_hint", HintAfter(Level, Join(AfterWarning, Floor4, Floor3, Floor2, ReadyFloor1)));
    }

    [Fact]
    public void EveryTextTheLevelShowsIsInEveryTable()
    {
        string[] keys =
        [
            "lv55_objective", "lv55_escape", "lv55_default_hint", "lv55_hint_wall_4", "lv55_hint_floor_4", "lv55_hint_wall_3", "lv55_hint_floor_3",
            "lv55_hint_wall_2", "lv55_hint_floor_2", "lv55_hint_clothes", "lv55_hint_items",
        ];

        Assert.All(Game.Tests.Screens.ScreenTexts.Tables.languageList, table => Assert.All(keys, key => Assert.True(table.container.ContainsKey(key), $"{key} ({table.language})")));
    }

    [Fact]
    public void TheMonsterIsHeardFromThePlayStartAtWholeSecondPausesFromEightToFourteen()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterWarning, """{"wait":60}""");

        var growls = Heard(run).Where(e => e.ClipName == "thud").Select(e => e.Time).ToList();

        // With the first growl before 2.5 s and pauses of at most 14 s, the fourth comes by 44.5
        // s, well inside the 60 s played.
        Assert.True(growls.Count >= 4, $"{growls.Count} growls");
        // The first comes as play starts, once the warning popup has closed.
        Assert.True(growls[0] < 2.5, $"first at {growls[0]}");
        // Pairs each growl with the next to get the pauses between starts. The 0.05 s of slack
        // allows for frame timing, and the rounding check wants whole seconds: 9.02 passes, 9.4
        // fails.
        Assert.All(growls.Zip(growls.Skip(1), (a, b) => b - a), gap =>
        {
            Assert.InRange(gap, 7.95, 14.05);
            Assert.Equal(Math.Round(gap), gap, 1);
        });
    }

    [Fact]
    public void ASkipDuringAFloorChangeWinsAtOnceAndTheGirlNeverArrives()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        // The skip starts 1 s into the floor change, and the script then runs far beyond its 5.6
        // s, so a change that had gone on would have shown the floor 3 button.
        var report = run.Play(AfterWarning, """{"wait":6}""", ReadyFloor4, Escape(4), """{"wait":1}""", Skip, """{"wait":8}""");

        Assert.Equal("win", report.Result);
        Assert.False(run.At(F(3, "Escape")).ActiveSelf);
        Assert.False(run.At("Win").ActiveSelf);
    }

    [Fact]
    public void RunningOutOfTimeLoses()
    {
        var report = Run(Level, Join(AfterWarning, Put(4, "Bed", "WallArea"), """{"wait":181},{"tap":"#popup/close"},{"wait":3}"""));

        Assert.Equal("timeout", report.Result);
        Assert.Equal(["f4_wall:key_step"], Steps(report));
    }

    [Fact]
    public void AReplayStartsAgainOnTheTopFloorWithEveryPreparationUndone()
    {
        using var runner = Open(Level, maxSeconds: 0f);
        // Stops on floor 3 with the machine placed, so the replay has to bring back the top floor
        // and also undo work on a lower one.
        runner.Run(Script(Join(AfterWarning, Floor4, Put(3, "Machine", "WallArea"))));

        var replay = runner.Replay(Script(Join(AfterWarning, Floor4, Floor3, Floor2, ReadyFloor1, Escape(1), """{"wait":6}""")));

        Assert.Equal("win", replay.Result);
        Assert.Equal(WholeEscape, Steps(replay));
    }
}
