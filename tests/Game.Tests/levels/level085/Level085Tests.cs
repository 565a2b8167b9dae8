/*
 * Plays level 85, where things are dragged into a cage, and checks the reported steps, the count
 * in the objective text and the scene objects. Two ordered tables drive the tests: Preparations
 * makes things ready to be packed, and Packing lists the eighteen that count towards the win.
 * Prepared and Pack turn them into scripts, and the same tables supply the expected steps. Tests
 * start a run with Play and continue it with Then, or use a runner directly when they need a
 * replay.
 */
using Game.Framework.Level;

namespace Game.Tests.Levels.Level085;

public sealed class Level085Tests
{
    /// <summary>
    /// Every cage drop aims at the area below, which stays the target whether the cage is shown
    /// closed or open.
    /// </summary>
    private const int Level = 85;
    private const string Cage = "Room/Cage/Area";
    private const string Start = """{"wait":0.3}""";

    /// <summary>Everything that readies a thing, in one playable order, with the step each reports.</summary>
    private static readonly (string Actions, string Step)[] Preparations =
    [
        (DoubleTap("Room/Wardrobe/Doors"), "open_wardrobe:normal_step"),
        (DoubleTap("Room/Closet/Door"), "open_door:normal_step"),
        (Drop("Tools/Pump", "Family/Buoy/Area"), "pump_lifebuoy:normal_step"),
        (Drop("Tools/Lego", "Room/LegoSpot/Area"), "lego_small:normal_step"),
        (LevelPlay.Join(Drop("Tools/Wrench", "Room/Lamp/Area"), """{"wait":0.8}"""), "wrench_light:normal_step"),
        (LevelPlay.Join(Drop("Tools/Hammer", "Room/WallPatch/Area"), """{"wait":0.6}"""), "hammer_breake:normal_step"),
    ];

    /// <summary>The eighteen things in one order that wins: the iPad before the dad, the rack after its birds.</summary>
    private static readonly (string Path, string Step)[] Packing =
    [
        ("Room/Perch/Chicken", "chicken"),
        ("Room/Perch/Bird", "bird"),
        ("Tools/Coca", "coca"),
        ("Tools/Pump", "pump"),
        ("Room/FishBowl/Fish", "fish"),
        ("Family/Buoy/Full", "lifebuoy"),
        ("Room/LegoSpot/Brick", "lego"),
        ("Tools/Wrench", "wrench"),
        ("Room/Lamp/Light", "light"),
        ("Room/WallPatch/Broken/Mouse", "mouse"),
        ("Room/Closet/RollingPin", "rollingpin"),
        ("Room/Closet/Durian", "durian"),
        ("Room/Perch/RackDg", "parching"),
        ("Family/Ipad", "ipad"),
        ("Family/Dad", "dad"),
        ("Family/Mom", "mom"),
        ("Room/Wardrobe/Open/Cat", "cat"),
        ("Room/Dog", "dog"),
    ];

    private static string Drop(string item, string to) => $$"""{"drag":"{{item}}","to":"{{to}}"},{"wait":0.2}""";

    private static string DoubleTap(string path) => $$"""{"doubleTap":"{{path}}"},{"wait":0.2}""";

    /// <summary>
    /// Takes the first count entries of Packing: Pack(2) packs both birds and Pack(17) leaves only
    /// the dog. A count above 18 throws from the range.
    /// </summary>
    private static string Pack(int count) => LevelPlay.Join([.. Packing[..count].Select(thing => Drop(thing.Path, Cage))]);

    private static string Prepared => LevelPlay.Join([.. Preparations.Select(step => step.Actions)]);

    /// <summary>
    /// Reads the text shown to the player, so tests compare only its ending, such as 17/18, and do
    /// not depend on the words before it.
    /// </summary>
    private static string Objective() => GameplayManager.Instance!.ObjectiveLocalizeText!.txTmpText!.Text;

