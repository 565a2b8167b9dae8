/*
 * Plays level 8, where cards from a numbered stack are dragged onto parts of a room, and checks
 * the order of the reported steps. Cards writes the drags from a given card number downwards, and
 * LevelPlay runs the joined script. Each script has to track which card is on top: an accepted
 * card moves the number down by one, a refused card is played again. The level is won by the
 * bottom card on the door once the picture has been turned.
 */
namespace Game.Tests.Levels.Level008;

public sealed class Level008Tests
{
    private const int Level = 8;
    /// <summary>
    /// The stack runs from Card9 on top to Card0 at the bottom, so after n accepted cards the next
    /// is 9 - n.
    /// </summary>
    private const int TopCard = 9;
    private const string Start = """{"wait":0.5}""";
    /// <summary>
    /// Taps the girl's face, which she needs between her second and third card. It uses up no card.
    /// </summary>
    private const string SmileTap = """{"tap":"Cast/GirlFace"},{"wait":0.3}""";
    private const string OpenChest = """{"doubleTap":"Room/Chest"},{"wait":0.3}""";

    /// <summary>Plays cards from the top of the stack down, one per named area.</summary>
    private static string Cards(int top, params string[] areas) =>
        string.Join(",", areas.Select((area, i) => $$"""{"drag":"Cards/Card{{top - i}}","to":"Areas/{{area}}"},{"wait":0.5}"""));

    /// <summary>
    /// The nine areas take Card9 down to Card1, which leaves Card0 for the door. GirlArea comes
    /// twice, for clothes and then face.
    /// </summary>
    [Fact]
    public void TheBottomCardOnTheDoorAfterThePictureWins()
    {
        var actions = $"{Start},{Cards(TopCard, "PictureArea", "TableArea", "WindowArea", "LampArea", "BedArea", "BearArea", "BackgroundRoomArea", "GirlArea", "GirlArea")},{SmileTap},{Cards(0, "DoorArea")}";

        var report = LevelPlay.Run(Level, actions);

        Assert.Equal("win", report.Result);
        Assert.Equal(
            ["dark_picture", "dark_table", "dark_window", "dark_lamp", "dark_bed", "dark_bear", "dark_room", "demon_clothes", "demon_face", "demon_face_smile", "dark_door"],
            report.Steps.Select(step => step.Step));
        Assert.All(report.Steps, step => Assert.Equal("key_step", step.Type));
    }

    /// <summary>
    /// In the second row eight areas take Card9 to Card2, then Card1 goes to the girl's tongue in
    /// place of the picture. Card0 is therefore still the one that reaches the door, and the
    /// unturned picture is the only reason to lose.
    /// </summary>
    public static TheoryData<string, string[]> DoorLosses => new()
    {
        // A door card that is not the bottom card.
        { Cards(TopCard, "PictureArea", "DoorArea"), ["dark_picture", "dark_door"] },
        // The bottom card on the door, but the picture was never turned.
        {
            $"{Cards(TopCard, "TableArea", "WindowArea", "LampArea", "BedArea", "BearArea", "BackgroundRoomArea", "GirlArea", "GirlArea")},{SmileTap},{Cards(1, "GirlArea", "DoorArea")}",
            ["dark_table", "dark_window", "dark_lamp", "dark_bed", "dark_bear", "dark_room", "demon_clothes", "demon_face", "demon_face_smile", "demon_tongue", "dark_door"]
        },
    };

    /// <summary>
    /// The door step is reported on a loss as well, so the result has to be checked apart from the
    /// steps.
    /// </summary>
    [Theory]
    [MemberData(nameof(DoorLosses))]
    public void AnyOtherCardOnTheDoorLoses(string actions, string[] steps)
    {
        var report = LevelPlay.Run(Level, $"{Start},{actions}");

        Assert.Equal("lose", report.Result);
        Assert.Equal(steps, report.Steps.Select(step => step.Step));
    }

    /// <summary>
    /// Card9 on the door loses, and Card8 on the table afterwards adds no step.
    /// </summary>
    [Fact]
    public void AfterALosingDoorCardNoPartTakesACard()
    {
        var report = LevelPlay.Run(Level, $"{Start},{Cards(TopCard, "DoorArea", "TableArea")}");

        Assert.Equal(["dark_door"], report.Steps.Select(step => step.Step));
    }

    /// <summary>
    /// Both drags use Card9: the closed chest refuses it, so it is still the top card once the
    /// chest is open.
    /// </summary>
    [Fact]
    public void TheChestTakesACardOnlyOnceDoubleTappedOpen()
    {
        var report = LevelPlay.Run(Level, $"{Start},{Cards(TopCard, "ChestArea")},{OpenChest},{Cards(TopCard, "ChestArea")}", maxSeconds: 1f);

        Assert.Equal(["open_chest:normal_step", "dark_chest:key_step"], LevelPlay.Steps(report));
    }

    [Fact]
    public void ACardOnTheBearInTheBedCountsForTheBearOnly()
    {
        var report = LevelPlay.Run(Level, $"{Start},{Cards(TopCard, "BearArea", "BedArea")}", maxSeconds: 1f);

        Assert.Equal(["dark_bear", "dark_bed"], report.Steps.Select(step => step.Step));
    }

    /// <summary>
    /// The third drag, Card7, is refused because the smile tap has not come yet. The script
    /// therefore resumes at TopCard - 2 = 7: Card7 gives the tongue and Card6 is refused, which
    /// leaves four steps.
    /// </summary>
    [Fact]
    public void TheGirlWaitsForTheSmileTapBeforeHerTongueAndTakesNothingAfterIt()
    {
        var report = LevelPlay.Run(Level, $"{Start},{Cards(TopCard, "GirlArea", "GirlArea", "GirlArea")},{SmileTap},{Cards(TopCard - 2, "GirlArea", "GirlArea")}", maxSeconds: 1f);

        Assert.Equal(["demon_clothes", "demon_face", "demon_face_smile", "demon_tongue"], report.Steps.Select(step => step.Step));
    }

    /// <summary>
    /// The step played before the time ran out stays in the report.
    /// </summary>
    [Fact]
    public void RunningOutOfTimeLosesTheLevel()
    {
        var report = LevelPlay.Run(Level, $$"""{{Start}},{{Cards(TopCard, "TableArea")}},{"wait":92},{"tap":"#popup/close"},{"wait":3}""");

        Assert.Equal("timeout", report.Result);
        Assert.Equal(["dark_table"], report.Steps.Select(step => step.Step));
    }

    [Theory]
    [InlineData("", "lv8_hint_girl_1")]
    [InlineData("GirlArea", "lv8_hint_girl_2")]
    [InlineData("GirlArea,GirlArea,Smile,GirlArea", "lv8_hint_01")]
    public void TheHintNamesTheGirlsNextStepThenTheClosedChest(string plays, string expected)
    {
        // Splitting an empty string gives one empty entry, not none, and that would become a drag
        // to a nameless area.
        var steps = plays.Length == 0 ? [] : plays.Split(',');
        var actions = new List<string> { Start };
        var card = TopCard;
        foreach (var play in steps)
        {
            // The card number drops only when a card is played, as the other branch leaves it
            // alone: GirlArea,GirlArea,Smile,GirlArea uses Card9, Card8, the tap and Card7.
            actions.Add(play == "Smile" ? SmileTap : Cards(card--, play));
        }
        actions.Add("""{"tap":"#hint"},{"wait":0.5}""");

        LevelPlay.Run(Level, string.Join(",", actions), 10f, out var hint);

        Assert.Equal(expected, hint);
    }
}
