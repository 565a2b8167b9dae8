/*
 * Drives level 67 with scripted gestures and checks the steps it reports, its result and which
 * objects are active. The level has nine locks that open in a fixed order, so the script builders
 * depend on one another: PhoneLock opens the first, SevenLocks begins with PhoneLock and carries
 * on to the seventh, and LastTwoLocks only works after that. The waits inside the scripts matter
 * as much as the gestures, because a thing can be dragged only once it has come out. One test
 * edits the level's JSON template instead and expects the level to refuse to open.
 */
using System.Text.Json.Nodes;
using Engine.Assets;

namespace Game.Tests.Levels.Level067;

public sealed class Level067Tests
{
    private const int Level = 67;
    private const string Start = """{"wait":0.3}""";
    private const string Locks = "Door/LockArea";

    // A thing comes out in 0.5 s; the boy's walk to the locks and back takes 2.2 s, with a scan 3.3 s.
    private const string Revealed = """{"wait":0.7}""";
    /// <summary>
    /// Leaves 0.3 s over the 2.2 s walk, so the next gesture starts with the boy back in place;
    /// Scanned leaves the same margin over 3.3 s.
    /// </summary>
    private const string Unlocked = """{"wait":2.5}""";
    private const string Scanned = """{"wait":3.6}""";
    private const string Skip = """{"wait":7},{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}""";

    /// <summary>
    /// The two dollar signs keep single braces as literal JSON and make double braces the
    /// placeholders: ToLocks("Key") gives {"drag":"Key","to":"Door/LockArea"}.
    /// </summary>
    private static string ToLocks(string thing) => $$"""{"drag":"{{thing}}","to":"{{Locks}}"}""";

    private static string DoubleTap(string path) => $$"""{"doubleTap":"{{path}}"}""";

    private static string SwipeLeft(string path) => $$"""{"dragBy":"{{path}}","by":[-250,0]}""";

    /// <summary>
    /// The phone has to come out of the pocket before it can be dragged, and its lock needs the
    /// longer wait because a scan follows the walk.
    /// </summary>
    private static string PhoneLock() => LevelPlay.Join(DoubleTap("Boy/Pocket"), Revealed, ToLocks("Boy/Phone"), Scanned);

    /// <summary>The first seven locks, each thing brought out by a double tap or a swipe.</summary>
    private static string SevenLocks(bool swipe) => LevelPlay.Join(
        PhoneLock(),
        DoubleTap("Dog"), Revealed, ToLocks("Heart"), Unlocked,
        swipe ? SwipeLeft("Rug") : DoubleTap("Rug"), Revealed, ToLocks("Whip"), Unlocked,
        swipe ? SwipeLeft("Window/Curtain") : DoubleTap("Window/Curtain"), Revealed, ToLocks("Window/Flower"), Unlocked,
        DoubleTap("Toilet"), Revealed, ToLocks("Waste"), Unlocked,
        ToLocks("Key"), Unlocked,
        ToLocks("Duck"), Unlocked);

    /// <summary>
    /// Opens lock 8 with the hand and lock 9 with the lighter, so SevenLocks must have run first.
    /// The flag changes only the hand's gesture. The lighter goes to the ninth lock's own area, not
    /// to the shared one in Locks.
    /// </summary>
    private static string LastTwoLocks(bool swipe) => LevelPlay.Join(
        swipe ? """{"dragBy":"Boy/Hand","by":[60,0]}""" : DoubleTap("Boy/Hand"), Scanned,
        DoubleTap("HandBag"), Revealed, """{"drag":"Lighter","to":"Door/Lock9/LighterArea"}""", """{"wait":4.5}""");

    /// <summary>
    /// Both rows must give the same steps, which shows that a swipe and a double tap are
    /// interchangeable wherever the script offers both.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NineLocksInTheirOrderWin(bool swipe)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 3f);
        var report = run.Play(Start, SevenLocks(swipe), LastTwoLocks(swipe));

