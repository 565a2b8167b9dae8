/*
 * Plays level 122, where a bus brings its scene to a queue of ghosts and each one is served with
 * the right item. Drops count once the bus has its door open, and after a service the bus cycle
 * must finish before the next, so nearly every script ends in a long wait. Services holds the
 * whole winning run in order, and shorter tests start from its first part, the curtain. The tests
 * then read reported steps, poses and active flags.
 */
using Game.Framework.Level;

namespace Game.Tests.Levels.Level122;

public sealed class Level122Tests
{
    private const int Level = 122;

    // The bus comes a second after play starts and has its door open 3.5 s later.
    private const string BusIn = """{"wait":5}""";

    // The longest service (the suit) and the bus cycle after it take under 13 s.
    private const string Served = """{"wait":13}""";

    private static string To(string item, string target) => $$"""{"drag":"Items/{{item}}","to":"{{target}}"},{"wait":1}""";

    private static string ToGhost(string item) => To(item, "GhostArea");

    /// <summary>
    /// The curtain is needed three times, and each time has to be a new drag. This field must stay
    /// above Services, which copies its value: static fields are set in textual order, and it would
    /// still be null there.
    /// </summary>
    private static readonly string Curtain = LevelPlay.Join(ToGhost("Curtain"), ToGhost("Curtain"), ToGhost("Curtain"), Served);

    /// <summary>
    /// Trousers, hole cover and pole door are opened just before the item they hold is used. The
    /// rope, used last, has no long wait, because no further ghost follows and the winning test
    /// times the departure itself.
    /// </summary>
    private static readonly string[] Services =
    [
        Curtain,
        LevelPlay.Join("""{"doubleTap":"Pants"},{"wait":0.3}""", ToGhost("Lipstick"), ToGhost("Mirror"), Served),
        LevelPlay.Join(To("Suit", "BegArea"), Served),
        LevelPlay.Join("""{"doubleTap":"HoleCover"},{"wait":0.3}""", ToGhost("Cat"), Served),
        LevelPlay.Join(ToGhost("Cross"), Served),
        LevelPlay.Join(ToGhost("Moon"), Served),
        LevelPlay.Join(ToGhost("Poster"), Served),
        LevelPlay.Join("""{"doubleTap":"PoleDoor"},{"wait":0.3}""", ToGhost("Rope")),
    ];

    [Fact]
    public void EveryGhostServedWinsWhenTheBusLeavesForGood()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // About three seconds pass between the rope and the clock reading. The level is not yet
        // won then, but the countdown must already stand still.
        var report = run.Play([BusIn, .. Services, """{"wait":2}"""]);
        var clock = GameplayManager.Instance!.RemainDuration;
        report = run.Then("""{"wait":8}""");

