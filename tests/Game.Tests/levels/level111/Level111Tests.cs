/*
 * Plays level 111 from scripts and checks a girl's escape down four floors, from floor 4 to floor
 * 1, where each floor has a wall task and a floor task to finish before she leaves. The scripts
 * are built on one another: ToFloor3 solves floor 4, ToFloor2 adds floor 3 and ToFloor1 adds floor
 * 2, so a test can begin on the floor it is about. Besides the full way down, the tests cover the
 * wrong moves that lose, the hints, the carried wire, skipping, time and replay. Reports grow over
 * a run, so steps from upper floors come first in them.
 */
using System.Numerics;
using Engine.UI;
using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels.Level111;

public sealed class Level111Tests
{
    private const int Level = 111;
    private const string Start = """{"wait":0.2}""";
    private const string Skip = """{"wait":8},{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}""";

    /// <summary>A floor change: the walk out, the floors sliding and the walk in, with a little to spare.</summary>
    private const string Descend = """{"wait":5.5}""";

    /// <summary>
    /// Builds a path below one floor, so Floor(4, "Sticks") is Floors/Floor4/Sticks. The girl is
    /// not part of any floor and is addressed by her own path.
    /// </summary>
    private static string Floor(int floor, string path) => $"Floors/Floor{floor}/{path}";

    private static string Hold(string item, string area) => $$"""{"drag":"{{item}}","to":"{{area}}"},{"wait":0.3}""";

    private static string Escape(int floor) => $$"""{"tap":"{{Floor(floor, "Escape")}}"},{"wait":0.3}""";

    private static readonly string Floor4Tasks = Join(Hold(Floor(4, "Newspapers"), Floor(4, "WallArea")), Hold(Floor(4, "Sticks"), Floor(4, "HoleArea")));

    /// <summary>
    /// The switch must be tapped before the plug is brought to the girl, because the live wire
    /// loses the level.
    /// </summary>
    private static readonly string Floor3Tasks = Join(
        Hold(Floor(3, "Bricks"), Floor(3, "WallArea")),
        $$"""{"tap":"{{Floor(3, "Switch")}}"},{"wait":0.3}""",
        Hold(Floor(3, "Plug"), "Girl/Figure/Area"));

    private static readonly string Floor2Tasks = Join(Hold(Floor(2, "Fridge"), Floor(2, "WallArea")), Hold(Floor(2, "Stock"), Floor(2, "GlassArea")));

    /// <summary>
    /// The closet comes first because the needle for the wall is found active once it has been
    /// opened.
    /// </summary>
    private static readonly string Floor1Tasks = Join(
        $$"""{"doubleTap":"{{Floor(1, "Closet")}}"},{"wait":0.3}""",
        Hold(Floor(1, "Needle"), Floor(1, "WallArea")),
        Hold(Floor(1, "Axe"), Floor(1, "DoorArea")));

    /// <summary>
    /// These three begin with Start already, so a test passes them in its place. They must stay in
    /// this order below the task fields, since static fields are initialised from top to bottom.
    /// The waits in ToFloor3 add up to 0.2 + 0.6 + 0.3 + 5.5 = 6.6 s.
    /// </summary>
    private static readonly string ToFloor3 = Join(Start, Floor4Tasks, Escape(4), Descend);
    private static readonly string ToFloor2 = Join(ToFloor3, Floor3Tasks, Escape(3), Descend);
    private static readonly string ToFloor1 = Join(ToFloor2, Floor2Tasks, Escape(2), Descend);

    /// <summary>
    /// Fourteen steps are expected. The tasks count as key_step, while the escapes and the closet
    /// count as normal_step. Then the last way out gets 6 s to reach the win picture and Floor0.
    /// </summary>
    [Fact]
    public void BothTasksOnEveryFloorThenEachEscapeBringHerDownAndOut()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var played = run.Play(ToFloor1, Floor1Tasks, Escape(1));

