/*
 * Plays level 107, where seven things are uncovered in a room and tapped to collect them, and
 * checks the found bar, the hints and the ending. Finds holds the moves that uncover and take the
 * things, and tests combine its entries with Start and the hint scripts. The hint button serves
 * the first hint of a run; later ones go through PaidHint, and an open hint is closed with
 * CloseHint before play goes on. HintShown and ShownHint read what the popup displays.
 */
using Engine.UI.Graphics;
using Game.Framework.Level;
using Game.Levels.Level107;
using Game.Screens.Localization;
using Game.Screens.Popups;

namespace Game.Tests.Levels.Level107;

public sealed class Level107Tests
{
    private const int Level = 107;
    private const string Start = """{"wait":0.3}""";
    private const string Hint = """{"tap":"#hint"},{"wait":1}""";
    private const string CloseHint = """{"tap":"#popup/continue"},{"wait":0.5}""";

    /// <summary>
    /// Eight entries for seven things: index 4 only opens the top fridge door, which entries 5 and
    /// 6 need, so a slice with those must include it. The short waits let a cover move away before
    /// the thing under it is tapped.
    /// </summary>
    private static readonly string[] Finds =
    [
        """{"doubleTap":"Room/Curtain"},{"wait":0.2},{"tap":"Room/Gem Window[Tappable]"},{"wait":0.7}""",
        """{"dragBy":"Room/Blanket","by":[0,200]},{"wait":0.2},{"tap":"Room/Money Bed[Tappable]"},{"wait":0.7}""",
        """{"dragBy":"Room/CarpetHandle","by":[200,0]},{"wait":0.6},{"doubleTap":"Room/Basement"},{"wait":0.2},{"tap":"Room/Crown Basement[Tappable]"},{"wait":0.7}""",
        """{"dragBy":"Room/CabinetDoorHandle","by":[250,0]},{"wait":0.2},{"dragBy":"Room/CabinetHandle","by":[-250,0]},{"wait":1.1},{"tap":"Room/Ring Wall[Tappable]"},{"wait":0.7}""",
        FridgeTop,
        """{"doubleTap":"Room/Food1"},{"wait":0.2},{"tap":"Room/Watch Fridge[Tappable]"},{"wait":0.7}""",
        """{"doubleTap":"Room/Food2"},{"wait":0.2},{"tap":"Room/Necklace Fridge[Tappable]"},{"wait":0.7}""",
        """{"doubleTap":"Room/FridgeDoorBottomHandle"},{"wait":0.2},{"doubleTap":"Room/Food3"},{"wait":0.2},{"tap":"Room/Key Fridge[Tappable]"},{"wait":0.7}""",
    ];

    /// <summary>
    /// Being a constant, it can be used by Finds above it. A static readonly field declared here
    /// would still be null when Finds is initialised.
    /// </summary>
    private const string FridgeTop = """{"doubleTap":"Room/FridgeDoorTopHandle"},{"wait":0.2}""";

    [Fact]
    public void FindingAllSevenFillsTheBarAndWins()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play([Start, .. Finds, """{"wait":7.5}"""]);

