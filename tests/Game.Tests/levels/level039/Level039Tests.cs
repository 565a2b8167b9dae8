/*
 * Plays level 39, where disturbing a sleeping man lowers a counter from 100% to 0% and wins. Each
 * item has a ready script made of its gesture and a wait long enough for his reaction, and tests
 * join these after Start and the window or wardrobe scripts they need. Shorter waits made with
 * Drop let a test act or look in the middle of a reaction. Results are read from the reported
 * steps, the counter labels and the objects shown.
 */
using System.Globalization;
using Engine.UI.Graphics;

namespace Game.Tests.Levels.Level039;

public sealed class Level039Tests
{
    private const int Level = 39;
    private const string Man = "Bed/ManArea";
    private const string Start = """{"wait":0.5}""";
    private const string OpenWindow = """{"dragBy":"WindowFrame/Pane","by":[300,0]},{"wait":0.3}""";
    private const string OpenWardrobe = """{"dragBy":"Wardrobe/Frame/Door","by":[0,-400]},{"wait":0.3}""";

    // Each reaction: the item's own effect, then 0.5 s before he wakes and 1.5 s awake.
    private static readonly string Cat = Drop("Floor/Cat", Man, 3.2f);
    /// <summary>
    /// The wait is the sum described above: 1.2 s of effect, 0.5 s and 1.5 s make 3.2 s. A shorter
    /// one would let the next item arrive during the reaction and be refused.
    /// </summary>
    private static readonly string Sock = Drop("Floor/Sock", Man, 3.2f);
    private static readonly string Lemon = Drop("Floor/Lemon", Man, 4.2f);
    private static readonly string Remote = Drop("Floor/Remote", "AirConditioner/Area", 4.7f);
    private static readonly string Tape = Drop("Wardrobe/RollTape", Man, 3.1f);
    private static readonly string Bottle = Drop("Floor/Pacifier", "WindowFrame/Outside", 2.4f);
    private static readonly string Chicken = """{"doubleTap":"ChickenOnSill"},{"wait":3.2}""";
    private static readonly string Phone = """{"doubleTap":"Nightstand/Phone"},{"wait":3.2}""";

    /// <summary>
    /// Must stay below the eight scripts it joins: static fields are set in the order they are
    /// written, so higher up it would join nulls.
    /// </summary>
    private static readonly string AllEight = LevelPlay.Join(Cat, Sock, Lemon, Remote, Tape, Bottle, Chicken, Phone);

    /// <summary>
    /// Invariant culture writes 3.2 with a point; a decimal comma would break the JSON.
    /// </summary>
    private static string Drop(string item, string to, float wait) =>
        string.Create(CultureInfo.InvariantCulture, $$"""{"drag":"{{item}}","to":"{{to}}"},{"wait":{{wait}}}""");

    [Fact]
    public void EightDisturbancesWakeHimForGoodAndWin()
    {
        // The window and wardrobe are opened first because the bottle needs the one and the tape
        // lies in the other.
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(Start, OpenWindow, OpenWardrobe, AllEight);

        Assert.Equal(
            ["open_window:normal_step", "open_wardrone:normal_step", "cat:key_step", "socks:key_step", "lemon:key_step", "remote:key_step",
             "rolltape:key_step", "baby:key_step", "chicken:key_step", "phone:key_step"],
            LevelPlay.Steps(report));
        Assert.Equal("0%", Label(run, "Counter/Value"));
        Assert.True(run.At("Bed/Man/Awake").ActiveSelf);
        run.Continue(6f);
        Assert.True(run.IsShown<Game.Screens.Popups.PopupWin>());
    }

