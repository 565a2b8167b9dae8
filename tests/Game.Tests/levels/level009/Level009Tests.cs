/*
 * Plays level 9 from scripted drags, taps and waits and checks what comes back: the result, the
 * steps in order, or the hint shown. The constants and Throw hold pieces of script that the tests
 * join after AfterWarning, so the order of the pieces is the order of play. Run gives a report
 * whose steps are compared as name:type strings, while HintAfter plays a script and gives one hint
 * key. The last theory calls PerspectiveScale directly and plays nothing.
 */
using Game.Levels.Level009;
using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels.Level009;

public sealed class Level009Tests
{
    private const int Level = 9;

    // A throw plays for 3.2 s; the next thing is brought to the ghost after it.
    private const string AfterThrow = """{"wait":3.5}""";

    /// <summary>
    /// The double dollar sign makes doubled braces the interpolation, so the single JSON braces
    /// stay plain text. Throw("Jacket") gives a drag from Items/Jacket to Areas/GhostArea followed
    /// by the wait, so throws can be joined back to back.
    /// </summary>
    private static string Throw(string item) => Join($$"""{"drag":"Items/{{item}}","to":"Areas/GhostArea"}""", AfterThrow);

    /// <summary>
    /// Keeps the order of the first nine KeySteps; the waits alone add up to 9 × 3.5 = 31.5 s.
    /// </summary>
    private static readonly string NineThrows = Join(
        Throw("Jacket"), Throw("Backpack"), Throw("Suitcase"), Throw("SideWheel"), Throw("SpareWheel"),
        Throw("Scarf"), Throw("WomanHelmet"), Throw("ManHelmet"), Throw("Seat"));

    private const string WomanToBackSeat = """{"drag":"Items/Woman","to":"Areas/BackSeatArea"},{"wait":1}""";
    private const string Rocket = """{"drag":"RocketContainer/Rocket","to":"Areas/RocketArea"},{"wait":4}""";
    private const string Moon = """{"drag":"Moon","to":"Areas/MoonArea"},{"wait":8}""";

    /// <summary>
    /// Nine throws plus the woman, the side panel, the rocket and the moon make 13 names. The win
    /// test compares them in sequence, so a new order here needs the same order in its script.
    /// </summary>
    private static readonly string[] KeySteps =
    [
        "jacket", "backpack", "suitcase", "side_wheel", "spare_wheel", "scarf", "woman_helmet", "man_helmet", "seat",
        "woman_to_back_sit", "motorbike_side", "rocket", "moon",
    ];

    [Fact]
    public void TwelveStepsThenTheMoonBringTheDayAndWin()
    {
        var report = Run(Level, Join(AfterWarning, NineThrows, WomanToBackSeat, Throw("MotorbikeSide"), Rocket, Moon));

        Assert.Null(report.Error);
        Assert.Equal("win", report.Result);
        Assert.Equal([.. KeySteps.Select(step => $"{step}:key_step")], Steps(report));
    }

    [Fact]
    public void TheMoonIsNotTakenBeforeEveryOtherStep()
    {
        var report = Run(Level, Join(AfterWarning, Throw("Jacket"), Moon), maxSeconds: 0f);

        Assert.Equal("none", report.Result);
        Assert.Equal(["jacket:key_step"], Steps(report));
    }

    [Fact]
    public void TheSidePanelOpensOnlyOnceTheWomanSitsBehind()
    {
        // Both wheels and the seat are thrown but WomanToBackSeat is not played, so the
        // MotorbikeSide throw must add no step after the seat.
        var report = Run(Level, Join(AfterWarning, Throw("SideWheel"), Throw("SpareWheel"), Throw("Seat"), Throw("MotorbikeSide")), maxSeconds: 0f);

        Assert.Equal(["side_wheel:key_step", "spare_wheel:key_step", "seat:key_step"], Steps(report));
    }

    public static TheoryData<string, string> WrongDrops => new()
    {
        { """{"drag":"Items/ForwardWheel","to":"Areas/GhostArea"}""", "forward_wheel_to_ghost:wrong_step" },
        { """{"drag":"Items/Woman","to":"Areas/GhostArea"}""", "woman_to_ghost:wrong_step" },
    };

    [Theory]
    [MemberData(nameof(WrongDrops))]
    public void HandingTheFrontWheelOrTheWomanToTheGhostLoses(string drop, string wrongStep)
    {
        var report = Run(Level, Join(AfterWarning, Throw("Jacket"), drop, """{"wait":8}"""));

        Assert.Equal("lose", report.Result);
        Assert.Equal(["jacket:key_step", wrongStep], Steps(report));
    }

    [Fact]
    public void RunningOutOfTimeLoses() =>
        Assert.Equal("timeout", Run(Level, Join(AfterWarning, """{"wait":125},{"tap":"#popup/close"},{"wait":3}""")).Result);

    [Fact]
    public void ASkipWinsWithoutTheDawn()
    {
        var report = Run(Level, Join(AfterWarning, """{"wait":8},{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"},{"wait":1.7}"""), maxSeconds: 0f);

        Assert.Equal("win", report.Result);
    }

    /// <summary>
    /// The 13 steps less the backpack, the side panel and the moon. The jacket must stay first,
    /// because another test drops it with Skip(1).
    /// </summary>
    private static readonly string[] FirstHints =
    [
        "lv9_hint_jacket", "lv9_hint_suitcase", "lv9_hint_side_wheel", "lv9_hint_spare_wheel", "lv9_hint_scarf",
        "lv9_hint_woman_helmet", "lv9_hint_man_helmet", "lv9_hint_seat", "lv9_hint_woman", "lv9_hint_rocket",
    ];

    // Never the side panel, the backpack or the moon while what comes before them is left.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void TheFirstHintIsAStepThatCanBeDoneNow(int seed) =>
        Assert.Contains(HintAfter(Level, AfterWarning, seed), FirstHints);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AfterTheJacketTheBackpackMayBeHintedButNotTheJacket(int seed)
    {
        var hint = HintAfter(Level, Join(AfterWarning, Throw("Jacket")), seed);

        Assert.Contains(hint, (string[])[.. FirstHints.Skip(1), "lv9_hint_backpack"]);
    }

    [Fact]
    public void WithOnlyTheMoonLeftTheHintIsTheMoon() =>
        Assert.Equal("lv9_hint_moon", HintAfter(Level, Join(AfterWarning, NineThrows, WomanToBackSeat, Throw("MotorbikeSide"), Rocket)));

    /// <summary>
    /// The rows fit fromSky / fromTarget held between min and max: 130 / 100 gives 1.3, 300 / 100 =
    /// 3 is cut to 1.6, and 20 / 100 = 0.2 is raised to 1. A zero fromTarget cannot be divided by,
    /// so both such rows expect Neutral.
    /// </summary>
    [Theory]
    [InlineData(300f, 100f, 1f, 1.6f, 1.6f)]
    [InlineData(100f, 100f, 1f, 1.6f, 1f)]
    [InlineData(130f, 100f, 1f, 1.6f, 1.3f)]
    [InlineData(20f, 100f, 1f, 1.6f, 1f)]
    [InlineData(300f, 0f, 1f, 1.6f, PerspectiveScale.Neutral)]
    [InlineData(0f, 0f, 1f, 1.6f, PerspectiveScale.Neutral)]
    public void TheRocketGrowsAsItNearsTheBikeAndAZeroDistanceGivesTheNeutralScale(float fromSky, float fromTarget, float min, float max, float expected) =>
        Assert.Equal(expected, PerspectiveScale.Of(fromSky, fromTarget, min, max), 3);
}