        Assert.Equal(
            ["open_window:normal_step", "gem_window:key_step", "open_blaket:normal_step", "money_bed:key_step",
             "open_carpet:normal_step", "open_basement:normal_step", "crown_basement:key_step",
             "open_cabinet_door:normal_step", "move_cabinet:normal_step", "ring_wall:key_step",
             "open_frigde_door_top:normal_step", "open_frigde_food1:normal_step", "watch_fridge:key_step",
             "open_frigde_food2:normal_step", "necklace_fridge:key_step",
             "open_frigde_door_Bottom:normal_step", "open_frigde_food3:normal_step", "key_fridge:key_step"],
            LevelPlay.Steps(report));
        Assert.Equal("win", report.Result);
        // A slot's Mask is switched on when its thing is found, so the active masks count the
        // finds.
        Assert.Equal(7, run.At("FoundBar/Slots").Transform.Children.Count(slot => slot.Find("Mask")!.GameObject.ActiveSelf));
        Assert.Equal(1f, run.At("Room/BoyLose").GetComponent<CanvasGroup>()!.Alpha);
    }

    /// <summary>
    /// The second case has to open the cabinet door before it can push the cabinet, and that logs a
    /// step. The check therefore accepts open_cabinet_door and nothing else, and also passes when
    /// no step is logged.
    /// </summary>
    [Theory]
    [InlineData("the cabinet door slid left", """{"dragBy":"Room/CabinetDoorHandle","by":[-250,0]}""")]
    [InlineData("the cabinet slid right", """{"doubleTap":"Room/CabinetDoorHandle"},{"wait":0.2},{"dragBy":"Room/CabinetHandle","by":[250,0]}""")]
    [InlineData("the blanket slid only a little", """{"dragBy":"Room/Blanket","by":[0,60]}""")]
    [InlineData("a target tapped before it shows", """{"tap":"Room/Curtain"}""")]
    public void AWrongSlideUncoversNothing(string because, string action)
    {
        var report = LevelPlay.Run(Level, LevelPlay.Join(Start, action, """{"wait":1}"""), maxSeconds: 0f);

        Assert.True(report.Steps.All(step => step.Step == "open_cabinet_door"), because);
    }

    /// <summary>
    /// The blanket goes down where Finds pulls it up, and the curtain is dragged where Finds
    /// double-taps it. Both still count.
    /// </summary>
    [Fact]
    public void SlidingTheOtherWayAlsoUncovers()
    {
        var report = LevelPlay.Run(Level, LevelPlay.Join(Start, """{"dragBy":"Room/Blanket","by":[0,-200]},{"dragBy":"Room/Curtain","by":[-200,0]},{"wait":0.5}"""), maxSeconds: 0f);

        Assert.Equal(["open_blaket", "open_window"], LevelPlay.StepNames(report));
    }

    /// <summary>
    /// The gem is taken first, yet the hint starts at the fridge with 0/3. Watch and necklace bring
    /// it to 2/3. Once the third thing there is uncovered, even though not taken, the hint moves on
    /// to the blanket, whose text has no count.
    /// </summary>
    [Fact]
    public void TheHintWalksTheFridgeFirstThenTheRestInOrder()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, Finds[0], Hint);
        Assert.Equal(("lv107_hint_fridge_step", "0/3"), HintShown(run));

        run.Then(CloseHint, Finds[4], Finds[5], Finds[6]);
        PaidHint(run);
        Assert.Equal(("lv107_hint_fridge_step", "2/3"), HintShown(run));

        run.Then(CloseHint, FridgeBottomOpened);
        PaidHint(run);
        Assert.Equal(("lv107_hint_blanket_step", ""), HintShown(run));
    }

    /// <summary>
    /// Finds[1..7] takes five things and leaves gem and key, which are then uncovered but not
    /// tapped. The hint names the window first; after the gem is taken only the key is left, and
    /// the hint names the fridge.
    /// </summary>
    [Fact]
    public void TheFridgeHintStaysUntilItsThirdThingIsFound()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play([Start, .. Finds[1..7], """{"doubleTap":"Room/Curtain"},{"wait":0.2}""", FridgeBottomOpened, Hint]);
        Assert.Equal("lv107_hint_window", run.ShownHint());

        run.Then(CloseHint, """{"tap":"Room/Gem Window[Tappable]"},{"wait":0.7}""");
        PaidHint(run);

        Assert.Equal("lv107_hint_fridge", run.ShownHint());
    }

    /// <summary>
    /// The last entry of Finds without its final tap, so the key lies uncovered but is not
    /// collected.
    /// </summary>
    private const string FridgeBottomOpened = """{"doubleTap":"Room/FridgeDoorBottomHandle"},{"wait":0.2},{"doubleTap":"Room/Food3"},{"wait":0.2}""";

    /// <summary>
    /// The second tap must change neither the steps nor the bar nor the objective text, which still
    /// ends in 1/7.
    /// </summary>
    [Fact]
    public void ASecondTapOnAFoundThingCountsNothing()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(Start, Finds[0], """{"tap":"Room/Gem Window[Tappable]"},{"wait":0.7}""");

        Assert.Single(report.Steps, step => step.Type == "key_step");
        Assert.False(run.At("Room/Gem Window[Tappable]").ActiveSelf);
        Assert.Equal(1, run.At("FoundBar/Slots").Transform.Children.Count(slot => slot.Find("Mask")!.GameObject.ActiveSelf));
        Assert.EndsWith("1/7", GameplayManager.Instance!.ObjectiveLocalizeText!.GetComponent<TextLabel>()!.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Both things are uncovered beforehand so that the two taps can follow closely, 0.6 s apart.
    /// </summary>
    [Fact]
    public void TheBoysFaceStaysUntilASecondAfterTheLatestFind()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, """{"doubleTap":"Room/Curtain"},{"wait":0.2},{"dragBy":"Room/Blanket","by":[0,200]},{"wait":0.2}""",
            """{"tap":"Room/Gem Window[Tappable]"},{"wait":0.6},{"tap":"Room/Money Bed[Tappable]"},{"wait":0.7}""");
        // Now 1.3 s after the gem but only 0.7 s after the money: the face would be gone if the
        // second find had not restarted its second.
        Assert.True(run.At("Room/Boy/BoyFace").ActiveSelf);

        // Brings the time since the money to 1.2 s, past the one second.
        run.Continue(0.5f);
        Assert.False(run.At("Room/Boy/BoyFace").ActiveSelf);
    }

    /// <summary>
    /// Skips with one thing found. A hint asked for 1 s later shows the objective instead of a
    /// search hint, and the ending must still play to the same final state as a full win.
    /// </summary>
    [Fact]
    public void ASkipWinsAtOnceWithTheWholeScuffle()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, Finds[0]);
        GameplayManager.Instance!.SkipLevel();
        run.Continue(1f);
        PaidHint(run);
        Assert.Equal("lv107_objective", run.ShownHint());

        var report = run.Then(CloseHint, """{"wait":7.5}""");

        Assert.Equal("win", report.Result);
        Assert.False(run.At("Room/HandCuffs").ActiveSelf);
        Assert.Equal(1f, run.At("Room/BoyLose").GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void OnlyTheCountdownLoses()
    {
        var report = LevelPlay.Run(Level, LevelPlay.Join(Start, Finds[0], """{"wait":152},{"tap":"#popup/close"},{"wait":3}"""));

        Assert.Equal("timeout", report.Result);
    }

    /// <summary>
    /// The first run takes two things, so the replay has finds to clear before its checks.
    /// </summary>
    [Fact]
    public void AReplayStartsWithEverythingHiddenAndAnEmptyBar()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 0f);
        runner.Run(LevelPlay.Script(LevelPlay.Join(Start, Finds[0], Finds[1])));

        var replay = runner.Replay(LevelPlay.Script(Start));

        Assert.Empty(replay.Steps);
        // The full name is needed because Level107 alone means the enclosing test namespace here.
        var level = runner.Host.World.FindObjectsOfType<Game.Levels.Level107.Level107>().Single().Transform;
        Assert.Equal(7, level.Find("FoundBar/Slots")!.Children.Count);
        Assert.All(runner.Host.World.FindObjectsOfType<ItemLevel107>(), item => Assert.False(item.GameObject.ActiveSelf));
    }

    /// <summary>A hint as a watched ad grants it, once the first one has been spent.</summary>
    private static void PaidHint(ScriptedRun run)
    {
        // Calls the manager directly instead of tapping the hint button; the second that follows
        // gives the popup time to open.
        GameplayManager.Instance!.Hint();
        run.Continue(1f);
    }

    /// <summary>The key of the open hint and the count it is formatted with, if any.</summary>
    private static (string Key, string Count) HintShown(ScriptedRun run)
    {
        // Only active popups and labels count, so a closed hint is not read by mistake. First
        // throws if no hint is open, which fails the test.
        var text = run.Host.World.FindObjectsOfType<PopupHint>()
            .Where(popup => popup.IsActiveAndEnabled)
            .SelectMany(popup => popup.GameObject.GetComponentsInChildren<LocalizeText>())
            .First(label => label.IsActiveAndEnabled && label.GameObject.Name == "HintText");
        var shown = text.GetComponent<TextLabel>()!.Text;
        // A failed match has an empty Value, so a hint without a count gives "" and not null.
        var count = System.Text.RegularExpressions.Regex.Match(shown, @"\d/3").Value;
        return (text.key, count);
    }
}
