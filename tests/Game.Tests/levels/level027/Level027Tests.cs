/*
 * Plays scripted games of level 27 and compares the steps, result, hints or sounds that come out.
 * JSON fragments are joined in play order and handed to the LevelPlay helpers. Cards are dragged
 * from Card12 down, and a refused card keeps its number, so the next Cards call has to start from
 * the card that is really on top. WholeRoom is the full solution up to the door; other tests play
 * parts of it to leave items open.
 */
using Engine.Audio;
using Game.Runner;
using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels.Level027;

public sealed class Level027Tests
{
    private const int Level = 27;
    private const int TopCard = 12;
    private const string Start = """{"wait":0.3}""";
    private const string Stand = "Areas/LiveStandArea";
    private const string Bed = "Areas/BedArea";
    private const string Face = "Areas/GirlFaceArea";
    private const string LoveSeat = "Areas/LoveSeatArea";
    private const string Whip = "BedCorner/WhipRec/WhipArea";
    private const string OpenCurtain = """{"doubleTap":"Alcove/CurtainRec/CurtainCloth"},{"wait":1.6}""";
    private const string PullWhip = """{"doubleTap":"BedCorner/WhipRec/WhipUnNormal"},{"wait":0.6}""";
    private const string OpenDoor = """{"tap":"Doorway/Door"}""";

    /// <summary>The spots the twelve cards after the stand's go to, in an order every condition allows.</summary>
    private static readonly string[] RestOfTheRoom =
    [
        Bed, "Areas/CarpetArea", Face, Face, "Areas/GirlClothersArea", "Areas/GirlSocksArea", "Room/FloorUnNormal/Glitter2",
        "Areas/LampArea", "Areas/PillowArea", LoveSeat, "Areas/SexyOutfitArea", Whip,
    ];

    /// <summary>
    /// Paired by position with RestOfTheRoom, so both lists have to change together. The face spot
    /// stands there twice and gives hair_girl, then face_girl.
    /// </summary>
    private static readonly string[] RestOfTheSteps =
        ["bed", "carpet", "hair_girl", "face_girl", "clothers_girl", "socks_girl", "floor", "lamp", "pillow", "love_chair", "sexy_outfit", "whip"];

    /// <summary>
    /// The order matters: the losing door test measures time from the first clip to each of the
    /// others.
    /// </summary>
    private static readonly string[] Voices = ["wrong", "thud", "scream"];

    /// <summary>Drops cards from <paramref name="top"/> down, one on each target.</summary>
    private static string Cards(int top, params string[] targets) =>
        Join([.. targets.Select((target, i) => $$"""{"drag":"Cards/Card{{top - i}}","to":"{{target}}"},{"wait":0.4}""")]);

    /// <summary>
    /// Card12 goes to the stand and cards 11 to 0 to the twelve spots after it. The curtain has to
    /// open before the love seat takes a card, and the whip has to be pulled after the stand and
    /// before its own card.
    /// </summary>
    private static string WholeRoom => Join(Cards(TopCard, Stand), OpenCurtain, PullWhip, Cards(TopCard - 1, RestOfTheRoom));

    /// <summary>Plays <paramref name="actions"/> and lists the clips started meanwhile, with their game times.</summary>
    private static RunReport RunHearing(string actions, out List<RecordedAudioEvent> heard, float maxSeconds = 6f)
    {
        // A lambda cannot capture an out parameter, so the callback fills this local list, which
        // is handed out afterwards.
        List<RecordedAudioEvent> events = [];
        var report = Run(Level, actions, maxSeconds, runner => events.AddRange(((RecordingAudioOutput)runner.Host.World.Audio.Output).Events
            .Where(e => e.Kind == AudioEventKind.Started)));
        heard = events;
        return report;
    }

    [Fact]
    public void WithEveryItemMadeOrdinaryTheDoorWinsAndNoParentSpeaks()
    {
        var report = RunHearing(Join(Start, WholeRoom, OpenDoor), out var heard);

        Assert.Equal("win", report.Result);
        Assert.Equal(
            ["live_stream_stick:key_step", "open_curtain:normal_step", "Touch_Whip:normal_step", .. RestOfTheSteps.Select(step => $"{step}:key_step"), "open_door_key_Step:key_step"],
            Steps(report));
        Assert.DoesNotContain(heard, e => Voices.Contains(e.ClipName));
    }

