/*
 * Plays level 34 through scripted drags and taps, then checks which steps are recorded, what the
 * scene shows and how the level ends. Give turns a baby number and a target path into one drag
 * with a pause, and Join chains such pieces into longer scripts. A test feeds them to Play and
 * then to Then, whose report keeps growing over the run, so later checks list the earlier steps
 * too. Hints, the timeout and the replay go through HintAfter, Run and Open instead.
 */
using System.Globalization;
using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels.Level034;

public sealed class Level034Tests
{
    private const int Level = 34;
    private const string Pause = """{"wait":0.3}""";
    /// <summary>
    /// Const, so that it can stand in an InlineData attribute; the rows below call Join and can
    /// only be static readonly.
    /// </summary>
    private const string OpenWindow = """{"doubleTap":"Window/Closed"}""";
    private const string Remote = """{"tap":"Tv/Remote"}""";
    private const string Dad = "Dad/Area";
    private const string Skip = """{"wait":8},{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}""";

    // Taken in this order each baby's straight way up passes no entertainer that is still free.
    private static readonly string LowerRow = Join(Give(0, "Cat/Area"), Give(1, "Vacuum/Area"), Give(3, "Robot/Area"));
    /// <summary>
    /// The father takes three babies, so these share one target; a fourth is refused.
    /// </summary>
    private static readonly string ThreeForDad = Join(Give(4, Dad), Give(8, Dad), Give(9, Dad));
    private static readonly string UpperRow = Join(Give(5, "Spider/Area"), Give(6, "Window/Monkey/Area"), Give(7, "Tv/On/Area"));
    /// <summary>
    /// Static fields are initialised from top to bottom, so this must stay below the rows it joins.
    /// The window and the television come before UpperRow because the monkey and the television
    /// take no baby until then. Nine babies are covered and baby 2 is left for the mother.
    /// </summary>
    private static readonly string Everyone = Join(OpenWindow, Pause, Remote, Pause, LowerRow, ThreeForDad, UpperRow);

    /// <summary>
    /// Two dollar signs make double braces the placeholders, so the single braces of the JSON stay
    /// literal.
    /// </summary>
    private static string Give(int baby, string to) => $$"""{"drag":"Babies/Baby{{baby}}","to":"{{to}}"},{{Pause}}""";

    private static bool Crying(ScriptedRun run, string baby) => run.At(baby + "/Cry").ActiveSelf;

