/*
 * Plays level 97, where a girl has to be hidden before a scan in each of three stages. Put,
 * TapGirl and the prop constants build JSON actions, and StageOne, StageTwo and StageThree join
 * them into the winning route. A stage can be played only after the one before it has been passed
 * and has faded, so tests of a later stage replay the earlier ones first. The checks read the
 * reported steps, the girl's pose, the laser images and the result.
 */
using Engine.UI.Graphics;
using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels.Level097;

public sealed class Level097Tests
{
    private const int Level = 97;
    private const string Start = """{"wait":0.3}""";
    private const string Scan = """{"tap":"Scan"},{"wait":0.2}""";
    /// <summary>
    /// For a scan that is expected to pass: the long wait covers the pass and the change of stage,
    /// so the next action finds the next stage's objects in place.
    /// </summary>
    private const string PassedAndFaded = """{"tap":"Scan"},{"wait":9.3}""";
    private const string Skip = """{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}""";

    /// <summary>
    /// In a raw string with two dollar signs single braces are plain JSON and double braces insert
    /// a value: Put(2, 3) drags Girls/Girl2 to Spots/Post3Area.
    /// </summary>
    private static string Put(int girl, int spot) => $$"""{"drag":"Girls/Girl{{girl}}","to":"Spots/Post{{spot}}Area"},{"wait":0.3}""";

    /// <summary>
    /// Each tap moves the girl on to her next pose. She lies after her first placement, stands
    /// after one tap and sits after two.
    /// </summary>
    private static string TapGirl(int girl) => $$"""{"tap":"Girls/Girl{{girl}}"},{"wait":0.6}""";

    private const string Stone = """{"drag":"Stage1/Stone","to":"Spots/Post1Area"},{"wait":0.3}""";
    private const string Basket = """{"drag":"Stage2/Basket","to":"Stage2/HideArea"},{"wait":0.3}""";
    private const string Mushroom = """{"drag":"Stage3/Mushroom","to":"Spots/Post2Area"},{"wait":0.6}""";

    private static readonly string StageOne = Join(Put(1, 1), Stone, PassedAndFaded);
    private static readonly string StageTwo = Join(Put(2, 2), TapGirl(2), TapGirl(2), Basket, PassedAndFaded);
    /// <summary>
    /// The mushroom goes first because the plant at spot 2 eats a girl who gets there before it.
    /// Nothing is waited out after the scan, so callers must add the time for the win.
    /// </summary>
    private static readonly string StageThree = Join(Mushroom, Put(3, 2), Scan);

    /// <summary>
    /// Two entries per stage, the prop and then the passed scan, so the first four stand for stages
    /// one and two.
    /// </summary>
    private static readonly string[] PastTheGuard =
    [
        "rock_lv1:normal_step", "pass_level01:key_step", "bamboobasket_lv2:normal_step", "pass_level02:key_step",
        "mushroom_lv3:normal_step", "pass_level03:key_step",
    ];

    private static float Fill(ScriptedRun run, string laser) => run.At($"Lasers/{laser}").GetComponent<Image>()!.FillAmount;

