/*
 * Plays level 47 through scripted gestures and checks the steps reported, the state of the scene
 * and the sounds started. Script fragments are constants, Give turns gift paths into drags onto
 * the girl, and Join chains the pieces into one script. The tests that play begin with the short
 * wait in Start, then read the report or look up scene objects by path. WholeRoom and
 * WholeRoomSteps are a pair, the script and the steps it must report in the same order, so a
 * change to one needs a matching change to the other.
 */
using Engine.Audio;
using Engine.UI.Graphics;
using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels.Level047;

public sealed class Level047Tests
{
    private const int Level = 47;
    private const string Start = """{"wait":0.3}""";
    private const string Girl = "Couple/GirlArea";
    /// <summary>
    /// Negative x swipes left, the direction that folds the rug; RugGestures shows that the same
    /// distance to the right leaves it flat.
    /// </summary>
    private const string FoldRug = """{"dragBy":"Floor/Rug","by":[-220,0]},{"wait":0.3}""";
    private const string OpenDoor = """{"doubleTap":"Wall/Door"},{"wait":0.3}""";
    private const string CutBox = """{"drag":"Floor/Scissors","to":"Floor/Box/BoxArea"},{"wait":0.3}""";
    private const string BreakWall = """{"drag":"Floor/Hammer","to":"Wall/Crack/CrackArea"},{"wait":0.3}""";
    private const string GildRose = """{"drag":"Floor/Gold","to":"Wall/Vase/RoseArea"},{"wait":0.3}""";

    /// <summary>
    /// Clips that count as the girl speaking; the win test checks that none of them starts once the
    /// last gift is given.
    /// </summary>
    private static readonly string[] GirlLines = ["ding", "sparkle", "magic"];

    /// <summary>
    /// Each gift becomes a drag to the girl followed by a 0.3 second wait. The test that leaves
    /// only the dog cuts one such pair out of WholeRoom by its exact text, so the form and the wait
    /// matter there too.
    /// </summary>
    private static string Give(params string[] gifts) => DragEach(gifts, Girl, 0.3f);

    /// <summary>Every gift in an order the room allows, with the steps that reach the hidden ones.</summary>
    private static readonly string WholeRoom = Join(
        Give("Couple/CreditCard", "Floor/Shoe"),
        FoldRug, GildRose, Give("Wall/Vase/RoseAfter"),
        OpenDoor, Give("Wall/Doorway/Cake"),
        CutBox, Give("Floor/Box/Opened/Bag", "Mom/Necklace"),
        BreakWall, Give("Wall/Crack/Broken/PiggyBank", "Floor/Cat", "Wall/Mask", "Floor/Massage", "Floor/Dog",
            "Mom/Bag", "Floor/Lipstick", "Floor/Durian", "Floor/Tablet", "Mom/Ring"));

    /// <summary>
    /// The 16 key steps are the gifts and the 5 normal steps are the preparations, 21 in all. Some
    /// step names differ from the object dragged: Floor/Lipstick reports cosmetic, Floor/Tablet
    /// reports ipad, and the two bags are told apart as bag_box and bag_mom.
    /// </summary>
    private static readonly string[] WholeRoomSteps =
    [
        "credit_card:key_step", "shoe:key_step", "fold_rug_back:normal_step", "gold_rose:normal_step", "rose:key_step",
        "open_door:normal_step", "cake:key_step", "open_box:normal_step", "bag_box:key_step", "necklace:key_step",
        "hammer_break_wall:normal_step", "piggy_bank:key_step", "cat:key_step", "mask:key_step", "massage:key_step",
        "dog:key_step", "bag_mom:key_step", "cosmetic:key_step", "durian:key_step", "ipad:key_step", "ring:key_step",
    ];

    /// <summary>
    /// Keeps only the starts, so other kinds of audio event don't count as a sound heard. The list
    /// covers the run so far and is a snapshot: call it again after playing more. The cast fails if
    /// the run's audio output is not the recording one.
    /// </summary>
    private static List<RecordedAudioEvent> Heard(ScriptedRun run) =>
        [.. ((RecordingAudioOutput)run.Host.World.Audio.Output).Events.Where(e => e.Kind == AudioEventKind.Started)];

    [Fact]
    public void SixteenGiftsFillTheBarAndWinWithTheHappyCoupleTheLaughAndTheSigh()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var played = run.Play(Start, WholeRoom);
        Assert.Equal(WholeRoomSteps, Steps(played));
        // Takes off the 0.3 second wait that Give puts after the last gift, which leads back to
        // about the moment it was given.
        var lastGiftAt = run.Time - 0.3;

        var report = run.Then("""{"wait":5}""");

