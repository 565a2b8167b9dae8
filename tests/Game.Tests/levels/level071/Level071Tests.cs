/*
 * Plays level 71 through scripted drags and waits and compares the scene with the rules. Drags
 * name items by their path below the level, and the helpers read shelves, positions and the hint
 * hand back from the running world. The full playthrough runs the same deal on a RulesBoard to
 * learn the expected order of clears, then follows the hand in the scene. Other tests cover
 * losing, swapping, refused drops, the hand's timing, skipping and replaying. Each run needs the
 * Start wait before its shelves are read or dragged.
 */
using System.Numerics;
using Engine.Core;
using Game.Framework.Level;
using Game.Levels.Level071;

namespace Game.Tests.Levels.Level071;

public sealed class Level071Tests
{
    private const int Level = 71;
    private const string Start = """{"wait":0.3}""";
    /// <summary>
    /// Long enough for a swap and a resulting clear to finish before the next drag. A test that
    /// wants to catch a slot in the middle of clearing waits only 0.3 s instead.
    /// </summary>
    private const string Settle = """{"wait":0.9}""";

    // Two carrots and lollipops sent away leave three apples on the second shelf; once they clear,
    // nothing occurs three times in front.
    private static readonly string LosingLine = LevelPlay.Join(
        Drag("Shelves/Shelf2/Slot1/Lollipop1", "Shelves/Shelf3/Slot1/Apple3"), Settle,
        Drag("Shelves/Shelf2/Slot1/Carrot1", "Shelves/Shelf4/Slot1/Apple5"), Settle);

    // The rewarded video is ready a few seconds after the start.
    private const string Skip = """{"wait":7},{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}""";

    /// <summary>
    /// The doubled dollar sign keeps single braces as JSON, so only the double braces insert the
    /// two paths.
    /// </summary>
    private static string Drag(string item, string onto) => $$"""{"drag":"{{item}}","to":"{{onto}}"}""";