        // The mirror reports a normal step because it comes second to the lipstick; the pair test
        // shows the kinds swapping with the order.
        Assert.Equal(
            ["curtain 1:key_step", "curtain 2:key_step", "curtain:key_step", "open_man_pant:normal_step", "lip:key_step", "minor:normal_step",
             "suit:key_step", "open_street_hole:normal_step", "cat:key_step", "cross:key_step", "moon:key_step", "poster:key_step",
             "open_light_pole:normal_step", "rope:key_step"],
            LevelPlay.Steps(report));
        Assert.Equal("win", report.Result);
        Assert.Equal(clock, GameplayManager.Instance!.RemainDuration);
        Assert.True(run.At("GhostTie").ActiveSelf);
        Assert.True(run.At("SuitMan").ActiveSelf);
    }

    [Fact]
    public void NothingIsTakenBeforeTheBusHasOpenedItsDoor()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The cross is brought at 1.5 s, when the bus has come but its door opens only at about
        // 4.5 s, so it goes back.
        var report = run.Play("""{"wait":1.5}""", ToGhost("Cross"), """{"wait":1}""");

        Assert.Empty(report.Steps);
        Assert.True(run.At("Items/Cross").ActiveSelf);
    }

    [Fact]
    public void TheCurtainCountsOnlyWhenPickedUpAgainAndItsGhostBlocksOtherItems()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The cross is a right item elsewhere in the run, but the first ghost has had one curtain
        // of three and takes nothing else until it is finished.
        var report = run.Play(BusIn, ToGhost("Curtain"), """{"wait":1}""", ToGhost("Cross"), """{"wait":1}""");

        Assert.Equal(["curtain 1:key_step"], LevelPlay.Steps(report));
        Assert.True(run.At("Items/Cross").ActiveSelf);
        Assert.Equal("bride", run.Pose("Queue/Ghost1"));

        // The two further drags complete the three stages, and the last reports the plain name
        // "curtain" without a number.
        report = run.Then(ToGhost("Curtain"), ToGhost("Curtain"), """{"wait":0.5}""");
        Assert.Equal(["curtain 1", "curtain 2", "curtain"], LevelPlay.StepNames(report));
        Assert.Equal("bride3", run.Pose("Queue/Ghost1"));
    }

    /// <summary>
    /// The step kind follows the order and not the item: the first of the pair is the key step, the
    /// second a normal one. The pose in between shows which of them was given, and both orders end
    /// in the same one.
    /// </summary>
    [Theory]
    [InlineData("Lipstick", "Mirror", "lip", "minor", "happy_lips")]
    [InlineData("Mirror", "Lipstick", "minor", "lip", "happy_mirror")]
    public void LipstickAndMirrorServeTheirGhostInEitherOrder(string first, string second, string firstStep, string secondStep, string pose)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(BusIn, Curtain, """{"doubleTap":"Pants"},{"wait":0.3}""", ToGhost(first));
        Assert.Equal(pose, run.Pose("Queue/Ghost2"));

        report = run.Then(ToGhost(second), """{"wait":0.5}""");
        // The last two entries are compared because the curtain and trouser steps come before
        // them.
        Assert.Equal([$"{firstStep}:key_step", $"{secondStep}:normal_step"], LevelPlay.Steps(report)[^2..]);
        Assert.Equal("happy_lips_mir", run.Pose("Queue/Ghost2"));
    }

    /// <summary>
    /// At 0.3 s the bus has not come, so a right slide opens the trousers and a left slide does
    /// nothing. The lipstick becomes active only when they open.
    /// </summary>
    [Theory]
    [InlineData(200, true)]
    [InlineData(-200, false)]
    public void TheTrousersOpenBySlidingRightEvenBeforeTheBusButLeftOnlyWhileServing(int by, bool opens)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play("""{"wait":0.3}""", $$"""{"dragBy":"Pants","by":[{{by}},0]}""", """{"wait":0.3}""");

        Assert.Equal(opens, LevelPlay.StepNames(report).Contains("open_man_pant"));
        Assert.Equal(opens, run.At("Items/Lipstick").ActiveSelf);
    }

    [Fact]
    public void HintsGoFromTheCurtainToTheTrousersToTheSteps()
    {
        // The first hint is asked for before the bus arrives. With the curtain's ghost served the
        // closed trousers come next, and opening them moves the hint on to the lipstick.
        Assert.Equal("lv112_hint_curtain", LevelPlay.HintAfter(Level, """{"wait":0.2}"""));
        Assert.Equal("lv112_step_man_pant", LevelPlay.HintAfter(Level, LevelPlay.Join(BusIn, Curtain)));
        Assert.Equal("lv112_step_lip_stick_pant", LevelPlay.HintAfter(Level, LevelPlay.Join(BusIn, Curtain, """{"doubleTap":"Pants"},{"wait":0.3}""")));
    }

    [Fact]
    public void ASkipDuringTheIntroWinsAtOnce()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Half a second is before the bus sets off, so the skip has to work with no ghost waiting
        // to be served.
        run.Play("""{"wait":0.5}""");
        GameplayManager.Instance!.SkipLevel();

        Assert.Equal("win", run.Then("""{"wait":3}""").Result);
    }

    [Fact]
    public void AReplayStartsWithTheWholeQueue()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 0f);
        // Serves the first ghost completely, so that its place in the queue and the used curtain
        // are both gone before the replay has to restore them.
        runner.Run(LevelPlay.Script(LevelPlay.Join(BusIn, Curtain)));
        GameplayManager.Instance!.SkipLevel();
        Assert.Equal("win", runner.Continue(LevelPlay.Script("""{"wait":3}""")).Result);

        var replay = runner.Replay(LevelPlay.Script("""{"wait":0.5}"""));

        Assert.Empty(replay.Steps);
        var level = runner.Host.World.FindObjectsOfType<Game.Levels.Level122.Level122>().Single().Transform;
        Assert.True(level.Find("Queue/Ghost1")!.GameObject.ActiveSelf);
        Assert.True(level.Find("Items/Curtain")!.GameObject.ActiveSelf);
    }
}