        Assert.Equal("win", report.Result);
        Assert.Equal(1f, run.At("Bar/Fill").GetComponent<Image>()!.FillAmount);
        Assert.Equal(0f, run.At("Bar").GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal("happy", run.Pose("Couple/Figure"));
        var heard = Heard(run);
        var laugh = Assert.Single(heard, e => e.ClipName == "laugh");
        // The sigh is the wind clip and must start one second after the laugh, within 0.05
        // seconds; Single also fails if either clip starts twice.
        Assert.Equal(1.0, Assert.Single(heard, e => e.ClipName == "wind").Time - laugh.Time, 0.05);
        // The ring is the last gift and would make her speak; the last gift never does.
        Assert.DoesNotContain(heard, e => GirlLines.Contains(e.ClipName) && e.Time >= lastGiftAt);
    }

    [Fact]
    public void AGiftCountsTheMomentItIsHeldOverTheGirlAndItsShareGoesOnTheBar()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);

        run.Drag("Floor/Shoe", Girl, () => false);

        Assert.Equal(["shoe"], StepNames(run.Then("""{"wait":1}""")));
        Assert.False(run.At("Floor/Shoe").ActiveSelf);
        Assert.True(run.At("Couple/Worn/Shoe").ActiveSelf);
        // One gift of 16 fills 0.0625 of the bar, compared to three decimals.
        Assert.Equal(1f / 16f, run.At("Bar/Fill").GetComponent<Image>()!.FillAmount, 3);
    }

    public static TheoryData<string, bool> RugGestures => new()
    {
        { """{"dragBy":"Floor/Rug","by":[-220,0]}""", true },
        { """{"doubleTap":"Floor/Rug"}""", true },
        { """{"dragBy":"Floor/Rug","by":[220,0]}""", false },
    };

    [Theory]
    [MemberData(nameof(RugGestures))]
    public void TheRugFoldsBackOnASwipeLeftOrADoubleTapButNotASwipeRight(string gesture, bool folds)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(Start, gesture, """{"wait":0.3}""");

        Assert.Equal(folds ? ["fold_rug_back"] : [], StepNames(report));
        Assert.Equal(folds, run.At("Floor/RugFolded").ActiveSelf);
        Assert.Equal(!folds, run.At("Floor/Rug").ActiveSelf);
    }

    /// <summary>
    /// The cake step after open_door is the proof that the door no longer blocks the cake.
    /// </summary>
    [Theory]
    [InlineData("""{"dragBy":"Wall/Door","by":[0,-200]}""")]
    [InlineData("""{"dragBy":"Wall/Door","by":[200,0]}""")]
    [InlineData("""{"doubleTap":"Wall/Door"}""")]
    public void AnyDragOrADoubleTapOpensTheDoorAndFreesTheCake(string gesture)
    {
        var report = Run(Level, Join(Start, gesture, """{"wait":0.3}""", Give("Wall/Doorway/Cake")), maxSeconds: 0f);

        Assert.Equal(["open_door", "cake"], StepNames(report));
    }

    /// <summary>
    /// The drag starts at the cake's place while the door is shut, so the door gets the gesture. It
    /// opens, but no cake step follows and the cake is still in the doorway.
    /// </summary>
    [Fact]
    public void AFingerOnTheClosedDoorOpensItButCarriesNoCake()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        var report = run.Play(Start, Give("Wall/Doorway/Cake"));

        Assert.Equal(["open_door"], StepNames(report));
        Assert.True(run.At("Wall/Doorway/Cake").ActiveSelf);
    }

    [Fact]
    public void PickingUpTheCardEmptiesTheMansHandEvenIfItIsNotGiven()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);

        // The shoe is no place for the card, so no step is reported. A second later the card is
        // found directly under the level's root instead of under Couple, and the man's pose stays
        // without it.
        var report = run.Then("""{"drag":"Couple/CreditCard","to":"Floor/Shoe"},{"wait":1}""");

        Assert.Empty(report.Steps);
        Assert.Equal("no_card", run.Pose("Couple/Figure"));
        Assert.Equal("Level047", run.At("CreditCard").Transform.Parent!.Name);
    }

    [Fact]
    public void TheDogTakesNoFingerUntilTheCatTheMaskAndTheMassageAreGiven()
    {
        // The dog is tried twice: with none of its three friends given, then with the massage
        // still missing. Neither try may report a step.
        var early = Run(Level, Join(Start, Give("Floor/Dog", "Floor/Cat", "Wall/Mask", "Floor/Dog")), maxSeconds: 0f);
        Assert.Equal(["cat", "mask"], StepNames(early));

        var later = Run(Level, Join(Start, Give("Floor/Cat", "Wall/Mask", "Floor/Massage", "Floor/Dog")), maxSeconds: 0f);
        Assert.Equal(["cat", "mask", "massage", "dog"], StepNames(later));
    }

    [Fact]
    public void MomReactsLouderWithEachOfHerThingsGivenAway()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, Give("Mom/Ring"));
        var afterFirst = Heard(run).Select(e => e.ClipName).ToList();
        run.Then(Give("Mom/Necklace", "Mom/Bag"));
        var heard = Heard(run).Select(e => e.ClipName).ToList();

        Assert.Contains("fail", afterFirst);
        Assert.DoesNotContain("thud", afterFirst);
        // IndexOf gives -1 for a clip that was not heard, so the chain also proves that thud and
        // wrong were played: a missing thud would have to be greater than the index of fail.
        Assert.True(heard.IndexOf("fail") < heard.IndexOf("thud") && heard.IndexOf("thud") < heard.IndexOf("wrong"));
    }

    /// <summary>
    /// The hint may differ with the seed, so the rule is checked for several of them.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void TheFirstHintNamesAGiftButNeverTheDogWhileItsThreeFriendsWait(int seed)
    {
        var hint = HintAfter(Level, Start, seed);

        Assert.StartsWith("lv47_hint_", hint);
        Assert.NotEqual("lv47_hint_dog", hint);
        Assert.NotEqual("lv47_hint_default", hint);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AGiftGivenIsNeverHintedAgain(int seed)
    {
        var hint = HintAfter(Level, Join(Start, Give("Couple/CreditCard", "Floor/Shoe", "Floor/Cat", "Wall/Mask", "Floor/Massage", "Mom/Bag", "Floor/Lipstick", "Floor/Durian", "Floor/Tablet", "Mom/Ring", "Mom/Necklace")), seed);

        // Eleven of the 16 gifts are given, which leaves these five. The dog belongs among them
        // because the cat, the mask and the massage are already gone.
        Assert.Contains(hint, new[] { "lv47_hint_rose", "lv47_hint_cake", "lv47_hint_bag_box", "lv47_hint_piggy_bank", "lv47_hint_dog" });
    }

    [Fact]
    public void WithOnlyTheDogLeftTheHintIsTheDog()
    {
        // The text must match what Give and Join produce, including the comma after the wait. If
        // it doesn't, Replace changes nothing, the dog is given as well and the assertion below
        // fails.
        var allButTheDog = WholeRoom.Replace("""{"drag":"Floor/Dog","to":"Couple/GirlArea"},{"wait":0.3},""", "", StringComparison.Ordinal);

        Assert.Equal("lv47_hint_dog", HintAfter(Level, Join(Start, allButTheDog)));
    }

    [Fact]
    public void EveryHintTheLevelCanShowHasATextInEveryTable()
    {
        // The keys come from the level's own class, so a hint added there is checked here without
        // a change to the test.
        string[] keys = [.. Game.Levels.Level047.Level047_DraggableObject.GetHintKeys(), "lv47_hint_default"];

        Assert.All(Game.Tests.Screens.ScreenTexts.Tables.languageList, table => Assert.All(keys, key => Assert.True(table.container.ContainsKey(key), $"{key} ({table.language})")));
    }

    /// <summary>
    /// The script goes through the skip button, the popup and the ad, closing the ad after 16
    /// seconds. The win then adds no step to the one already reported, and the laugh of a played
    /// win must be absent.
    /// </summary>
    [Fact]
    public void ASkipWinsAtOnceWithNoWinEffect()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, Give("Floor/Shoe"), """{"wait":8},{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}""");

        var report = run.Then("""{"wait":2.5}""");

        Assert.Equal("win", report.Result);
        Assert.Equal(["shoe"], StepNames(report));
        Assert.DoesNotContain(Heard(run), e => e.ClipName == "laugh");
    }

    [Fact]
    public void RunningOutOfTimeLosesTheLevel()
    {
        // Lets 152 seconds go by, closes the popup and waits 3 more before the result is read; the
        // one gift given stays in the report.
        var report = Run(Level, Join(Start, Give("Floor/Shoe"), """{"wait":152},{"tap":"#popup/close"},{"wait":3}"""));

        Assert.Equal("timeout", report.Result);
        Assert.Equal(["shoe"], StepNames(report));
    }

    /// <summary>
    /// The same full script is played twice on one runner. A gift, door or box left as the first
    /// run ended would drop a step from the second list.
    /// </summary>
    [Fact]
    public void AReplayStartsWithEveryGiftInItsPlace()
    {
        using var runner = Open(Level, maxSeconds: 5f);
        Assert.Equal("win", runner.Run(Script(Join(Start, WholeRoom))).Result);

        var replay = runner.Replay(Script(Join(Start, WholeRoom)));

        Assert.Equal(WholeRoomSteps, Steps(replay));
        Assert.Equal("win", replay.Result);
    }
}