    /// <summary>
    /// Waits 1.7 s of the cat's 3.2 s, so the labels and his look are read before the reaction is
    /// over.
    /// </summary>
    [Fact]
    public void TheCatTakesTwentyFromTheCounter()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, Drop("Floor/Cat", Man, 1.7f));

        Assert.Equal("80%", Label(run, "Counter/Value"));
        Assert.Equal("-20%", Label(run, "Counter/Drop"));
        Assert.True(run.At("Bed/Man/Rotten").ActiveSelf);
    }

    [Fact]
    public void AnItemDroppedDuringAReactionFliesBackAndWorksAfterIt()
    {
        // The lemon lands 0.3 s into the cat's reaction and is refused. The next 3 s outlast that
        // reaction, so the second lemon counts, and only once.
        var report = LevelPlay.Run(Level, LevelPlay.Join(Start, Drop("Floor/Cat", Man, 0.3f), Drop("Floor/Lemon", Man, 3f), Lemon), maxSeconds: 0f);

        Assert.Equal(["cat:key_step", "lemon:key_step"], LevelPlay.Steps(report));
    }

    [Fact]
    public void TheBottleIsRefusedUntilTheWindowOpensAndTheTapeHidesInTheWardrobe()
    {
        // The first drop meets the closed window and reports no step; 1.5 s lets the bottle return
        // before it is dragged again. The wardrobe stays shut here, so the tape must still be
        // hidden.
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(Start, Drop("Floor/Pacifier", "WindowFrame/Glass", 1.5f), OpenWindow, Bottle);

        Assert.Equal(["open_window:normal_step", "baby:key_step"], LevelPlay.Steps(report));
        Assert.True(run.At("WindowFrame/Outside/BabyCrying").ActiveSelf);
        Assert.False(run.At("Wardrobe/RollTape").ActiveSelf);
    }

    /// <summary>
    /// A running reaction holds back items but not the window.
    /// </summary>
    [Fact]
    public void TheWindowOpensDuringAReaction()
    {
        var report = LevelPlay.Run(Level, LevelPlay.Join(Start, Drop("Floor/Cat", Man, 0.3f), OpenWindow), maxSeconds: 0f);

        Assert.Equal(["cat:key_step", "open_window:normal_step"], LevelPlay.Steps(report));
    }

    [Theory]
    [InlineData("", "^lv39_hint_9$")]
    [InlineData("cat", "^lv39_hint_9$")]
    [InlineData("window", "^lv39_hint_10$")]
    [InlineData("both", "^lv39_hint_[2-8]$")]
    public void TheHintLeadsToTheWindowThenTheWardrobeThenAnItemNotUsed(string done, string expected)
    {
        // Using the cat alone leaves the hint on the window. In the last case the cat is used up,
        // so hints 2 to 8 are accepted and hint 1 is not.
        var actions = done switch
        {
            "cat" => LevelPlay.Join(Start, Cat),
            "window" => LevelPlay.Join(Start, OpenWindow),
            "both" => LevelPlay.Join(Start, OpenWindow, OpenWardrobe, Cat),
            _ => Start,
        };

        Assert.Matches(expected, LevelPlay.HintAfter(Level, actions));
    }

    [Fact]
    public void AReplayStartsAsleepAtAFullCounter()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 6f);
        Assert.Equal("win", runner.Run(LevelPlay.Script(LevelPlay.Join(Start, OpenWindow, OpenWardrobe, AllEight))).Result);

        // The sock takes 10, so 90% proves the replay began at 100% and not at the 0% of the win
        // before it.
        var replay = runner.Replay(LevelPlay.Script(LevelPlay.Join(Start, Drop("Floor/Sock", Man, 0.7f))));

        Assert.Equal("none", replay.Result);
        Assert.Equal(["socks:key_step"], LevelPlay.Steps(replay));
        // Single throws unless exactly one label in the world is named Value.
        Assert.Equal("90%", runner.Host.World.FindObjectsOfType<TextLabel>().Single(label => label.GameObject.Name == "Value").Text);
    }

    [Fact]
    public void ASkipDuringAReactionWins()
    {
        // The skip is tapped 0.3 s into the cat's 3.2 s reaction; the 16 s wait lets the ad run
        // until it can be closed.
        var report = LevelPlay.Run(Level, LevelPlay.Join("""{"wait":7}""", Drop("Floor/Cat", Man, 0.3f), """{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}"""), maxSeconds: 4f);

        Assert.Equal("win", report.Result);
    }

    [Fact]
    public void OnlyTheCountdownLoses()
    {
        // Waiting out the clock reports timeout, a result distinct from lose.
        var report = LevelPlay.Run(Level, LevelPlay.Join(Start, Cat, """{"wait":121},{"tap":"#popup/close"},{"wait":3}"""));

        Assert.Equal("timeout", report.Result);
    }

    private static string Label(ScriptedRun run, string path) => run.At(path).GetComponent<TextLabel>()!.Text;
}
