/*
 * Plays level 19 from scripted touches and checks the reported result, the recorded steps and the
 * scene left behind. Each Floor constant holds the winning actions of one floor, so a test reaches
 * a later floor by joining them in order after Start and then adding its own action.
 * LevelPlay.Script turns the joined text into a script for the runner, whose report carries the
 * result and the steps. Find and Animation read the live scene, so they are called while the
 * runner is still open.
 */
using Engine.Core;
using Engine.Skeletal;
using Game.Runner;

namespace Game.Tests.Levels.Level019;

public sealed class Level019Tests
{
    private const int Level = 19;

    // The level opens behind its warning popup; the first action waits for that popup to be gone.
    private const string Start = """{"wait":1},""";

    /// <summary>
    /// Each fragment ends with a comma so that another can follow it directly. The 5.5 s after the
    /// door outlasts the officer's way up, during which a touch on the next door is ignored.
    /// </summary>
    private const string Floor1 = """
        {"doubleTap":"Floors/Floor0/Cabinet"},
        {"drag":"Floors/Floor0/Chemical","to":"Floors/Floor0/Alien"},
        {"tap":"Floors/Floor0/Door"},{"wait":5.5},
        """;

    private const string Floor2 = """
        {"drag":"Floors/Floor1/Rope","to":"Floors/Floor1/Alien"},
        {"drag":"Floors/Floor1/Dress","to":"Floors/Floor1/Alien"},
        {"tap":"Floors/Floor1/Door"},{"wait":5.5},
        """;

    /// <summary>
    /// The bathroom door comes first, since leaving without opening it is reported as
    /// 3_missing_open_bath_room. The skin is dropped on RobotSpot, where the alien has just been
    /// put, not on the alien itself.
    /// </summary>
    private const string Floor3 = """
        {"doubleTap":"Floors/Floor2/BathroomDoor"},{"wait":0.6},
        {"drag":"Floors/Floor2/Alien","to":"Floors/Floor2/RobotSpot"},{"wait":0.8},
        {"drag":"Floors/Floor2/HumanSkin","to":"Floors/Floor2/RobotSpot"},
        {"tap":"Floors/Floor2/Door"},{"wait":5.5},
        """;

    /// <summary>
    /// No wait follows the door, so each test decides how long to run on after it. The door must
    /// stay the last tap here, because one test cuts the text at the last tap.
    /// </summary>
    private const string Floor4 = """
        {"drag":"Floors/Floor3/Chain","to":"Floors/Floor3/Alien"},
        {"drag":"Floors/Floor3/Scissors","to":"Floors/Floor3/Alien"},{"wait":1.5},
        {"doubleTap":"Floors/Floor3/FirstAidKit"},
        {"drag":"Floors/Floor3/Needle","to":"Floors/Floor3/Alien"},{"wait":1.1},
        {"tap":"Floors/Floor3/Door"},
        """;

