/*
 * Plays level 6 from JSON fragments, each a drag or several with the waits they need, and checks
 * the result and the steps written as name:type. Tests join the fragments behind AfterWarning and
 * pass them to the shared Run, HintAfter or ScriptedRun. A shot wins only with seven blocking
 * steps done: bat, skull, picture, plant pot, table, brick and pepper spray. Scripts that shoot
 * must open the safe, draw the gun and then move the crosshair, in that order.
 */
using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels.Level006;

public sealed class Level006Tests
{
    private const int Level = 6;

    private const string Bat = """{"drag":"Items/BaseballBat","to":"Areas/BaseballBatArea"}""";
    private const string Brick = """{"drag":"Items/Brick","to":"Areas/BrickArea"}""";
    /// <summary>
    /// Four actions already joined by commas, so tests pass them on as a single fragment.
    /// </summary>
    private const string OtherFour = """
        {"drag":"Items/Skull","to":"Areas/SkullArea"},
        {"drag":"Items/Picture","to":"Areas/PictureArea"},
        {"drag":"Items/PlantPot","to":"Areas/PlantPotArea"},
        {"drag":"Items/Table","to":"Areas/TableArea"}
        """;
    private const string Spray = """{"drag":"Items/PepperSpray","to":"Areas/ZombieHandArea"},{"wait":2.5}""";
    /// <summary>
    /// The gun lies under Safe, so this comes before DrawGun in each script that shoots.
    /// </summary>
    private const string OpenSafe = """{"drag":"Items/Hammer","to":"Areas/SafeArea"},{"wait":2.5}""";
    private const string DrawGun = """{"drag":"Safe/Gun","to":"Places/TablePlace"}""";
    private const string Shoot = """{"drag":"GunAndCrosshair/Crosshair","to":"Areas/ZombieHeadShootArea"},{"wait":4}""";

    /// <summary>
    /// OtherFour accounts for skeleton, painting, plant_pot and table between the bat and the
    /// brick. Opening the safe and drawing the gun are normal steps; the blocks and the winning
    /// shot are key steps.
    /// </summary>
    [Fact]
    public void TheFullBarricadeThenAShotInTheHeadWins()
    {
        var report = Run(Level, Join(AfterWarning, Bat, OtherFour, Brick, Spray, OpenSafe, DrawGun, Shoot));

        Assert.Null(report.Error);
        Assert.Equal("win", report.Result);
        Assert.Equal(
            ["baseball_bat:key_step", "skeleton:key_step", "painting:key_step", "plant_pot:key_step", "table:key_step", "brick:key_step",
             "pepper_spray:key_step", "open_safe:normal_step", "pull_out_gun:normal_step", "shoot_zombie:key_step"],
            Steps(report));
    }

    [Fact]
    public void AWinningShotInTheLastSecondHoldsTheClockThroughTheZombiesFall()
    {
        // A staged run lets the test stop on the clock between setup and shot. After the 0.6 s
        // wait about 0.4 s remains, far less than the 4 s wait inside Shoot, so a win means the
        // clock did not run on.
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterWarning, Bat, OtherFour, Brick, Spray, OpenSafe, DrawGun);
        run.RunUntilSecondsLeft(1);
        // The crosshair lands on the head with a fraction of a second to go.
        var report = run.Then("""{"wait":0.6}""", Shoot);

