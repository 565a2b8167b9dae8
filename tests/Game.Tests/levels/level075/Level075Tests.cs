/*
 * Plays level 75, where a bar fills over twelve seconds and loses the level when full, while items
 * dropped on the girl or used elsewhere in the scene advance the player. Scripts are put together
 * from OnGirl, Wait and a few constants, and the tests compare steps, result and the bar's fill
 * amount. Waits between actions matter, because a drop on the girl is refused while an earlier
 * distraction is still playing. Hints and one skip are triggered on GameplayManager directly,
 * without going through the buttons.
 */
using System.Globalization;
using Engine.UI.Graphics;
using Game.Framework.Level;
using Game.Runner;

namespace Game.Tests.Levels.Level075;

public sealed class Level075Tests
{
    private const int Level = 75;
    private const string Start = """{"wait":0.3}""";

    // A hidden fart plays for 2.7 s; drops wait for it.
    private const string Fart = """{"wait":2.9}""";
    /// <summary>
    /// Carries no wait of its own; the tests follow it with 3.5 s before acting again.
    /// </summary>
    private const string AirCon = """{"doubleTap":"AirConditioner"}""";
    private const string Skip = """{"wait":7},{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}""";

    private static string OnGirl(string item) => $$"""{"drag":"{{item}}","to":"GirlArea"}""";

    /// <summary>
    /// Formats with the invariant culture, so 0.7f gives 0.7 and not 0,7, which would break the
    /// JSON.
    /// </summary>
    private static string Wait(float seconds) => string.Create(CultureInfo.InvariantCulture, $$"""{"wait":{{seconds}}}""");

    [Fact]
    public void SevenHiddenFartsWinAndTheBarStaysEmptyThroughTheWin()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Moves that free an item come before it: the bush before the frog, the storage door
        // before the flat tire, each with 0.7 s to finish.
        var report = run.Play(
            Start, OnGirl("Items/TrashBag"), Fart, OnGirl("Items/Balloon"), Fart, """{"doubleTap":"Bush"}""", Wait(0.7f), OnGirl("Frog"), Fart,
            """{"dragBy":"Storage/Door","by":[0,-300]}""", Wait(0.7f), OnGirl("Storage/FlatTire"), Fart,
            """{"drag":"Items/TennisBall","to":"Window/PaneArea"}""", Wait(3.2f), AirCon, Wait(3.5f), OnGirl("Items/Pants"), Wait(2.2f));

