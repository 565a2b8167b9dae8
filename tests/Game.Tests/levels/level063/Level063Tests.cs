/*
 * Plays level 63, where six things and then a curtain have to cover the bars, and each of the
 * seven adds 0.143 to the progress bar. SixThings lists the things in an order that can be played,
 * with the steps each reports, and tests take single rows or slices of it. The order matters: the
 * bag and the locker come before the towel, the towel and the bathrobe before the locker itself,
 * and all six before the curtain. Layout is checked by working out anchored positions from the
 * widths of the things laid so far.
 */
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;

namespace Game.Tests.Levels.Level063;

public sealed class Level063Tests
{
    private const int Level = 63;
    private const string Bars = "Bars/Area";
    private const string Start = """{"wait":0.3}""";
    private const string Skip = """{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}""";
    /// <summary>
    /// Works only after all six things are laid, since the handle is inactive until then.
    /// </summary>
    private const string Curtain = """{"doubleTap":"Bars/CurtainHandle"},{"wait":1.2}""";

    /// <summary>
    /// OpenBag and OpenLocker must stay above SixThings, which reads them while the static fields
    /// are initialised from top to bottom. In play the bag also comes first, as opening it brings
    /// out the key that the locker needs.
    /// </summary>
    private static readonly string OpenBag = DoubleTap("Things/Bag");
    private static readonly string OpenLocker = Drop("Things/Key", "Things/Locker/LockArea");

    /// <summary>The six things before the curtain, in one playable order, with what each needs first.</summary>
    private static readonly (string Actions, string[] Steps)[] SixThings =
    [
        (LevelPlay.Join(OpenBag, OpenLocker, Drop("Things/Towel", Bars)), ["open_bag:normal_step", "open_locker:normal_step", "towel:key_step"]),
        (Drop("Things/BathRobe", Bars), ["bathrobe:key_step"]),
        (Drop("Things/LockerLoose", Bars), ["locker:key_step"]),
        (Drop("Things/Poster", Bars), ["poster:key_step"]),
        (Drop("Things/Standee", Bars), ["standee:key_step"]),
        (Drop("Things/Tree", Bars), ["tree:key_step"]),
    ];

    private static string Drop(string item, string to) => $$"""{"drag":"{{item}}","to":"{{to}}"},{"wait":0.8}""";

    private static string DoubleTap(string path) => $$"""{"doubleTap":"{{path}}"},{"wait":0.3}""";

    /// <summary>
    /// Plays all six rows, which report eight steps, because the first row also opens the bag and
    /// the locker.
    /// </summary>
    private static string Six => LevelPlay.Join([.. SixThings.Select(thing => thing.Actions)]);

