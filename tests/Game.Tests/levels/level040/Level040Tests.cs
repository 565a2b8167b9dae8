/*
 * Plays level 40, where boxes hide things in a cellar under a rug before the wife is let in at the
 * door. Small scripts for the rug, pillow, flower and skip are joined with Boxes, which uses up
 * the numbered boxes from 10 down to 0. HidingEverything builds the full route on these, and the
 * tests play it whole, in part or out of order. They then check the reported steps, the hint, the
 * ending shown or the popup. A test must keep count of the boxes used, since the next drag has to
 * name the one on top.
 */
using Game.Screens.Popups;
using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels.Level040;

public sealed class Level040Tests
{
    private const int Level = 40;
    /// <summary>
    /// Boxes 10 to 1 serve the ten things to hide, which leaves box 0 for the door.
    /// </summary>
    private const int TopBox = 10;
    private const string Start = """{"wait":0.3}""";
    private const string OpenRug = """{"doubleTap":"Rugs/RugClose/RugHandleClose"},{"wait":0.3}""";
    private const string MovePillow = """{"doubleTap":"Furniture/PillowHide"},{"wait":1.1}""";
    private const string CloseRug = """{"doubleTap":"Rugs/RugOpen/RugHandleOpen"},{"wait":0.3}""";
    /// <summary>
    /// Giving the flower reports no step, so its effect shows only in the hint and the ending.
    /// </summary>
    private const string GiveFlower = """{"drag":"Flower","to":"Areas/ManOnFloorArea"},{"wait":0.5}""";
    private const string Door = "Areas/DoorArea";
    private const string Skip = """{"wait":8},{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}""";

    /// <summary>The things a box hides before the pillow is moved, in list order.</summary>
    private static readonly string[] BeforeThePillow =
        ["Areas/TvArea", "Areas/ShelfArea", "Areas/PcArea", "Areas/LampArea", "Areas/SocksArea", "Areas/FoodArea", "Areas/BeerArea", "Areas/GirlArea"];

    /// <summary>Drops boxes from <paramref name="top"/> down, one on each target, each after the cellar has closed again.</summary>
    private static string Boxes(int top, params string[] targets) =>
        Join([.. targets.Select((target, i) => $$"""{"drag":"Boxes/Box{{top - i}}","to":"{{target}}"},{"wait":0.9}""")]);

    /// <summary>
    /// Eight things use boxes 10 to 3, so the whip and the man get 10 - 8 = 2 and then 1. The
    /// pillow moves in between because the whip takes no box before that. The rug is left open.
    /// </summary>
    private static string HidingEverything =>
        Join(OpenRug, Boxes(TopBox, BeforeThePillow), MovePillow, Boxes(TopBox - BeforeThePillow.Length, "Areas/WhipArea", "Areas/ManArea"));

    private static string EverythingHidden => Join(Start, HidingEverything);

