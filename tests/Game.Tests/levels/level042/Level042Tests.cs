/*
 * Plays level 42, where pieces are dragged onto a path for a girl to slide along, and checks
 * steps, results and scene objects. The constants and Lay build script fragments, which Join
 * strings together into whole plays such as WinningPath. Order counts in these plays: the trash
 * can is knocked over before the can and the broom are laid, and the fishing rod is laid before
 * the boy can stand. A win takes nine pieces on the path, the hole filled and the boy standing,
 * and the other tests leave out or reorder one of these.
 */
using Engine.UI.Graphics;
using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels.Level042;

public sealed class Level042Tests
{
    private const int Level = 42;
    private const string Slide = "Path/SlideArea";
    /// <summary>
    /// Uses the shovel on the hole itself; dropped on the slide area instead, the same shovel is
    /// taken as a wrong piece.
    /// </summary>
    private const string Dig = """{"drag":"Items/Shovel","to":"Path/HoleArea"},{"wait":1.7}""";
    /// <summary>
    /// The 1.8 s cover the whole fall and the dog's arrival, since the broom can be dragged only
    /// once the dog has brought it.
    /// </summary>
    private const string KnockTrashCan = """{"doubleTap":"Items/TrashCan/Cover"},{"wait":1.8}""";
    private const string StandBoy = """{"drag":"Items/FisherBoy/Boy","to":"Path/SlideArea"},{"wait":0.8}""";

    /// <summary>Lays each piece on the slide, waiting out the girl's slide and the input lock after it.</summary>
    private static string Lay(params string[] pieces) => DragEach(pieces.Select(piece => "Items/" + piece), Slide, 0.8f);

    /// <summary>
    /// The order follows what the level allows and what WinningSteps expects: the can and the broom
    /// come straight after the knock. The bridge is kept out so that a test can choose when the
    /// ninth piece lands.
    /// </summary>
    private static readonly string[] EightPieces = ["TrashCan/Can", "Dog/BroomDustpan", "FishingRod", "Paddle", "Bear", "Swing", "Skateboard", "Kite"];

    /// <summary>
    /// The boy stands before the bridge is laid, so the ninth piece finds the other conditions met
    /// and brings the win itself.
    /// </summary>
    private static readonly string WinningPath = Join(Dig, KnockTrashCan, Lay(EightPieces), StandBoy, Lay("Bridge"), """{"wait":3}""");

    /// <summary>
    /// Twelve steps: the hole, the trash can, eight pieces, the boy and the bridge. Knocking the
    /// can over is the one normal step, as it puts nothing on the path.
    /// </summary>
    private static readonly string[] WinningSteps =
    [
        "remove_hole:key_step", "push_trash_can:normal_step", "trash_can:key_step", "broom_dustpan:key_step", "fishing_rod:key_step",
        "paddle:key_step", "bear:key_step", "swing:key_step", "skateboard:key_step", "kite:key_step", "standing_boy:key_step", "bridge:key_step",
    ];

    [Fact]
    public void NinePiecesWithTheHoleFilledAndTheBoyStandingWinWithTheCouple()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        var report = run.Play(WinningPath);

