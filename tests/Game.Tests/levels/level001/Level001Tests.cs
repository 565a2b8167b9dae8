/*
 * Plays scripted actions against level 1 and checks the result, the ordered step names, the events
 * and the timing. Scripts are JSON fragments joined by commas; most tests pass them to
 * LevelPlay.Run and read the report, while two keep a ScriptedRun open to look at scene objects.
 * The waits carry meaning, because an item used while the queue moves does nothing: the winning
 * plays put NextGhost after each item that sends a ghost away, except the last.
 */
using Engine.Skeletal;
using Engine.UI.Graphics;

namespace Game.Tests.Levels.Level001;

/// <summary>The ghost stairs, played on the real template: four ghosts follow the girl, nearest first.</summary>
public sealed class Level001Tests
{
    private const int Level = 1;

    // The warning popup closes first; a ghost leave and the floor change after it take about 8 s.
    private const string Start = """{"wait":1}""";
    private const string NextGhost = """{"wait":9}""";
    private const string Fruit = """{"drag":"Items/OfferingFruit","to":"Areas/Ghosts"}""";
    private const string Sock = """{"drag":"Girl/Sock","to":"Areas/GhostFace"}""";

    /// <summary>
    /// Each play holds four key_step entries, one for each ghost; the normal_step entries, such as
    /// burn_joss_paper, are reported in their place but send no ghost away. In these strings a
    /// single brace is plain JSON and only a doubled one inserts a constant.
    /// </summary>
    public static TheoryData<string, string[]> WinningPlays => new()
    {
        {
            $$"""{{Start}},{{Fruit}},{{NextGhost}},{"tap":"Items/Clock"},{{NextGhost}},{"drag":"Items/WoodenFish","to":"Areas/Ghosts"},{{NextGhost}},{"drag":"Items/Lighter","to":"Items/JossPaper"},{"drag":"Items/JossPaper","to":"Areas/Ghosts"}""",
            ["offering_fruit:key_step", "clock:key_step", "wooden_fish:key_step", "burn_joss_paper:normal_step", "joss_paper:key_step"]
        },
        {
            $$"""{{Start}},{"doubleTap":"Wall/Door"},{"tap":"Wall/Cabinet"},{"dragBy":"Wall/Curtain","by":[-250,0]},{"wait":1},{"drag":"Wall/Dress","to":"Areas/Girl"},{{NextGhost}},{"drag":"Wall/Poster","to":"Areas/Ghosts"},{{NextGhost}},{"drag":"Wall/MaleGhost","to":"Areas/Ghosts"},{{NextGhost}},{{Sock}}""",
            ["open_door:normal_step", "open_cabinet:normal_step", "curtain:normal_step", "red_dress:key_step", "poster:key_step", "male_ghost:key_step", "take_off_socks:normal_step", "socks:key_step"]
        },
    };

    [Theory]
    [MemberData(nameof(WinningPlays))]
    public void SendingEveryGhostAwayWinsWithTheStepsInOrder(string actions, string[] steps)
    {
        var report = LevelPlay.Run(Level, actions);

        Assert.Null(report.Error);
        Assert.Equal("win", report.Result);
        Assert.Equal(steps, LevelPlay.Steps(report));
    }

    [Fact]
    public void TheWinComesAsSoonAsTheLastGhostIsSentAwayAndTheClockHolds()
    {
        // The second clock tap and the late poster are extra input that the win must survive. The
        // 180 s wait leaves a long time in which a time-out could still be reported.
        var report = LevelPlay.Run(Level, $$"""{{Start}},{{Fruit}},{{NextGhost}},{"tap":"Items/Clock"},{{NextGhost}},{"tap":"Items/Clock"},{"drag":"Items/WoodenFish","to":"Areas/Ghosts"},{{NextGhost}},{"drag":"Wall/Door","to":"Areas/Ghosts"},{"wait":1},{"drag":"Wall/Poster","to":"Areas/Ghosts"},{"wait":180}""");

        Assert.Equal("win", report.Result);
        // Win effect: 0.5 s, 3 s of the dark layer lifting, 1 s before the popup; no time-out meanwhile.
        var complete = report.Events.Single(e => e.Name == "level_first_complete");
        Assert.DoesNotContain(report.Events, e => e.Name.StartsWith("level_fail", StringComparison.Ordinal));
        // The waits up to the door add up to 1 + 3 × 9 = 28 s, and the win effect to about 4.5 s,
        // so a value under 60 shows that the 180 s wait was not counted.
        Assert.True((int)complete.Params["duration"] < 60);
    }

    public static TheoryData<string, string, float> WrongItems => new()
    {
        // The mirror scares at once; the unburnt paper is thrown back first.
        { """{"drag":"Items/Mirror","to":"Areas/Ghosts"}""", "mirror:wrong_step", 3f },
        { """{"drag":"Items/JossPaper","to":"Areas/Ghosts"}""", "joss_paper_not_burnt:wrong_step", 5.4f },
    };

