/*
 * Plays the hidden-object level through scripted taps and checks the steps, the counter, the found
 * bar and the hints. Tap and TapAll turn target names into JSON actions. Tests that need only the
 * outcome go through LevelPlay, while those that look into the scene open a LevelRunner or a
 * ScriptedRun, and some of these go on with Continue in the same world to compare two moments.
 */
using Engine.Assets;
using Engine.UI.Graphics;
using Game.Framework.Level;
using Game.Runner;

namespace Game.Tests.Levels.Level002;

/// <summary>The hidden-object search, played on the real template: six targets, the cat first.</summary>
public sealed class Level002Tests
{
    private const int Level = 2;
    private const string Start = """{"wait":1}""";

    private static readonly string[] Targets = ["Cat", "GoldenKey", "Mouse", "Ghost", "Spider", "Coin"];

    /// <summary>
    /// The bracketed mark is part of the scene path: Cat becomes Room/Cat[Tappable].
    /// </summary>
    private static string Tap(string target) => $$"""{"tap":"Room/{{target}}[Tappable]"}""";

    private static string TapAll(IEnumerable<string> targets) => string.Join(",", targets.Select(Tap));

    [Fact]
    public void FindingEveryTargetWinsWithOneStepEachInTheOrderFound()
    {
        var order = new[] { "Spider", "Cat", "Coin", "GoldenKey", "Ghost", "Mouse" };

        // The order differs from that of Targets, so a fixed order could not pass. The last tap on
        // the cat comes after all six finds and must add no seventh step.
        var report = LevelPlay.Run(Level, $$"""{{Start}},{{TapAll(order)}},{{Tap("Cat")}}""");

        Assert.Null(report.Error);
        Assert.Equal("win", report.Result);
        // A name holding "den" is a normal step; the mark of a tappable never reaches the step name.
        Assert.Equal(
            ["Spider:key_step", "Cat:key_step", "Coin:key_step", "GoldenKey:normal_step", "Ghost:key_step", "Mouse:key_step"],
            LevelPlay.Steps(report));
    }

    [Fact]
    public void AFoundThingFliesOverTheSceneAndTheBarClipsItOnlyOnceItHasLanded()
    {
        using var runner = new LevelRunner(ContentRoot.Locate(), new LevelRunOptions(Level, MaxSeconds: 0f));
        // At 0.1 s after the tap the cat is still in flight; the 0.5 s played further down lets it
        // land.
        runner.Run(LevelScript.Parse($$"""{"actions":[{{Start}},{{Tap("Cat")}},{"wait":0.1}]}"""));
        var level = runner.Host.World.FindObjectsOfType<LevelHandlerBase>().Single();
        var bar = level.Transform.Find("FoundBar")!.GameObject.GetComponent<RectMask>()!;
        var slot = level.Transform.Find("FoundBar/Slots")!.GetChild(0);
        var maskImage = slot.Find("Mask")!.GameObject.GetComponent<Image>()!;
        var masks = new List<ClipMask>();

        maskImage.CollectMasks(masks);
        Assert.DoesNotContain(bar, masks);
        // The found thing hangs below the mask, whose own Image can come back from the same
        // search, so that one is filtered out.
        var thing = maskImage.GameObject.GetComponentsInChildren<Image>().First(image => image != maskImage);
        thing.CollectMasks(masks);
        Assert.DoesNotContain(bar, masks);

        runner.Continue(LevelScript.Parse("""{"actions":[{"wait":0.5}]}"""));
        // Emptied first, so that a bar found in the list can only come from the call that follows.
        masks.Clear();
        thing.CollectMasks(masks);
        Assert.Contains(bar, masks);
    }

    [Fact]
    public void EverySlotOfTheFoundBarIsInViewFromTheStart()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);
        var (barMin, barMax) = run.ScreenBounds("FoundBar");
        var slots = run.At("FoundBar/Slots").Transform.Children.Select(slot => run.ScreenBounds(slot.GameObject)).ToList();

        Assert.Equal(Targets.Length, slots.Count);
        // Touching edges are allowed; a slot fails as soon as any one of its four sides passes the
        // bar's.
        Assert.All(slots, slot => Assert.True(slot.Min.X >= barMin.X && slot.Max.X <= barMax.X && slot.Min.Y >= barMin.Y && slot.Max.Y <= barMax.Y, $"a slot at {slot.Min}-{slot.Max} is cut by the bar {barMin}-{barMax}"));
    }

    [Fact]
    public void TheObjectiveCountsTheFindsAndASecondTapOfATargetCountsNothing()
    {
        using var runner = new LevelRunner(ContentRoot.Locate(), new LevelRunOptions(Level, MaxSeconds: 0f));
        // Open loads the level without playing anything, so the counter can be read at zero; the
        // script then goes through Continue, as the level is already open.
        Assert.Null(runner.Open());
        var objective = GameplayManager.Instance!.ObjectiveLocalizeText!.txTmpText!;
        // Only the end of the text is compared, which leaves the words before the counter free to
        // change.
        Assert.EndsWith("0/6", objective.Text);

        // The cat and the mouse make 2; the repeated tap on the cat and the tap at a bare screen
        // position must add nothing.
        runner.Continue(LevelScript.Parse($$"""{"actions":[{{Start}},{{Tap("Cat")}},{{Tap("Cat")}},{{Tap("Mouse")}},{"tapAt":[540,300]}]}"""));

        Assert.EndsWith("2/6", objective.Text);
    }

    [Fact]
    public void RunningOutOfTimeIsTheOnlyWayToLose()
    {
        // The first five targets leave out the coin, so the level cannot be won, and the 93 s wait
        // outlasts the countdown.
        var report = LevelPlay.Run(Level, $$"""{{Start}},{{TapAll(Targets.Take(5))}},{"wait":93},{"tap":"#popup/close"},{"wait":3}""");

        Assert.Equal("timeout", report.Result);
        Assert.Equal(5, report.Steps.Count);
    }

    [Fact]
    public void ASkipWinsAndLeavesTheCounterAsItWas()
    {
        using var runner = new LevelRunner(ContentRoot.Locate(), new LevelRunOptions(Level, MaxSeconds: 3f));
        // The script ends when the ad is closed, so the win has to come within the 3 s of
        // MaxSeconds.
        var report = runner.Run(LevelScript.Parse($$"""{"actions":[{{Start}},{{Tap("Cat")}},{"wait":8},{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}]}"""));

        Assert.Equal("win", report.Result);
        Assert.EndsWith("1/6", GameplayManager.Instance!.ObjectiveLocalizeText!.txTmpText!.Text);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void UntilTheCatIsFoundEveryHintPointsToIt(int seed)
    {
        // Asked once with nothing found and once after two other finds; the several seeds show
        // that chance plays no part before the cat is found.
        Assert.Equal("level2_hint_cat", LevelPlay.HintAfter(Level, Start, seed));
        Assert.Equal("level2_hint_cat", LevelPlay.HintAfter(Level, $$"""{{Start}},{{Tap("Spider")}},{{Tap("Coin")}}""", seed));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void AfterTheCatAHintNeverPointsToATargetAlreadyFound(int seed)
    {
        var hint = LevelPlay.HintAfter(Level, $$"""{{Start}},{{Tap("Cat")}},{{Tap("GoldenKey")}},{{Tap("Ghost")}}""", seed);

        // Six targets less the three found leave the mouse, the spider and the coin.
        Assert.Contains(hint, new[] { "level2_hint_mouse", "level2_hint_spider", "level2_hint_coin" });
    }
}
