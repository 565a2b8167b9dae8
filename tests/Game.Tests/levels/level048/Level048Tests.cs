/*
 * Plays level 48, where a stack of 13 numbered cards is dropped one by one on places in a house,
 * and checks steps, scene objects, sounds and hints. Cards builds the drags from a top card
 * downwards, so the caller must pass the number of the card that is live at that point. Some
 * places need a preparation first, which the script constants such as OpenWardrobe and DropCheese
 * perform. WholeHouse uses cards 12 to 1 and leaves card 0 for the dog, whose drop wins the level;
 * WholeHouseSteps lists what it must report, in order.
 */
using Engine.Audio;
using Engine.UI.Graphics;
using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels.Level048;

public sealed class Level048Tests
{
    private const int Level = 48;
    /// <summary>
    /// Cards are numbered 12 down to 0, so this is both the first one to play and the count of the
    /// cards beneath it.
    /// </summary>
    private const int TopCard = 12;
    private const string Start = """{"wait":0.3}""";
    private const string Laptop = "Floor/Laptop/CatArea";
    private const string Car = "Floor/Car/CatArea";
    private const string Rug = "Floor/Rug/CatArea";
    private const string Window = "Wall/Window/CatArea";
    private const string Wardrobe = "Wardrobe/CatArea";
    private const string Mouse = "Wall/MouseHole/CatArea";
    private const string Trash = "Floor/TrashByBed/CatArea";
    private const string Lamp = "Wall/Lamp/DroneArea";
    private const string Shoulder = "Girl/ShoulderArea";
    private const string Leg = "Girl/LegArea";
    /// <summary>
    /// Both the swept bag and, after it, a card are dropped on this same area.
    /// </summary>
    private const string Bin = "Floor/Bin/Area";
    private const string Wall = "Wall/Damage/CatArea";
    private const string Dog = "Floor/DogCorner/CatArea";
    private const string OpenWardrobe = """{"doubleTap":"Wardrobe/Door"},{"wait":0.3}""";
    private const string DropCheese = """{"drag":"Floor/Cheese","to":"Wall/MouseHole/CheeseArea"},{"wait":0.3}""";
    private const string BinTheTrash = """{"drag":"Floor/TrashByBed/Bag","to":"Floor/Bin/Area"},{"wait":0.3}""";
    private const string StartDrone = """{"drag":"Floor/Drone","to":"Wall/Lamp/StartArea"},{"wait":0.3}""";

    /// <summary>
    /// Order matters here: the sound test expects the clips in this sequence and then the first one
    /// again.
    /// </summary>
    private static readonly string[] Transforms = ["magic", "sparkle", "coin"];

    /// <summary>Drops cards from <paramref name="top"/> down, one on each place.</summary>
    private static string Cards(int top, params string[] places) =>
        Join([.. places.Select((place, i) => $$"""{"drag":"Floor/Cards/Card{{top - i}}","to":"{{place}}"},{"wait":0.3}""")]);

    /// <summary>
    /// Twelve places take cards 12 to 1: four at once, 8 in the wardrobe, 7 at the mouse hole, 6 on
    /// the trash, 5 in the bin, 4 on the lamp, then 3, 2 and 1. The bag can go to the bin only
    /// after card 6 has swept the trash, and card 5 only after the bag.
    /// </summary>
    private static readonly string WholeHouse = Join(
        Cards(TopCard, Laptop, Car, Rug, Window),
        OpenWardrobe, Cards(8, Wardrobe),
        DropCheese, Cards(7, Mouse),
        Cards(6, Trash), BinTheTrash, Cards(5, Bin),
        StartDrone, Cards(4, Lamp),
        Cards(3, Shoulder, Leg, Wall));

