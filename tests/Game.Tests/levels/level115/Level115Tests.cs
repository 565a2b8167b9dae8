/*
 * Plays level 115 through scripted pointer actions and checks the steps it logs, its result and
 * the state of the room. Scripts are JSON fragments held in constants or built by Card and Parts,
 * which turn the number of cards already spent into the name of the card now on top, so a script
 * has to keep that count right. Most tests open a ScriptedRun, begin with Play and go on in the
 * same game with Then, while the replay test uses a runner that can start the level again. Hints
 * after the first and the skip go straight to the GameplayManager of the open run.
 */
using Engine.UI.Graphics;
using Game.Framework.Level;

namespace Game.Tests.Levels.Level115;

public sealed class Level115Tests
{
    private const int Level = 115;
    /// <summary>
    /// Cards are numbered 10 down to 0 and played from the highest, so there are eleven: one for
    /// the toilet, nine for OtherParts and one for the front door.
    /// </summary>
    private const int TopCard = 10;
    private const string Start = """{"wait":0.3}""";
    private const string Hint = """{"tap":"#hint"},{"wait":1}""";
    private const string CloseHint = """{"tap":"#popup/continue"},{"wait":0.5}""";
    private const string OpenToilet = """{"doubleTap":"Room/ToiletDoor"},{"wait":0.3}""";
    private const string Potato = """{"drag":"Room/SweetPotato","to":"Room/GirlArea"},{"wait":0.8}""";
    private const string GirlToToilet = """{"drag":"Room/Girl","to":"Room/ToiletArea"},{"wait":1.8}""";
    private const string Curtain = """{"drag":"Room/Curtain","to":"Room/GirlArea"},{"wait":0.5}""";
    private const string Wine = """{"drag":"Room/Wine","to":"Room/GirlArea"},{"wait":0.5}""";

    /// <summary>
    /// The order matters. Parts spends cards in this order, the win test expects the steps in it,
    /// and the slice [..^1] relies on DrinkArea being last to leave the drink dirty.
    /// </summary>
    private static readonly string[] OtherParts =
        ["FloorArea", "WallArea", "WindowArea", "ChestArea", "LightArea", "RugArea", "PhoneArea", "TableArea", "DrinkArea"];

    /// <summary>The card in play after <paramref name="used"/> cards, dropped on the named spot of the room.</summary>
    private static string Card(int used, string to) =>
        $$"""{"drag":"Room/Cards/Card{{TopCard - used}}","to":"Room/{{to}}"},{"wait":0.8}""";

    /// <summary>
    /// Gives the areas consecutive cards. Parts(1, OtherParts) drops Card9 on the floor, Card8 on
    /// the wall and so on to Card1 on the drink, which leaves Card0 for Card(10, ...).
    /// </summary>
    private static string[] Parts(int firstCard, IEnumerable<string> areas) => [.. areas.Select((area, i) => Card(firstCard + i, area))];

    /// <summary>The toilet gilded and the whole chain of the girl done; one card used.</summary>
    private static readonly string[] GirlDone = [OpenToilet, Potato, Card(0, "ToiletArea"), GirlToToilet, Curtain, Wine];

    [Fact]
    public void GildingEverythingThenTheFrontDoorLastWins()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // GirlDone spends card 0 and Parts cards 1 to 9, so the door gets the eleventh and last
        // one. The final wait lets the ending play before the result is read.
        var report = run.Play([Start, .. GirlDone, .. Parts(1, OtherParts), Card(10, "DoorArea"), """{"wait":5}"""]);