    /// <summary>
    /// One row taps the door in an untouched room. The other leaves out only the whip's card, so
    /// cards 11 to 1 are played and a single open item is enough to lose.
    /// </summary>
    public static TheoryData<string, string[]> DoorsWithItemsOpen => new()
    {
        { "", [] },
        {
            Join(Cards(TopCard, Stand), OpenCurtain, PullWhip, Cards(TopCard - 1, RestOfTheRoom[..^1])),
            ["live_stream_stick", "open_curtain", "Touch_Whip", .. RestOfTheSteps[..^1]]
        },
    };

    [Theory]
    [MemberData(nameof(DoorsWithItemsOpen))]
    public void TheDoorTappedWithAnItemStillOpenLosesAndTheParentsSpeakOnArrival(string played, string[] steps)
    {
        var report = RunHearing(Join(Start, played, OpenDoor), out var heard, maxSeconds: 8f);

        Assert.Equal("lose", report.Result);
        Assert.Equal([.. steps, "open_door_Wrong_Step"], StepNames(report));
        Assert.Equal("wrong_step", report.Steps[^1].Type);
        var no = Assert.Single(heard, e => e.ClipName == "wrong");
        // The parents walk in for a second before each speaks.
        Assert.All(Voices[1..], voice => Assert.InRange(Assert.Single(heard, e => e.ClipName == voice).Time - no.Time, 0.95, 1.1));
    }

    [Fact]
    public void TheParentsKnockFromTheStart()
    {
        RunHearing(Join(Start, """{"wait":2.5}"""), out var heard, maxSeconds: 0f);

        Assert.Contains(heard, e => e.ClipName == "knock");
    }

    /// <summary>
    /// Card12 is refused by the bed, then goes to the stand, and Card11 goes to the bed. The 0.8 s
    /// wait gives the card time to return before it is dragged again.
    /// </summary>
    [Fact]
    public void TheFirstCardOnARoomSpotFliesBackAndStillChangesTheStandAfter()
    {
        // A card that flies back is still the one on top.
        var report = Run(Level, Join(Start, Cards(TopCard, Bed), """{"wait":0.8}""", Cards(TopCard, Stand, Bed)), maxSeconds: 0f);

        Assert.Equal(["live_stream_stick", "bed"], StepNames(report));
    }

    /// <summary>
    /// Card11 is dropped on the love seat twice. The drop before the curtain opens gives no step
    /// and leaves the card in play, so the second Cards call starts from 11 again.
    /// </summary>
    [Fact]
    public void TheLoveSeatTakesACardOnlyOnceTheCurtainIsOpen()
    {
        var report = Run(Level, Join(Start, Cards(TopCard, Stand, LoveSeat), """{"wait":0.8}""", OpenCurtain, Cards(TopCard - 1, LoveSeat)), maxSeconds: 0f);

        Assert.Equal(["live_stream_stick", "open_curtain", "love_chair"], StepNames(report));
    }

    /// <summary>
    /// The whole list of steps is compared, so a bed step from the refused drop would fail it too.
    /// </summary>
    [Fact]
    public void BeforeTheWhipIsPulledItsSpotTakesNoCardNotEvenForTheBed()
    {
        var report = Run(Level, Join(Start, Cards(TopCard, Stand, Whip), """{"wait":0.8}""", PullWhip, Cards(TopCard - 1, Whip)), maxSeconds: 0f);

        Assert.Equal(["live_stream_stick", "Touch_Whip", "whip"], StepNames(report));
    }

    /// <summary>
    /// The second value only labels the assertion, so that a failure tells which gesture did not
    /// work.
    /// </summary>
    public static TheoryData<string, string> WhipPulls => new()
    {
        { PullWhip, "double tap" },
        { """{"dragBy":"BedCorner/WhipPull","by":[-250,0]},{"wait":0.6}""", "slide" },
    };

    [Theory]
    [MemberData(nameof(WhipPulls))]
    public void TheWhipIsPulledByADoubleTapOrASlideOnlyAfterTheStand(string pull, string how)
    {
        // The first pull comes before the stand and has to leave no step; the one after it gives
        // the single Touch_Whip.
        var report = Run(Level, Join(Start, PullWhip, Cards(TopCard, Stand), pull), maxSeconds: 0f);

        Assert.True(Steps(report).SequenceEqual(["live_stream_stick:key_step", "Touch_Whip:normal_step"]), how);
    }