    [Fact]
    public void TheShelvesKeepTheRulesOfADeal()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);

        Assert.Null(GoodsDeal.Fault(Deal(run)));
    }

    [Fact]
    public void FollowingTheHandOfEveryHintClearsEveryShelfAndWins()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);
        var expected = new RulesBoard(Deal(run));
        // The solver plays the copied deal to its end first. This fills Cleared with the ids in
        // the order in which the scene has to report them.
        while (!expected.IsCleared)
        {
            expected.Play(HintSolver.Find(expected.Shelves)!.Value);
        }

        // The limit of 40 hints ends the loop if the hand stops making progress; the checks below
        // then fail instead of the test hanging.
        for (var hints = 0; hints < 40 && Shelves(run).Any(shelf => !shelf.IsEmpty); hints++)
        {
            var (source, target) = FollowHand(run);
            run.Play(Drag(PathOf(source), PathOf(target)), Settle);
        }
        var report = run.Then("""{"wait":3}""");

        // Comparing the whole sequence shows that the scene cleared the same goods in the same
        // order as the rules board, not just that it ended empty.
        Assert.Equal([.. expected.Cleared.Select(id => $"complete_item_{id}:key_step")], LevelPlay.Steps(report));
        Assert.Equal("win", report.Result);
        Assert.All(Shelves(run), shelf => Assert.True(shelf.Transform.Find("DoorsShut")!.GameObject.ActiveSelf));
    }

    [Fact]
    public void AClearThatLeavesNoThreeOfAKindInFrontLoses()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(Start, LosingLine, """{"wait":1}""");
        Assert.Equal(["complete_item_1:key_step"], LevelPlay.Steps(report));
        // Losing comes in two stages: the bar is already up one second after the losing clear
        // while the result is still "none", and "lose" is there six seconds later.
        Assert.True(run.At("LoseBar").ActiveSelf);
        Assert.Equal("none", report.Result);

        report = run.Then("""{"wait":6}""");

        Assert.Equal("lose", report.Result);
    }

    [Fact]
    public void SwappingMovesBothItemsToTheOthersHomeAndWithinOneSlotClearsNothing()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);
        // Both homes are read before the swap, since afterwards each item has to sit where the
        // other one was.
        var watermelon = Home(run, "Shelves/Shelf1/Slot1/Watermelon1");
        var bread = Home(run, "Shelves/Shelf1/Slot1/Bread1");

        var report = run.Play(Drag("Shelves/Shelf1/Slot1/Watermelon1", "Shelves/Shelf1/Slot1/Bread1"), Settle);

        Assert.Empty(report.Steps);
        Assert.Equal(bread, Home(run, "Shelves/Shelf1/Slot1/Watermelon1"), VectorComparer);
        Assert.Equal(watermelon, Home(run, "Shelves/Shelf1/Slot1/Bread1"), VectorComparer);
        Assert.False(run.At("Blocker").ActiveSelf);
    }

    [Fact]
    public void AnItemDroppedAwayFromEveryItemGoesBackHomeAndTheBlockerGoesWithIt()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);
        var home = Home(run, "Shelves/Shelf1/Slot1/Milk1");

        // The basket is no item, so the drop has no partner. The wait is kept to 0.1 s to see the
        // blocker while the milk is still on its way home.
        run.Play(Drag("Shelves/Shelf1/Slot1/Milk1", "Basket"), """{"wait":0.1}""");
        Assert.True(run.At("Blocker").ActiveSelf);
        run.Continue(1.5f);

        Assert.Equal(home, Home(run, "Shelves/Shelf1/Slot1/Milk1"), VectorComparer);
        Assert.False(run.At("Blocker").ActiveSelf);
    }

    [Fact]
    public void ASlotThatCompletesTakesNoDropWhileItShrinksAway()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The first swap settles fully, but the second is followed by only 0.3 s, so the slot of
        // three apples is already Done and still in the scene.
        run.Play(Start, Drag("Shelves/Shelf2/Slot1/Lollipop1", "Shelves/Shelf3/Slot1/Apple3"), Settle,
            Drag("Shelves/Shelf2/Slot1/Carrot1", "Shelves/Shelf4/Slot1/Apple5"), """{"wait":0.3}""");
        var clearing = run.At("Shelves/Shelf2/Slot1").GetComponent<MatchSlot>()!;
        Assert.Equal(StateMatchSlot.Done, clearing.State);

        run.Play(Drag("Shelves/Shelf1/Slot1/Milk1", "Shelves/Shelf2/Slot1/Apple2"), Settle);

        Assert.DoesNotContain(clearing.CurrentItems, item => item.Id == 11);
        Assert.Equal("Slot1", run.At("Shelves/Shelf1/Slot1/Milk1").Transform.Parent!.Name);
    }

    [Fact]
    public void TheHintHandRunsThreeTimesFromTheSuggestedItemAndHidesItself()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);

        var (source, target) = FollowHand(run);

        Assert.NotEqual(source.MatchSlot, target.MatchSlot);
        Assert.Null(run.ShownHint());
        // FollowHand has used 2.6 s, so the hand is checked at about 7.4 s, when it must still
        // run, and at about 8.2 s, when it must be gone.
        run.Continue(4.8f);
        Assert.True(run.At("Hand").ActiveSelf);
        run.Continue(0.8f);
        Assert.False(run.At("Hand").ActiveSelf);
    }

    [Fact]
    public void MovingTheHintedItemEndsTheHandAtOnceAndTheNextHintShowsAnotherSwap()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);
        var (source, target) = FollowHand(run);

        run.Play(Drag(PathOf(source), PathOf(target)), """{"wait":0.1}""");
        Assert.False(run.At("Hand").ActiveSelf);
        // Together with the 0.1 s above this makes up the 0.9 s of Settle, so the swap is finished
        // before the next hint is asked for.
        run.Continue(0.8f);
        var (nextSource, nextTarget) = FollowHand(run);

        Assert.True(run.At("Hand").ActiveSelf);
        Assert.NotEqual((source, target), (nextSource, nextTarget));
    }

    [Theory]
    [InlineData("lost")]
    [InlineData("skipped")]
    public void OnceTheLevelHasItsResultAPaidHintShowsTheTextHint(string how)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Both ways settle the level before the hint is asked for: one by a clear that leaves no
        // triple, the other by the rewarded skip.
        run.Play(Start, how == "lost" ? LosingLine : Skip);

        GameplayManager.Instance!.Hint();
        run.Continue(0.5f);

        Assert.Equal("lv71_hint_1", run.ShownHint());
        Assert.False(run.At("Hand").ActiveSelf);
    }

    [Fact]
    public void ASkipWinsWithTheShortWinEffect()
    {
        var report = LevelPlay.Run(Level, Skip, maxSeconds: 3f);

        Assert.Equal("win", report.Result);
        Assert.Empty(report.Steps);
    }

    [Fact]
    public void AReplayStartsWithTheDealtShelves()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 7f);
        Assert.Equal("lose", runner.Run(LevelPlay.Script(LevelPlay.Join(Start, LosingLine))).Result);

        var replay = runner.Replay(LevelPlay.Script(Start));

        Assert.Equal("none", replay.Result);
        Assert.Empty(replay.Steps);
        var shelf = runner.Host.World.FindObjectsOfType<ContainerMatchSlot>().Single(container => container.Name == "Shelf2");
        // The losing line had cleared this front slot as three of id 1. A replay has to bring back
        // its mixed goods and all three slots of the shelf.
        Assert.Equal([13, 1, 6], shelf.MatchSlots[0].Ids);
        Assert.Equal(3, shelf.MatchSlots.Count);
    }

    /// <summary>
    /// Positions count as equal when less than 0.5 apart. The constant hash is needed because two
    /// such neighbours would otherwise hash differently.
    /// </summary>
    private static readonly IEqualityComparer<Vector2> VectorComparer = EqualityComparer<Vector2>.Create((a, b) => Vector2.Distance(a, b) < 0.5f, v => 0);

    /// <summary>
    /// Sorting by name gives a fixed container order whatever order the world returns. The rules
    /// board depends on it, as it clears completed slots in container order.
    /// </summary>
    private static List<ContainerMatchSlot> Shelves(ScriptedRun run) =>
        [.. run.Host.World.FindObjectsOfType<ContainerMatchSlot>().OrderBy(shelf => shelf.Name, StringComparer.Ordinal)];

    /// <summary>
    /// Ids are copied into arrays, so later swaps in the scene leave the deal as it was read.
    /// </summary>
    private static int[][][] Deal(ScriptedRun run) =>
        [.. Shelves(run).Select(shelf => shelf.MatchSlots.Select(slot => slot.Ids.ToArray()).ToArray())];

    /// <summary>Where the item sits in the shelves' common parent: its home once it has come to rest.</summary>
    private static Vector2 Home(ScriptedRun run, string path)
    {
        var item = run.At(path).Transform;
        // Measuring from the common parent makes positions comparable between shelves, even after
        // an item has changed its slot.
        var local = run.At("Shelves").Transform.InverseTransformPoint(item.Position);
        return new Vector2(local.X, local.Y);
    }

    /// <summary>A paid hint: the item under the hand as it appears, and the one under it when it arrives.</summary>
    private static (Item Source, Item Target) FollowHand(ScriptedRun run)
    {
        // The two waits are tied to the hand's animation: at 0.1 s it is still over the source,
        // and 2.5 s later it is over the target. Changing the hand's speed means changing them
        // too.
        GameplayManager.Instance!.Hint();
        run.Continue(0.1f);
        var source = ItemAt(run, run.At("Hand").Transform.Position, except: null);
        run.Continue(2.5f);
        return (source, ItemAt(run, run.At("Hand").Transform.Position, except: source));
    }

    /// <summary>
    /// Picks the nearest item in an Active slot, so goods in a slot that is clearing, or in none,
    /// are passed over. At least one other item must qualify, or the result is null.
    /// </summary>
    private static Item ItemAt(ScriptedRun run, Vector3 position, Item? except) =>
        run.Host.World.FindObjectsOfType<Item>()
            .Where(item => item != except && item.MatchSlot?.State == StateMatchSlot.Active)
            .MinBy(item => Vector3.Distance(item.Transform.Position, position))!;

    private static string PathOf(Component component)
    {
        var names = new List<string>();
        // Climbs until it meets the transform that carries the level handler, whose own name is
        // left out, and puts each name in front: "Shelves/Shelf2/Slot1/Apple2". The component must
        // therefore lie below a level handler.
        for (var transform = component.Transform; transform.GetComponent<LevelHandlerBase>() is null; transform = transform.Parent!)
        {
            names.Insert(0, transform.Name);
        }
        return string.Join('/', names);
    }
}
