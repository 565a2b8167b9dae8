/*
 * Plays level 62, a search for six things, and checks the icon bar, the count at the end of the
 * objective text, the hints and the reported steps. Four things can be tapped from the start,
 * while the lipstick and the ghost appear only after BagOpen and MirrorLit, which therefore come
 * before any tap on them. One test works on the level's data instead: it alters a target in the
 * JSON template and expects the level to refuse to open.
 */
using System.Text.Json.Nodes;
using Engine.Assets;
using Engine.UI.Graphics;

namespace Game.Tests.Levels.Level062;

public sealed class Level062Tests
{
    private const int Level = 62;
    private const string Start = """{"wait":0.3}""";

    // The paper takes 0.5 s to slide out of the bag.
    private const string BagOpen = """{"doubleTap":"Bag/Handbag"},{"wait":0.7}""";
    private const string MirrorLit = """{"doubleTap":"Mirror"},{"wait":0.3}""";
    /// <summary>
    /// Starts with its own 7 s wait, which gives the simulated ad time to be ready, so a test can
    /// put it straight after other actions.
    /// </summary>
    private const string Skip = """{"wait":7},{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}""";

    /// <summary>
    /// Hints go by this order too: with the first four found, the hint names the lipstick.
    /// </summary>
    private static readonly string[] TargetsInSceneOrder = ["Windshield/Spider", "Dashboard/Banana", "Coin", "Seat/Sunglasses", "Bag/Paper/Lipstick", "Mirror/Ghost"];

    private static string Tap(string path) => $$"""{"tap":"{{path}}"},{"wait":0.3}""";

    /// <summary>
    /// Reads the text shown by the gameplay manager's objective label. Callers compare only its
    /// ending, such as "1/6", so the wording before the count may change freely.
    /// </summary>
    private static string Objective(ScriptedRun run) =>
        run.Host.World.FindObjectsOfType<Game.Framework.Level.GameplayManager>().Single().ObjectiveLocalizeText!.GetComponent<TextLabel>()!.Text;