    /// <summary>
    /// No card is on the stand here, so the curtain does not depend on it.
    /// </summary>
    [Fact]
    public void SlidingTheCurtainAsideOpensItToo()
    {
        var report = Run(Level, Join(Start, """{"dragBy":"Alcove/CurtainRec/CurtainCloth","by":[300,0]},{"wait":1.6}"""), maxSeconds: 0f);

        Assert.Equal(["open_curtain:normal_step"], Steps(report));
    }

    /// <summary>
    /// Cards 12, 11 and 10 go to the same spot, and the two expected names show that the third adds
    /// no step.
    /// </summary>
    [Fact]
    public void TheFirstCardOnTheFaceDoesTheHairAndTheSecondTheFace()
    {
        var report = Run(Level, Join(Start, Cards(TopCard, Face, Face), Cards(TopCard - 2, Face)), maxSeconds: 0f);

        Assert.Equal(["hair_girl", "face_girl"], StepNames(report));
    }

    [Theory]
    [InlineData("", "lv27_hint_1")]
    [InlineData("stand", "lv27_hint_11")]
    [InlineData("stand,curtain", "lv27_hint_16")]
    public void TheHintAsksForTheStandThenTheCurtainThenTheWhip(string done, string expected)
    {
        // An empty text splits into no entries, so the first row plays Start alone. An entry other
        // than "stand" counts as the curtain.
        var plays = done.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(step => step == "stand" ? Cards(TopCard, Stand) : OpenCurtain);

        Assert.Equal(expected, HintAfter(Level, Join([Start, .. plays])));
    }

    /// <summary>
    /// Leaving out the last three spots keeps the love seat, the outfit and the whip open. The hint
    /// may differ with the seed, so three are accepted.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void OnceTheStandCurtainAndWhipAreDoneTheHintNamesAnItemStillOpen(int seed)
    {
        var hint = HintAfter(Level, Join(Start, Cards(TopCard, Stand), OpenCurtain, PullWhip, Cards(TopCard - 1, RestOfTheRoom[..^3])), seed);

        Assert.Contains(hint, new[] { "lv27_hint_12", "lv27_hint_13", "lv27_hint_14" });
    }

    [Fact]
    public void WithEveryItemDoneTheHintSaysToOpenTheDoor() =>
        Assert.Equal("lv27_hint_15", HintAfter(Level, Join(Start, WholeRoom)));

    /// <summary>
    /// With maxSeconds at 0, the script's own last wait of 2.2 s has to reach the win. The skip
    /// adds no step to the stand's.
    /// </summary>
    [Fact]
    public void ASkipWinsAtOnce()
    {
        var report = Run(Level, Join(Start, Cards(TopCard, Stand), """{"wait":8},{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"},{"wait":2.2}"""), maxSeconds: 0f);

        Assert.Equal("win", report.Result);
        Assert.Equal(["live_stream_stick"], StepNames(report));
    }

    [Fact]
    public void RunningOutOfTimeLosesTheLevel()
    {
        var report = Run(Level, Join(Start, Cards(TopCard, Stand), """{"wait":152},{"tap":"#popup/close"},{"wait":3}"""));

        Assert.Equal("timeout", report.Result);
        Assert.Equal(["live_stream_stick"], StepNames(report));
    }

    /// <summary>
    /// A lone door tap that loses shows that the items are open again, and the last win shows that
    /// a lost game does not spoil the next one.
    /// </summary>
    [Fact]
    public void AReplayStartsWithTheRoomAsItWas()
    {
        using var runner = Open(Level, maxSeconds: 8f);
        var first = runner.Run(Script(Join(Start, WholeRoom, OpenDoor)));
        Assert.Equal("win", first.Result);

        var replay = runner.Replay(Script(Join(Start, OpenDoor)));

        Assert.Equal("lose", replay.Result);
        Assert.Equal(["open_door_Wrong_Step"], StepNames(replay));
        var again = runner.Replay(Script(Join(Start, WholeRoom, OpenDoor)));
        Assert.Equal("win", again.Result);
    }
}