    [Fact]
    public void FourDisguisedAliensGetTheOfficerToTheTopAndWin()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 10f);
        var report = runner.Run(LevelPlay.Script(Start + Floor1 + Floor2 + Floor3 + Floor4 + """{"wait":0.1}"""));

        Assert.Equal("win", report.Result);
        Assert.Equal(
            ["1_open_cabinet", "1_chemical", "2_rope_tie", "2_wear_dress", "3_open_bathroom_door", "3_alien_inside_robot", "3_human_skin_cover",
             "4_chain_tie", "4_cut_out_mask", "4_open_first_aid_kit", "4_inject"],
            LevelPlay.StepNames(report));
        Assert.True(Find(runner, "JumpScare").ActiveSelf);
        // The negative x scale means that the officer must end mirrored, at 0.8 of full size.
        var officer = Find(runner, "Police").Transform.LocalScale;
        Assert.Equal(new System.Numerics.Vector3(-0.8f, 0.8f, 1f), officer);
    }

    [Fact]
    public void TheLastDoorInTheLastSecondHoldsTheClockWhileTheOfficerLeaves()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Plays everything but the last door: the slice stops before the last tap, then the two
        // trims drop the line break and the comma left at the end.
        run.Play(Start + Floor1 + Floor2 + Floor3 + Floor4[..Floor4.LastIndexOf("{\"tap\"", StringComparison.Ordinal)].TrimEnd().TrimEnd(','));
        run.RunUntilSecondsLeft(1);
        // One second is left, so after 0.5 s the door is tapped with about half a second on the
        // clock. The 8 s wait runs far past that, so the win can come only if the clock is held.
        var report = run.Then("""{"wait":0.5}""", """{"tap":"Floors/Floor3/Door"}""", """{"wait":8}""");

        Assert.Equal("win", report.Result);
    }

    // Every way to get the alien shot: a door opened too early (each missing part reported), the saw, the chemical.
    [Theory]
    [InlineData("", """{"tap":"Floors/Floor0/OpenButton"}""", new[] { "1_missing_chemical" })]
    [InlineData(Floor1, """{"tap":"Floors/Floor1/Door"}""", new[] { "2_missing_rope", "2_missing_dress" })]
    [InlineData(Floor1, """{"doubleTap":"Floors/Floor1/Cabinet"},{"drag":"Floors/Floor1/Saw","to":"Floors/Floor1/Tail"}""", new[] { "2_open_cabinet", "2_saw" })]
    [InlineData(Floor1 + Floor2, """{"tap":"Floors/Floor2/Door"}""", new[] { "3_missing_open_bath_room" })]
    [InlineData(Floor1 + Floor2, """{"drag":"Floors/Floor2/Chemical","to":"Floors/Floor2/AlienZone"}""", new[] { "3_chemical_scale_up" })]
    [InlineData(Floor1 + Floor2 + Floor3, """{"tap":"Floors/Floor3/Door"}""", new[] { "4_missing_tie", "4_missing_cut_mask" })]
    public void TheAlienIsShotAndTheLevelLost(string before, string mistake, string[] lastSteps)
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 10f);
        var report = runner.Run(LevelPlay.Script(Start + before + mistake));

        Assert.Equal("lose", report.Result);
        // Only the tail is compared, because the floors played before the mistake record steps
        // too. After Floor1, for example, the names are 1_open_cabinet, 1_chemical, 2_missing_rope
        // and 2_missing_dress, and the last two are checked. A report with fewer names than
        // expected makes the range throw.
        Assert.Equal(lastSteps, LevelPlay.StepNames(report)[^lastSteps.Length..]);
        Assert.Equal("shoot", Animation(runner, "Police"));
    }

    // Rope then dress and dress then rope both end tied and dressed.
    [Theory]
    [InlineData("Rope", "Dress")]
    [InlineData("Dress", "Rope")]
    public void TheSecondAlienEndsTiedAndDressedInEitherOrder(string first, string second)
    {
        using var runner = LevelPlay.Open(Level);
        // With two dollar signs, double braces insert a value and the single braces of the JSON
        // stay as they are.
        runner.Run(LevelPlay.Script(Start + Floor1 + $$"""
            {"drag":"Floors/Floor1/{{first}}","to":"Floors/Floor1/Alien"},
            {"drag":"Floors/Floor1/{{second}}","to":"Floors/Floor1/Alien"}
            """));

        var alien = Find(runner, "Floors/Floor1/Alien").GetComponent<SkeletonGraphic>()!.Skeleton!;
        Assert.NotNull(alien.FindSlot("rope")!.Attachment);
        Assert.NotNull(alien.FindSlot("dress")!.Attachment);
        Assert.Equal("dress", Animation(runner, "Floors/Floor1/Alien"));
    }

    [Fact]
    public void TheChemicalAloneDisguisesTheFirstAlienAndHidesWhatItWore()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 0.1f);
        var report = runner.Run(LevelPlay.Script(Start + """
            {"drag":"Floors/Floor0/Hat","to":"Floors/Floor0/HeadZone"},{"wait":0.6},
            """ + Floor1));

        Assert.Equal(["1_hat", "1_open_cabinet", "1_chemical"], LevelPlay.StepNames(report));
        Assert.False(Find(runner, "Floors/Floor0/HeadZone").ActiveSelf);
        // The hat now hangs under HeadZone, so hiding the zone hides it too. ActiveInHierarchy
        // takes the parents into account, which ActiveSelf would not.
        Assert.False(Find(runner, "Floors/Floor0/HeadZone/HatSpot/Hat").ActiveInHierarchy);
        Assert.Equal("none", report.Result);
        Assert.True(Find(runner, "Floors/Floor1/OpenButton").ActiveSelf);
    }

    [Fact]
    public void ADoorTouchedWhileTheOfficerGoesUpIsIgnored()
    {
        // The second door is tapped 3 s after the first, inside the 5.5 s that the floor fragments
        // allow for the way up. The last 3 s bring the total to 6 s, so a shot caused by that tap
        // would have time to show.
        using var runner = LevelPlay.Open(Level, maxSeconds: 0.1f);
        var report = runner.Run(LevelPlay.Script(Start + """
            {"doubleTap":"Floors/Floor0/Cabinet"},
            {"drag":"Floors/Floor0/Chemical","to":"Floors/Floor0/Alien"},
            {"tap":"Floors/Floor0/Door"},{"wait":3},
            {"tap":"Floors/Floor1/Door"},{"wait":3}
            """));

        Assert.Equal("none", report.Result);
        Assert.DoesNotContain(report.Steps, step => step.Type == "wrong_step");
        Assert.True(Find(runner, "Floors/Floor1/Door").ActiveSelf);
        Assert.True(Find(runner, "Floors/Floor1/OpenButton").ActiveSelf);
    }

    /// <summary>
    /// Hints and scene paths count floors from 0, while step names count from 1: finishing Floor1
    /// leads to Floors/Floor1 and lv19_hint_1.
    /// </summary>
    [Theory]
    [InlineData("", "lv19_hint_0")]
    [InlineData(Floor1, "lv19_hint_1")]
    public void TheHintNamesTheCurrentFloor(string done, string key)
    {
        using var runner = LevelPlay.Open(Level);
        runner.Run(LevelPlay.Script(Start + done + """{"wait":1},{"tap":"#hint"},{"wait":0.5}"""));

        Assert.Equal(key, LevelPlay.ShownHint(runner));
    }

    /// <summary>
    /// Reads the name of the animation on track 0. The path must lead to an object with a
    /// SkeletonGraphic that is playing something, or the call throws.
    /// </summary>
    private static string Animation(LevelRunner runner, string path) =>
        Find(runner, path).GetComponent<SkeletonGraphic>()!.AnimationState!.GetCurrent(0)!.Animation.Name;

    /// <summary>
    /// Paths are relative to the level's own object. Single throws unless the world holds exactly
    /// one Level019, and a path that matches nothing ends in a null reference.
    /// </summary>
    private static GameObject Find(LevelRunner runner, string path) =>
        runner.Host.World.FindObjectsOfType<Game.Levels.Level019.Level019>().Single().Transform.Find(path)!.GameObject;
}