        // Steps are compared as name:type in the order logged. Opening the toilet door is only a
        // normal_step, and the card on PhoneArea is logged as "tripot", so that spelling has to
        // match the level.
        Assert.Equal(
            ["open_toilet:normal_step", "girl_potato:key_step", "toilet:key_step", "girl_toilet:key_step", "girl_curtain:key_step",
             "girl_wine:key_step", "floor:key_step", "wall:key_step", "window:key_step", "chest:key_step", "light:key_step",
             "rug:key_step", "tripot:key_step", "table:key_step", "drink:key_step", "door_correct:key_step"],
            LevelPlay.Steps(report));
        Assert.Equal("win", report.Result);
        Assert.Equal("heart", run.Pose("Room/Man"));
        Assert.Equal("idle6", run.Pose("Room/BeautyGirl"));
        // The front door differs from the other parts: its golden object is expected to be
        // inactive once the win has played, so it has no place in the loop below.
        Assert.False(run.At("Room/DoorGold").ActiveSelf);
        // Derives the golden object from the drop spot, FloorArea giving Room/FloorGold, so a new
        // entry in OtherParts needs a matching Gold object. The area is also the failure message
        // and names the part that stayed dirty.
        Assert.All(OtherParts, area => Assert.True(run.At($"Room/{area.Replace("Area", "Gold", StringComparison.Ordinal)}").ActiveSelf, area));
    }

    /// <summary>
    /// Each row ends with the door and lacks something: all the work, only the wine, or only the
    /// drink. Leaving out the drink saves a card, so that row's door takes Card(9, ...) instead of
    /// Card(10, ...).
    /// </summary>
    public static TheoryData<string, string[]> EarlyDoors => new()
    {
        { "the first card", [Card(0, "DoorArea")] },
        { "every part golden but the girl without her wine", [OpenToilet, Potato, Card(0, "ToiletArea"), GirlToToilet, Curtain, .. Parts(1, OtherParts), Card(10, "DoorArea")] },
        { "the girl dressed but the drink still dirty", [.. GirlDone, .. Parts(1, OtherParts[..^1]), Card(9, "DoorArea")] },
    };

    [Theory]
    [MemberData(nameof(EarlyDoors))]
    public void GildingTheFrontDoorTooEarlyLosesToAFight(string because, string[] actions)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play([Start, .. actions, """{"wait":6}"""]);

        // Only the last step is checked, because the rows log different steps before they reach
        // the door.
        Assert.Equal("door_wrong:wrong_step", LevelPlay.Steps(report)[^1]);
        Assert.Equal("lose", report.Result);
        Assert.True(run.At("Room/Fight").ActiveSelf, because);
        Assert.False(run.At("Room/Man").ActiveSelf);
    }

    /// <summary>
    /// The drop spots overlap, so the rows fix which part gets the card: the chest and the window
    /// go before the wall, the tripod before the table. An empty steps array means that the card
    /// must not count at all, even with the floor and the rug lying under the girl.
    /// </summary>
    [Theory]
    [InlineData("outside every part", "Skirting", new string[0])]
    [InlineData("on the girl, over the floor and the rug", "GirlArea", new string[0])]
    [InlineData("on the toilet behind its shut door", "ToiletArea", new string[0])]
    [InlineData("on the tripod, over the table", "PhoneArea", new[] { "tripot" })]
    [InlineData("on the chest, over the wall", "ChestArea", new[] { "chest" })]
    [InlineData("on the window, over the wall", "WindowArea", new[] { "window" })]
    public void ACardCountsOnlyForThePartItIsDroppedOn(string because, string target, string[] steps)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(Start, Card(0, target), """{"wait":1}""");

        Assert.Equal(steps, LevelPlay.StepNames(report));
        // The top card stays active exactly when no step was logged; a card that counted is used
        // up.
        Assert.Equal(steps.Length == 0, run.At($"Room/Cards/Card{TopCard}").ActiveSelf);
        Assert.True(report.Result is null or "none", because);
    }

    [Fact]
    public void ACardOnAPartAlreadyGoldenGoesBackToTheStack()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The start is played on its own so that the next card's resting position can be read
        // before anything is dragged.
        var start = run.Play(Start).Steps;
        var before = run.At($"Room/Cards/Card{TopCard - 1}").Transform.Position;
        // The first card gilds the light and the second meets it already golden. The two extra
        // seconds let the refused card travel back, or the position check below would catch it on
        // its way.
        var report = run.Then(Card(0, "LightArea"), Card(1, "LightArea"), """{"wait":2}""");

        Assert.Empty(start);
        Assert.Equal(["light"], LevelPlay.StepNames(report));
        Assert.True(run.At($"Room/Cards/Card{TopCard - 1}").ActiveSelf);
        Assert.Equal(before, run.At($"Room/Cards/Card{TopCard - 1}").Transform.Position);
    }

    [Fact]
    public void OnlyTheTopCardTakesThePointer()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);
        Assert.Equal([TopCard], BlockingCards(run));

        run.Then(Card(0, "LightArea"));

        // Only active cards are looked at, so the flag left on the spent card does not matter.
        // Card 9 must now be the one that takes the pointer.
        Assert.Equal([TopCard - 1], BlockingCards(run).Where(card => run.At($"Room/Cards/Card{card}").ActiveSelf));
    }

    [Theory]
    [InlineData("a double tap", """{"doubleTap":"Room/ToiletDoor"}""")]
    [InlineData("a slide to the right", """{"dragBy":"Room/ToiletDoor","by":[200,0]}""")]
    [InlineData("a slide to the left", """{"dragBy":"Room/ToiletDoor","by":[-200,0]}""")]
    public void TheToiletDoorOpensAndThenTheToiletTakesACard(string because, string open)
    {
        var report = LevelPlay.Run(Level, LevelPlay.Join(Start, open, """{"wait":0.3}""", Card(0, "ToiletArea")), maxSeconds: 0f);

        // The list pattern matches only these two steps in this order, so a gesture that opened
        // the door twice or logged something more would fail too.
        Assert.True(LevelPlay.StepNames(report) is ["open_toilet", "toilet"], because);
    }

    [Fact]
    public void TheGirlsThingsWaitTheirTurnInTheChain()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The curtain, the wine and the move to the toilet are tried before the potato and again
        // after it. The toilet is neither opened nor gilded here, so the girl cannot go there even
        // after the potato, and the later links stay blocked behind her.
        var report = run.Play(Start, Curtain, Wine, GirlToToilet, Potato, GirlToToilet, Curtain, Wine);

        Assert.Equal(["girl_potato"], LevelPlay.StepNames(report));
        Assert.True(run.At("Room/Curtain").ActiveSelf);
        Assert.True(run.At("Room/Wine").ActiveSelf);
        Assert.True(run.At("Room/Girl").ActiveSelf);
        // The changed pose shows that the potato did take effect, so the refusals come from the
        // chain and not from a script that missed its targets.
        Assert.Equal("idle3", run.Pose("Room/Girl/Skeleton"));
    }

    [Fact]
    public void TheHintWalksTheStepsInOrderThenThePartsThenTheDoor()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The first hint is asked for by tapping the button; the later ones go through PaidHint.
        // Each following batch starts with CloseHint to remove the popup the last hint opened.
        run.Play(Start, Hint);
        Assert.Equal("lv115_step_potato", run.ShownHint());

        run.Then(CloseHint, Potato);
        PaidHint(run);
        Assert.Equal("lv115_step_door_toilet", run.ShownHint());

        run.Then(CloseHint, OpenToilet, Card(0, "ToiletArea"));
        PaidHint(run);
        Assert.Equal("lv115_step_girl_toilet", run.ShownHint());

        run.Then(CloseHint, GirlToToilet, Curtain, Wine);
        PaidHint(run);
        // With the chain done the hint turns to the parts and names the window first, although the
        // floor and the wall stand before it in OtherParts and are dirty too.
        Assert.Equal("lv115_step_window", run.ShownHint());

        // Spends cards 1 to 8 on all parts but the drink, so that the drink is the one thing left
        // before the door.
        run.Then([CloseHint, .. Parts(1, OtherParts[..^1])]);
        PaidHint(run);
        Assert.Equal("lv115_step_drink", run.ShownHint());

        run.Then(CloseHint, Card(9, "DrinkArea"));
        PaidHint(run);
        Assert.Equal("lv115_hint_door", run.ShownHint());
    }

    [Fact]
    public void WithTheStepsDoneTheHintNamesAPartStillDirty()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play([Start, .. GirlDone, Card(1, "WindowArea"), Card(2, "DrinkArea"), Hint]);

        // The window and the drink are golden, which leaves seven of the nine parts, and any of
        // them may be named. The hint key says "tripod" where the logged step says "tripot".
        Assert.Contains(run.ShownHint(), new[] { "lv115_hint_floor", "lv115_hint_wall", "lv115_hint_chest", "lv115_hint_light", "lv115_hint_rug", "lv115_hint_tripod", "lv115_hint_table" });
    }

    [Fact]
    public void AHintPaidForWhileTheLossPlaysOutStillShowsOne()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Gilding the door first loses the level, and the short wait puts the hint request in the
        // middle of that ending.
        run.Play(Start, Card(0, "DoorArea"), """{"wait":0.2}""");
        PaidHint(run);

        Assert.NotNull(run.ShownHint());
    }

    [Fact]
    public void ASkipWinsAtOnceWithTheManAtTheDoor()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, Potato);
        GameplayManager.Instance!.SkipLevel();

        var report = run.Then("""{"wait":4}""");

        Assert.Equal("win", report.Result);
        // A skip does not run the winning scene of the full solution: the man keeps "idle" instead
        // of "heart", and the door stays dirty.
        Assert.Equal("idle", run.Pose("Room/Man"));
        Assert.True(run.At("Room/DoorDirty").ActiveSelf);
    }

    [Fact]
    public void TheCountdownLoses()
    {
        // The long wait outlasts the level's clock. The popup that then appears has to be closed
        // before the result is read as a timeout.
        var report = LevelPlay.Run(Level, LevelPlay.Join(Start, Potato, """{"wait":152},{"tap":"#popup/close"},{"wait":3}"""));

        Assert.Equal("timeout", report.Result);
    }

    [Fact]
    public void AReplayStartsWithAFullStackAndADirtyHome()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 0f);
        runner.Run(LevelPlay.Script(LevelPlay.Join([Start, .. GirlDone, Card(1, "FloorArea")])));

        var replay = runner.Replay(LevelPlay.Script(LevelPlay.Join(Start, Hint)));

        // The replay's report starts empty, so nothing from the first round is carried into it.
        Assert.Empty(replay.Steps);
        Assert.Equal("lv115_step_potato", LevelPlay.ShownHint(runner));
        // Single throws unless exactly one level object exists, so this also checks that the first
        // round's level is gone.
        var level = runner.Host.World.FindObjectsOfType<Game.Levels.Level115.Level115>().Single().Transform;
        Assert.True(level.Find($"Room/Cards/Card{TopCard}")!.GameObject.ActiveSelf);
        Assert.True(level.Find("Room/FloorDirty")!.GameObject.ActiveSelf);
        Assert.False(level.Find("Room/ToiletGold")!.GameObject.ActiveSelf);
        Assert.True(level.Find("Room/Girl")!.GameObject.ActiveSelf);
        Assert.False(level.Find("Room/BeautyGirl")!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The range has TopCard + 1 entries because the numbering includes Card0. The query is lazy
    /// and reads the flags when the assertion walks through it.
    /// </summary>
    private static IEnumerable<int> BlockingCards(ScriptedRun run) =>
        Enumerable.Range(0, TopCard + 1).Where(card => run.At($"Room/Cards/Card{card}").GetComponent<CanvasGroup>()!.BlocksRaycasts);

    /// <summary>A hint as a watched ad grants it, once the first one has been spent.</summary>
    private static void PaidHint(ScriptedRun run)
    {
        // Calls the manager directly instead of tapping the button, so a run must be open for
        // Instance to exist. The second that follows gives the popup time to show.
        GameplayManager.Instance!.Hint();
        run.Continue(1f);
    }
}