        Assert.Equal("win", report.Result);
        Assert.Equal(WinningSteps, Steps(report));
        Assert.True(run.At("Path/WinningPose").ActiveSelf);
        Assert.False(run.At("Path/Girl").ActiveSelf);
        Assert.False(run.At("Path/HoleBack").ActiveSelf);
        // The ninth piece lies eight steps of 100 on from the first place in the row.
        Assert.Equal(440f, ((Engine.UI.RectTransform)run.At("Path/Row/Bridge").Transform).AnchoredPosition.X, 1);
    }

    /// <summary>
    /// Nine pieces on the path give nine key steps; the row with the shovel takes a slice of eight.
    /// </summary>
    private static readonly string[] NineKeySteps = [.. Enumerable.Repeat("key_step", 9)];

    /// <summary>
    /// The shovel row shows that a wrong piece still takes a place: shovel plus eight pieces make
    /// nine, and with the shovel spent on the path the hole is still there. The cactus row ends
    /// after two pieces, without waiting for a ninth.
    /// </summary>
    public static TheoryData<string, string, string[]> Losses => new()
    {
        { "nine pieces with the hole still there", Join(KnockTrashCan, Lay([.. EightPieces, "Bridge"])), ["normal_step", .. NineKeySteps] },
        { "the cactus on the path", Lay("Swing", "Cactus"), ["key_step", "wrong_step"] },
        { "the shovel laid on the path", Join(Lay("Shovel"), KnockTrashCan, Lay(EightPieces)), ["wrong_step", "normal_step", .. NineKeySteps[1..]] },
    };

    [Theory]
    [MemberData(nameof(Losses))]
    public void TheGirlEndsInTheHoleWhenItIsStillThereAtTheNinthPieceOrTheCactusHurtsHer(string _, string played, string[] types)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        var report = run.Play(played, """{"wait":3}""");

        Assert.Equal("lose", report.Result);
        Assert.Equal(types, report.Steps.Select(step => step.Type));
        var girl = (Engine.UI.RectTransform)run.At("Path/Girl").Transform;
        // Compares with the marker object in the level instead of fixed numbers, so the losing
        // spot can be moved in the level alone.
        Assert.Equal(((Engine.UI.RectTransform)run.At("Path/GirlLosePos").Transform).AnchoredPosition, girl.AnchoredPosition);
    }

    /// <summary>
    /// Looks at the run twice: 0.4 s after the drop the wrong step is already reported, and 2.5 s
    /// later the loss has followed with no other piece laid.
    /// </summary>
    [Fact]
    public void TheCactusLosesAsSoonAsTheGirlHasSlidOntoIt()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play("""{"drag":"Items/Cactus","to":"Path/SlideArea"},{"wait":0.4}""");
        // Then with no fragments plays nothing more and returns the report so far.
        Assert.Equal(["cactus:wrong_step"], Steps(run.Then()));

        var report = run.Then("""{"wait":2.5}""");

        Assert.Equal("lose", report.Result);
        Assert.True(run.At("Path/Row/Cactus").ActiveSelf);
    }

    /// <summary>
    /// The same drag is tried before and after the rod is laid. The first leaves no step; the
    /// second swaps the seated boy for the standing one on the path.
    /// </summary>
    [Fact]
    public void TheBoyCannotBeMovedUntilHisRodIsOnThePath()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        var early = run.Play(StandBoy);
        var later = run.Then(Lay("FishingRod"), StandBoy);

        Assert.Empty(early.Steps);
        Assert.Equal(["fishing_rod", "standing_boy"], StepNames(later));
        Assert.True(run.At("Path/StandingBoy").ActiveSelf);
        Assert.False(run.At("Items/FisherBoy").ActiveSelf);
    }

    /// <summary>
    /// The ninth piece alone decides nothing while the boy is seated: the result stays none for 3
    /// s, and his standing up then triggers the win as the last step.
    /// </summary>
    [Fact]
    public void WithTheBoyStillSeatedTheNinthPieceWaitsForHimAndHisStandingWins()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var waiting = run.Play(Dig, KnockTrashCan, Lay([.. EightPieces, "Bridge"]), """{"wait":3}""");
        Assert.Equal("none", waiting.Result);

        var report = run.Then(StandBoy, """{"wait":3}""");

        Assert.Equal("win", report.Result);
        Assert.Equal("standing_boy", report.Steps[^1].Step);
    }

    /// <summary>
    /// Both gestures must give one and the same fall. The second double tap, on the can once it
    /// lies at 90 degrees, must not add a step.
    /// </summary>
    [Theory]
    [InlineData("""{"doubleTap":"Items/TrashCan/Cover"}""")]
    [InlineData("""{"dragBy":"Items/TrashCan/Cover","by":[220,0]}""")]
    public void TheTrashCanGoesOverOnceOnADoubleTapOrASwipeAndTheDogBringsTheBroomAtTheEnd(string gesture)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(gesture, """{"wait":0.6}""");
        // At 0.6 s the dog is on its way without the broom, which appears only by the later check.
        Assert.True(run.At("Items/Dog").ActiveSelf);
        Assert.False(run.At("Items/Dog/BroomDustpan").ActiveSelf);

        var report = run.Then("""{"wait":1},{"doubleTap":"Items/TrashCan/Can"},{"wait":1.5}""");

        Assert.Equal(["push_trash_can:normal_step"], Steps(report));
        Assert.True(run.At("Items/Dog/BroomDustpan").ActiveSelf);
        Assert.True(run.At("Items/TrashCan/Trash").ActiveSelf);
        Assert.Equal(90f, run.At("Items/TrashCan/Can").Transform.LocalEulerAngles.Z, 1);
    }

    /// <summary>
    /// The paddle on offer is a still picture with the draggable piece invisible over it, so a
    /// failed drop has to bring the picture back and set the piece's alpha to 0 again.
    /// </summary>
    [Fact]
    public void ARestingPieceTakesBackItsStillPictureWhenDroppedOffThePath()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play("""{"drag":"Items/Paddle","to":"Items/Skateboard"},{"wait":1.5}""");

        Assert.True(run.At("Items/PaddleStill").ActiveSelf);
        Assert.Equal(0f, run.At("Items/Paddle").GetComponent<CanvasGroup>()!.Alpha);
        Assert.Empty(run.Then().Steps);
    }

    /// <summary>
    /// The two drags have no wait between them, so the kite lands during the slide that the swing
    /// set off. It must be refused without a step and stay among the items.
    /// </summary>
    [Fact]
    public void APieceDroppedWhileTheGirlStillSlidesIsNotTaken()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        var report = run.Play("""{"drag":"Items/Swing","to":"Path/SlideArea"},{"drag":"Items/Kite","to":"Path/SlideArea"},{"wait":2}""");

        Assert.Equal(["swing"], StepNames(report));
        Assert.True(run.At("Items/Kite").ActiveSelf);
    }

    /// <summary>
    /// Each row plays further along the winning order and expects the next thing to move. After the
    /// rod the boy comes ahead of the paddle, because laying the rod is what frees him.
    /// </summary>
    public static TheoryData<string, string> Hints => new()
    {
        { "", "lv42_hint_shovel" },
        { Dig, "lv42_hint_trash_can" },
        { Join(Dig, KnockTrashCan, Lay("TrashCan/Can")), "lv42_hint_broom_dustpan" },
        { Join(Dig, KnockTrashCan, Lay("TrashCan/Can", "Dog/BroomDustpan", "FishingRod")), "lv42_hint_boy" },
        // With the last piece on the path nothing is left to move: the level's own hint.
        { Join(Dig, KnockTrashCan, Lay(EightPieces), StandBoy, """{"drag":"Items/Bridge","to":"Path/SlideArea"}"""), "lv42_hint_default" },
    };

    [Theory]
    [MemberData(nameof(Hints))]
    public void TheHintNamesTheFirstPieceThatCanStillBeMoved(string played, string expected)
    {
        Assert.Equal(expected, HintAfter(Level, played));
    }

    /// <summary>
    /// Checks at 5.8 s and 6.2 s, 0.2 s either side of the limit.
    /// </summary>
    [Fact]
    public void ThePointingHandGoesAfterSixSeconds()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play("""{"wait":5.8}""");
        Assert.True(run.At("HandTutorial").ActiveSelf);

        run.Then("""{"wait":0.4}""");

        Assert.False(run.At("HandTutorial").ActiveSelf);
    }

    [Fact]
    public void EveryPieceAndTheTrashCanAreInViewClearOfTheHeadUpButtons()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // A short wait lets the level settle into its opening layout before positions are
        // measured.
        run.Play("""{"wait":0.1}""");

        foreach (var path in new[] { "Items/Swing", "Items/Kite", "Items/Bear", "Items/Bridge", "Items/Paddle", "Items/FishingRod", "Items/FisherBoy/Boy",
                     "Items/Shovel", "Items/Cactus", "Items/Skateboard", "Items/TrashCan/Cover", "Path/Girl", "Path/HoleBack" })
        {
            ScreenLayout.AssertInViewAndClearOfHeadUp(run, path);
        }
    }

    /// <summary>
    /// Winning again needs the hole, the trash can, the boy and the row all put back, and the step
    /// count shows that nothing was carried over from the first play.
    /// </summary>
    [Fact]
    public void AReplayStartsWithAnEmptyPathAndWinsAgain()
    {
        using var runner = Open(Level, maxSeconds: 0f);
        Assert.Equal("win", runner.Run(Script(WinningPath)).Result);

        var replay = runner.Replay(Script(WinningPath));

        Assert.Equal("win", replay.Result);
        Assert.Equal(WinningSteps.Length, replay.Steps.Count);
    }
}