    [Fact]
    public void SixThingsAndTheCurtainWinAndTheGirlCrawlsAwayWithTheBarFull()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 4f);
        var report = run.Play(Start, Six, Curtain);

        Assert.Null(report.Error);
        Assert.Equal("win", report.Result);
        Assert.Equal([.. SixThings.SelectMany(thing => thing.Steps), "curtain:key_step"], LevelPlay.Steps(report));
        Assert.Equal(1f, Fill(run).FillAmount, 0.01f);
        // The girl ends at -880: from 400 she moves 130 for each of the six things, which makes
        // -380, and then crawls 500 further.
        Assert.Equal(400f - (6 * 130f) - 500f, Anchored(run, "Girl").X, 0.5f);
        Assert.Equal("crawl", run.Pose("Girl"));
        Assert.Equal(-500f, Anchored(run, "Bars/Curtain").X, 0.5f);
    }

    [Fact]
    public void ThingsAreLaidRightToLeftInTheOrderPlacedEachTakingItsOwnWidth()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, Drop("Things/Tree", Bars), Drop("Things/Poster", Bars), Drop("Things/Standee", Bars));

        // The row's right end is at 530; the tree is 160 wide, the poster 150, the standee 140.
        Assert.Equal(530f - 80f, Anchored(run, "Bars/LaidTree").X, 0.01f);
        // Each thing is placed by its centre, so its position is the right end less the widths
        // already laid and half its own: 530 - 160 - 75 = 295 for the poster, then 530 - 310 - 70
        // = 150 for the standee.
        Assert.Equal(530f - 160f - 75f, Anchored(run, "Bars/LaidPoster").X, 0.01f);
        Assert.Equal(530f - 310f - 70f, Anchored(run, "Bars/LaidStandee").X, 0.01f);
        Assert.Equal(3 * 0.143f, Fill(run).FillAmount, 0.001f);
        Assert.Equal("idle_scare", run.Pose("Girl"));
    }

    [Fact]
    public void TheMouseOnTheBarsLosesAtOnceWithItsPlaceShownAtTheRowsEnd()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 8f);
        var report = run.Play(Start, Drop("Things/Poster", Bars), Drop("Things/Mouse", Bars));

        Assert.Equal("lose", report.Result);
        Assert.Equal(["poster:key_step", "mouse:wrong_step"], LevelPlay.Steps(report));
        // The mouse takes the next free place after the 150 wide poster, with its centre 50
        // further on, at 330. It adds nothing to the bar, which keeps the poster's 0.143.
        Assert.Equal(530f - 150f - 50f, Anchored(run, "Bars/LaidMouse").X, 0.01f);
        Assert.Equal(0.143f, Fill(run).FillAmount, 0.001f);
        Assert.True(run.At("Bars/BloodHands").ActiveSelf);
    }

    [Fact]
    public void StartingToDragTheTrashCanLosesOnceTheCanHasFallen()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // A drag of 60 is enough: the step is reported on starting to drag, wherever the can would
        // be released.
        var report = run.Play(Start, """{"dragBy":"Things/TrashCan","by":[60,0]}""");
        Assert.Equal(["TrashCan:wrong_step"], LevelPlay.Steps(report));
        Assert.False(run.At("Things/TrashCan").ActiveSelf);

        // The loss waits for the fall: the game is still playing after 0.7 s and over by 1.1 s.
        // The falling can is an object of its own, which drops 280 from -190 to -470, while the
        // draggable one is already hidden.
        run.Continue(0.7f);
        Assert.Equal(GameState.PLAYING, GameplayManager.Instance!.State);
        run.Continue(0.4f);
        Assert.Equal(GameState.END, GameplayManager.Instance!.State);
        Assert.Equal(-190f - 280f, Anchored(run, "Things/Can").Y, 0.5f);
    }

    [Fact]
    public void TheLockerStandsUntilTheTowelAndTheBathrobeAreOnTheBars()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Only the towel is up at this point, so dropping the locker on the bars must do nothing.
        run.Play(Start, SixThings[0].Actions, Drop("Things/Locker", Bars));
        Assert.False(run.At("Things/LockerLoose").ActiveSelf);
        Assert.True(run.At("Things/Locker").ActiveSelf);

        var report = run.Then(SixThings[1].Actions, SixThings[2].Actions);

        // Five steps are expected, three from the first row and one each from the next two. The
        // early drop of the locker must not have added a sixth.
        Assert.Equal([.. SixThings[..3].SelectMany(thing => thing.Steps)], LevelPlay.Steps(report));
        Assert.False(run.At("Things/Locker").ActiveSelf);
    }

    /// <summary>
    /// Both slides and the double tap must give the same result: one step, the key in view and the
    /// open bag shown.
    /// </summary>
    [Theory]
    [InlineData("""{"dragBy":"Things/Bag","by":[160,0]}""")]
    [InlineData("""{"dragBy":"Things/Bag","by":[-160,0]}""")]
    [InlineData("""{"doubleTap":"Things/Bag"}""")]
    public void TheBagOpensOnADoubleTapOrASlideToEitherEnd(string open)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(Start, open, """{"wait":0.3}""");

        Assert.Equal(["open_bag:normal_step"], LevelPlay.Steps(report));
        Assert.True(run.At("Things/Key").ActiveSelf);
        Assert.True(run.At("Things/BagOpen").ActiveSelf);
    }

    [Fact]
    public void TheCurtainCanBeSlidShutAfterTheSixthThingAndTheWrongThingsAreThenLocked()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // With five of the six laid the handle must still be inactive, so it is the sixth thing
        // that brings it out.
        run.Play(Start, LevelPlay.Join([.. SixThings[..5].Select(thing => thing.Actions)]));
        Assert.False(run.At("Bars/CurtainHandle").ActiveSelf);

        var report = run.Then(SixThings[5].Actions, """{"dragBy":"Bars/CurtainHandle","by":[-150,0]}""", """{"wait":0.2}""");

        Assert.Equal("curtain:key_step", LevelPlay.Steps(report)[^1]);
        Assert.False(run.At("Things/TrashCan").GetComponent<DraggableObject>()!.Interactable);
        Assert.False(run.At("Things/Mouse").GetComponent<DraggableObject>()!.Interactable);
    }

    /// <summary>
    /// The poster is released over the locker. Neither a step nor a loss may follow.
    /// </summary>
    [Fact]
    public void AThingReleasedAwayFromTheBarsGoesBack()
    {
        var report = LevelPlay.Run(Level, LevelPlay.Join(Start, Drop("Things/Poster", "Things/Locker")), maxSeconds: 0f);

        Assert.Empty(report.Steps);
        Assert.Equal("none", report.Result);
    }

    [Theory]
    [InlineData(0, "lv63_step_bag")]
    [InlineData(1, "lv63_step_key")]
    [InlineData(2, "lv63_step_towel")]
    [InlineData(3, "lv63_step_bathrope")]
    [InlineData(6, "lv63_hint_curtain")]
    public void TheHintFollowsTheFixedStepsThenTheCurtain(int stage, string expected)
    {
        string[] stages = [Start, OpenBag, OpenLocker, Drop("Things/Towel", Bars)];
        // A stage below 4 plays the list up to and including that entry, so stage 2 is Start, the
        // bag and the locker, and the hint asks for the towel. Stage 6 lies beyond the list and
        // plays all six things instead.
        var actions = stage < stages.Length ? LevelPlay.Join(stages[..(stage + 1)]) : LevelPlay.Join(Start, Six);

        Assert.Equal(expected, LevelPlay.HintAfter(Level, actions));
    }

    [Fact]
    public void OnceTheTowelAndBathrobeAreUpTheHintNamesAThingStillToLay()
    {
        // Towel, bathrobe and poster are laid, which leaves the locker, the standee and the tree.
        // The test accepts a hint for any of the three and does not rely on which is chosen.
        var hint = LevelPlay.HintAfter(Level, LevelPlay.Join(Start, SixThings[0].Actions, SixThings[1].Actions, SixThings[3].Actions));

        Assert.Contains(hint, new[] { "lv63_hint_locker", "lv63_hint_standee", "lv63_hint_tree" });
    }

    [Fact]
    public void AHintDuringTheWinStillShowsTheObjective()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Waits 0.2 s instead of the 1.2 s in Curtain, so the hint is asked for while the win is
        // still playing.
        run.Play(Start, Six, """{"doubleTap":"Bars/CurtainHandle"},{"wait":0.2}""");

        GameplayManager.Instance!.Hint();

        Assert.Equal("lv63_objective", run.ShownHint());
    }

    [Fact]
    public void AReplayStartsWithAnEmptyBarAndNothingOnTheBars()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 4f);
        Assert.Equal("win", runner.Run(LevelPlay.Script(LevelPlay.Join(Start, Six, Curtain))).Result);

        var replay = runner.Replay(LevelPlay.Script(LevelPlay.Join(Start, Drop("Things/Poster", Bars))));

        Assert.Equal(["poster:key_step"], LevelPlay.Steps(replay));
        var level = runner.Host.World.FindObjectsOfType<Game.Levels.Level063.Level063>().Single().Transform;
        Assert.Equal(0.143f, level.Find("Progress/Fill")!.GetComponent<Image>()!.FillAmount, 0.001f);
        // The poster must lie in the first place, at 530 - 75 = 455; a row kept from the first run
        // would push it further left.
        Assert.Equal(530f - 75f, ((RectTransform)level.Find("Bars/LaidPoster")!).AnchoredPosition.X, 0.01f);
        Assert.False(level.Find("Bars/LaidTree")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void ASkipWins()
    {
        // The 8 s give the simulated ad time to be ready. The skip wins without reporting any of
        // the steps it passes over.
        var report = LevelPlay.Run(Level, LevelPlay.Join("""{"wait":8}""", Skip), maxSeconds: 5f);

        Assert.Equal("win", report.Result);
        Assert.Empty(report.Steps);
    }

    private static Image Fill(ScriptedRun run) => run.At("Progress/Fill").GetComponent<Image>()!;

    /// <summary>
    /// The cast requires a UI object: a path to anything without a RectTransform makes it throw.
    /// </summary>
    private static System.Numerics.Vector2 Anchored(ScriptedRun run, string path) => ((RectTransform)run.At(path).Transform).AnchoredPosition;
}