    [Theory]
    [MemberData(nameof(WrongItems))]
    public void AWrongItemAngersTheGhostAndLosesAfterTheScare(string drag, string step, float scareSeconds)
    {
        var report = LevelPlay.Run(Level, $$"""{{Start}},{{drag}}""");

        Assert.Equal("lose", report.Result);
        Assert.Equal([step], LevelPlay.Steps(report));
        // Checks the reason as well as the result, so a loss by time-out would not pass.
        Assert.Contains(report.Events, e => e.Name == "level_fail_bw" && Equals(e.Params["type"], "wrong_action"));
        // Lost after the scare, then 0.5 s, a one-frame effect and 1 s before the popup.
        Assert.InRange(report.Seconds, scareSeconds + 1.5f, scareSeconds + 5f);
    }

    [Fact]
    public void TheRejectedJossPaperComesToRestInViewAndOffTheHeadUpButtons()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The 2.5 s wait lies inside the 5.4 s that WrongItems gives for this paper, so its place
        // is read before the level is lost.
        run.Play(Start, """{"drag":"Items/JossPaper","to":"Areas/Ghosts"}""", """{"wait":2.5}""");

        ScreenLayout.AssertInViewAndClearOfHeadUp(run, "Items/JossPaper");
    }

    [Fact]
    public void TheGirlWearsTheDressThePlayerDraggedOnHer()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, """{"tap":"Wall/Cabinet"}""", """{"wait":0.5}""", """{"drag":"Wall/Dress","to":"Areas/Girl"}""", """{"wait":0.2}""");

        // Compares the skeleton's slot with the sprite of the wall item, so no picture name is
        // fixed here; an empty slot gives null and fails.
        var worn = run.At("Girl/Figure").GetComponent<SkeletonGraphic>()!.Skeleton!.FindSlot("dress")!.Attachment;
        Assert.Equal(run.At("Wall/Dress").GetComponent<Image>()!.Sprite!.Name, worn?.Sprite);
    }

    [Fact]
    public void AfterAGhostIsAngeredNoItemSendsAGhostAwayAndTheLevelIsLost()
    {
        // The clock and the fruit would each be a key_step on a calm ghost, so their absence shows
        // that the anger shuts them out.
        var report = LevelPlay.Run(Level, $$"""{{Start}},{"drag":"Items/JossPaper","to":"Areas/Ghosts"},{"tap":"Items/Clock"},{{Fruit}}""");

        Assert.Equal("lose", report.Result);
        Assert.Equal(["joss_paper_not_burnt:wrong_step"], LevelPlay.Steps(report));
    }

    [Fact]
    public void WhileTheQueueMovesNoItemActsAndTheSockStaysOn()
    {
        // The clock, the first sock drag and the mirror fall within the queue's move, so even the
        // mirror, which otherwise loses the level, leaves no trace. After 8 s the sock drag is
        // repeated, and its two steps appear just once.
        var report = LevelPlay.Run(Level, $$"""{{Start}},{{Fruit}},{"wait":0.5},{"tap":"Items/Clock"},{{Sock}},{"drag":"Items/Mirror","to":"Areas/Ghosts"},{"wait":8},{{Sock}}""", maxSeconds: 1f);

        Assert.Equal("none", report.Result);
        Assert.Equal(["offering_fruit:key_step", "take_off_socks:normal_step", "socks:key_step"], LevelPlay.Steps(report));
    }

    [Fact]
    public void ASkipWinsWhileGhostsStillFollow()
    {
        // No item is used, so the empty step list beside the win shows that a skip reports no step
        // of its own.
        var report = LevelPlay.Run(Level, """{"wait":8},{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"},{"wait":3}""");

        Assert.Equal("win", report.Result);
        Assert.Empty(report.Steps);
    }

    /// <summary>
    /// The keys begin with lv2 although Level is 1; they are compared as they stand.
    /// </summary>
    private static readonly string[] KeyedHints =
        ["lv2_hint_fruit", "lv2_hint_clock", "lv2_hint_dress", "lv2_hint_poster", "lv2_hint_wooden_fish", "lv2_hint_joss_paper", "lv2_hint_male_ghost", "lv2_hint_sock"];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void TheHintPointsToAnItemThatHasNotSentAGhostAwayYet(int seed)
    {
        // The seed steers the choice, so the test asks for membership in the list rather than for
        // one key.
        Assert.Contains(LevelPlay.HintAfter(Level, Start, seed), KeyedHints);

        // Only 1 s passes after the fruit, far less than NextGhost, so its hint must drop out
        // while the queue still moves.
        var afterFruit = LevelPlay.HintAfter(Level, $$"""{{Start}},{{Fruit}},{"wait":1}""", seed);
        Assert.Contains(afterFruit, KeyedHints);
        Assert.NotEqual("lv2_hint_fruit", afterFruit);
    }

    [Fact]
    public void BurningThePaperKeepsItsHintUntilThePaperIsGiven()
    {
        // One seed may well name another item, so twelve are tried and a single match is enough.
        // The query is lazy: the plays run inside the assert.
        var seeds = Enumerable.Range(1, 12).Select(seed => LevelPlay.HintAfter(Level, $$"""{{Start}},{"drag":"Items/Lighter","to":"Items/JossPaper"}""", seed));

        Assert.Contains("lv2_hint_joss_paper", seeds);
    }
}