    /// <summary>
    /// Twelve key steps for the places and four normal steps for the preparations. The trash gives
    /// three of the 16: clean_trash for the card, drop_trash for the bag and move_trash for the
    /// card in the bin.
    /// </summary>
    private static readonly string[] WholeHouseSteps =
    [
        "laptop:key_step", "car:key_step", "dirty_rug:key_step", "window:key_step",
        "open_wardrobe:normal_step", "wardrobe:key_step", "drop_cheese:normal_step", "mouse:key_step",
        "clean_trash:key_step", "drop_trash:normal_step", "move_trash:key_step", "start_drone:normal_step", "drone:key_step",
        "shoulder:key_step", "leg:key_step", "wall:key_step",
    ];

    /// <summary>
    /// Lists the clips started so far in the run, in recorded order, leaving out other kinds of
    /// audio event. The cast needs the run to use the recording output.
    /// </summary>
    private static List<RecordedAudioEvent> Heard(ScriptedRun run) =>
        [.. ((RecordingAudioOutput)run.Host.World.Audio.Output).Events.Where(e => e.Kind == AudioEventKind.Started)];

    /// <summary>
    /// A card whose canvas group doesn't block raycasts lets the finger through, which is how the
    /// cards below the top one are kept out of play.
    /// </summary>
    private static bool TakesTheFinger(ScriptedRun run, int card) => run.At($"Floor/Cards/Card{card}").GetComponent<CanvasGroup>()!.BlocksRaycasts;

    [Fact]
    public void TwelvePlacesThenTheDogWinAndTheManComesWhistlingWhileTheWinPlays()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        Assert.Equal(WholeHouseSteps, Steps(run.Play(Start, WholeHouse)));

        run.Then(Cards(0, Dog));
        // Card 0 is followed by a 0.3 second wait, so this goes back to about the moment it was
        // dropped; the whistle, the ding clip, must start roughly three seconds after that.
        var given = run.Time - 0.3;
        var report = run.Then("""{"wait":7}""");