    [Fact]
    public void HiddenUnderTheRockTheBasketAndInThePlantTheGirlPassesThreeScansAndWins()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, StageOne);
        Assert.False(run.At("Stage1").ActiveSelf);
        Assert.True(run.At("Stage2").ActiveSelf && run.At("Girls/Girl2").ActiveSelf);

        var played = run.Then(StageTwo, StageThree, """{"wait":6.5}""");

        Assert.Equal(PastTheGuard, Steps(played));
        Assert.False(Game.Framework.Level.GameplayManager.Instance!.IsCountingDown);
        // All six steps are in and the clock has stopped 6.7 s after the last scan tap; the win is
        // read at 9.7 s.
        Assert.Equal("win", run.Then("""{"wait":3}""").Result);
    }

    [Fact]
    public void EachStageStartsWithTheGirlUnplacedSoHerFirstSpotLaysHerDown()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, Put(1, 1));
        Assert.Equal("lie", run.Pose("Girls/Girl1/Figure"));

        // Walking off past spots 2 and 3 after the pass does not count as a placement.
        run.Then(Stone, PassedAndFaded, Put(2, 2));

        Assert.Equal("lie", run.Pose("Girls/Girl2/Figure"));
        run.Then(TapGirl(2));
        Assert.Equal("stand", run.Pose("Girls/Girl2/Figure"));
    }

    /// <summary>
    /// Each row gives the actions, the step name made of pose and spot, and the laser of that spot.
    /// The third row sits the girl up with two taps, and the stone does not hide her then. The
    /// fourth moves her from spot 1 to 3 before one tap and expects her standing, so the move
    /// itself does not advance the pose.
    /// </summary>
    public static TheoryData<string, string, string> FailedScans => new()
    {
        { Put(1, 1), "lose_level01 girl_lateralrecumbent postion_pos1", "Left1" },
        { Put(1, 2), "lose_level01 girl_lateralrecumbent postion_pos2", "Middle1" },
        { Join(Put(1, 1), TapGirl(1), TapGirl(1), Stone), "lose_level01 girl_sit postion_pos1", "Left1" },
        { Join(Put(1, 1), Put(1, 3), TapGirl(1)), "lose_level01 girl_stand postion_pos3", "Right1" },
    };

    [Theory]
    [MemberData(nameof(FailedScans))]
    public void AScanWithTheGirlNotHiddenFiresTheLaserAtHerSpotAndLoses(string actions, string step, string laser)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, actions, Scan, """{"wait":2.7}""");
        // The laser is read 2.9 s after the tap, before the loss is checked, and the other two
        // must not have begun to fill.
        Assert.Equal(1f, Fill(run, laser));
        Assert.All(new[] { "Left1", "Middle1", "Right1" }.Where(other => other != laser), other => Assert.Equal(0f, Fill(run, other)));

        var report = run.Then("""{"wait":4}""");

        Assert.Equal("lose", report.Result);
        Assert.Equal([$"{step}:wrong_step"], Steps(report));
    }

    [Fact]
    public void SeatedAtTheJarTheGirlHidesInItUntilTappedOutAndAScanThenFailsWithTheRightLaser()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, StageOne, Put(2, 3), TapGirl(2), TapGirl(2));
        Assert.True(run.At("Stage2/GirlInJar").ActiveSelf);
        Assert.False(run.At("Girls/Girl2/Figure").GetComponent<Engine.Skeletal.SkeletonGraphic>()!.Enabled);

        run.Then(TapGirl(2));
        Assert.False(run.At("Stage2/GirlInJar").ActiveSelf);

        // The tap that took her out left her lying, so two more taps seat her in the jar again:
        // three taps make a full round of poses.
        run.Then(TapGirl(2), TapGirl(2));
        // Taken before the scan, which lowers her by 50 in the jar; the two heights are compared
        // to one decimal.
        var inJar = run.At("Stage2/GirlInJar").Transform.LocalPosition.Y;
        run.Then(Scan);
        Assert.Equal(inJar - 50f, run.At("Stage2/GirlInJar").Transform.LocalPosition.Y, 1);

        var report = run.Then("""{"wait":7}""");

        Assert.Equal("lose", report.Result);
        Assert.Equal("lose_level02 girl_sit postion_pos3", StepNames(report).Last());
    }

    [Fact]
    public void ThePlantEatsTheGirlBeforeTheMushroomAndTheLevelIsLostWithoutAScan()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(Start, StageOne, StageTwo, Put(3, 2), Mushroom, """{"wait":3}""");

        Assert.Equal("lose", report.Result);
        // The mushroom comes too late to be reported, so the list stops at the pass of stage two.
        Assert.Equal(PastTheGuard[..4], Steps(report));
    }

    [Fact]
    public void OnceTheMushroomIsEatenTheGirlPassesInThePlantInAnyPose()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(Start, StageOne, StageTwo, Mushroom, Put(3, 1), Put(3, 2), Scan, """{"wait":9.5}""");

        Assert.Equal("win", report.Result);
        Assert.Equal(PastTheGuard, Steps(report));
    }

    [Fact]
    public void ASecondScanCannotStartWhileOneRuns()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(Start, Put(1, 2), Scan, Put(1, 3), Scan, """{"wait":6}""");

        Assert.Equal("lose", report.Result);
        // The second tap comes at least 0.5 s into the first scan, after an attempt to move her to
        // spot 3. A second scan would add another entry, and the one expected still names spot 2.
        Assert.Equal(["lose_level01 girl_lateralrecumbent postion_pos2"], StepNames(report));
    }

    [Fact]
    public void TheHintFollowsTheStageAndWhatIsDoneInIt()
    {
        Assert.Equal("lv97_level1_hint1", HintAfter(Level, Start));
        Assert.Equal("lv97_level1_hint2", HintAfter(Level, Join(Start, Put(1, 1))));
        Assert.Equal("lv97_can_check", HintAfter(Level, Join(Start, Put(1, 1), Stone)));
        Assert.Equal("lv97_level2_hint1", HintAfter(Level, Join(Start, StageOne)));
    }

    [Fact]
    public void ASkipDuringAScanWinsAtOnceWithTheShortWinEffect()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, """{"wait":7}""", Put(1, 1), Stone, Scan, Skip);

        var report = run.Then("""{"wait":2.1}""");

        Assert.Equal("win", report.Result);
        Assert.Equal(["rock_lv1", "pass_level01"], StepNames(report));
    }

    [Fact]
    public void RunningOutOfTimeLosesTheLevel()
    {
        // She lies unhidden at spot 1 throughout, which costs nothing while no scan is started;
        // the 182 s outlast the countdown.
        var report = Run(Level, Join(Start, Put(1, 1), """{"wait":182},{"tap":"#popup/close"},{"wait":3}"""));

        Assert.Equal("timeout", report.Result);
    }

    [Fact]
    public void AReplayStartsAtTheFirstStageWithEveryPropInPlace()
    {
        // StageThree ends 0.2 s after its scan tap, so the run needs these extra seconds to reach
        // the win.
        using var runner = Open(Level, maxSeconds: 10f);
        Assert.Equal("win", runner.Run(Script(Join(Start, StageOne, StageTwo, StageThree))).Result);

        var replay = runner.Replay(Script(Join(Start, StageOne, StageTwo, StageThree)));

        Assert.Equal("win", replay.Result);
        Assert.Equal(PastTheGuard, Steps(replay));
    }
}
