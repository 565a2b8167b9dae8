/*
 * Plays level 54 with scripted gestures and checks the reported steps, the result and the state of
 * scene objects. A script is a comma-joined run of JSON commands that opens with Start and is
 * built up from the constants, Fit and BlowUp. ScriptedRun keeps the level open, so a test can
 * Play, look at objects and go on with Then, whose report still holds the earlier steps.
 * WholePicture and WholePictureSteps are a matching pair: if the order of one changes, the other
 * must follow.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Engine.Assets;
using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels.Level054;

public sealed class Level054Tests
{
    private const int Level = 54;
    private const string Start = """{"wait":0.3}""";
    private const string Skip = """{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}""";
    private const string OpenCurtain = """{"dragBy":"Curtain","by":[200,0]},{"wait":0.3}""";
    private const string LiftHat = """{"doubleTap":"Hat"},{"wait":0.3}""";
    private const string BreakBox = """{"doubleTap":"MusicBox/Box"},{"wait":0.3}""";
    private const string PopBalloon = """{"drag":"Key","to":"BalloonArea"},{"wait":0.3}""";

    /// <summary>Blows the piece up, gives it <paramref name="turns"/> quarter turns, and lets it go over cell <paramref name="cell"/> (row, column).</summary>
    private static string Fit(string piece, int turns, string cell) => Join(
        BlowUp(piece),
        string.Join(",", Enumerable.Repeat($$"""{"tap":"{{piece}}"},{"wait":0.3}""", turns)),
        $$"""{"drag":"{{piece}}","to":"Frame/Ghost{{cell}}"},{"wait":0.8}""");

    /// <summary>
    /// The tap that reports tap_small_piece_N. Fit starts with it, then adds one tap per quarter
    /// turn; for zero turns that middle part is an empty string, so Join has to cope with empty
    /// parts.
    /// </summary>
    private static string BlowUp(string piece) => $$"""{"tap":"{{piece}}"},{"wait":0.5}""";

    /// <summary>
    /// The closing 2.6 s give the clean piece time to come out and land, since scripts drag it
    /// straight afterwards. It needs no BlowUp and no turn.
    /// </summary>
    private const string Repaint = """{"tap":"Pieces/Dirty"},{"wait":0.5},{"drag":"Pieces/Dirty","to":"Bucket"},{"wait":2.6}""";

    /// <summary>
    /// Each opener stands right before its piece: curtain and Sun, hat and Bird, box and Tree,
    /// balloon and Cloud. The nine cells 00 to 22 are each filled once. The clean piece must stay
    /// last, because the countdown test cuts the script off just before its drag.
    /// </summary>
    private static readonly string WholePicture = Join(
        OpenCurtain, Fit("Pieces/Sun", 1, "01"),
        LiftHat, Fit("Pieces/Bird", 2, "02"),
        BreakBox, Fit("MusicBox/Broken/Tree", 3, "10"),
        PopBalloon, Fit("Pieces/Cloud", 1, "00"),
        Fit("Pieces/Pine", 2, "12"),
        Fit("Pieces/Flower", 1, "20"),
        Repaint,
        Fit("Pieces/Dog", 0, "21"),
        Fit("Pieces/Sunflower", 2, "22"),
        """{"drag":"Pieces/Clean","to":"Frame/Ghost11"},{"wait":0.8}""");

    /// <summary>
    /// Numbers 0 to 9 count ten pieces for nine cells. The dirty piece, 6, gets repaint_dirty_piece
    /// in place of a completion, and the clean one, 9, has a completion but no tap step. Tests
    /// compare the list in full, so order counts as well.
    /// </summary>
    private static readonly string[] WholePictureSteps =
    [
        "tap_curtain", "tap_small_piece_0", "complete_piece_0", "tap_hat", "tap_small_piece_1", "complete_piece_1",
        "tap_break_music_box", "tap_small_piece_2", "complete_piece_2", "break_balloon", "tap_small_piece_3", "complete_piece_3",
        "tap_small_piece_4", "complete_piece_4", "tap_small_piece_5", "complete_piece_5", "tap_small_piece_6", "repaint_dirty_piece",
        "tap_small_piece_7", "complete_piece_7", "tap_small_piece_8", "complete_piece_8", "complete_piece_9",
    ];

    [Fact]
    public void EveryPieceButTheDirtyOneInPlaceWinsWithTheSparkle()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        var report = run.Play(Start, WholePicture, """{"wait":5}""");

        Assert.Equal("win", report.Result);
        Assert.Equal(WholePictureSteps, StepNames(report));
        Assert.All(report.Steps.Where(step => step.Step.StartsWith("complete_", StringComparison.Ordinal)), step => Assert.Equal("key_step", step.Type));
        Assert.True(run.At("WinAnimation").ActiveSelf);
        Assert.Equal("Middle", run.At("Frame/Slots/Middle/Clean").Transform.Parent!.Name);
    }

    [Fact]
    public void ThePiecePlacedLastStopsTheCountdownAtOnce()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Finds the brace that opens the last drag. Stopping at clean - 1 drops the comma before
        // it too, so the shortened script stays well-formed and ends with eight pieces placed.
        var clean = WholePicture.LastIndexOf("""{"drag":"Pieces/Clean""", StringComparison.Ordinal);
        run.Play(Start, WholePicture[..(clean - 1)]);
        // Fetched before the drag, because placing the piece moves it under its slot and the path
        // Pieces/Clean would no longer lead to it.
        var piece = run.At("Pieces/Clean");

        run.Drag("Pieces/Clean", "Frame/Ghost11", () => false);
        // Much shorter than the 0.8 s that Fit leaves after a drop, so the countdown has to stop
        // on the placement itself.
        run.Then("""{"wait":0.1}""");

        Assert.Equal("Middle", piece.Transform.Parent!.Name);
        Assert.False(Game.Framework.Level.GameplayManager.Instance!.IsCountingDown);
    }

    [Fact]
    public void TheDirtyPieceInThePictureLosesAtOnce()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        // Cell 11 is the one the clean piece belongs in. With three turns the dirty piece is
        // accepted there, so the loss comes from the piece and not from a bad fit.
        var report = run.Play(Start, Fit("Pieces/Dirty", 3, "11"), """{"wait":6}""");

        Assert.Equal("lose", report.Result);
        Assert.Equal(["tap_small_piece_6:normal_step", "complete_dirty_piece:wrong_step"], Steps(report));
        Assert.True(run.At("LoseAnimation").ActiveSelf);
    }

    /// <summary>
    /// The flower needs one quarter turn. Five turns make a full circle plus one, so they fit as
    /// well, while zero and two leave it the wrong way up.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(5, true)]
    public void APieceSnapsInOnlyTheRightWayUp(int turns, bool placed)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        // The extra 1.5 s let a refused piece travel back before its parent is read.
        var report = run.Play(Start, Fit("Pieces/Flower", turns, "20"), """{"wait":1.5}""");

        Assert.Equal(placed, StepNames(report).Contains("complete_piece_5"));
        Assert.Equal(placed ? "Flower" : "Pieces", run.At(placed ? "Frame/Slots/Flower/Flower" : "Pieces/Flower").Transform.Parent!.Name);
    }

    [Fact]
    public void APieceLetGoAwayFromItsSlotGoesBack()
    {
        // The dog fits cell 21 with no turns, so the wrong cell, 00, is what keeps the completion
        // out of the report.
        var report = Run(Level, Join(Start, BlowUp("Pieces/Dog"), """{"drag":"Pieces/Dog","to":"Frame/Ghost00"},{"wait":1.5}"""), maxSeconds: 0f);

        Assert.Equal(["tap_small_piece_7"], StepNames(report));
    }

    [Fact]
    public void APieceTurnedAHairShortOfAFullCircleStillFitsItsUprightSlot()
    {
        var template = JsonNode.Parse(File.ReadAllText(Path.Combine(ContentRoot.Locate(), "levels", "level054.json")))!;
        var dog = template["children"]!.AsArray().Single(child => (string?)child!["name"] == "Pieces")!["children"]!.AsArray()
            .Single(child => (string?)child!["name"] == "Dog")!;
        // 359.9 degrees is a tenth of a degree from upright, yet a plain comparison with 0 would
        // see it as nearly a full turn away.
        dog["rect"]!["rotation"] = new JsonArray(0, 0, 359.9);
        using var content = new PatchedContent("levels/level054.json", template.ToJsonString());

        var report = Run(Level, Join(Start, Fit("Pieces/Dog", 0, "21")), maxSeconds: 0f, contentRoot: content.Root);

        Assert.Equal(["tap_small_piece_7", "complete_piece_7"], StepNames(report));
    }

    [Fact]
    public void ItsSlotLightsWhileAFittingPieceIsCarriedOverItAndStaysLitUnderThePlacedPiece()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, BlowUp("Pieces/Dog"));
        var slot = run.At("Frame/Slots/Dog");
        Assert.False(slot.ActiveSelf);

        run.Drag("Pieces/Dog", "Frame/Ghost21", () => slot.ActiveSelf);
        run.Then("""{"wait":1}""");

        Assert.True(slot.ActiveSelf);
        Assert.Equal("Dog", run.At("Frame/Slots/Dog/Dog").Transform.Parent!.Name);
    }

    // Screen offsets: y grows downwards.
    public static TheoryData<string, bool> CurtainGestures => new()
    {
        { """{"dragBy":"Curtain","by":[200,0]}""", true },
        { """{"dragBy":"Curtain","by":[0,-200]}""", true },
        { """{"doubleTap":"Curtain"}""", true },
        { """{"dragBy":"Curtain","by":[-200,0]}""", false },
        { """{"dragBy":"Curtain","by":[0,200]}""", false },
    };

    [Theory]
    [MemberData(nameof(CurtainGestures))]
    public void TheCurtainOpensOnASwipeRightOrUpOrADoubleTapButNotLeftOrDown(string gesture, bool opens)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        var report = run.Play(Start, gesture, """{"wait":0.3}""");

        Assert.Equal(opens ? ["tap_curtain"] : [], StepNames(report));
        Assert.Equal(!opens, run.At("Curtain").ActiveSelf);
    }

    [Fact]
    public void TheKeyChangesItsLookOnItsFirstPickUpOnlyAndPopsTheBalloon()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The first pick-up ends on the bucket, which gives no step for the key, so the change of
        // look is seen apart from the balloon.
        run.Play(Start, """{"drag":"Key","to":"Bucket"},{"wait":1.5}""");
        Assert.False(run.At("Key/Lying").ActiveSelf);
        Assert.True(run.At("Key/Held").ActiveSelf);

        var report = run.Then(PopBalloon);

        Assert.Equal(["break_balloon"], StepNames(report));
        Assert.False(run.At("Balloon").ActiveSelf);
        Assert.False(run.At("Key").ActiveSelf);
        Assert.False(run.At("Key/Lying").ActiveSelf);
    }

    [Fact]
    public void TheDirtyPieceInTheBucketBringsOutTheCleanPieceWhichCanBeDraggedOnceItLands()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, """{"tap":"Pieces/Dirty"},{"wait":0.5},{"drag":"Pieces/Dirty","to":"Bucket"},{"wait":2.6}""");
        Assert.False(run.At("Pieces/Dirty").ActiveSelf);
        Assert.True(run.At("Pieces/Clean").ActiveSelf);

        var report = run.Then("""{"drag":"Pieces/Clean","to":"Frame/Ghost11"},{"wait":0.8}""");

        Assert.Equal(["tap_small_piece_6", "repaint_dirty_piece", "complete_piece_9"], StepNames(report));
    }

    [Fact]
    public void TheFirstHintNamesAPieceAndAPlacedOrRepaintedPieceIsNeverHintedAgain()
    {
        Assert.Matches("^lv54_hint_([1-9]|10)$", HintAfter(Level, Start));
        // The seed varies the hint, so eight seeds give a finished piece eight chances to turn up
        // by mistake. Hint numbers are one above piece numbers: the dog is piece 7 and hint 8, the
        // dirty piece is 6 and hint 7.
        for (var seed = 1; seed <= 8; seed++)
        {
            var hint = HintAfter(Level, Join(Start, Fit("Pieces/Dog", 0, "21"), Repaint), seed);
            Assert.Matches("^lv54_hint_([1-9]|10)$", hint);
            Assert.NotEqual("lv54_hint_8", hint);
            Assert.NotEqual("lv54_hint_7", hint);
        }
    }

    [Fact]
    public void EveryHintTheLevelCanShowHasATextInEveryTable()
    {
        string[] keys = [.. Enumerable.Range(1, 10).Select(n => string.Create(CultureInfo.InvariantCulture, $"lv54_hint_{n}")), "lv54_hint_default", "lv54_objective"];

        Assert.All(Game.Tests.Screens.ScreenTexts.Tables.languageList, table => Assert.All(keys, key => Assert.True(table.container.ContainsKey(key), $"{key} ({table.language})")));
    }

    [Fact]
    public void ASkipWinsAtOnceWithNoSparkle()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        var report = run.Play(Start, Fit("Pieces/Dog", 0, "21"), """{"wait":6}""", Skip, """{"wait":2.5}""");

        Assert.Equal("win", report.Result);
        Assert.False(run.At("WinAnimation").ActiveSelf);
    }

    [Fact]
    public void RunningOutOfTimeLoses()
    {
        var report = Run(Level, Join(Start, Fit("Pieces/Dog", 0, "21"), """{"wait":181},{"tap":"#popup/close"},{"wait":3}"""));

        Assert.Equal("timeout", report.Result);
        Assert.Equal(["tap_small_piece_7", "complete_piece_7"], StepNames(report));
    }

    [Fact]
    public void AReplayStartsWithEveryPieceSmallAndLoose()
    {
        using var runner = Open(Level, maxSeconds: 0f);
        // Leaves a placed piece and a lifted hat behind, the state a replay has to undo.
        runner.Run(Script(Join(Start, Fit("Pieces/Dog", 0, "21"), LiftHat)));

        var replay = runner.Replay(Script(Start));

        Assert.Empty(replay.Steps);
        var level = runner.Host.World.FindObjectOfType<Game.Levels.Level054.Level054>()!;
        Assert.Equal("Pieces", level.Transform.Find("Pieces/Dog")!.Parent!.Name);
        Assert.Equal(0.5f, level.Transform.Find("Pieces/Dog")!.LocalScale.X, 3);
        Assert.True(level.Transform.Find("Hat")!.GameObject.ActiveSelf);
        // A second replay plays the picture to its end, which shows that the reset level can still
        // be won with the same steps.
        var again = runner.Replay(Script(Join(Start, WholePicture, """{"wait":5}""")));
        Assert.Equal("win", again.Result);
        Assert.Equal(WholePictureSteps, StepNames(again));
    }
}
