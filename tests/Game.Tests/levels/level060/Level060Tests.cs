/*
 * Plays level 60 through scripted JSON actions and checks the steps, the result and the scene
 * objects they leave. Small helpers turn floor numbers and item names into script fragments, which
 * are joined and played by a ScriptedRun. The floor fragments depend on order: each one expects
 * the girl to be on its own floor and ends with a wait long enough to bring her to the next. Tests
 * of exact timing stop at UntilChase first, so their seconds count from the moment the killer
 * appears. Play starts a run, and Then and Continue carry the same run further.
 */
using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels.Level060;

public sealed class Level060Tests
{
    private const int Level = 60;
    private const string Girl = "GirlArea";
    private const string Skip = """{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}""";

    // The intro takes 5.5 s and the way down to floor 5 another 3.5 s; a getaway and the next way down about 6 s.
    private const string OnFloor5 = """{"wait":9.5}""";
    private const string Away = """{"wait":6.3}""";

    /// <summary>
    /// Builds the scene path of an object on a floor: F(5, "Killer") gives
    /// "Container/Floor5/Killer".
    /// </summary>
    private static string F(int floor, string path) => $"Container/Floor{floor}/{path}";

    private static string Give(int floor, string item) => DragEach([F(floor, item)], Girl, 0.3f);

    /// <summary>
    /// The doubled dollar sign keeps single braces as JSON text, so only the double braces are
    /// filled in. Swipe(5, "Banana", 0, -160) gives a dragBy of [0,-160] on
    /// Container/Floor5/Banana, followed by a 0.4 s wait.
    /// </summary>
    private static string Swipe(int floor, string path, int dx, int dy) => $$"""{"dragBy":"{{F(floor, path)}}","by":[{{dx}},{{dy}}]},{"wait":0.4}""";

    /// <summary>
    /// Static fields are initialised from top to bottom, so this one has to stay above Floor5, and
    /// Milk above Floor4; read earlier, they would still be null.
    /// </summary>
    private static readonly string OpenCurtain = Swipe(5, "Curtain", 260, 0);
    // The curtain hangs in front of the banana: it has to be slid aside first.
    private static readonly string Floor5 = Join(OpenCurtain, Swipe(5, "Banana", 0, -160), Give(5, "Peeled"), Away);
    private static readonly string Milk = DragEach([F(4, "Milk")], F(4, "Baby"), 0.6f);
    private static readonly string Floor4 = Join(Milk, Give(4, "Mess"), Away);
    private static readonly string Floor3 = Join(Give(3, "Mask"), Away);
    /// <summary>
    /// This floor needs both eggs and ends with a longer wait than Away, because the girl is still
    /// standing here 2.5 s after the second egg.
    /// </summary>
    private static readonly string Floor2 = Join(Swipe(2, "Pocket", 0, -160), Give(2, "Egg1"), Give(2, "Egg2"), """{"wait":6.8}""");

    /// <summary>
    /// Steps in the order a full playthrough reports them: three for floor 5, two for floor 4, one
    /// for floor 3, three for floor 2 and one for floor 1. The tests compare the whole sequence, so
    /// an extra, missing or swapped step fails them.
    /// </summary>
    private static readonly string[] AllSteps =
    [
        "curtain:normal_step", "peel_banana:normal_step", "banana_girl:key_step", "milk_baby:normal_step", "baby_girl:key_step",
        "mask_girl:key_step", "pocket:normal_step", "egg_girl1:key_step", "egg_girl2:key_step", "dog_food_girl:key_step",
    ];

    /// <summary>Runs until the girl has come up on <paramref name="floor"/> and its chase has begun.</summary>
    private static void UntilChase(ScriptedRun run, int floor)
    {
        // The killer becoming active marks the start of the chase. Polling for it frees callers
        // from knowing how long the way down takes, and the limit of 30 turns a chase that never
        // starts into a failure naming the floor.
        var killer = run.At(F(floor, "Killer"));
        Assert.True(run.Host.RunUntil(() => killer.ActiveSelf, 30f), $"no chase on floor {floor}");
    }

