/*
 * Plays level 30, where ten hair items are brought to the girl and the dryer then finishes the
 * game. TenItems holds the actions for each item, including what has to be opened, shaved or moved
 * first, and TenSteps the steps they report together. Tests play the whole list, part of it or one
 * entry by index, so changing its order changes them too. Those that look at the bar or at objects
 * keep a runner open and use Fill and Find.
 */
using Engine.Audio;
using Engine.UI.Graphics;
using Game.Runner;

namespace Game.Tests.Levels.Level030;

public sealed class Level030Tests
{
    private const int Level = 30;
    private const string Girl = "Girl/GirlArea";
    private const string Start = """{"wait":0.5}""";

    /// <summary>Long enough for a released item to glide back before it is picked up again.</summary>
    private const string Back = """{"wait":1}""";

    private const string Skip = """{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}""";

    /// <summary>The ten hair items, each with what finds it first, in one playable order.</summary>
    private static readonly (string Actions, string Step)[] TenItems =
    [
        (OnGirl("Floor/Noodles"), "noodles"),
        (OnGirl("Floor/Rose"), "rose"),
        (OnGirl("Floor/Web"), "web"),
        (OnGirl("MopLeaning/Mop"), "mop"),
        (LevelPlay.Join(DoubleTap("LeftFridge/Closed"), OnGirl("LeftFridge/Grape")), "grape"),
        (LevelPlay.Join(DoubleTap("RightFridge/Closed"), OnGirl("RightFridge/Juice")), "juice"),
        (LevelPlay.Join(Drop("Floor/Razor", Girl), Back, OnGirl("Floor/BeardFallen")), "beard"),
        (LevelPlay.Join(Drop("Floor/Razor", "Cat/Area"), Back, OnGirl("Floor/CatFur")), "cat_hair"),
        (LevelPlay.Join("""{"dragBy":"Corner/Cabinet","by":[-220,0]},{"wait":0.6}""", Drop("Floor/Hammer", "Corner/GoldArea"), """{"wait":0.7}""", OnGirl("Corner/Gold")), "gold"),
        (LevelPlay.Join(DoubleTap("DoorWay/Door"), OnGirl("DoorWay/Leaves")), "leaves"),
    ];

    /// <summary>
    /// Seventeen steps for ten items: ten key steps, and seven normal ones for opening, shaving and
    /// moving. The mop has to stay ahead of the right fridge, which does not open before it is
    /// used.
    /// </summary>
    private static readonly string[] TenSteps =
    [
        "noodles:key_step", "rose:key_step", "web:key_step", "mop:key_step", "open_left_fridge:normal_step", "grape:key_step",
        "open_right_fridge:normal_step", "juice:key_step", "remove_beard:normal_step", "beard:key_step",
        "remove_cat_hair:normal_step", "cat_hair:key_step", "move_cabinet:normal_step", "move_hammer:normal_step", "gold:key_step",
        "open_leaves:normal_step", "leaves:key_step",
    ];

    /// <summary>
    /// The dryer has a drop area of its own, unlike the hair items, and lies in the right fridge,
    /// which the juice entry opens.
    /// </summary>
    private static readonly string Dryer = Drop("RightFridge/Dryer", "Girl/DryerArea");

    private static string OnGirl(string item) => Drop(item, Girl);

    private static string Drop(string item, string to) => $$"""{"drag":"{{item}}","to":"{{to}}"},{"wait":0.3}""";

    private static string DoubleTap(string path) => $$"""{"doubleTap":"{{path}}"},{"wait":0.3}""";