        // Seven of the nine steps are key steps, one for each hidden fart; show_frog and
        // open_garage are the preparatory moves.
        Assert.Equal(
            ["trash_bag:key_step", "balloon:key_step", "show_frog:normal_step", "frog:key_step", "open_garage:normal_step", "flat_tire:key_step",
             "tennis_ball:key_step", "air_con:key_step", "pants:key_step"],
            LevelPlay.Steps(report));
        Assert.True(run.At("Used/FullTire").ActiveSelf);
        Assert.True(run.At("Window/Pane/Broken").ActiveSelf);
        run.Continue(1f);
        // Checked both before and after the win arrives, so a bar that started filling again in
        // between would be noticed.
        Assert.Equal(0f, Fill(run));
        Assert.Equal("win", run.Then(Wait(3f)).Result);
        Assert.Equal(0f, Fill(run));
    }

    [Fact]
    public void TheBarFillsInItsTwelveSecondsAndTheLongFartLoses()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Wait(11.9f));
        Assert.False(run.At("FartLong").ActiveSelf);
        // After 11.9 s of twelve the fill is about 0.992, just above the lower bound, and the loss
        // has not begun. The next 0.2 s carries it past twelve.
        Assert.InRange(Fill(run), 0.99f, 1f);

        run.Continue(0.2f);
        Assert.True(run.At("FartLong").ActiveSelf);
        var report = run.Then(Wait(4f));

        Assert.Equal("lose", report.Result);
        Assert.Empty(report.Steps);
        Assert.True(run.At("LoseBanner").ActiveSelf);
    }

    [Fact]
    public void AWarningPopupLeftOpenDoesNotFillTheBar()
    {
        using var warned = new WarnedLevel(Level);

        // Twenty seconds is longer than the bar needs to fill, so an empty bar shows that time
        // behind the popup does not count.
        warned.WaitOpen(20f);
        Assert.Equal(0f, Fill(warned.Runner));
        var report = warned.Continue(Wait(6f));

        Assert.Equal("none", report.Result);
        // Six seconds of play fill about 6/12 = 0.5. The upper bound would be broken if the twenty
        // seconds behind the popup were added.
        Assert.InRange(Fill(warned.Runner), 0.5f, 0.95f);
    }

    [Theory]
    [InlineData("trumpet", "")]
    [InlineData("sweet_potato", "window")]
    public void TheTrumpetOrTheSweetPotatoFromBehindTheWindowLoses(string step, string unlock)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The sweet potato can't be reached until the air conditioner has run and the window is
        // open, so that row joins the whole sequence into one argument. The trumpet is dragged
        // straight away.
        var report = run.Play(
            Start,
            unlock == "window" ? LevelPlay.Join(AirCon, Wait(3.5f), """{"doubleTap":"Window/Pane"}""", Wait(0.8f), OnGirl("Window/SweetPotato")) : OnGirl("Items/Trumpet"),
            Wait(4f));

        Assert.Equal(step, report.Steps[^1].Step);
        Assert.Equal("wrong_step", report.Steps[^1].Type);
        Assert.Equal("lose", report.Result);
    }

    [Fact]
    public void TheWindowOpensOnlyOnceTheAirConditionerHasRun()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Tries both ways of opening the window, then a drag from behind it; none of them records
        // a step before the air conditioner has run.
        var report = run.Play(Start, """{"doubleTap":"Window/Pane"}""", """{"dragBy":"Window/Pane","by":[200,0]}""", Wait(0.6f), OnGirl("Window/SweetPotato"), Wait(0.6f));
        Assert.Empty(report.Steps);

        // Repeats the swipe that was refused above, so the air conditioner is the one thing that
        // has changed.
        report = run.Then(AirCon, Wait(3.5f), """{"dragBy":"Window/Pane","by":[200,0]}""", Wait(0.6f));

        Assert.Equal(["air_con:key_step", "open_window:normal_step"], LevelPlay.Steps(report));
    }

    [Fact]
    public void ADropOnTheGirlWhileADistractionPlaysIsRefusedAndWorksAfterIt()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The first balloon drop and the air conditioner both come while the tennis ball's
        // distraction plays, and neither leaves a step. After 3.5 s the same balloon drop is
        // accepted, so the refusal did not use the balloon up.
        var report = run.Play(Start, """{"drag":"Items/TennisBall","to":"Window/PaneArea"}""", OnGirl("Items/Balloon"), AirCon, Wait(3.5f), OnGirl("Items/Balloon"), Wait(0.5f));

        Assert.Equal(["tennis_ball:key_step", "balloon:key_step"], LevelPlay.Steps(report));
    }

    [Fact]
    public void ADropAfterTheLossIsRefused()
    {
        // The balloon is dropped 0.2 s after the trumpet, while the loss is still playing out; a
        // later step in the list would mean that it was accepted.
        var report = LevelPlay.Run(Level, LevelPlay.Join(Start, OnGirl("Items/Trumpet"), Wait(0.2f), OnGirl("Items/Balloon"), Wait(4f)), maxSeconds: 0f);

        Assert.Equal(["trumpet:wrong_step"], LevelPlay.Steps(report));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheHintNamesSomethingStillUsable(int seed)
    {
        // Before anything is used, any of the seven hints may come. Once the trash bag is spent,
        // hint 1 must be gone, so the second pattern starts at 2. Several seeds are tried because
        // the choice depends on the seed.
        Assert.Matches("^lv75_hint_[1-7]$", LevelPlay.HintAfter(Level, Start, seed));
        Assert.Matches("^lv75_hint_[2-7]$", LevelPlay.HintAfter(Level, LevelPlay.Join(Start, OnGirl("Items/TrashBag"), Fart), seed));
    }

    [Fact]
    public void TwoRunsOnOneSeedGiveTheirHintsInOneOrder() => Assert.Equal(HintsInARow(seed: 5), HintsInARow(seed: 5));

    [Fact]
    public void AfterTheLossAPaidHintShowsTheDefaultHint()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, OnGirl("Items/Trumpet"), Wait(0.5f));

        GameplayManager.Instance!.Hint();
        run.Continue(0.5f);

        Assert.Equal("lv75_hint_default", run.ShownHint());
    }

    [Fact]
    public void ASkipWinsAndHoldsTheBar()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Five seconds leave the bar partly filled, near 5/12, so a bar that holds can be told
        // from one that is reset.
        run.Play(Wait(5f));
        GameplayManager.Instance!.SkipLevel();
        var fill = Fill(run);

        var report = run.Then(Wait(3f));

        Assert.Equal("win", report.Result);
        // Exact equality is intended: the value was read straight after the skip, and a single
        // further update of the bar would change it.
        Assert.Equal(fill, Fill(run));
    }

    [Fact]
    public void AReplayStartsWithAnEmptyBarAndEveryMarker()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 0f);
        // The first run uses an item and then loses, so the replay has a marker, a bar and a
        // result to reset.
        Assert.Equal("lose", runner.Run(LevelPlay.Script(LevelPlay.Join(Start, OnGirl("Items/Balloon"), Fart, OnGirl("Items/Trumpet"), Wait(4.5f)))).Result);

        var replay = runner.Replay(LevelPlay.Script(Start));

        Assert.Empty(replay.Steps);
        Assert.Equal("none", replay.Result);
        // After the 0.3 s of Start the bar is at about 0.3/12 = 0.025, well under the limit,
        // unless it kept its fill from the lost run.
        Assert.True(Fill(runner) < 0.1f);
        Assert.Equal(7, runner.Host.World.FindObjectsOfType<CanvasGroup>().Count(group => group.GameObject.Name.StartsWith("Fart", StringComparison.Ordinal) && group.Alpha == 1f));
    }

    /// <summary>The keys of eight paid hints in a row, at the start of a run on <paramref name="seed"/>.</summary>
    private static string[] HintsInARow(int seed)
    {
        using var run = new ScriptedRun(Level, seed, maxSeconds: 0f);
        run.Play(Start);
        // The spread runs the lazy query before the method returns, so all eight hints are asked
        // for while the run is still open.
        return [.. Enumerable.Range(0, 8).Select(_ =>
        {
            GameplayManager.Instance!.Hint();
            return run.ShownHint()!;
        })];
    }

    private static float Fill(ScriptedRun run) => run.At("Bar/Fill").GetComponent<Image>()!.FillAmount;

    /// <summary>
    /// Searches the world by object name, for tests that hold a runner and not a ScriptedRun.
    /// Single() throws if the search finds no image named Fill, or more than one.
    /// </summary>
    private static float Fill(LevelRunner runner) =>
        runner.Host.World.FindObjectsOfType<Image>().Single(image => image.GameObject.Name == "Fill").FillAmount;
}
