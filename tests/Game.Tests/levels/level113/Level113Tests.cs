/*
 * Plays level 113, a climb through five floors, by JSON action scripts and checks steps, poses,
 * hints and results. Floor builds object paths, Drop and DoubleTap turn them into actions, and
 * Floor1 to Floor4 are complete solutions that ToFloor5 chains, so a test can start from the floor
 * it needs. A floor is finished by two things on the pipe, after which Climb has to pass before
 * the next floor accepts anything. On the last floor the picture wins and the hammer loses. The
 * other tests cover carried items, the fridge, skipping, the countdown, replay, texts and layout.
 */
using Engine.UI.Graphics;
using Game.Framework.Level;
using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels.Level113;

public sealed class Level113Tests
{
    private const int Level = 113;
    private const string Start = """{"wait":0.2}""";
    private const string Skip = """{"wait":8},{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}""";
    private const string Pipe = "Building/PipeArea";

    /// <summary>The climb and the fade into the next floor, with a little to spare.</summary>
    private const string Climb = """{"wait":3.2}""";

    /// <summary>
    /// Floor(1, "Cone") gives "Building/Floor1/Cone".
    /// </summary>
    private static string Floor(int floor, string path) => $"Building/Floor{floor}/{path}";

    /// <summary>
    /// The invariant culture keeps the decimal point in the wait: under a culture with a decimal
    /// comma, 0.3 would be written 0,3 and the JSON would break. Of the three closing braces at the
    /// end, two close the interpolation and one closes the JSON object.
    /// </summary>
    private static string Drop(string item, string area, float wait = 0.3f) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $$"""{"drag":"{{item}}","to":"{{area}}"},{"wait":{{wait}}}""");

    /// <summary>
    /// Formats its wait with the invariant culture for the same reason as Drop.
    /// </summary>
    private static string DoubleTap(string path, float wait = 0.3f) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $$"""{"doubleTap":"{{path}}"},{"wait":{{wait}}}""");

    /// <summary>
    /// Static fields are initialised from top to bottom, so the four floor scripts must stay above
    /// ToFloor5, which would otherwise join nulls.
    /// </summary>
    private static readonly string Floor1 = Join(Drop(Floor(1, "Cone"), Pipe), Drop(Floor(1, "Toy"), Pipe), Climb);
    private static readonly string Floor2 = Join(Drop(Floor(2, "BoneItem"), Pipe), Drop(Floor(2, "Toothbrush"), Pipe), Climb);
    /// <summary>
    /// The sun comes first, and its 1.7 seconds let it finish before the flower is dragged; the
    /// hints likewise ask for the sun before the flower.
    /// </summary>
    private static readonly string Floor3 = Join(DoubleTap(Floor(3, "SunRise"), 1.7f), Drop(Floor(3, "Flower"), Pipe), Drop(Floor(3, "Dumbbell"), Pipe), Climb);
    /// <summary>
    /// The fridge has to be open before the bundle goes in, and 1.7 seconds pass before the ice
    /// bundle is taken out for the pipe. The ice bundle and the plunger are the two things that
    /// finish this floor.
    /// </summary>
    private static readonly string Floor4 = Join(
        Drop(Floor(4, "Scissors"), Floor(4, "ZombieRopeArea"), 0.7f), Drop(Floor(4, "Towel"), Floor(4, "Rope")), DoubleTap(Floor(4, "Fridge/Door")),
        Drop(Floor(4, "Bundle"), Floor(4, "Fridge/Inside"), 1.7f), Drop(Floor(4, "Fridge/IceBundle"), Pipe), Drop(Floor(4, "Plunger"), Pipe), Climb);
    private static readonly string ToFloor5 = Join(Start, Floor1, Floor2, Floor3, Floor4);
    /// <summary>
    /// The pocket is opened first so that the picture can be dragged from it.
    /// </summary>
    private static readonly string GivePicture = Join(DoubleTap(Floor(5, "Pocket")), Drop(Floor(5, "Picture"), Floor(5, "ZombieBabyArea")));

    [Fact]
    public void TwoThingsOnThePipeOnEachFloorThenThePictureForTheZombieWins()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var played = run.Play(ToFloor5, GivePicture);

        // Fifteen steps over five floors. The names are compared exactly as the level reports
        // them, so their spelling must not be tidied here alone.
        Assert.Equal(
            [
                "use_trafficCon", "use_housetoy", "use_bone", "use_teeth_brush", "scroll_sun", "use_flower", "use_dummbel",
                "use_scissors", "use_towel", "scroll_frige", "use_frige", "use_bundleice", "use_toiletplunger", "scroll_pocket", "use_picture",
            ],
            StepNames(played));
        // The prefix decides the type: the three scroll_ steps are normal steps and the use_ steps
        // are key steps.
        Assert.All(played.Steps.Where(step => step.Step.StartsWith("scroll_", StringComparison.Ordinal)), step => Assert.Equal("normal_step", step.Type));
        Assert.All(played.Steps.Where(step => step.Step.StartsWith("use_", StringComparison.Ordinal)), step => Assert.Equal("key_step", step.Type));

        // The picture does not win at once; the 8 seconds let the zombie's jump and the man's
        // final pose play out.
        var report = run.Then("""{"wait":8}""");

        Assert.Equal("win", report.Result);
        Assert.True(run.At(Floor(5, "ZombieJump")).ActiveSelf);
        Assert.Equal("baby", run.Pose(Floor(5, "Man")));
    }

    /// <summary>
    /// Follows the change by the waits after the toy's drop: at 0.1 seconds the man climbs, at 2.3
    /// the second floor is shown but still refuses the bone, and after a further 0.1 + 1.2 the bone
    /// is accepted.
    /// </summary>
    [Fact]
    public void AFloorChangeTakesThreeSecondsAndNothingIsTakenUntilItEnds()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, Drop(Floor(1, "Cone"), Pipe), Drop(Floor(1, "Toy"), Pipe, 0.1f));
        Assert.Equal("climb", run.Pose(Floor(1, "Man")));

        run.Then("""{"wait":2.2}""");
        Assert.True(run.At("Building/Floor2").ActiveSelf);
        Assert.False(run.At("Building/Floor1").ActiveSelf);
        // The refused bone must stay active, because the same bone is dragged again below.
        var early = run.Then(Drop(Floor(2, "BoneItem"), Pipe, 0.1f));
        Assert.DoesNotContain("use_bone", StepNames(early));
        Assert.True(run.At(Floor(2, "BoneItem")).ActiveSelf);

        var later = run.Then("""{"wait":1.2}""", Drop(Floor(2, "BoneItem"), Pipe));

        Assert.Equal("use_bone", StepNames(later)[^1]);
        // The fade must be fully gone once the floor takes items, or it would cover them.
        Assert.Equal(0f, run.At("Fade").GetComponent<CanvasGroup>()!.Alpha, 0.01f);
    }

    /// <summary>
    /// The hammer is recorded as a key step although it loses, so a step's type says nothing about
    /// whether the move was right.
    /// </summary>
    [Fact]
    public void TheHammerForTheZombieLoses()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 4f);
        var report = run.Play(ToFloor5, Drop(Floor(5, "Hammer"), Floor(5, "ZombieBabyArea")));

        Assert.Equal(["use_hammer:key_step"], Steps(report).TakeLast(1));
        Assert.Equal("lose", report.Result);
        Assert.True(run.At("LoseSplash").ActiveSelf);
    }

    [Fact]
    public void OnceThePictureIsTakenTheClockHoldsAndTheHammerIsGone()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(ToFloor5, GivePicture);
        // Read right after the picture is given; an exact match 1.5 seconds later shows that the
        // countdown stands still, not merely that it runs slowly.
        var left = GameplayManager.Instance!.RemainDuration;

        run.Then("""{"wait":1.5}""");

        Assert.Equal(left, GameplayManager.Instance!.RemainDuration);
        Assert.False(run.At(Floor(5, "Hammer")).ActiveSelf);
    }

    /// <summary>
    /// At rest the toy is invisible, with alpha 0, because the baby's idle1 pose shows it in hand.
    /// While it is carried the two swap: alpha 1 and the idle2 pose. The cone is no target for the
    /// toy, so after 1.5 seconds both are back as they were.
    /// </summary>
    [Fact]
    public void CarryingAHeldItemShowsItAndTheCharacterWithoutIt()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);
        var toy = run.At(Floor(1, "Toy")).GetComponent<CanvasGroup>()!;

        run.Drag(Floor(1, "Toy"), Floor(1, "Cone"), () => false);
        Assert.Equal((1f, "idle2"), (toy.Alpha, run.Pose(Floor(1, "Baby"))));
        run.Continue(1.5f);

        Assert.Equal((0f, "idle1"), (toy.Alpha, run.Pose(Floor(1, "Baby"))));
    }

    [Fact]
    public void TheConeTakenUpLeavesNoConeBehindAndOnceFixedIsOnlyOnThePipe()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);
        var rest = run.At(Floor(1, "ConeRest"));
        Assert.True(rest.ActiveSelf);

        // Starts as true so that the test fails if the callback below is never called.
        var restWhileCarried = true;
        // The callback runs during the drag, the only time when the resting cone can be seen
        // hidden; once the refused cone has gone back, it shows again.
        run.Drag(Floor(1, "Cone"), Floor(1, "Baby"), () =>
        {
            restWhileCarried = rest.ActiveSelf;
            return false;
        });
        Assert.False(restWhileCarried);
        run.Continue(1.5f);
        Assert.True(rest.ActiveSelf);

        // A cone that is accepted leaves neither the resting nor the draggable object active, only
        // the one on the pipe.
        run.Then(Drop(Floor(1, "Cone"), Pipe));

        Assert.False(rest.ActiveSelf);
        Assert.False(run.At(Floor(1, "Cone")).ActiveSelf);
        Assert.True(run.At(Floor(1, "ConeOnPipe")).ActiveSelf);
    }

    /// <summary>
    /// The level is only started, so the pipes of floors 2 to 5 are measured without climbing to
    /// them.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void EveryFloorsPipeRunsBetweenTheHeadUpBars(int floor)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);

        ScreenLayout.AssertInViewAndClearOfHeadUp(run, Floor(floor, "Pipe"));
    }

    [Fact]
    public void TheBundleFreezesOnlyInTheOpenFridge()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The bundle is dropped on the shut door. The towel remains the last step, so the drop
        // counted for nothing and the bundle is still there to be used below.
        var shut = run.Play(Start, Floor1, Floor2, Floor3, Drop(Floor(4, "Towel"), Floor(4, "Rope")), Drop(Floor(4, "Bundle"), Floor(4, "Fridge/Door"), 1f));
        Assert.Equal("use_towel", StepNames(shut)[^1]);

        var open = run.Then(DoubleTap(Floor(4, "Fridge/Door")), Drop(Floor(4, "Bundle"), Floor(4, "Fridge/Inside"), 1.7f));

        Assert.Equal(["scroll_frige", "use_frige"], StepNames(open).TakeLast(2));
        Assert.True(run.At(Floor(4, "Fridge/IceBundle")).ActiveSelf);
    }

    /// <summary>
    /// Pairs the actions played with the keys a hint may then show. The hint already speaks of
    /// floor 2 half a second after the second item, while the climb is still on. On floor 3 it
    /// keeps to the sun even with the dumbbell placed, and after the picture the key is the literal
    /// text "null".
    /// </summary>
    public static TheoryData<string, string[]> Hints => new()
    {
        { Start, ["lv113_floor1_traffic_con", "lv113_floor1_house_toy"] },
        { Join(Start, Drop(Floor(1, "Cone"), Pipe)), ["lv113_floor1_house_toy"] },
        { Join(Start, Drop(Floor(1, "Cone"), Pipe), Drop(Floor(1, "Toy"), Pipe, 0.5f)), ["lv113_floor2_bone", "lv113_floor2_tooth_brush"] },
        { Join(Start, Floor1, Floor2), ["lv113_floor3_step_sun"] },
        { Join(Start, Floor1, Floor2, Drop(Floor(3, "Dumbbell"), Pipe)), ["lv113_floor3_step_sun"] },
        { Join(Start, Floor1, Floor2, DoubleTap(Floor(3, "SunRise"), 1.7f)), ["lv113_floor3_step_flower"] },
        { Join(Start, Floor1, Floor2, Floor3), ["lv113_floor4_step_scissors", "lv113_floor4_step_frige"] },
        { Join(Start, Floor1, Floor2, Floor3, Drop(Floor(4, "Scissors"), Floor(4, "ZombieRopeArea"), 0.7f), DoubleTap(Floor(4, "Fridge/Door"))), ["lv113_floor4_step_freeze"] },
        { ToFloor5, ["lv113_floor5_step_pocket"] },
        { Join(ToFloor5, GivePicture), ["null"] },
    };

    [Theory]
    [MemberData(nameof(Hints))]
    public void TheHintFollowsTheFloorInView(string actions, string[] keys)
    {
        // Four seeds vary the choice where several hints are possible; each key shown must be
        // among the allowed ones.
        var shown = Enumerable.Range(1, 4).Select(seed => HintAfter(Level, actions, seed)).ToList();

        Assert.All(shown, key => Assert.Contains(key, keys));
    }

    /// <summary>
    /// The zombie's jump belongs to the win by picture, so its absence tells a skip from a played
    /// win.
    /// </summary>
    [Fact]
    public void ASkipWinsAtOnceWithoutTheZombiesJump()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 3f);
        var report = run.Play(Start, Drop(Floor(1, "Cone"), Pipe), Skip);

        Assert.Equal("win", report.Result);
        Assert.False(run.At(Floor(5, "ZombieJump")).ActiveSelf);
    }

    [Fact]
    public void RunningOutOfTimeLosesTheLevel()
    {
        // The wait of 182 seconds has to outlast this level's countdown before the popup can be
        // closed.
        var report = Run(Level, Join(Start, Drop(Floor(1, "Cone"), Pipe), """{"wait":182},{"tap":"#popup/close"},{"wait":3}"""));

        Assert.Equal("timeout", report.Result);
        Assert.Equal(["use_trafficCon"], StepNames(report));
    }

    /// <summary>
    /// The first run loses on floor 5, so the replay's cone only counts if the level has gone back
    /// to floor 1.
    /// </summary>
    [Fact]
    public void AReplayStartsOnTheFirstFloor()
    {
        using var runner = Open(Level, maxSeconds: 5f);
        Assert.Equal("lose", runner.Run(Script(Join(ToFloor5, Drop(Floor(5, "Hammer"), Floor(5, "ZombieBabyArea"))))).Result);

        var replay = runner.Replay(Script(Join(Start, Drop(Floor(1, "Cone"), Pipe))));

        Assert.Equal(["use_trafficCon:key_step"], Steps(replay));
        Assert.Equal("none", replay.Result);
    }

    [Fact]
    public void EveryKeyTheLevelShowsHasATextInEveryTable()
    {
        // "null" is listed as well, since it is the key shown once the picture is given and so
        // needs a text in each table.
        string[] keys =
        [
            "lv113_objective", "lv113_floor1_traffic_con", "lv113_floor1_house_toy", "lv113_floor2_bone", "lv113_floor2_tooth_brush",
            "lv113_floor3_step_sun", "lv113_floor3_step_flower", "lv113_floor3_dumbbell", "lv113_floor4_step_scissors", "lv113_floor4_step_frige",
            "lv113_floor4_step_freeze", "lv113_floor4_step_fix", "lv113_floor4_toilet_plunger", "lv113_floor5_step_pocket", "lv113_floor5_step_picture", "null",
        ];

        Assert.All(Game.Tests.Screens.ScreenTexts.Tables.languageList, table => Assert.All(keys, key => Assert.True(table.container.ContainsKey(key), $"{key} ({table.language})")));
    }

    [Theory]
    [InlineData("Building/Floor1/Cone")]
    [InlineData("Building/Floor1/Toy")]
    [InlineData("Building/Floor1/Man")]
    [InlineData("Building/Floor1/Baby")]
    public void WhatThePlayerWorksIsOnScreenAndClearOfTheButtons(string path)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);

        ScreenLayout.AssertInViewAndClearOfHeadUp(run, path);
    }
}