    [Fact]
    public void EveryThingFoundWinsWithTheBarInTheOrderFound()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 2f);
        // The things are tapped in an order unlike that of the scene, so the bar can match only if
        // it follows the order of finding.
        var report = run.Play(Start, BagOpen, MirrorLit,
            Tap("Mirror/Ghost"), Tap("Coin"), Tap("Bag/Paper/Lipstick"), Tap("Windshield/Spider"), Tap("Seat/Sunglasses"), Tap("Dashboard/Banana"));

        Assert.Equal("win", report.Result);
        Assert.Equal(
            ["open_bag:normal_step", "show_rear_view:normal_step", "ghost:key_step", "coin:key_step", "lipstick:key_step", "spider:key_step",
             "sunglasses:key_step", "banana:key_step"],
            LevelPlay.Steps(report));
        var bar = run.At("FoundBar/Icons").Transform;
        Assert.Equal(["Ghost", "Coin", "Lipstick", "Spider", "Sunglasses", "Banana"], Enumerable.Range(0, bar.ChildCount).Select(i => bar.GetChild(i).GameObject.Name));
        Assert.All(TargetsInSceneOrder, target => Assert.True(run.At($"{target}/Circle").ActiveSelf));
        Assert.EndsWith("6/6", Objective(run));
    }

    /// <summary>
    /// Neither another single tap nor a double tap may report a second step or raise the count past
    /// 1/6.
    /// </summary>
    [Fact]
    public void ASecondTapOnAFoundThingChangesNothing()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(Start, Tap("Coin"), Tap("Coin"), """{"doubleTap":"Coin"}""");

        Assert.Equal(["coin:key_step"], LevelPlay.Steps(report));
        Assert.EndsWith("1/6", Objective(run));
        Assert.Equal("Coin", run.At("FoundBar/Icons").Transform.GetChild(0).GameObject.Name);
    }

    [Fact]
    public void TheBagsAndTheMirrorsThingsStayHiddenUntilTheirDoubleTap()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Single taps come first: they must report no step and reveal nothing, which shows that it
        // takes the double tap.
        var report = run.Play(Start, Tap("Bag/Handbag"), Tap("Mirror"));

        Assert.Empty(report.Steps);
        Assert.False(run.At("Bag/Paper/Lipstick").ActiveSelf);
        Assert.False(run.At("Mirror/Ghost").ActiveSelf);

        run.Then(BagOpen, MirrorLit);

        Assert.True(run.At("Bag/Paper/Lipstick").ActiveSelf);
        Assert.True(run.At("Mirror/Ghost").ActiveSelf);
        Assert.Equal(new Engine.Rendering.Color(1f, 1f, 1f, 1f), run.At("Mirror").GetComponent<Image>()!.Color);
    }

    /// <summary>
    /// The third row finds four things out of order and leaves the bag shut. The hint still names
    /// the lipstick, so it depends on the list and not on the order of finding or on what can be
    /// seen.
    /// </summary>
    [Theory]
    [InlineData("", "lv62_hint_spider")]
    [InlineData("""{"tap":"Windshield/Spider"},{"wait":0.3}""", "lv62_hint_banana")]
    [InlineData("""{"tap":"Dashboard/Banana"},{"wait":0.3},{"tap":"Windshield/Spider"},{"wait":0.3},{"tap":"Seat/Sunglasses"},{"wait":0.3},{"tap":"Coin"},{"wait":0.3}""", "lv62_hint_lipstick")]
    public void TheHintNamesTheFirstThingOfTheListNotFound(string played, string hint) =>
        Assert.Equal(hint, LevelPlay.HintAfter(Level, LevelPlay.Join(Start, played)));

    /// <summary>
    /// The win comes with five things still missing, and the skip must not raise the count to 6/6.
    /// </summary>
    [Fact]
    public void ASkipWinsAtOnceAndLeavesTheCountAsItWas()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 2f);
        var report = run.Play(Start, Tap("Coin"), Skip);

        Assert.Equal("win", report.Result);
        Assert.EndsWith("1/6", Objective(run));
    }

    [Fact]
    public void AReplayStartsWithNothingFound()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 0f);
        // The first run opens the bag and finds two things, giving the replay something to clear:
        // the lipstick must be hidden again and the banana must take the first place in the bar.
        runner.Run(LevelPlay.Script(LevelPlay.Join(Start, BagOpen, Tap("Bag/Paper/Lipstick"), Tap("Coin"))));

        var replay = runner.Replay(LevelPlay.Script(LevelPlay.Join(Start, Tap("Dashboard/Banana"))));

        Assert.Equal(["banana:key_step"], LevelPlay.Steps(replay));
        var level = runner.Host.World.FindObjectsOfType<Game.Levels.Level062.Level062>().Single().Transform;
        Assert.False(level.Find("Bag/Paper/Lipstick")!.GameObject.ActiveSelf);
        Assert.Equal("Banana", level.Find("FoundBar/Icons")!.GetChild(0).GameObject.Name);
        Assert.False(level.Find("FoundBar/Icons/Coin/Picture")!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Each row spoils one field of the banana's target: a step name the coin already has, an empty
    /// hint key, or the icon that belongs to the coin.
    /// </summary>
    [Theory]
    [InlineData("itemId", "coin", "two targets report 'coin'")]
    [InlineData("hintLocalizeKey", "", "target 'Banana' needs a step name, a hint key")]
    [InlineData("foundItem", "@FoundBar/Icons/Coin:level062-item", "two targets share one icon")]
    public void ATargetListThatCannotBePlayedDoesNotOpen(string field, string value, string fault)
    {
        // Starts from the real template, so only the one field differs from a level that opens.
        // The change is made to the parsed copy, and Single throws if a name it looks for is
        // missing or occurs twice.
        var template = JsonNode.Parse(File.ReadAllText(Path.Combine(ContentRoot.Locate(), "levels", "level062.json")))!;
        var banana = template["children"]!.AsArray().Single(child => child!["name"]!.GetValue<string>() == "Dashboard")!["children"]!.AsArray()
            .Single(child => child!["name"]!.GetValue<string>() == "Banana")!;
        banana["components"]!.AsArray().Single(component => component!["type"]!.GetValue<string>() == "level062-target")!["fields"]![field] = value;
        using var content = new PatchedContent("levels/level062.json", template.ToJsonString());

        // The refusal arrives as the report's error and not as an exception. The fixed beginning
        // shows what failed, and the fault shows that it failed for the intended reason.
        var error = LevelPlay.Run(Level, Start, contentRoot: content.Root).Error;

        Assert.StartsWith("level template 'level062' has no level script: ", error);
        Assert.Contains(fault, error);
    }

    [Fact]
    public void EveryHiddenThingAndTheBarAreInViewClearOfTheHeadUpButtons()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The bag and the mirror are opened first because the lipstick and the ghost are inactive
        // until then.
        run.Play(Start, BagOpen, MirrorLit);

        foreach (var path in TargetsInSceneOrder.Append("FoundBar").Append("Bag/Handbag").Append("Mirror"))
        {
            ScreenLayout.AssertInViewAndClearOfHeadUp(run, path);
        }
    }
}