    [Fact]
    public void FiveGetawaysTakeTheGirlDownAndThePoliceTakeTheKiller()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        var report = run.Play(AfterWarning, OnFloor5, Floor5, Floor4, Floor3, Floor2, Give(1, "DogFood"), """{"wait":14}""");

        Assert.Equal("win", report.Result);
        Assert.Equal(AllSteps, Steps(report));
        Assert.True(run.At("Win/Killer/Tie").ActiveSelf);
        Assert.False(run.At("Container").ActiveSelf);
    }

    /// <summary>
    /// Brackets both times from the start of the chase: the warning is off at 6.9 s and on at 7.1
    /// s, the loss has not come at 14.8 s, and the last 6 s wait carries the run past it.
    /// </summary>
    [Fact]
    public void AFloorLeftAloneIsLostFifteenSecondsAfterTheGirlComesUpWithTheWarningFromSeven()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterWarning);
        UntilChase(run, 5);
        var warning = run.At("Warning");

        run.Continue(6.9f);
        Assert.False(warning.ActiveSelf);
        run.Continue(0.2f);
        Assert.True(warning.ActiveSelf);
        run.Continue(7.7f);
        Assert.False(run.At("Lose").ActiveSelf);

        var report = run.Then("""{"wait":6}""");

        Assert.Equal("lose", report.Result);
        Assert.Empty(report.Steps);
        Assert.False(warning.ActiveSelf);
    }

    [Fact]
    public void AnItemGivenJustInTimeDisarmsTheKillerAndTheWarningPulsesOnUntilTheNextFloorChange()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterWarning);
        UntilChase(run, 5);
        // The swipes and the 10 s wait put the drop after the warning at 7 s and before the loss
        // at 15 s.
        run.Then(OpenCurtain, Swipe(5, "Banana", 0, -160), """{"wait":10}""");
        var warning = run.At("Warning");

        var report = run.Then(Give(5, "Peeled"), """{"wait":1.5}""");
        Assert.True(warning.ActiveSelf);
        run.Then("""{"wait":1.5}""");

        Assert.False(warning.ActiveSelf);
        UntilChase(run, 4);
        Assert.Equal("none", run.Then("""{"wait":1}""").Result);
        // A report covers the run so far and not just its own call: the curtain and the banana
        // were played in an earlier Then.
        Assert.Equal(["curtain", "peel_banana", "banana_girl"], StepNames(report));
    }

    [Fact]
    public void AnItemDroppedWhileTheFloorsChangeGoesBackAndCountsOnlyOnceTheGirlIsUp()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Only 2.5 s follow the getaway here, against the 6.3 s of Away, so the next drag falls
        // while the floors are still changing.
        run.Play(AfterWarning, OnFloor5, OpenCurtain, Swipe(5, "Banana", 0, -160), Give(5, "Peeled"), """{"wait":2.5}""");

        var early = run.Then(Milk);
        Assert.DoesNotContain("milk_baby", StepNames(early));
        UntilChase(run, 4);

        // The same drag works now, which also shows that the milk went back to where it started.
        var later = run.Then(Milk);
        Assert.Contains("milk_baby", StepNames(later));
    }

    public static TheoryData<string> LowerFloorsItems => new()
    {
        DragEach([F(4, "Milk")], F(4, "Baby"), 0.6f),
        Give(3, "Mask"),
        Give(1, "DogFood"),
    };

    /// <summary>
    /// The girl is on floor 5 when an item of floor 4, 3 or 1 is dropped. The drop must be ignored
    /// altogether, with neither a step nor a loss.
    /// </summary>
    [Theory]
    [MemberData(nameof(LowerFloorsItems))]
    public void AFloorBelowKeepsItsItemsWhileTheGirlIsStillAbove(string drop)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterWarning);
        UntilChase(run, 5);

        var report = run.Then(drop, """{"wait":1}""");

        Assert.Empty(report.Steps);
        Assert.Equal("none", report.Result);
    }

    [Fact]
    public void OneEggDoesNotMoveTheGirlAndTheSecondFlushesHerDown()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The 4 s after the first egg are longer than the roughly 3 s the girl needs to leave
        // after the second, so her staying here is not mere delay.
        run.Play(AfterWarning, OnFloor5, Floor5, Floor4, Floor3, Swipe(2, "Pocket", 0, -160), Give(2, "Egg1"), """{"wait":4}""");
        Assert.True(run.At(F(2, "Girl")).ActiveSelf);

        run.Then(Give(2, "Egg2"), """{"wait":2.5}""");
        Assert.True(run.At(F(2, "Girl")).ActiveSelf);
        run.Then("""{"wait":0.6}""");

        Assert.False(run.At(F(2, "Girl")).ActiveSelf);
        UntilChase(run, 1);
    }

    /// <summary>
    /// Each row pairs what is played after the intro with the hint then shown. The hint number is
    /// no count of steps: Floor5 reports three steps and is followed by hint 2.
    /// </summary>
    public static TheoryData<string, string> Hints => new()
    {
        { "", "lv60_hint_0" },
        { OpenCurtain, "lv60_hint_1" },
        { Floor5, "lv60_hint_2" },
        { Join(Floor5, Milk), "lv60_hint_3" },
        { Join(Floor5, Floor4), "lv60_hint_4" },
        { Join(Floor5, Floor4, Floor3, Swipe(2, "Pocket", 0, -160)), "lv60_hint_6" },
    };

    [Theory]
    [MemberData(nameof(Hints))]
    public void TheHintFollowsTheFloorTheGirlIsOnAndItsStep(string played, string hint) =>
        Assert.Equal(hint, HintAfter(Level, Join(AfterWarning, OnFloor5, played)));

    [Fact]
    public void EveryTextTheLevelShowsIsInEveryTable()
    {
        // Range(0, 9) yields hints 0 to 8, which makes eleven keys with the two fixed ones.
        string[] keys = ["lv60_objective", "lv60_hint_default", .. Enumerable.Range(0, 9).Select(n => $"lv60_hint_{n}")];

        Assert.All(Game.Tests.Screens.ScreenTexts.Tables.languageList, table => Assert.All(keys, key => Assert.True(table.container.ContainsKey(key), $"{key} ({table.language})")));
    }

    [Fact]
    public void ASkipDuringTheIntroStopsItThereAndPlaysTheWholePoliceWin()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        // The skip starts 3 s in, before the 5.5 s intro is over. The container must therefore
        // still be at height 0 and floor 5's killer must not have appeared.
        var report = run.Play(AfterWarning, """{"wait":3}""", Skip, """{"wait":15}""");

        Assert.Equal("win", report.Result);
        Assert.True(run.At("Win/Killer/Tie").ActiveSelf);
        Assert.Equal(0f, run.At("Container").Transform.LocalPosition.Y, 1);
        Assert.False(run.At(F(5, "Killer")).ActiveSelf);
    }

    [Fact]
    public void AReplayPlaysTheIntroAgainAndStartsOnTheTopFloor()
    {
        using var runner = Open(Level, maxSeconds: 0f);
        // The first run stops halfway through floor 4, so anything it left behind would upset the
        // full list of steps expected from the replay.
        runner.Run(Script(Join(AfterWarning, OnFloor5, Floor5, Milk)));

        var replay = runner.Replay(Script(Join(AfterWarning, OnFloor5, Floor5, Floor4, Floor3, Floor2, Give(1, "DogFood"), """{"wait":14}""")));

        Assert.Equal("win", replay.Result);
        Assert.Equal(AllSteps, Steps(replay));
    }

    [Fact]
    public void TheIntroOpensWithTheGirlTheKillerAndBothToiletsInView()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(AfterWarning, """{"wait":0.2}""");

        foreach (var path in new[] { "Container/Intro/GirlRun", "Container/Intro/ManRun", "Container/Intro/ToiletGirl", "Container/Intro/ToiletMan" })
        {
            ScreenLayout.AssertInViewAndClearOfHeadUp(run, path);
        }
    }
}