    [Fact]
    public void EighteenThingsInTheCageWinAndTheObjectiveCountsThemAll()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);
        Assert.EndsWith("0/18", Objective());
        Assert.True(run.At("Room/Cage/Closed").ActiveSelf);

        // Stopping one short shows that seventeen things do not win and that the six preparations
        // add nothing to the count.
        var packed = run.Then(Prepared, Pack(17));
        Assert.EndsWith("17/18", Objective());
        Assert.Equal("none", packed.Result);
        Assert.True(run.At("Room/Cage/Open").ActiveSelf);

        var report = run.Then(Drop(Packing[17].Path, Cage), """{"wait":4}""");

        Assert.Null(report.Error);
        Assert.Equal("win", report.Result);
        Assert.EndsWith("18/18", Objective());
        // The expected list is the 6 preparation steps followed by the 18 packing steps, in
        // exactly the order played.
        Assert.Equal(
            [.. Preparations.Select(step => step.Step), .. Packing.Select(thing => $"{thing.Step}:key_step")],
            LevelPlay.Steps(report));
        Assert.All(Packing, thing => Assert.False(run.At(thing.Path).ActiveSelf));
        Assert.Equal("smile", run.Pose("Family/Son"));
    }

    [Theory]
    [InlineData("Tools/Hammer", "hammer:wrong_step")]
    [InlineData("Family/Dad", "dad:wrong_step")]
    public void TheHammerOrTheDadWithoutHisIpadInTheCageLosesAndBlocksFurtherDrops(string thing, string step)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 4f);
        // The dog would count in a running level, so its staying in the room and out of the report
        // shows that the loss blocks drops. The script has no closing wait for the result, unlike
        // the runs opened with 0 seconds.
        var report = run.Play(Start, Drop(thing, Cage), Drop("Room/Dog", Cage));

        Assert.Equal("lose", report.Result);
        Assert.Equal([step], LevelPlay.Steps(report));
        Assert.True(run.At("Room/Dog").ActiveSelf);
    }

    [Fact]
    public void TheDadWithoutHisIpadStillShowsInTheCageButTheObjectiveDoesNotCountHim()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Being shown in the cage and being counted are separate: the dad appears inside and the
        // cage opens, yet the count stays at 0.
        run.Play(Start, Drop("Family/Dad", Cage));

        Assert.True(run.At("Room/Cage/Inside/Dad").ActiveSelf);
        Assert.True(run.At("Room/Cage/Open").ActiveSelf);
        Assert.EndsWith("0/18", Objective());
        Assert.True(run.At("Effects/NoIpad").ActiveSelf);
    }

    [Fact]
    public void TheHammerStunsTheSonHalfASecondAfterItFallsIn()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The drop ends with a 0.2 s wait, so the falling hammer is still visible here; 0.4 s more
        // brings the run to about 0.6 s, just past the half second.
        run.Play(Start, Drop("Tools/Hammer", Cage));
        Assert.True(run.At("Effects/HammerOnSon").ActiveSelf);

        run.Continue(0.4f);

        Assert.False(run.At("Effects/HammerOnSon").ActiveSelf);
        Assert.Equal("stun", run.Pose("Family/Son"));
    }

    [Fact]
    public void ThingsNotYetReadyGoBackToTheirPlaces()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The pump and the wrench are refused without a loss, since the chicken dropped after them
        // still counts. One bird alone leaves the packable rack hidden.
        var early = run.Play(Start, Drop("Tools/Pump", Cage), Drop("Tools/Wrench", Cage), Drop("Room/Perch/Chicken", Cage), """{"wait":1}""");

        Assert.Equal(["chicken:key_step"], LevelPlay.Steps(early));
        Assert.True(run.At("Tools/Pump").ActiveSelf);
        Assert.True(run.At("Tools/Wrench").ActiveSelf);
        Assert.False(run.At("Room/Perch/RackDg").ActiveSelf);

        // The second bird swaps the plain rack for the one that can be packed. The report covers
        // the whole run, so the chicken is listed again.
        var later = run.Then(Drop("Room/Perch/Bird", Cage), """{"wait":0.2}""");

        Assert.Equal(["chicken:key_step", "bird:key_step"], LevelPlay.Steps(later));
        Assert.True(run.At("Room/Perch/RackDg").ActiveSelf);
        Assert.False(run.At("Room/Perch/Rack").ActiveSelf);
    }

    [Fact]
    public void TheHammerThatBrokeTheWallIsPutAwayAndFreesTheMouse()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Only the 0.2 s inside Drop have passed, which catches the moment between the blow and
        // the broken wall.
        run.Play(Start, Drop("Tools/Hammer", "Room/WallPatch/Area"));
        Assert.True(run.At("Room/WallPatch/Hit").ActiveSelf);
        Assert.False(run.At("Room/WallPatch/Broken").ActiveSelf);

        var report = run.Then("""{"wait":0.5}""");

        Assert.Equal(["hammer_breake:normal_step"], LevelPlay.Steps(report));
        Assert.False(run.At("Tools/Hammer").ActiveSelf);
        Assert.False(run.At("Room/WallPatch/Hit").ActiveSelf);
        // ActiveInHierarchy also needs the mouse's parents to be active, so it proves that the
        // broken wall is shown; the mouse's own flag would not.
        Assert.True(run.At("Room/WallPatch/Broken/Mouse").ActiveInHierarchy);
    }

    [Theory]
    [InlineData("Room/Closet/Door", 200, "open_door:normal_step", "Room/Closet/Durian")]
    [InlineData("Room/Closet/Door", -200, "open_door:normal_step", "Room/Closet/RollingPin")]
    [InlineData("Room/Wardrobe/Doors", 200, "open_wardrobe:normal_step", "Room/Wardrobe/Open/Cat")]
    [InlineData("Room/Wardrobe/Doors", -200, "open_wardrobe:normal_step", "Room/Wardrobe/Open/Cat")]
    public void ADoorSlidToEitherLimitOpens(string door, int by, string step, string revealed)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The drag is purely horizontal, 200 to the right or to the left. It must report the same
        // step as the double tap in Preparations, so both gestures lead to one opening.
        var report = run.Play(Start, $$"""{"dragBy":"{{door}}","by":[{{by}},0]},{"wait":0.3}""");

        Assert.Equal([step], LevelPlay.Steps(report));
        Assert.False(run.At(door).ActiveSelf);
        Assert.True(run.At(revealed).ActiveInHierarchy);
    }

    [Fact]
    public void TheHintNamesTheWardrobeUntilItIsOpenThenTheStepsLeftThenTheThings()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The closet door and the lifebuoy are done first, so the wardrobe is the earliest
        // preparation left although others are open too. All ten hints must name it.
        run.Play(Start, Preparations[1].Actions, Preparations[2].Actions);
        Assert.Equal(["lv85_step_wardrobe"], Hints(run, 10));

        // With the wardrobe open, the Lego, the lamp and the wall are left. No hint may name a
        // finished step, and none may name a thing to pack yet.
        run.Then(Preparations[0].Actions);
        var steps = Hints(run, 40);
        Assert.DoesNotContain("lv85_step_wardrobe", steps);
        Assert.DoesNotContain("lv85_step_door", steps);
        Assert.DoesNotContain("lv85_step_lifebuoy", steps);
        Assert.All(steps, key => Assert.StartsWith("lv85_step_", key));

        // This finishes the preparations and packs four things, leaving 14. The hints move from
        // the step keys to the thing keys, without the packed Lego and with the dog still among
        // them.
        run.Then(Preparations[3].Actions, Preparations[4].Actions, Preparations[5].Actions, Pack(2), Drop("Family/Ipad", Cage), Drop("Room/LegoSpot/Brick", Cage));
        var things = Hints(run, 40);
        Assert.All(things, key => Assert.StartsWith("lv85_hint_", key));
        Assert.DoesNotContain("lv85_hint_lego", things);
        Assert.Contains("lv85_hint_dog", things);
    }

    [Fact]
    public void ASkipDuringTheDadsLossWins()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The skip lands about 0.7 s after the dad's drop, while his loss is still playing out.
        // The win replaces the result, but the wrong step already reported stays.
        run.Play(Start, Drop("Family/Dad", Cage), """{"wait":0.5}""");
        GameplayManager.Instance!.SkipLevel();
        var report = run.Then("""{"wait":4}""");

        Assert.Equal("win", report.Result);
        Assert.Equal(["dad:wrong_step"], LevelPlay.Steps(report));
    }

    [Fact]
    public void AReplayAfterALossStartsWithAClosedCageAndEveryThingInItsPlace()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 4f);
        // Three things are packed without the iPad, so the dad loses. This leaves plenty to reset:
        // opened doors, used tools, a filled cage and a count of 3.
        Assert.Equal("lose", runner.Run(LevelPlay.Script(LevelPlay.Join(Start, Prepared, Pack(3), Drop("Family/Dad", Cage)))).Result);

        var replay = runner.Replay(LevelPlay.Script(LevelPlay.Join(Start, Drop("Room/Dog", Cage))));

        Assert.Equal(["dog:key_step"], LevelPlay.Steps(replay));
        // A count of 1 shows that the three things from the lost run were forgotten. The chicken
        // is checked in both places because its room object and its cage picture are switched
        // separately.
        Assert.EndsWith("1/18", Objective());
        var level = runner.Host.World.FindObjectsOfType<Game.Levels.Level085.Level085>().Single().Transform;
        Assert.True(level.Find("Room/Perch/Chicken")!.GameObject.ActiveSelf);
        Assert.False(level.Find("Room/Cage/Inside/Chicken")!.GameObject.ActiveSelf);
        Assert.True(level.Find("Room/Closet/Door")!.GameObject.ActiveSelf);
    }

    /// <summary>The keys of <paramref name="count"/> paid hints in a row; the popup is closed after them.</summary>
    private static HashSet<string> Hints(ScriptedRun run, int count)
    {
        // The set keeps each key once, so a single expected key means that every one of the count
        // hints gave it.
        var shown = new HashSet<string>();
        for (var i = 0; i < count; i++)
        {
            GameplayManager.Instance!.Hint();
            shown.Add(run.ShownHint()!);
        }
        // One tap closes the popup after the whole series, with a wait on both sides, so that the
        // next gestures reach the room again.
        Assert.Null(run.Then("""{"wait":0.4},{"tap":"#popup/continue"},{"wait":0.4}""").Error);
        return shown;
    }
}