    [Fact]
    public void TenHairItemsThenTheDryerWinAndTheBarGrowsAShareAtEachKeyStep()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 0f);
        Assert.Null(runner.Open());
        var bar = Fill(runner);
        var shares = new List<float>();
        foreach (var (actions, _) in TenItems)
        {
            runner.Continue(LevelPlay.Script(actions));
            shares.Add(bar.FillAmount);
        }

        var report = runner.Continue(LevelPlay.Script(LevelPlay.Join(Dryer, """{"wait":6}""")));

        // After item k the bar stands at k/11, because the dryer is the eleventh key step: ten
        // items give about 0.909, and the dryer brings it to 1.
        Assert.Equal([.. Enumerable.Range(1, 10).Select(k => k / 11f)], shares, (a, b) => Math.Abs(a - b) < 1e-4f);
        Assert.Equal(1f, bar.FillAmount, 1e-4f);
        Assert.Equal("win", report.Result);
        // TenSteps and the dryer make the 18 steps compared from the end; a shorter report would
        // throw.
        Assert.Equal([.. TenSteps, "dryer:key_step"], LevelPlay.Steps(report)[^18..]);
    }

    [Fact]
    public void TheDryerIsRefusedWithNineItemsPlacedAndTakenWithTen()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 0f);
        Assert.Null(runner.Open());
        runner.Continue(LevelPlay.Script(LevelPlay.Join([.. TenItems[..9].Select(item => item.Actions)])));

        // The nine entries include the juice, so the dryer's fridge is already open and only the
        // leaves are missing. Back lets the dryer return before it is dragged again.
        var refused = runner.Continue(LevelPlay.Script(LevelPlay.Join(Dryer, Back)));
        Assert.DoesNotContain("dryer:key_step", LevelPlay.Steps(refused));
        Assert.True(Find(runner, "RightFridge/DryerSmall").ActiveSelf);

        var taken = runner.Continue(LevelPlay.Script(LevelPlay.Join(TenItems[9].Actions, Dryer, """{"wait":6}""")));
        Assert.Equal("dryer:key_step", LevelPlay.Steps(taken)[^1]);
        Assert.Equal("win", taken.Result);
    }

    /// <summary>
    /// All ten items are placed, so only the target is wrong: Girl/GirlArea in place of
    /// Girl/DryerArea.
    /// </summary>
    [Fact]
    public void TheDryerOnTheGirlsBodyMissesItsArea()
    {
        var report = LevelPlay.Run(Level, LevelPlay.Join(Start, LevelPlay.Join([.. TenItems.Select(item => item.Actions)]), OnGirl("RightFridge/Dryer")), maxSeconds: 0f);

        Assert.DoesNotContain("dryer:key_step", LevelPlay.Steps(report));
    }

    [Fact]
    public void TheRightFridgeStaysShutUntilTheMopIsUsed()
    {
        var report = LevelPlay.Run(Level, LevelPlay.Join(Start, DoubleTap("RightFridge/Closed"), OnGirl("MopLeaning/Mop"), DoubleTap("RightFridge/Closed")), maxSeconds: 0f);

        Assert.Equal(["mop:key_step", "open_right_fridge:normal_step"], LevelPlay.Steps(report));
    }

    /// <summary>
    /// Four drops give two steps: the second shave of the girl and the second of the cat report
    /// nothing.
    /// </summary>
    [Fact]
    public void TheRazorShavesTheBeardFirstThenOnlyTheCat()
    {
        var twice = LevelPlay.Join(Drop("Floor/Razor", Girl), Back, Drop("Floor/Razor", Girl), Back, Drop("Floor/Razor", "Cat/Area"), Back, Drop("Floor/Razor", "Cat/Area"));
        var report = LevelPlay.Run(Level, LevelPlay.Join(Start, twice), maxSeconds: 0f);

        Assert.Equal(["remove_beard:normal_step", "remove_cat_hair:normal_step"], LevelPlay.Steps(report));
    }

    /// <summary>
    /// The cabinet is slid by 60 here against 220 in TenItems, which is too short to count.
    /// </summary>
    [Fact]
    public void TheHammerFindsNothingBeforeTheCabinetMovesAndAShortSlideReportsNothing()
    {
        var report = LevelPlay.Run(
            Level,
            LevelPlay.Join(Start, Drop("Floor/Hammer", "Corner/Cabinet"), """{"dragBy":"Corner/Cabinet","by":[-60,0]},{"wait":0.3}"""),
            maxSeconds: 0f);

        Assert.Empty(report.Steps);
    }

    [Theory]
    [InlineData(0, "lv30_hint_1")]
    [InlineData(1, "lv30_hint_2")]
    public void TheHintNamesTheFirstListedItemStillInPlay(int grapesPlaced, string expected)
    {
        // Entry 4 opens the left fridge and gives the girl the grape. It works without the entries
        // before it and moves the hint on to the second.
        var actions = grapesPlaced == 0 ? Start : LevelPlay.Join(Start, TenItems[4].Actions);

        Assert.Equal(expected, LevelPlay.HintAfter(Level, actions));
    }

    [Fact]
    public void ASkipDuringTheDryerAnimationPlaysTheWinSequenceOnce()
    {
        // A short simulated ad lets the skip land while the girl is still being dried (about 2.7 s).
        const string QuickAds = """{"services":{"ads":{"simulated":{"loadSeconds":0.1,"durationSeconds":0.5}}}}""";
        // The waits after the dryer's drop are 0.3, 0.3 and 0.8 s, so the ad closes about 1.4 s
        // into the drying. The 0.8 s also covers the ad's 0.1 s load and 0.5 s run.
        const string QuickSkip = """{"tap":"#skip"},{"wait":0.3},{"tap":"#popup/ad"},{"wait":0.8},{"tap":"#ad/close"}""";
        using var runner = LevelPlay.Open(Level, maxSeconds: 4f);
        var all = LevelPlay.Join([.. TenItems.Select(item => item.Actions)]);
        // Parsed here as a whole script because it carries settings besides the actions.
        var report = runner.Run(LevelScript.Parse($$"""{"settings":{{QuickAds}},"actions":[{{LevelPlay.Join(Start, all, Dryer, QuickSkip)}}]}"""));

        Assert.Equal("win", report.Result);
        // Were the win sequence started by both the dryer and the skip, this clip would be counted
        // twice.
        var whistles = ((RecordingAudioOutput)runner.Host.World.Audio.Output).Events.Count(e => e.Kind == AudioEventKind.Started && e.ClipName == "sparkle");
        Assert.Equal(1, whistles);
    }

    [Fact]
    public void ASkipWinsFromAnyStateWithoutCountingAnything()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 4f);
        var report = runner.Run(LevelPlay.Script(LevelPlay.Join("""{"wait":8}""", Skip)));

        Assert.Equal("win", report.Result);
        Assert.Empty(report.Steps);
        Assert.Equal(0f, Fill(runner).FillAmount);
    }

    /// <summary>
    /// A bar carried over from the won game would not stand at 1/11 after the noodles.
    /// </summary>
    [Fact]
    public void AReplayStartsWithAnEmptyBar()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 6f);
        Assert.Equal("win", runner.Run(LevelPlay.Script(LevelPlay.Join(Start, LevelPlay.Join([.. TenItems.Select(item => item.Actions)]), Dryer))).Result);

        var replay = runner.Replay(LevelPlay.Script(LevelPlay.Join(Start, TenItems[0].Actions)));

        Assert.Equal(["noodles:key_step"], LevelPlay.Steps(replay));
        Assert.Equal(1 / 11f, Fill(runner).FillAmount, 1e-4f);
    }

    private static Image Fill(LevelRunner runner) => Find(runner, "Bar/Fill").GetComponent<Image>()!;

    /// <summary>
    /// Paths start at the level object, and Single demands exactly one in the world. The ! only
    /// quiets the compiler, so a path that is not found throws when GameObject is read.
    /// </summary>
    private static Engine.Core.GameObject Find(LevelRunner runner, string path) =>
        runner.Host.World.FindObjectsOfType<Game.Levels.Level030.Level030>().Single().Transform.Find(path)!.GameObject;
}
