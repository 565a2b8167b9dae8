/*
 * Plays level 109 from scripts and checks that ten crying babies dragged to ten carers win it, and
 * that hints, skip, time limit and replay behave. The string constants are fragments of JSON
 * actions, which Join or Play strings together in the order given. Play starts a run, and Then or
 * Continue carries the same run on, so the order of calls is the order of play. A report from Then
 * still holds the steps of the earlier Play, which is why expected lists reach back to the start.
 * Scene objects are looked up by path to check what the player would see.
 */
using System.Numerics;
using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels.Level109;

public sealed class Level109Tests
{
    private const int Level = 109;
    private const string Start = """{"wait":0.2}""";
    private const string OpenDoor = """{"doubleTap":"Room/Door/Closed"},{"wait":0.3}""";
    private const string TurnTvOn = """{"tap":"Room/Remote"},{"wait":0.6}""";
    private const string FeedMouse = """{"drag":"Room/Cheese","to":"Room/MouseHole/Area"},{"wait":0.8}""";
    private const string Skip = """{"wait":8},{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}""";

    private const string Dog = "Room/Dog/Area";
    private const string Grandpa = "Room/Grandpa/Area";
    private const string FirstShipper = "Room/Door/Shippers/Shipper1/Area";

    /// <summary>
    /// Every carer's step name, the area a baby is held over and the baby carried there, in an order in
    /// which no baby on its way passes over a carer that is still free (a free carer takes a baby that
    /// merely passes over it).
    /// </summary>
    private static readonly (string Name, string Area, int Baby)[] Carers =
    [
        ("cat", "Room/Floor/Vacuum/Riders/Cat/Area", 3),
        ("mouse", "Room/MouseHole/Mouse/Mouse/Area", 1),
        ("dog", Dog, 5),
        ("grandpa", Grandpa, 6),
        ("grandma", "Room/Grandma/Area", 7),
        ("girl", "Room/Girl/Area", 8),
        ("spider", "Room/Spider/Area", 9),
        ("shipper_1", FirstShipper, 10),
        ("shipper_2", "Room/Door/Shippers/Shipper2/Area", 2),
        ("mc", "Room/Tv/On/Mc/Area", 4),
    ];

    private static string Baby(int number) => $"Room/Babies/Baby{number}";

    /// <summary>
    /// With two dollar signs a single brace is literal JSON and a double brace inserts a value, so
    /// Hand(5, Dog) drags Room/Babies/Baby5 to Room/Dog/Area and then waits 0.3 s.
    /// </summary>
    private static string Hand(int baby, string area) => $$"""{"drag":"{{Baby(baby)}}","to":"{{area}}"},{"wait":0.3}""";

    /// <summary>
    /// Keeps the order of the sequence it is given, which decides both which carers are still free
    /// along a baby's way and the order of the reported steps.
    /// </summary>
    private static string HandAll(IEnumerable<(string Name, string Area, int Baby)> carers) =>
        Join([.. carers.Select(carer => Hand(carer.Baby, carer.Area))]);

    /// <summary>
    /// Goes before HandAll, because the mouse, the first shipper and the mc take no baby until the
    /// cheese, the door and the remote have been dealt with.
    /// </summary>
    private static string Tricks => Join(OpenDoor, TurnTvOn, FeedMouse);

    /// <summary>
    /// The expected list is the three tricks followed by the carers in table order, thirteen steps
    /// in all. Grandpa stands for the others in the picture checks, with baby 6 as the table pairs
    /// them.
    /// </summary>
    [Fact]
    public void TenBabiesHandedToTenCarersWin()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var played = run.Play(Start, Tricks, HandAll(Carers));

        Assert.Equal(["open_door:normal_step", "turn_tv_on:normal_step", "put_cheese:normal_step", .. Carers.Select(carer => $"{carer.Name}:normal_step")], Steps(played));
        Assert.True(run.At("Room/Grandpa/Container/Baby6").ActiveSelf);
        Assert.True(run.At("Room/Grandpa/Container/Baby6/Smile").ActiveSelf);
        Assert.False(run.At("Room/Grandpa/Container/Baby6/Cry").ActiveSelf);
        Assert.True(run.At("Room/Grandpa/Heart").ActiveSelf);