        Assert.Equal("win", report.Result);
        // The report covers the whole run, so the dog's step comes after the 16 from the first
        // script.
        Assert.Equal([.. WholeHouseSteps, "dog_finish:key_step"], Steps(report));
        Assert.True(run.At("Floor/DogCorner/Cat").ActiveSelf);
        Assert.False(run.At("Floor/DogCorner/Dog").ActiveSelf);
        Assert.True(run.At("Floor/DogCorner/Man").ActiveSelf);
        var whistle = Assert.Single(Heard(run), e => e.ClipName == "ding");
        Assert.InRange(whistle.Time - given, 2.9, 3.4);
    }

    [Fact]
    public void OnlyTheTopCardTakesTheFingerAndEachPlaceHandsOnToTheNextOneDown()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);
        Assert.True(TakesTheFinger(run, TopCard));
        // The range runs from 0 to 11, the twelve cards under the top one.
        Assert.All(Enumerable.Range(0, TopCard), card => Assert.False(TakesTheFinger(run, card)));

        run.Then(Cards(TopCard, Laptop));

        Assert.False(run.At($"Floor/Cards/Card{TopCard}").ActiveSelf);
        Assert.True(TakesTheFinger(run, TopCard - 1));
        Assert.True(run.At("Floor/Laptop/Cat").ActiveSelf);
    }

    /// <summary>
    /// Each row holds the place, the script that changes its state, the step that script reports
    /// and the step the place then gives. The dog's row differs: filling one other place is not
    /// enough for it, so the last value is empty and the second card must be refused too.
    /// </summary>
    public static TheoryData<string, string, string, string> PlacesThatNeedPreparing => new()
    {
        { Wardrobe, OpenWardrobe, "open_wardrobe", "wardrobe" },
        { Mouse, DropCheese, "drop_cheese", "mouse" },
        { Lamp, StartDrone, "start_drone", "drone" },
        { Dog, Cards(TopCard, Laptop), "laptop", "" },
    };

    [Theory]
    [MemberData(nameof(PlacesThatNeedPreparing))]
    public void ACardOnAPlaceNotYetReadyGoesBackToTheStackAndStaysTheLiveCard(string place, string prepare, string prepared, string taken)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var refused = run.Play(Start, Cards(TopCard, place), """{"wait":1}""");
        Assert.Empty(refused.Steps);
        Assert.True(run.At($"Floor/Cards/Card{TopCard}").ActiveSelf);
        Assert.True(TakesTheFinger(run, TopCard));

        // A preparation leaves card 12 live, so it is dropped again, as in drop_cheese then mouse.
        // In the dog's row card 12 goes to the laptop, so card 11 tries the dog and the report
        // holds only laptop.
        var next = prepared == "laptop" ? TopCard - 1 : TopCard;
        var report = run.Then(prepare, Cards(next, place));

        Assert.Equal(taken.Length == 0 ? [prepared] : [prepared, taken], StepNames(report));
    }

    [Fact]
    public void TheBinTakesACatOnlyOnceTheSweptTrashIsInIt()
    {
        // Card 12 is refused by the bin and, after a second to return, sweeps the trash instead.
        // Only when the bag has been dropped does card 11 get its move_trash step.
        var report = Run(Level, Join(Start, Cards(TopCard, Bin), """{"wait":1}""", Cards(TopCard, Trash), BinTheTrash, Cards(TopCard - 1, Bin)), maxSeconds: 0f);

        Assert.Equal(["clean_trash", "drop_trash", "move_trash"], StepNames(report));
    }

    /// <summary>
    /// The bag is invisible at rest though it can be dragged, and the sweeper's pose changes in
    /// step with it. The rug doesn't take the bag, so within two seconds it is back, transparent
    /// again, with the sweeper in the first pose.
    /// </summary>
    [Fact]
    public void TheSweptTrashShowsWhileCarriedAndHidesAgainOnceBack()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, Cards(TopCard, Trash));
        var bag = run.At("Floor/TrashByBed/Bag").GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, bag.Alpha);
        Assert.Equal("quet_nha", run.Pose("Floor/TrashByBed/Sweeper"));

        run.Drag("Floor/TrashByBed/Bag", "Floor/Rug/CatArea", () => false);
        Assert.Equal(1f, bag.Alpha);
        Assert.Equal("quet_nha_ko_rac", run.Pose("Floor/TrashByBed/Sweeper"));

        run.Continue(2f);
        Assert.Equal(0f, bag.Alpha);
        Assert.Equal("quet_nha", run.Pose("Floor/TrashByBed/Sweeper"));
    }

    [Theory]
    [InlineData("""{"dragBy":"Wardrobe/Door","by":[200,0]}""")]
    [InlineData("""{"dragBy":"Wardrobe/Door","by":[-200,0]}""")]
    [InlineData("""{"doubleTap":"Wardrobe/Door"}""")]
    public void TheWardrobeOpensOnADoubleTapOrItsDoorsSlidToEitherSide(string gesture)
    {
        var report = Run(Level, Join(Start, gesture, """{"wait":0.5}"""), maxSeconds: 0f);

        Assert.Equal(["open_wardrobe:normal_step"], Steps(report));
    }

    /// <summary>
    /// The doors open at a slide of 200 but not of 80, so the distance they need lies between the
    /// two.
    /// </summary>
    [Fact]
    public void TheWardrobeStaysShutWhenItsDoorsMoveOnlyALittle()
    {
        var report = Run(Level, Join(Start, """{"dragBy":"Wardrobe/Door","by":[80,0]},{"wait":0.5}"""), maxSeconds: 0f);

        Assert.Empty(report.Steps);
    }

    [Fact]
    public void TheTransformationSoundsGoRoundInListOrder()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        // Four cards against three clips: the fourth has to start the list again, giving magic,
        // sparkle, coin, magic. Other sounds are filtered out before the comparison.
        run.Play(Start, Cards(TopCard, Laptop, Car, Rug, Window));

        Assert.Equal([.. Transforms, Transforms[0]], Heard(run).Select(e => e.ClipName).Where(Transforms.Contains));
    }

    /// <summary>
    /// Each row pairs what has been played with the hints allowed next. The trash comes first even
    /// if the laptop and the wardrobe are done. After it come the four preparations, or just the
    /// drone once the others are made, then the eleven places still empty, and the dog when the
    /// house is full.
    /// </summary>
    public static TheoryData<string, string[]> Hints => new()
    {
        { "", ["lv48_hint_cat_trash"] },
        { Join(Cards(TopCard, Laptop), OpenWardrobe), ["lv48_hint_cat_trash"] },
        { Cards(TopCard, Trash), ["lv48_hint_wardrobe", "lv48_hint_cheese", "lv48_hint_trash", "lv48_hint_drone"] },
        { Join(Cards(TopCard, Trash), OpenWardrobe, DropCheese, BinTheTrash), ["lv48_hint_drone"] },
        {
            Join(Cards(TopCard, Trash), OpenWardrobe, DropCheese, BinTheTrash, StartDrone),
            ["lv48_hint_cat_laptop", "lv48_hint_cat_car", "lv48_hint_cat_dirty", "lv48_hint_cat_window", "lv48_hint_cat_wardrobe", "lv48_hint_cat_mouse",
                "lv48_hint_cat_drone", "lv48_hint_cat_shoulder", "lv48_hint_cat_leg", "lv48_hint_cat_throw_trash", "lv48_hint_cat_wall"]
        },
        { WholeHouse, ["lv48_hint_cat_dog"] },
    };

    [Theory]
    [MemberData(nameof(Hints))]
    public void TheHintAsksForTheTrashFirstThenThePreparationsThenThePlacesThenTheDog(string played, string[] expected)
    {
        // A single possible hint needs one draw; a choice is drawn with several seeds.
        foreach (var seed in expected.Length > 1 ? new[] { 1, 2, 3 } : [1])
        {
            // Whatever is drawn must be in the row's list; a row with several hints doesn't
            // require that each one turns up.
            Assert.Contains(HintAfter(Level, Join(Start, played), seed), expected);
        }
    }

    [Fact]
    public void EveryHintTheLevelCanShowHasATextInEveryTable()
    {
        // The keys are gathered from the Hints rows, so a new hint in the level is covered only
        // once it is added there.
        var keys = Hints.SelectMany(row => (string[])row[1]).Append("lv48_hint_cat_trash").Distinct().ToList();

        // One for the trash, four preparations, eleven places and the dog make 17 after duplicates
        // such as the drone's are dropped.
        Assert.Equal(17, keys.Count);
        Assert.All(Game.Tests.Screens.ScreenTexts.Tables.languageList, table => Assert.All(keys, key => Assert.True(table.container.ContainsKey(key), $"{key} ({table.language})")));
    }

    /// <summary>
    /// After the skip has gone through the popup and the ad, the level is won with only the
    /// laptop's step in the report.
    /// </summary>
    [Fact]
    public void ASkipWinsAtOnce()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, Cards(TopCard, Laptop), """{"wait":8},{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}""");

        var report = run.Then("""{"wait":2.5}""");

        Assert.Equal("win", report.Result);
        Assert.Equal(["laptop"], StepNames(report));
    }

    [Fact]
    public void RunningOutOfTimeLosesTheLevel()
    {
        // Passes 152 seconds with one card played, closes the popup and waits 3 more before
        // reading the result.
        var report = Run(Level, Join(Start, Cards(TopCard, Laptop), """{"wait":152},{"tap":"#popup/close"},{"wait":3}"""));

        Assert.Equal("timeout", report.Result);
        Assert.Equal(["laptop"], StepNames(report));
    }

    /// <summary>
    /// The script names cards by number from 12 to 0, so the second play can report the same steps
    /// only if the stack is full and the preparations are undone.
    /// </summary>
    [Fact]
    public void AReplayStartsWithTheFullStackAndTheHouseAsItWas()
    {
        using var runner = Open(Level, maxSeconds: 6f);
        Assert.Equal("win", runner.Run(Script(Join(Start, WholeHouse, Cards(0, Dog)))).Result);

        var replay = runner.Replay(Script(Join(Start, WholeHouse, Cards(0, Dog))));

        Assert.Equal([.. WholeHouseSteps, "dog_finish:key_step"], Steps(replay));
        Assert.Equal("win", replay.Result);
    }
}