        Assert.Equal(
            [
                "f4_wall:key_step", "f4_floor:key_step", "f4_tap_escape:normal_step",
                "f3_wall:key_step", "f3_electric:key_step", "f3_use_wire:key_step", "f3_tap_escape:normal_step",
                "f2_wall:key_step", "f2_floor:key_step", "f2_tap_escape:normal_step",
                "f1_open_closet:normal_step", "f1_wall:key_step", "f1_floor:key_step", "f1_tap_escape:normal_step",
            ],
            Steps(played));

        var report = run.Then("""{"wait":6}""");

        Assert.Equal("win", report.Result);
        Assert.True(run.At("Win").ActiveSelf);
        Assert.True(run.At("Floors/Floor0").ActiveSelf);
    }

    [Fact]
    public void AFloorChangeSlidesTheNextFloorIntoViewAndTheGirlBackToTheMiddle()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // This stops 3.3 s after the tap, in the middle of the change, when floor 3's escape must
        // not be there yet. The next 2.5 s bring the total to 5.8 s, the same as Escape and
        // Descend together.
        run.Play(Start, Floor4Tasks, Escape(4), """{"wait":3}""");
        Assert.False(run.At(Floor(3, "Escape")).ActiveSelf);

        run.Then("""{"wait":2.5}""");

        Assert.False(run.At("Floors/Floor4").ActiveSelf);
        Assert.Equal(Vector3.Zero, run.At("Floors/Floor3").Transform.LocalPosition);
        Assert.True(Vector3.Distance(run.At("Markers/GirlMiddle").Transform.LocalPosition, run.At("Girl").Transform.LocalPosition) < 0.5f);
        Assert.True(run.At(Floor(3, "Escape")).ActiveSelf);
        Assert.Equal("idle", run.Pose("Girl/Figure"));
    }

    /// <summary>A way to lose: what is played, the last step, and whether a monster caught her.</summary>
    public static TheoryData<string, string, bool> Losses => new()
    {
        { Join(Start, Escape(4)), "f4_fail_floor", false },
        { Join(Start, Hold(Floor(4, "Sticks"), Floor(4, "HoleArea")), Escape(4)), "f4_fail_wall", true },
        { Join(ToFloor3, Hold(Floor(3, "Plug"), "Girl/Figure/Area")), "f3_use_electric_wire", false },
        { Join(ToFloor3, $$"""{"tap":"{{Floor(3, "Switch")}}"},{"wait":0.3}""", Hold(Floor(3, "Plug"), "Girl/Figure/Area"), Escape(3)), "f3_fail_wall", true },
        { Join(ToFloor2, Hold(Floor(2, "Fridge"), Floor(2, "WallArea")), Escape(2)), "f2_fail_wall", true },
        { Join(ToFloor2, Hold(Floor(2, "Stock"), Floor(2, "GlassArea")), Hold(Floor(2, "Broom"), Floor(2, "GlassArea")), """{"wait":2.6}"""), "f2_broom", true },
        { Join(ToFloor1, Escape(1)), "f1_fail_floor", false },
    };

    [Theory]
    [MemberData(nameof(Losses))]
    public void EscapingUnreadyOrAWrongMoveLoses(string actions, string lastStep, bool caught)
    {
        // The scripts end soon after the fatal move, so the 8 s granted here leave room for the
        // loss to play out.
        using var run = new ScriptedRun(Level, maxSeconds: 8f);
        var report = run.Play(actions);

        Assert.Equal("lose", report.Result);
        Assert.Equal(lastStep, StepNames(report)[^1]);
        Assert.Equal(caught, run.At("Caught").ActiveSelf);
    }

    /// <summary>
    /// Looks at the scene 0.3 s after the tap, before the loss is over, to see that the noise of
    /// the glass and the monster stopping her are shown.
    /// </summary>
    [Fact]
    public void OnFloorTwoAnEscapeWithoutTheStockingsOverTheGlassIsHeardEvenWithTheFridgeInPlace()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(ToFloor2, Hold(Floor(2, "Fridge"), Floor(2, "WallArea")), Escape(2));

        Assert.True(run.At(Floor(2, "GlassNoise")).ActiveSelf);
        Assert.True(run.At("MonsterStopsGirl").ActiveSelf);
    }

    /// <summary>
    /// The pose is read before floor 2's tasks and again on floor 1. It must have changed from idle
    /// to idle_bare and outlast the floor change, with the stockings left lying on floor 2.
    /// </summary>
    [Fact]
    public void TakingTheStockingsOffChangesHowTheGirlStandsForTheRestOfTheClimbDown()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(ToFloor2);
        Assert.True(run.At(Floor(2, "Stock")).ActiveSelf);
        Assert.Equal("idle", run.Pose("Girl/Figure"));

        run.Then(Floor2Tasks, Escape(2), Descend);

        Assert.Equal("idle_bare", run.Pose("Girl/Figure"));
        Assert.True(run.At(Floor(2, "StockOnFloor")).ActiveSelf);
    }

    [Fact]
    public void TheSwitchTurnsOffOnceAndTheDeadWireIsTheWayDown()
    {
        // Turning the power off does not finish the floor task, so its hint must still turn up
        // among eight seeds until the wire has been used.
        var hintsWithPowerOff = Enumerable.Range(1, 8).Select(seed => HintAfter(Level, Join(ToFloor3, $$"""{"tap":"{{Floor(3, "Switch")}}"},{"wait":0.3}"""), seed)).ToList();
        Assert.Contains("lv111_hint_floor_3", hintsWithPowerOff);

        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(ToFloor3, $$"""{"tap":"{{Floor(3, "Switch")}}"},{"wait":0.3}""", $$"""{"tap":"{{Floor(3, "Switch")}}"},{"wait":0.3}""");

        var report = run.Then(Hold(Floor(3, "Plug"), "Girl/Figure/Area"));

        // Skips the three steps of floor 4. The two taps on the switch may leave one f3_electric,
        // so the plug's step comes directly after it.
        Assert.Equal(["f3_electric", "f3_use_wire"], StepNames(report).Skip(3));
        Assert.True(run.At(Floor(3, "GirlWithWire")).ActiveSelf);
        Assert.False(run.At("Girl").ActiveSelf);
    }

    /// <summary>
    /// Works the input directly instead of using a script, because the wire has to be measured
    /// while the plug is still held; the pointer is never released.
    /// </summary>
    [Fact]
    public void TheWireStretchesFromItsFixedEndToTheLooseEndWhileCarried()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(ToFloor3);
        var wire = (RectTransform)run.At(Floor(3, "Wire/Picture")).Transform;
        var plug = run.At(Floor(3, "Plug")).Transform;
        var input = run.Host.Input;
        var (plugMin, plugMax) = run.ScreenBounds(Floor(3, "Plug"));
        var (signMin, signMax) = run.ScreenBounds(Floor(3, "Sign"));
        var from = (plugMin + plugMax) / 2f;
        input.Press(from);
        run.Host.RunFrames(1);
        // Moves the pointer in twenty equal parts, one frame apiece, so step 10 is halfway between
        // the centres of the plug and the sign. The 30 frames that follow let the plug come to
        // rest under it.
        for (var step = 1; step <= 20; step++)
        {
            input.MoveTo(Vector2.Lerp(from, (signMin + signMax) / 2f, step / 20f));
            run.Host.RunFrames(1);
        }
        run.Host.RunFrames(30);

        var fixedEnd = run.At(Floor(3, "Wire")).Transform.Position;
        var reach = new Vector2(plug.Position.X - fixedEnd.X, plug.Position.Y - fixedEnd.Y);
        // The wire's height is in its parent's units, so it is multiplied by the parent's scale
        // before it is compared, within 0.5, with the distance from the fixed end to the plug.
        Assert.Equal(reach.Length(), wire.SizeDelta.Y * wire.Parent!.LossyScale.Y, 0.5f);
        Assert.True(wire.LocalEulerAngles.Z > 0f, "the wire leans towards the plug on its right");
    }

    /// <summary>
    /// Both taps happen in one run: a single tap must leave no step after 0.8 s, and the double tap
    /// that follows opens the closet and brings out the needle.
    /// </summary>
    [Fact]
    public void TheClosetOpensOnADoubleTapNotASingleOne()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var tapped = run.Play(ToFloor1, $$"""{"tap":"{{Floor(1, "Closet")}}"},{"wait":0.8}""");
        Assert.DoesNotContain("f1_open_closet", StepNames(tapped));

        var opened = run.Then($$"""{"doubleTap":"{{Floor(1, "Closet")}}"},{"wait":0.3}""");

        Assert.Contains("f1_open_closet", StepNames(opened));
        Assert.True(run.At(Floor(1, "Needle")).ActiveSelf);
    }

    public static TheoryData<string, string[]> Hints => new()
    {
        { Start, ["lv111_hint_wall_4", "lv111_hint_floor_4"] },
        { Join(Start, Hold(Floor(4, "Newspapers"), Floor(4, "WallArea"))), ["lv111_hint_floor_4"] },
        { Join(Start, Floor4Tasks), ["lv111_hint_escape"] },
        { ToFloor3, ["lv111_hint_wall_3", "lv111_hint_floor_3"] },
    };

    /// <summary>
    /// Six seeds must together show exactly the listed keys, neither fewer nor more. On reaching
    /// floor 3, for example, both of its tasks must turn up and none from floor 4.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hints))]
    public void TheHintNamesOnlyATaskOfTheFloorInView(string actions, string[] keys)
    {
        var shown = Enumerable.Range(1, 6).Select(seed => HintAfter(Level, actions, seed)).ToList();

        Assert.All(shown, key => Assert.Contains(key, keys));
        Assert.Equal(keys.Order(), shown.Distinct().Order());
    }

    /// <summary>
    /// An ordinary escape switches the win picture on, so finding it off tells the skip's win
    /// apart.
    /// </summary>
    [Fact]
    public void ASkipWinsWithoutTheWinPicture()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 3f);
        var report = run.Play(Start, Skip);

        Assert.Equal("win", report.Result);
        Assert.False(run.At("Win").ActiveSelf);
    }

    [Fact]
    public void RunningOutOfTimeLosesTheLevel()
    {
        // Both tasks of floor 4 are done but the escape is never tapped, so staying put for 152 s
        // ends in a timeout.
        var report = Run(Level, Join(Start, Floor4Tasks, """{"wait":152},{"tap":"#popup/close"},{"wait":3}"""));

        Assert.Equal("timeout", report.Result);
        Assert.Equal(["f4_wall", "f4_floor"], StepNames(report));
    }

    /// <summary>
    /// The first run ends in a loss on floor 4; the newspapers must then be accepted in the replay,
    /// with no step left over from before.
    /// </summary>
    [Fact]
    public void AReplayStartsOnTheTopFloorAgain()
    {
        using var runner = Open(Level, maxSeconds: 4f);
        Assert.Equal("lose", runner.Run(Script(Join(Start, Escape(4)))).Result);

        var replay = runner.Replay(Script(Join(Start, Hold(Floor(4, "Newspapers"), Floor(4, "WallArea")))));

        Assert.Equal(["f4_wall:key_step"], Steps(replay));
        Assert.Equal("none", replay.Result);
    }

    [Fact]
    public void EveryKeyTheLevelShowsHasATextInEveryTable()
    {
        // Ten keys: the objective, the escape hint and a wall and a floor hint for each of the
        // four floors.
        string[] keys = ["lv111_objective", "lv111_hint_escape", .. Enumerable.Range(1, 4).SelectMany(floor => new[] { $"lv111_hint_wall_{floor}", $"lv111_hint_floor_{floor}" })];

        Assert.All(Game.Tests.Screens.ScreenTexts.Tables.languageList, table => Assert.All(keys, key => Assert.True(table.container.ContainsKey(key), $"{key} ({table.language})")));
    }

    /// <summary>
    /// Only floor 4 and the girl are listed, because the short start never leaves the top floor.
    /// </summary>
    [Theory]
    [InlineData("Floors/Floor4/Newspapers")]
    [InlineData("Floors/Floor4/Sticks")]
    [InlineData("Floors/Floor4/Escape")]
    [InlineData("Floors/Floor4/WallArea")]
    [InlineData("Floors/Floor4/HoleArea")]
    [InlineData("Girl/Figure")]
    public void WhatThePlayerWorksIsOnScreenAndClearOfTheButtons(string path)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);

        ScreenLayout.AssertInViewAndClearOfHeadUp(run, path);
    }
}