        Assert.Equal("win", run.Then("""{"wait":3.2}""").Result);
    }

    [Fact]
    public void AHintWhileEveryBabySmilesIsTheDefaultAndTheWinFollows()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, Tricks, HandAll(Carers));

        // The hint is asked for after the last baby is handed over but before the win, when no
        // carer is free to be named; the popup is then closed so that the win can follow.
        run.Then("""{"tap":"#hint"},{"wait":0.5}""");
        Assert.Equal("lv109_hint_default", run.ShownHint());

        Assert.Equal("win", run.Then("""{"tap":"#popup/continue"},{"wait":3.2}""").Result);
    }

    [Fact]
    public void ACarerTakesOneBabyAndTheNextReturnsToTheOthers()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, Hand(6, Grandpa));
        // Read after baby 6 has gone to grandpa, so it is baby 1's resting place, to which the
        // refused baby must come back within 1 unit.
        var start = run.At(Baby(1)).Transform.Position;

        var report = run.Then(Hand(1, Grandpa), """{"wait":1.5}""");

        Assert.Equal(["grandpa"], StepNames(report));
        Assert.True(run.At(Baby(1)).ActiveSelf);
        Assert.True(Vector3.Distance(start, run.At(Baby(1)).Transform.Position) < 1f);
        Assert.True(run.At(Baby(1) + "/Cry").ActiveSelf);
    }

    /// <summary>A carer that comes only after a trick, the trick and its step, a carer given a baby first because it lies on the way, and the baby carried.</summary>
    public static TheoryData<string, string, string, string, int> HiddenCarers => new()
    {
        { "mouse", "Room/MouseHole/Mouse/Mouse/Area", FeedMouse, "", 1 },
        { "shipper_1", FirstShipper, OpenDoor, Hand(10, Dog), 5 },
        { "mc", "Room/Tv/On/Mc/Area", TurnTvOn, Hand(6, Grandpa), 1 },
    };

    /// <summary>
    /// Tries the same drag twice in one run, before and after the trick. The second report must be
    /// exactly two steps longer, one for the trick and one for the carer: for shipper_1 the dog's
    /// step comes first, then the door and the shipper make three.
    /// </summary>
    [Theory]
    [MemberData(nameof(HiddenCarers))]
    public void AHiddenCarerTakesABabyOnlyOnceItsTrickIsDone(string name, string area, string trick, string clearWay, int baby)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var before = run.Play(Start, clearWay, Hand(baby, area), """{"wait":1.5}""");
        var earlier = StepNames(before);
        Assert.True(run.At(Baby(baby)).ActiveSelf);

        var after = run.Then(trick, Hand(baby, area));

        Assert.Equal(name, StepNames(after)[^1]);
        Assert.Equal(earlier.Length + 2, after.Steps.Count);
    }

    /// <summary>
    /// The remote is used twice in a row, yet turn_tv_on may appear once. The tricks are also
    /// played in another order than in Tricks, and the report must follow the order played.
    /// </summary>
    [Fact]
    public void TheRemoteTheDoorAndTheCheeseEachCountOnce()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(Start, TurnTvOn, TurnTvOn, OpenDoor, FeedMouse);

        Assert.Equal(["turn_tv_on", "open_door", "put_cheese"], StepNames(report));
        Assert.False(run.At("Room/Tv/Off").ActiveSelf);
        Assert.False(run.At("Room/Door/Closed").ActiveSelf);
        Assert.True(run.At("Room/Door/Open").ActiveSelf);
        Assert.False(run.At("Room/MouseHole/Area/Cheese").ActiveSelf);
        Assert.True(run.At("Room/MouseHole/Mouse").ActiveSelf);
    }

    [Fact]
    public void TheVacuumRidesTheCatRoundItsCornersWithoutEnd()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);
        Vector3 Vacuum() => run.At("Room/Floor/Vacuum").Transform.LocalPosition;
        Vector3 Corner(char name) => run.At($"Room/Floor/Vacuum{name}").Transform.LocalPosition;

        var seen = new List<Vector3>();
        for (var leg = 0; leg < 6; leg++)
        {
            // The 0.2 s of Start plus 1.85 s puts the first look at 2.05 s, and the later ones
            // follow 2 s apart at 4.05 s, 6.05 s and so on, just after a corner is due.
            run.Continue(leg == 0 ? 1.85f : 2f);
            seen.Add(Vacuum());
        }

        // Six looks at four corners show the path closing: the fifth and sixth must be A and B
        // again. The comparer accepts a distance under 4 units, since the vacuum keeps moving.
        Assert.Equal([Corner('A'), Corner('B'), Corner('C'), Corner('D'), Corner('A'), Corner('B')], seen, (a, b) => Vector3.Distance(a, b) < 4f);
    }

    /// <summary>
    /// The hint picks among free carers by seed, so twelve seeds are tried for each situation. The
    /// second delivery man may be named only once the first has a baby.
    /// </summary>
    [Fact]
    public void TheHintNamesAFreeCarerWithTheDeliveryMenAsOne()
    {
        var keys = Carers.Select(carer => $"lv109_hint_{carer.Name}").ToList();
        var atStart = Enumerable.Range(1, 12).Select(seed => HintAfter(Level, Start, seed)).ToList();
        // Baby 10 goes to the dog first because the dog lies on baby 5's way to the door and would
        // take it while free. Both the dog and shipper_1 must then be missing from the hints.
        var afterOne = Enumerable.Range(1, 12).Select(seed => HintAfter(Level, Join(Start, OpenDoor, Hand(10, Dog), Hand(5, FirstShipper)), seed)).ToList();

        Assert.All(atStart, key => Assert.Contains(key, keys));
        Assert.DoesNotContain("lv109_hint_shipper_2", atStart);
        Assert.True(atStart.Distinct().Count() > 2, "the hint is always the same");
        Assert.All(afterOne, key => Assert.Contains(key, keys.Except(["lv109_hint_shipper_1", "lv109_hint_dog"])));
        Assert.Contains("lv109_hint_shipper_2", afterOne);
    }

    /// <summary>
    /// One baby is handed over and the rest are left, so the win can come from the skip alone; baby
    /// 1 still cries at the end.
    /// </summary>
    [Fact]
    public void ASkipWinsWithBabiesStillCrying()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 3f);
        var report = run.Play(Start, Hand(8, "Room/Girl/Area"), Skip);

        Assert.Equal("win", report.Result);
        Assert.True(run.At(Baby(1) + "/Cry").ActiveSelf);
    }

    [Fact]
    public void RunningOutOfTimeLosesTheLevel()
    {
        // The level's time has to run out within the 122 s wait; the popup is then closed, and 3 s
        // are left for the result to arrive.
        var report = Run(Level, Join(Start, Hand(5, Dog), """{"wait":122},{"tap":"#popup/close"},{"wait":3}"""));

        Assert.Equal("timeout", report.Result);
        Assert.Equal(["dog"], StepNames(report));
    }

    [Fact]
    public void AReplayStartsWithEveryBabyCryingAgain()
    {
        // The script ends 0.3 s after the last baby, so the win has to fall within the 4 s granted
        // here, where other tests wait 3.2 s themselves.
        using var runner = Open(Level, maxSeconds: 4f);
        Assert.Equal("win", runner.Run(Script(Join(Start, Tricks, HandAll(Carers)))).Result);

        var replay = runner.Replay(Script(Join(Start, Hand(5, Dog))));

        Assert.Equal(["dog:normal_step"], Steps(replay));
        Assert.Equal("none", replay.Result);
    }

    /// <summary>
    /// Checks twelve keys, ten for the carers plus the default hint and the objective, against each
    /// language table; the failure message names the key and the language.
    /// </summary>
    [Fact]
    public void EveryKeyTheLevelShowsHasATextInEveryTable()
    {
        var keys = Carers.Select(carer => $"lv109_hint_{carer.Name}").Append("lv109_hint_default").Append("lv109_objective").ToList();

        Assert.All(Game.Tests.Screens.ScreenTexts.Tables.languageList, table => Assert.All(keys, key => Assert.True(table.container.ContainsKey(key), $"{key} ({table.language})")));
    }

    [Theory]
    [InlineData("Room/Babies/Baby10")]
    [InlineData("Room/Babies/Baby5")]
    [InlineData("Room/Remote")]
    [InlineData("Room/Door/Closed")]
    [InlineData("Room/Cheese")]
    [InlineData("Room/Floor/Vacuum/Riders/Cat")]
    public void WhatThePlayerWorksIsOnScreenAndClearOfTheButtons(string path)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);

        ScreenLayout.AssertInViewAndClearOfHeadUp(run, path);
    }
}
