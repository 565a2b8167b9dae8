/*
 * Plays level 29 with drag and tap scripts and checks its steps, music, viewer count, chat, hints
 * and endings. Cards 12 down to 1 do the twelve items, and Card0 then goes to the VIP popup, which
 * starts the closing show. Tests that need only steps, a result or a hint use Run and HintAfter,
 * while those that follow the scene hold a ScriptedRun, advance it with Continue and read objects
 * by path.
 */
using System.Globalization;
using Engine.Audio;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Screens.Popups;
using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels.Level029;

public sealed class Level029Tests
{
    private const int Level = 29;
    private const int TopCard = 12;
    private const string Start = """{"wait":0.3}""";
    private const string Sofa = "Areas/SofaArea";
    private const string Dog = "Areas/DogArea";
    private const string Face = "Areas/FaceArea";
    private const string TapVip = """{"wait":0.3},{"tap":"ButtonOpenVip/Touch"},{"wait":0.5}""";
    private const string Skip = """{"wait":8},{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}""";

    /// <summary>One card for each of the twelve items, in an order every condition allows.</summary>
    private static readonly string[] EverySpot =
    [
        Sofa, "Areas/TableArea", "Areas/WindowArea", Dog, Dog, "Areas/LightArea", "Room/FloorUgly/Stain1", "Room/WallUgly/Crack1",
        "Areas/AvatarArea", Face, Face, "Areas/BodyArea",
    ];

    /// <summary>
    /// Matches EverySpot by position. The two dog cards, like the two face cards, give a normal
    /// step and then a key step.
    /// </summary>
    private static readonly string[] EveryStep =
    [
        "sofa:key_step", "table:key_step", "window:key_step", "dog_1:normal_step", "dog_2:key_step", "light:key_step", "floor:key_step",
        "wall:key_step", "account:key_step", "hair_girl:normal_step", "face_girl:key_step", "body_girl:key_step",
    ];

    private static string Cards(int top, params string[] targets) =>
        Join([.. targets.Select((target, i) => $$"""{"drag":"Cards/Card{{top - i}}","to":"{{target}}"},{"wait":0.4}""")]);

    /// <summary>
    /// EverySpot uses up cards 12 to 1, so the one left for the popup is Card0, and TapVip has to
    /// come before it is dropped there.
    /// </summary>
    private static string EverythingThenTheVipCard => Join(Start, Cards(TopCard, EverySpot), TapVip, Cards(0, "Areas/PopupArea"));

    [Fact]
    public void ACardOnTheVipPopupStartsTheShowWhichWins532SecondsLater()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(EverythingThenTheVipCard);