    [Fact]
    public void EveryBabyCalmedWinsAfterAShortPause()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Everyone);
        Assert.Equal(
            ["open_window:normal_step", "turn_tv_on:normal_step", "cat:key_step", "vacuum:key_step", "robot:key_step", "dad_1:key_step", "dad_2:key_step", "dad_3:key_step",
             "spider:key_step", "monkey:key_step", "tv:key_step"],
            Steps(run.Then()));
        // Fetched before the drag, so the callback keeps the same object even if calming moves the
        // baby to another parent, as the cat's seat does.
        var cry = run.At("Babies/Baby2/Cry");

        run.Drag("Babies/Baby2", "Bed/MomOnBed/Area", () => !cry.ActiveSelf);
        // The win must still be pending 1.7 s after the last baby is calmed, and 1.5 s more, 3.2 s
        // in all, must bring it.
        var report = run.Then("""{"wait":1.7}""");
        Assert.Equal("mom", StepNames(report)[^1]);
        Assert.Equal("none", report.Result);

        Assert.Equal("win", run.Then("""{"wait":1.5}""").Result);
    }

    [Fact]
    public void ABabyHeldOverAFreeEntertainerIsCalmedAtOnceAndTheNextOneIsRefused()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play();
        var cry = run.At("Babies/Baby0/Cry");

        // The callback turns true when the crying stops, so the baby has to be calmed while it is
        // still held, not by being let go.
        run.Drag("Babies/Baby0", "Cat/Area", () => !cry.ActiveSelf);
        var report = run.Then(Pause, Give(1, "Cat/Area"), """{"wait":1}""");

        Assert.Equal(["cat"], StepNames(report));
        Assert.Equal("Seat", run.At("Cat/Seat/Baby0").Transform.Parent!.GameObject.Name);
        Assert.True(Crying(run, "Babies/Baby1"));
    }

    /// <summary>
    /// The second row reverses the babies: dad_1 to dad_3 must number the arrivals, whichever baby
    /// comes first.
    /// </summary>
    [Theory]
    [InlineData(new[] { 4, 8, 9 })]
    [InlineData(new[] { 9, 8, 4 })]
    public void TheFatherCountsHisBabiesInOrderAndJugglesThree(int[] babies)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        run.Play(LowerRow, Give(babies[0], Dad));
        Assert.Equal("hug", run.Pose("Dad"));
        var report = run.Then(Give(babies[1], Dad), Give(babies[2], Dad), Give(5, Dad), Pause);

        Assert.Equal(["dad_1", "dad_2", "dad_3"], StepNames(report).Where(step => step.StartsWith("dad_", StringComparison.Ordinal)));
        // Three steps from LowerRow and three from the father make six, so baby 5, brought to him
        // as a fourth, added none.
        Assert.Equal(6, report.Steps.Count);
        Assert.Equal("happy", run.Pose("Dad"));
        Assert.All(babies, baby => Assert.Equal("Dad", run.At($"Dad/Baby{baby}").Transform.Parent!.GameObject.Name));
        Assert.True(Crying(run, "Babies/Baby5"));
    }

    [Fact]
    public void TheJuggledBabiesKeepFlying()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(ThreeForDad, Pause);
        var baby = run.At("Dad/Baby4").Transform;
        var before = baby.Position;

        run.Continue(0.4f);

        Assert.NotEqual(before, baby.Position);
    }

    /// <summary>
    /// A double tap and a sideways drag by 120 are both ways to open the window, and both must
    /// record the same open_window step.
    /// </summary>
    [Theory]
    [InlineData(OpenWindow)]
    [InlineData("""{"dragBy":"Window/Closed","by":[120,0]}""")]
    public void TheMonkeyPlaysOnlyOnceTheWindowIsOpen(string open)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        // The refused baby has to stay available, because the same drag is repeated below with the
        // window open.
        run.Play(Give(1, "Window/Monkey/Area"), """{"wait":1}""");
        Assert.Empty(run.Then().Steps);

        var report = run.Then(open, Pause, Give(1, "Window/Monkey/Area"));
        Assert.Equal(["open_window", "monkey"], StepNames(report));
        Assert.True(run.At("Window/Monkey").ActiveSelf);
    }

    [Fact]
    public void TheRemoteTurnsTheTelevisionOnOnceAndOnlyThenABabyWatchesIt()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        run.Play(Give(5, "Tv/On/Area"), """{"wait":1}""");
        Assert.Empty(run.Then().Steps);

        // The remote is tapped twice, 0.6 s apart. A single turn_tv_on shows that the second tap
        // records nothing, and Tv/Off staying hidden shows that it does not switch the set off
        // again.
        var report = run.Then(Remote, """{"wait":0.6}""", Remote, """{"wait":0.6}""", Give(5, "Tv/On/Area"));
        Assert.Equal(["turn_tv_on", "tv"], StepNames(report));
        Assert.False(run.At("Tv/Off").ActiveSelf);
    }

    [Fact]
    public void TheVacuumCleanerDrivesOnlyWithItsBaby()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play();
        var vacuum = run.At("Vacuum").Transform;
        var parked = vacuum.Position;
        // Calming a different baby is the control: two seconds later the vacuum cleaner must not
        // have moved.
        run.Then(Give(0, "Cat/Area"), """{"wait":2}""");
        Assert.Equal(parked, vacuum.Position);

        run.Then(Give(1, "Vacuum/Area"), """{"wait":3}""");

        Assert.NotEqual(parked, vacuum.Position);
        Assert.Equal("Seat", run.At("Vacuum/Seat/Baby1").Transform.Parent!.GameObject.Name);
    }

    [Fact]
    public void TheMotherCalmsDownWithTheBabiesAndLiesDownWithThreeLeft()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        // Her state follows the number of calmed babies: two_hands after two, one_hand after four,
        // still off the bed after six. The seventh leaves babies 2, 6 and 7 and swaps Bed/Mom for
        // Bed/MomOnBed.
        run.Play(Give(0, "Cat/Area"), Give(1, "Vacuum/Area"));
        Assert.Equal("two_hands", run.Pose("Bed/Mom"));
        run.Then(Give(3, "Robot/Area"), Give(4, Dad));
        Assert.Equal("one_hand", run.Pose("Bed/Mom"));
        run.Then(Give(8, Dad), Give(9, Dad));
        Assert.False(run.At("Bed/MomOnBed").ActiveSelf);

        run.Then(Give(5, "Spider/Area"));
        Assert.True(run.At("Bed/MomOnBed").ActiveSelf);
        Assert.False(run.At("Bed/Mom").ActiveSelf);
    }

    /// <summary>
    /// Each row pairs the actions played with the hints allowed after them. Calming baby 0 removes
    /// the cat's hint, while one baby for the father moves his from dad_1 to dad_2. The mother is
    /// missing even from the last row, where four babies are left and she is not yet on the bed.
    /// </summary>
    public static TheoryData<string, string[]> HintsByProgress => new()
    {
        { "", ["lv34_hint_spider", "lv34_hint_monkey", "lv34_hint_cat", "lv34_hint_tv", "lv34_hint_vacuum", "lv34_hint_robot", "lv34_hint_dad_1"] },
        { Give(0, "Cat/Area"), ["lv34_hint_spider", "lv34_hint_monkey", "lv34_hint_tv", "lv34_hint_vacuum", "lv34_hint_robot", "lv34_hint_dad_1"] },
        { Give(4, Dad), ["lv34_hint_spider", "lv34_hint_monkey", "lv34_hint_cat", "lv34_hint_tv", "lv34_hint_vacuum", "lv34_hint_robot", "lv34_hint_dad_2"] },
        { Join(LowerRow, ThreeForDad), ["lv34_hint_spider", "lv34_hint_monkey", "lv34_hint_tv"] },
    };

    [Theory]
    [MemberData(nameof(HintsByProgress))]
    public void AHintNamesABabyThatCanBeCalmedNow(string actions, string[] allowed)
    {
        // Several hints can be open at once and the seed may decide between them, so the check is
        // for membership, not for one key.
        foreach (var seed in new[] { 1, 2, 3 })
        {
            Assert.Contains(HintAfter(Level, actions, seed), allowed);
        }
    }

    [Fact]
    public void TheMothersHintComesOnceSheLiesOnTheBed()
    {
        var progress = Join(OpenWindow, Pause, LowerRow, ThreeForDad, Give(5, "Spider/Area"));

        // Seven babies are calmed by now. Eight seeds give the mother's hint several chances to
        // turn up, and the set drops repeats.
        var hints = Enumerable.Range(1, 8).Select(seed => HintAfter(Level, progress, seed)).ToHashSet();

        Assert.Contains("lv34_hint_mom", hints);
        // Subset takes the allowed keys first and the found ones second, so the monkey and
        // television hints may appear but need not.
        Assert.Subset(new HashSet<string> { "lv34_hint_monkey", "lv34_hint_mom", "lv34_hint_tv" }, hints);
    }

    [Fact]
    public void ASkipWinsWithoutThePause()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        // After the same 1.7 s an ordinary finish still reports none, which is what makes this
        // wait tell the two endings apart.
        var report = run.Play(Give(0, "Cat/Area"), Skip, """{"wait":1.7}""");

        Assert.Equal("win", report.Result);
    }

    [Fact]
    public void RunningOutOfTimeLosesTheLevel()
    {
        var report = Run(Level, Join(Give(0, "Cat/Area"), """{"wait":125},{"tap":"#popup/close"},{"wait":3}"""));

        Assert.Equal("timeout", report.Result);
        Assert.Equal(["cat"], StepNames(report));
    }

    [Fact]
    public void AReplayStartsWithEveryBabyCryingInThePlaypen()
    {
        using var runner = Open(Level, maxSeconds: 0f);
        runner.Run(Script(Join(OpenWindow, Pause, Give(0, "Cat/Area"), ThreeForDad)));

        var replay = runner.Replay(Script(Pause));

        Assert.Empty(replay.Steps);
        // Looked up only after the replay, so the checks read the level that is in the world then.
        var level = runner.Host.World.FindObjectOfType<Game.Levels.Level034.Level034>()!;
        var babies = level.Transform.Find("Babies")!;
        Assert.Equal(10, babies.ChildCount);
        Assert.All(Enumerable.Range(0, 10), i => Assert.True(babies.Find(string.Create(CultureInfo.InvariantCulture, $"Baby{i}/Cry"))!.GameObject.ActiveSelf));
        Assert.True(level.Transform.Find("Window/Closed")!.GameObject.ActiveSelf);
        // Three babies had brought the father to happy in the first run, so idle proves that his
        // animation was reset too.
        Assert.Equal("idle", level.Transform.Find("Dad")!.GetComponent<Engine.Skeletal.SkeletonGraphic>()!.AnimationState!.GetCurrent(0)!.Animation.Name);
    }
}