    [Fact]
    public void TheSofaCornerShowsEachThingApartAndTheWifeBehindTheDoorIsSeenWhole()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);

        string[] corner = ["Furniture/GirlSofaUnnormal", "Furniture/PillowHide", "Furniture/ManUnnormal", "Furniture/FloorUnnormal"];
        // Pairs each thing with those after it, so four things give six pairs and none is compared
        // twice.
        foreach (var (first, second) in corner.SelectMany((a, i) => corner.Skip(i + 1).Select(b => (a, b))))
        {
            var (aMin, aMax) = run.ScreenBounds(first);
            var (bMin, bMax) = run.ScreenBounds(second);
            // Two boxes overlap only if they do so on both axes. The comparisons are strict, so
            // things that merely touch pass.
            Assert.False(aMin.X < bMax.X && bMin.X < aMax.X && aMin.Y < bMax.Y && bMin.Y < aMax.Y, $"{first} lies over {second}");
        }
        // She paces up and down: whole at every point of her walk.
        for (var second = 0; second < 6; second++)
        {
            foreach (var part in new[] { "Shoulders", "ArmL", "ArmR", "Hair" })
            {
                ScreenLayout.AssertInViewAndClearOfHeadUp(run, $"Room/WifeDoor/{part}");
            }
            run.Then("""{"wait":1}""");
        }
    }

    [Fact]
    public void WithEverythingHiddenTheRugClosedAndTheFlowerGivenTheWifeIsHappy()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The rug can close only once everything is hidden, and the flower must be given before
        // box 0 goes to the door, or she ends up angry.
        var report = run.Play(EverythingHidden, CloseRug, GiveFlower, Boxes(0, Door), """{"wait":2.2}""");

        Assert.Equal(
            ["open_rug:normal_step", "tv:key_step", "shelf:key_step", "pc:key_step", "lamp:key_step", "socks:key_step", "food:key_step",
                "beer:key_step", "girl:key_step", "pillow:key_step", "move_pillow:normal_step", "whip:key_step", "man:key_step",
                "close_rug:normal_step", "open_door_win:key_step"],
            Steps(report));
        Assert.True(run.At("Ending/WifeHappy").ActiveSelf);
        Assert.True(run.At("Ending/ParticalHeart1").ActiveSelf);
        run.Continue(4.5f);
        Assert.True(run.IsShown<PopupWin>());
    }

    /// <summary>
    /// Pairs what is played before the door with the step names it yields. The first case leaves
    /// the rug closed, and the last has everything hidden but still loses.
    /// </summary>
    public static TheoryData<string, string[]> DoorsWithoutTheFlower => new()
    {
        { "", [] },
        { Join(OpenRug, Boxes(TopBox, "Areas/TvArea")), ["open_rug", "tv"] },
        { HidingEverything, ["open_rug", "tv", "shelf", "pc", "lamp", "socks", "food", "beer", "girl", "pillow", "move_pillow", "whip", "man"] },
    };

    [Theory]
    [MemberData(nameof(DoorsWithoutTheFlower))]
    public void ABoxOnTheDoorLetsTheWifeInAtAnyTimeAndWithoutTheFlowerSheLosesItTwoSecondsLater(string played, string[] before)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Works out the box now on top by leaving out the steps that use none. The last case has
        // 13 names, 3 of them without a box, so 10 - 10 = 0.
        var top = TopBox - before.Count(step => step is not ("open_rug" or "pillow" or "move_pillow"));
        run.Play(Start, played, $$"""{"drag":"Boxes/Box{{top}}","to":"{{Door}}"}""", """{"wait":1.8}""");
        // Not yet angry at 1.8 s and angry at 2.2 s, which brackets the two seconds.
        Assert.False(run.At("Ending/WifeAngry").ActiveSelf);

        run.Continue(0.4f);

        Assert.True(run.At("Ending/WifeAngry").ActiveSelf);
        run.Continue(5f);
        Assert.True(run.IsShown<PopupLose>());
    }

    [Fact]
    public void TheWifesRoundStartedAsTimeRunsOutHoldsTheCountdown()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The box reaches the door a little after 148 s, so the countdown would run out during her
        // round if it were not held.
        run.Play(Start, """{"wait":148}""", Boxes(TopBox, Door));

        // Looks every 0.1 s for at most 6 s and stops at the lose popup, so a timeout popup in
        // between is not missed.
        for (var tenth = 0; tenth < 60 && !run.IsShown<PopupLose>(); tenth++)
        {
            run.Continue(0.1f);
            Assert.False(run.IsShown<PopupTimeOut>(), "the time ran out during her round");
        }
        Assert.True(run.At("Ending/WifeAngry").ActiveSelf);
    }

    [Fact]
    public void TheLosingDoorReportsItsStepLast()
    {
        var report = Run(Level, Join(Start, OpenRug, Boxes(TopBox, "Areas/TvArea", Door), """{"wait":3}"""), maxSeconds: 6f);

        Assert.Equal("lose", report.Result);
        Assert.Equal(["open_rug:normal_step", "tv:key_step", "open_door_lose:wrong_step"], Steps(report));
    }

    /// <summary>
    /// A negative y is a slide up, so the same distance the other way must not open the rug.
    /// </summary>
    public static TheoryData<string, bool> RugOpenings => new()
    {
        { OpenRug, true },
        { """{"dragBy":"Rugs/RugClose/RugHandleClose","by":[0,-300]},{"wait":0.4}""", true },
        { """{"dragBy":"Rugs/RugClose/RugHandleClose","by":[0,300]},{"wait":0.4}""", false },
    };

    [Theory]
    [MemberData(nameof(RugOpenings))]
    public void TheRugOpensByADoubleTapOrASlideUpButNotDownAtTheStart(string gesture, bool opens)
    {
        var report = Run(Level, Join(Start, gesture), maxSeconds: 0f);

        Assert.Equal(opens ? ["open_rug:normal_step"] : [], Steps(report));
    }

    [Fact]
    public void ABoxOnAThingBeforeTheRugIsOpenFliesBackAndWorksAfter()
    {
        // Both drops use box 10, since the refused one returns to the top; the extra 0.8 s gives
        // it time to fly back.
        var report = Run(Level, Join(Start, Boxes(TopBox, "Areas/TvArea"), """{"wait":0.8}""", OpenRug, Boxes(TopBox, "Areas/TvArea")), maxSeconds: 0f);

        Assert.Equal(["open_rug", "tv"], StepNames(report));
    }

    [Theory]
    [InlineData("Areas/ManOnFloorArea", "man")]
    [InlineData("Areas/LampAreaEmpty", null)]
    [InlineData("Areas/LampArea", "lamp")]
    public void WhereSpotsOverlapTheBoxGoesToTheOneThatTakesIt(string target, string? step)
    {
        // A null step means the spot refuses the box, which leaves only the rug's step.
        var report = Run(Level, Join(Start, OpenRug, Boxes(TopBox, target)), maxSeconds: 0f);

        Assert.Equal(step is null ? ["open_rug"] : ["open_rug", step], StepNames(report));
    }

    /// <summary>
    /// The first pillow tap and the first whip drop do nothing, so box 10 is still there for the
    /// girl. The whip then gets box 9.
    /// </summary>
    [Fact]
    public void ThePillowMovesOnlyAfterTheGirlAndTheWhipTakesABoxOnlyAfterThePillow()
    {
        // A box the whip does not take flies back and is still the one on top.
        var report = Run(Level, Join(Start, OpenRug, MovePillow, Boxes(TopBox, "Areas/WhipArea"), """{"wait":0.6}""", Boxes(TopBox, "Areas/GirlArea"), MovePillow, Boxes(TopBox - 1, "Areas/WhipArea")), maxSeconds: 0f);

        Assert.Equal(["open_rug:normal_step", "girl:key_step", "pillow:key_step", "move_pillow:normal_step", "whip:key_step"], Steps(report));
    }

    [Fact]
    public void ASecondBoxWhileTheFirstThingFallsIntoTheCellarFliesBack()
    {
        // Box 9 is dragged with no wait after box 10 and is refused, so no socks step appears.
        // After 1.5 s it is back and goes on the beer.
        var report = Run(Level, Join(Start, OpenRug, """{"drag":"Boxes/Box10","to":"Areas/FoodArea"},{"drag":"Boxes/Box9","to":"Areas/SocksArea"},{"wait":1.5}""", Boxes(TopBox - 1, "Areas/BeerArea")), maxSeconds: 0f);

        Assert.Equal(["open_rug", "food", "beer"], StepNames(report));
    }

    [Fact]
    public void TheRugStaysOpenWhileAnythingIsLeft()
    {
        // With only the TV hidden, the closing gesture reports no step.
        var report = Run(Level, Join(Start, OpenRug, Boxes(TopBox, "Areas/TvArea"), CloseRug), maxSeconds: 0f);

        Assert.Equal(["open_rug", "tv"], StepNames(report));
    }

    public static TheoryData<string, string[]> Hints => new()
    {
        { "", ["lv40_hint_1"] },
        // Open: the girl's chain key for the pillow and the whip, else the item's own.
        { OpenRug, ["lv40_hint_2", "lv40_hint_5", "lv40_hint_6", "lv40_hint_7", "lv40_hint_8", "lv40_hint_9", "lv40_hint_10", "lv40_hint_11", "lv40_hint_12"] },
        { Join(OpenRug, Boxes(TopBox, BeforeThePillow)), ["lv40_hint_3", "lv40_hint_7"] },
        { HidingEverything, ["lv40_hint_13"] },
        { Join(HidingEverything, CloseRug), ["lv40_hint_14"] },
        { Join(HidingEverything, CloseRug, GiveFlower), ["lv40_hint_15"] },
    };

    [Theory]
    [MemberData(nameof(Hints))]
    public void TheHintFollowsTheRugTheOpenItemsTheFlowerAndTheDoor(string played, string[] allowed)
    {
        // Several hints can be right at once, so each seed's answer only has to be in the allowed
        // set.
        foreach (var seed in new[] { 1, 2, 3 })
        {
            Assert.Contains(HintAfter(Level, Join(Start, played), seed), allowed);
        }
    }

    [Fact]
    public void ASkipWinsWithItsEffect()
    {
        // The skip adds no step of its own, so the rug's remains the only one.
        var report = Run(Level, Join(Start, OpenRug, Skip, """{"wait":5}"""), maxSeconds: 0f);

        Assert.Equal("win", report.Result);
        Assert.Equal(["open_rug"], StepNames(report));
    }

    [Fact]
    public void RunningOutOfTimeLosesTheLevel()
    {
        var report = Run(Level, Join(Start, OpenRug, """{"wait":152},{"tap":"#popup/close"},{"wait":3}"""));

        Assert.Equal("timeout", report.Result);
    }

    [Fact]
    public void AReplayStartsWithTheRugClosedAndEverythingInPlace()
    {
        // The winning script ends 0.9 s after the door, before her ending is over, so the run
        // needs extra time to reach the win.
        using var runner = Open(Level, maxSeconds: 8f);
        Assert.Equal("win", runner.Run(Script(Join(EverythingHidden, CloseRug, GiveFlower, Boxes(0, Door)))).Result);

        // The first drop must fail, which shows the rug is closed again. The second uses box 10,
        // which shows the stack is full again.
        var replay = runner.Replay(Script(Join(Start, Boxes(TopBox, "Areas/TvArea"), """{"wait":0.8}""", OpenRug, Boxes(TopBox, "Areas/TvArea"))));

        Assert.Equal(["open_rug", "tv"], StepNames(replay));
    }
}