        Assert.Equal("win", report.Result);
        // Nine key steps, one for each lock, and six normal steps for things that must first be
        // brought out. The key, the duck and the hand have no show step because they are in reach
        // from the start.
        Assert.Equal(
            ["show_phone:normal_step", "phone_scan:key_step", "show_heart:normal_step", "heart:key_step", "show_whip:normal_step", "whip:key_step",
             "show_flower:normal_step", "flower:key_step", "show_waste:normal_step", "waste:key_step", "key:key_step", "duck:key_step",
             "hand_scan:key_step", "show_lighter:normal_step", "lighter:key_step"],
            LevelPlay.Steps(report));
        // Range takes a start and a count, so this covers locks 1 to 8; the ninth is checked by
        // its shadow on the next line.
        Assert.All(Enumerable.Range(1, 8), i => Assert.True(run.At($"Door/Lock{i}/FallenCurtain").ActiveSelf));
        Assert.False(run.At("Door/Lock9/PervertShadow").ActiveSelf);
        Assert.True(run.At("Door/Lock6/KeyOnLock").ActiveSelf);
        Assert.False(run.At("Lighter").ActiveSelf);
    }

    /// <summary>
    /// The key belongs to lock 6 and the duck to lock 7, so both are too early while lock 1 is the
    /// current one.
    /// </summary>
    [Theory]
    [InlineData("Key")]
    [InlineData("Duck")]
    public void AThingOutOfItsTurnGoesBackAndIsNotTold(string thing)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Playing the phone lock after the wrong drop shows that the level still waits at lock 1
        // and can go on. The refused drop adds no step name of its own.
        var report = run.Play(Start, ToLocks(thing), Unlocked, PhoneLock());

        Assert.Equal(["show_phone", "phone_scan"], LevelPlay.StepNames(report));
        Assert.True(run.At(thing).ActiveSelf);
        Assert.True(run.At("Door/Lock2/Lock").ActiveSelf);
    }

    [Fact]
    public void TheLighterOutOfItsTurnLosesItsFlameAndGoesBack()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The lighter is taken out of the handbag first, so show_lighter is reported even though
        // the drop on lock 9 is refused.
        var report = run.Play(Start, DoubleTap("HandBag"), Revealed, """{"drag":"Lighter","to":"Door/Lock9/LighterArea"}""", Unlocked);

        Assert.Equal(["show_lighter"], LevelPlay.StepNames(report));
        Assert.True(run.At("Lighter").ActiveSelf);
        Assert.False(run.At("Lighter/Fire").ActiveSelf);
        Assert.True(run.At("Door/Lock9/PervertShadow").ActiveSelf);
    }

    [Fact]
    public void TheHandOpensOnlyTheEighthLock()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Tries both of the hand's gestures while lock 1 is current, each followed by the full
        // scan time, so a late reaction would still show up in the steps.
        var report = run.Play(Start, DoubleTap("Boy/Hand"), Scanned, """{"dragBy":"Boy/Hand","by":[60,0]}""", Scanned);

        Assert.Empty(report.Steps);
        Assert.True(run.At("Door/Lock1/Lock").ActiveSelf);
    }

    [Fact]
    public void ThePhonesScanDropsItsCurtainAndBringsOutTheLockBehind()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        Assert.Equal("none", run.Play(Start).Result);
        // Only the current lock is shown. This check before the phone is played gives meaning to
        // the one below that finds lock 2 active.
        Assert.False(run.At("Door/Lock2/Lock").ActiveSelf);

        run.Then(PhoneLock());

        Assert.False(run.At("Door/Lock1/Lock").ActiveSelf);
        Assert.False(run.At("Door/Lock1/Curtain").ActiveSelf);
        Assert.True(run.At("Door/Lock1/FallenCurtain").ActiveSelf);
        Assert.True(run.At("Door/Lock2/Lock").ActiveSelf);
        Assert.False(run.At("Boy/Phone").ActiveSelf);
    }

    /// <summary>
    /// The second row spells out the actions of PhoneLock, because attribute arguments must be
    /// constants; its waits have to follow Revealed and Scanned if those change.
    /// </summary>
    [Theory]
    [InlineData("", "lv67_hint_1")]
    [InlineData("""{"doubleTap":"Boy/Pocket"},{"wait":0.7},{"drag":"Boy/Phone","to":"Door/LockArea"},{"wait":3.6}""", "lv67_hint_2")]
    public void TheHintIsTheCurrentLocks(string played, string hint) =>
        Assert.Equal(hint, LevelPlay.HintAfter(Level, LevelPlay.Join(Start, played)));

    [Fact]
    public void WhileTheIceMeltsTheClockHoldsAndAHintShowsTheLightersStill()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Repeats LastTwoLocks by hand but waits only 0.5 s after the lighter's drop instead of
        // 4.5 s, which leaves the level in the middle of the melting.
        run.Play(Start, SevenLocks(swipe: false), DoubleTap("Boy/Hand"), Scanned, DoubleTap("HandBag"), Revealed,
            """{"drag":"Lighter","to":"Door/Lock9/LighterArea"}""", """{"wait":0.5}""");
        // Read once the melting has begun; the same value must come back after the further waits
        // and the hint.
        var left = Game.Framework.Level.GameplayManager.Instance!.RemainDuration;

        run.Then("""{"wait":1.5}""", """{"tap":"#hint"}""", """{"wait":1}""");

        Assert.Equal("lv67_hint_9", run.ShownHint());
        Assert.Equal(left, Game.Framework.Level.GameplayManager.Instance!.RemainDuration);
        // Then without actions just returns the report; "none" proves that the checks above ran
        // before the win.
        Assert.Equal("none", run.Then().Result);
    }

    [Fact]
    public void ASkipWinsAtOnce()
    {
        var report = LevelPlay.Run(Level, Skip, maxSeconds: 3f);

        Assert.Equal("win", report.Result);
        Assert.Empty(report.Steps);
    }

    [Fact]
    public void AReplayStartsAtTheFirstLock()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 0f);
        runner.Run(LevelPlay.Script(LevelPlay.Join(Start, PhoneLock(), DoubleTap("Dog"), Revealed)));

        // The first run left the dog's heart out and lock 2 current. Dropping the key first must
        // again be refused and the phone accepted, so nothing of that progress carries over.
        var replay = runner.Replay(LevelPlay.Script(LevelPlay.Join(Start, ToLocks("Key"), Unlocked, PhoneLock())));

        Assert.Equal(["show_phone:normal_step", "phone_scan:key_step"], LevelPlay.Steps(replay));
        var level = runner.Host.World.FindObjectsOfType<Game.Levels.Level067.Level067>().Single().Transform;
        Assert.False(level.Find("Heart")!.GameObject.ActiveSelf);
        Assert.True(level.Find("Dog/Front")!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Each row is a full order of nine names and a part of the expected error. The first swaps the
    /// hand and the duck, which puts the duck at lock 8; the second names the hand twice and leaves
    /// out the lighter.
    /// </summary>
    public static TheoryData<string, string> BrokenOrders => new()
    {
        { """["Phone","Heart","Whip","Flower","Waste","Key","Hand","Duck","Lighter"]""", "lock 8 must take the hand and the last one the lighter" },
        { """["Phone","Heart","Whip","Flower","Waste","Key","Duck","Hand","Hand"]""", "the lock order must name each of the 9 things once" },
    };

    [Theory]
    [MemberData(nameof(BrokenOrders))]
    public void ALockOrderThatCannotBePlayedDoesNotOpen(string items, string fault)
    {
        var template = JsonNode.Parse(File.ReadAllText(Path.Combine(ContentRoot.Locate(), "levels", "level067.json")))!;
        // Reaches the list by position, so moving the script component within the template breaks
        // this test.
        var order = template["components"]![1]!["fields"]!["itemsArr"]!.AsArray();
        var names = JsonNode.Parse(items)!.AsArray();
        for (var i = 0; i < order.Count; i++)
        {
            // Overwrites only the Item of each entry and keeps its other fields, so the order is
            // the only thing wrong with the level.
            order[i]!["Item"] = names[i]!.GetValue<string>();
        }
        using var content = new PatchedContent("levels/level067.json", template.ToJsonString());

        var error = LevelPlay.Run(Level, Start, contentRoot: content.Root).Error;

        Assert.StartsWith("level template 'level067' has no level script: ", error);
        Assert.Contains(fault, error);
    }

    [Fact]
    public void EveryThingAndEveryLockIsInViewClearOfTheHeadUpButtons()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);

        foreach (var path in new[] { "Boy/Pocket", "Boy/Hand", "Key", "Duck", "Window/Curtain", "Toilet", "Dog", "Rug/Normal", "HandBag", "Door/Lock1/Lock", "Door/Lock8/Lock", "Door/Lock9/Ice" })
        {
            ScreenLayout.AssertInViewAndClearOfHeadUp(run, path);
        }
    }
}