        Assert.Equal([.. EveryStep, "button_vip:normal_step", "popup_vip:key_step"], Steps(report));
        Assert.True(run.At("Cast/GirlDance").ActiveSelf);
        Assert.False(run.At("Cards").ActiveSelf);
        Assert.Equal("ohze", run.Pose("Cast/DogMan"));
        // With the 0.4 s wait after the card this is about 4.9 s into the show, before its end at
        // 5.32 s. Three more seconds reach about 7.9 s, past the 6.82 s at which the popup is due.
        run.Continue(4.5f);
        Assert.False(run.IsShown<PopupWin>());
        // The show's 5.32 s, then the level's own 0.5 s pause and 1 s before the popup.
        run.Continue(3f);
        Assert.True(run.IsShown<PopupWin>());
    }

    [Fact]
    public void TheShowStartedAsTimeRunsOutHoldsTheCountdownAndWins()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, Cards(TopCard, EverySpot), TapVip, """{"wait":136}""", Cards(0, "Areas/PopupArea"));

        // Looking each 0.1 s, for up to 8 s, catches a time-out popup that a single check at the
        // end could miss. The loop stops as soon as the win popup is up.
        for (var tenth = 0; tenth < 80 && !run.IsShown<PopupWin>(); tenth++)
        {
            run.Continue(0.1f);
            Assert.False(run.IsShown<PopupTimeOut>(), "the time ran out during the show");
        }
        Assert.True(run.IsShown<PopupWin>());
    }

    [Fact]
    public void WhereTheSofaLiesOnTheFloorACardChangesTheSofaOnlyAndAfterItNothing()
    {
        var report = Run(Level, Join(Start, Cards(TopCard, Sofa, Sofa)), maxSeconds: 0f);

        Assert.Equal(["sofa"], StepNames(report));
    }

    /// <summary>
    /// The pictures are DogState0 to DogState2: one card leaves the first two on, the second card
    /// only the last.
    /// </summary>
    [Theory]
    [InlineData(1, "dog_1:normal_step", new[] { true, true, false })]
    [InlineData(2, "dog_2:key_step", new[] { false, false, true })]
    public void TheDogTakesTwoCardsAndEndsGroomedAlone(int cards, string lastStep, bool[] pictures)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(Start, Cards(TopCard, [.. Enumerable.Repeat(Dog, cards)]));

        Assert.Equal(lastStep, Steps(report)[^1]);
        Assert.Equal(pictures, Enumerable.Range(0, 3).Select(i => run.At($"Dog/DogState{i}").ActiveSelf));
    }

    [Fact]
    public void TheFirstCardOnTheFaceDoesTheHairAndTheNextTheFace()
    {
        var report = Run(Level, Join(Start, Cards(TopCard, Face, Face, Face)), maxSeconds: 0f);

        Assert.Equal(["hair_girl:normal_step", "face_girl:key_step"], Steps(report));
    }

    // The shabby room plays the calm theme; the dating theme is the happy one.
    [Theory]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    public void TheThirdItemDoneBringsTheDatingMusic(int cards, int datingStarts)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Two cards play only the dog's pair and start no dating music. The sofa's card is the
        // third step, so the dog's first, normal step counts as well.
        run.Play(Start, Cards(TopCard, [.. new[] { Dog, Dog, Sofa }.Take(cards)]));

        var output = (RecordingAudioOutput)run.At("Cast").World.Audio.Output;
        Assert.Equal(datingStarts, output.Events.Count(e => e.Kind == AudioEventKind.Started && e.ClipName == "happy"));
    }

    /// <summary>
    /// The second and third rows agree, so a single dog card is enough to move the hint on. The
    /// last row asks after the show has started and still gets the VIP hint.
    /// </summary>
    public static TheoryData<string, string> Hints => new()
    {
        { "", "lv29_hint_4" },
        { Cards(TopCard, Dog), "lv29_hint_10" },
        { Cards(TopCard, Dog, Dog, Sofa), "lv29_hint_10" },
        { Cards(TopCard, EverySpot), "lv29_hint_13" },
        { Join(Cards(TopCard, EverySpot), TapVip, Cards(0, "Areas/PopupArea")), "lv29_hint_13" },
    };

    [Theory]
    [MemberData(nameof(Hints))]
    public void TheHintAsksForTheDogThenTheHairThenTheVipShow(string played, string expected) =>
        Assert.Equal(expected, HintAfter(Level, Join(Start, played)));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EachCardAddsFiveToFourteenViewersOverTwoAndAHalfSecondsInWholeNumbers(int seed)
    {
        using var run = new ScriptedRun(Level, seed, maxSeconds: 0f);
        run.Play(Start, """{"drag":"Cards/Card12","to":"Areas/SofaArea"}""");
        // The count is taken to stand at 3 before the card, so the last sample has to lie from 8
        // to 17.
        var before = 3;
        var shown = new List<string>();
        for (var frame = 0; frame < 180; frame++)
        {
            shown.Add(run.At("Header/ViewTx").GetComponent<TextLabel>()!.Text);
            run.Continue(1f / 60f);
        }

        // NumberStyles.None accepts digits only, so a sign, a decimal point or a thousands
        // separator in the label would throw.
        var counts = shown.Select(text => int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(counts.Order(), counts);
        Assert.InRange(counts[^1] - before, 5, 14);
        // Sample n is read after n frames of 1/60 s: sample 152 comes at about 2.53 s and is
        // already final, sample 120 at 2 s and still has to be below it.
        Assert.Equal(counts[^1], counts[152]);
        Assert.True(counts[120] < counts[^1], "the count is still climbing two seconds in");
    }

    /// <summary>
    /// The gap is 3.8 s less 0.2 s for each card step, so two steps give 3.4 s.
    /// </summary>
    [Theory]
    [InlineData(0, 3.8f)]
    [InlineData(2, 3.4f)]
    public void CommentsArriveEvery38SecondsAndPoint2SoonerPerCardStep(int cardSteps, float gap)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, Cards(TopCard, [.. EverySpot.Take(cardSteps)]));
        var arrivals = new List<double>();
        var lowest = LowestRow(run);
        for (var frame = 0; frame < 60 * 9; frame++)
        {
            run.Continue(1f / 60f);
            var now = LowestRow(run);
            // A new comment is recognised by the lowest row's y falling more than 30 within one
            // frame; smaller shifts only update the value compared next.
            if (now < lowest - 30f)
            {
                arrivals.Add(frame / 60.0);
            }
            lowest = now;
        }

        // With fewer than two arrivals there would be no gap to compare, and the check below would
        // pass on an empty list.
        Assert.True(arrivals.Count >= 2, $"{arrivals.Count} comments in 9 s");
        Assert.All(arrivals.Zip(arrivals.Skip(1), (a, b) => b - a), between => Assert.Equal(gap, between, 0.05));
    }

    [Fact]
    public void ASkipWinsWithAHalfSecondEffect()
    {
        var report = Run(Level, Join(Start, Cards(TopCard, Sofa), Skip, """{"wait":2.2}"""), maxSeconds: 0f);

        Assert.Equal("win", report.Result);
        Assert.Equal(["sofa"], StepNames(report));
    }

    [Fact]
    public void RunningOutOfTimeLosesTheLevel()
    {
        var report = Run(Level, Join(Start, Cards(TopCard, Sofa), """{"wait":152},{"tap":"#popup/close"},{"wait":3}"""));

        Assert.Equal("timeout", report.Result);
    }

    /// <summary>
    /// A replay that reports dog_1 again shows that the dog cards of the won game are forgotten.
    /// The last win shows that a replay left unfinished does not spoil the next.
    /// </summary>
    [Fact]
    public void AReplayStartsWithTheShabbyRoom()
    {
        using var runner = Open(Level, maxSeconds: 8f);
        Assert.Equal("win", runner.Run(Script(EverythingThenTheVipCard)).Result);

        var replay = runner.Replay(Script(Join(Start, Cards(TopCard, Dog))));

        Assert.Equal(["dog_1"], StepNames(replay));
        var again = runner.Replay(Script(EverythingThenTheVipCard));
        Assert.Equal("win", again.Result);
    }

    private static float LowestRow(ScriptedRun run) =>
        Enumerable.Range(0, 4).Min(i => ((RectTransform)run.At($"Chat/Row{i}").Transform).AnchoredPosition.Y);
}