        Assert.Equal("win", report.Result);
        Assert.Equal("shoot_zombie:key_step", Steps(report)[^1]);
    }

    /// <summary>
    /// Each row pairs a script with the last step it must report. The shooting row also reports the
    /// safe and the gun first, which is why the test reads only the final step and otherwise just
    /// rules out key steps.
    /// </summary>
    public static TheoryData<string, string> WrongActions => new()
    {
        { """{"drag":"Items/BaseballBat","to":"Areas/ZombieHeadArea"}""", "baseball_bat_hit_zombie:wrong_step" },
        { """{"drag":"Items/Hammer","to":"Areas/ZombieHeadArea"}""", "hammer_hit_zombie:wrong_step" },
        { """{"drag":"Items/Brick","to":"Areas/ZombieHeadArea"}""", "brick_hit_zombie:wrong_step" },
        { Join(OpenSafe, DrawGun, Shoot), "shoot_zombie_no_block:wrong_step" },
    };

    [Theory]
    [MemberData(nameof(WrongActions))]
    public void ABlowAtTheHeadOrAShotBeforeTheBarricadeMakesTheZombieBreakIn(string actions, string wrongStep)
    {
        var report = Run(Level, Join(AfterWarning, actions));

        Assert.Equal("lose", report.Result);
        Assert.Equal(wrongStep, Steps(report)[^1]);
        Assert.DoesNotContain(report.Steps, step => step.Type == "key_step");
    }

    /// <summary>
    /// Six of the seven blocking steps are done, so the missing spray alone turns the shot into a
    /// loss.
    /// </summary>
    [Fact]
    public void AShotWithEverythingButTheSprayStillLoses()
    {
        var report = Run(Level, Join(AfterWarning, Bat, OtherFour, Brick, OpenSafe, DrawGun, Shoot));

        Assert.Equal("lose", report.Result);
        Assert.Equal("shoot_zombie_no_block:wrong_step", Steps(report)[^1]);
    }

    /// <summary>
    /// The bat is left out of the barricade so that it is free to strike; the other six blocking
    /// steps are done, and the blow still loses.
    /// </summary>
    [Fact]
    public void ABlowAfterTheBarricadeIsCompleteStillLoses()
    {
        var report = Run(Level, Join(AfterWarning, OtherFour, Brick, Spray, """{"drag":"Items/BaseballBat","to":"Areas/ZombieHeadArea"}"""));

        Assert.Equal("lose", report.Result);
        Assert.Equal("baseball_bat_hit_zombie:wrong_step", Steps(report)[^1]);
    }

    // The brick's place on the barricade lies inside the head zone: once placed it rests there, out of the player's hand.
    [Fact]
    public void APlacedBrickRestingInTheHeadZoneIsNoBlow()
    {
        // The five seconds of waiting give a late blow time to show up in the result.
        var report = Run(Level, Join(AfterWarning, Brick, """{"wait":5}"""), maxSeconds: 0f);

        Assert.Equal("none", report.Result);
        Assert.Equal(["brick:key_step"], Steps(report));
    }

    /// <summary>
    /// The skull is dragged to the bat's area instead of its own. That neither places it nor counts
    /// as a mistake, so the report stays empty.
    /// </summary>
    [Fact]
    public void HoldingAnItemOverItsPlaceWithoutLettingGoDoesNothing()
    {
        var report = Run(Level, Join(AfterWarning, """{"drag":"Items/Skull","to":"Areas/BaseballBatArea"}""", """{"wait":2}"""), maxSeconds: 0f);

        Assert.Equal("none", report.Result);
        Assert.Empty(report.Steps);
    }

    /// <summary>
    /// Nothing is placed before the skip, so the win comes with an empty step list.
    /// </summary>
    [Fact]
    public void ASkipWinsAtOnce()
    {
        var report = Run(Level, Join(AfterWarning, """{"wait":8},{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"},{"wait":3}"""));

        Assert.Equal("win", report.Result);
        Assert.Empty(report.Steps);
    }

    /// <summary>
    /// One hint for each blocking step. The names follow the reported steps more than the items:
    /// the skull is hinted as skeleton and the picture as painting.
    /// </summary>
    private static readonly string[] BlockingHints =
        ["lv6_hint_table", "lv6_hint_baseball_bat", "lv6_hint_brick", "lv6_hint_plant_pot", "lv6_hint_painting", "lv6_hint_skeleton", "lv6_hint_pepper_spray"];

    /// <summary>
    /// The assertion accepts any of the seven hints, so it does not depend on which one a seed
    /// picks.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheFirstHintIsOneOfTheBlockingSteps(int seed) =>
        Assert.Contains(HintAfter(Level, AfterWarning, seed), BlockingHints);

    /// <summary>
    /// Both assertions are needed: the first rules out a hint from outside the barricade, the
    /// second the bat already placed.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void APlacedItemIsNoLongerHinted(int seed)
    {
        var hint = HintAfter(Level, Join(AfterWarning, Bat), seed);

        Assert.Contains(hint, BlockingHints);
        Assert.NotEqual("lv6_hint_baseball_bat", hint);
    }

    /// <summary>
    /// The safe is still shut and the gun undrawn here, yet the hint is already the shot.
    /// </summary>
    [Fact]
    public void WithTheWholeBarricadeInPlaceTheHintIsTheShot() =>
        Assert.Equal("lv6_hint_shoot", HintAfter(Level, Join(AfterWarning, Bat, OtherFour, Brick, Spray)));
}
