/*
 * Plays the level in which items are dragged onto a pile, and checks the result, the reported
 * steps, the hints and, in one test, the pictures on the pile. Fourteen accepted items win: the
 * winning plays stack the twelve of TwelveItems and add the giraffe and either the axe or the
 * branch. Stack builds the drag actions, and the constants hold the other moves with the waits
 * they need.
 */
namespace Game.Tests.Levels.Level003;

public sealed class Level003Tests
{
    private const int Level = 3;
    private const string Pile = "Girl/PileArea";

    // Everything on the floor or held by a zombie or the bird, in the order the steps are reported.
    private static readonly string[] TwelveItems =
        ["Bottle", "Infusion", "Bone", "WaterPipe", "Bread", "Snake", "Rope", "ZombieDog", "Cane", "Crutches", "BaseballBat", "SwordFish"];

    /// <summary>
    /// Runs parallel to TwelveItems: each entry is the step reported for the item at the same place
    /// there. The names can differ, as with Rope and rope_roll or Cane and sticks_elderly, so a
    /// change to one list needs the same change in the other.
    /// </summary>
    private static readonly string[] TwelveSteps =
        ["bottle", "infusion", "bone", "water_pipe", "bread", "snake", "rope_roll", "zombie_dog", "sticks_elderly", "crutches", "baseball_bat", "sword_fish"];

    /// <summary>
    /// Puts Items/ before each name and has the items dragged to the pile in the given order.
    /// Callers add the commas around the result.
    /// </summary>
    private static string Stack(params string[] items) => LevelPlay.DragEach(items.Select(item => $"Items/{item}"), Pile);

    private static string StackTwelve => Stack(TwelveItems);

    private const string Start = """{"wait":0.5}""";
    /// <summary>
    /// The 1.2 s wait lets the neck finish its flight, during which a drop is not taken.
    /// </summary>
    private const string BringGiraffe = """{"doubleTap":"Items/Giraffe"},{"wait":1.2}""";
    private const string OpenDoor = """{"doubleTap":"Door/DoorScroll/DoorDisplay"},{"wait":0.3}""";

    [Fact]
    public void FourteenItemsOnThePileWinWithEveryStepInOrder()
    {
        // Twelve items, the giraffe and the axe make fourteen; the door counts for nothing on the
        // pile but is opened before the axe is used.
        var report = LevelPlay.Run(Level, $"{Start},{StackTwelve},{BringGiraffe},{OpenDoor},{Stack("Axe")}");

        Assert.Equal("win", report.Result);
        Assert.Equal(
            [.. TwelveSteps.Select(step => $"{step}:key_step"), "giraffe_neck:key_step", "open_door:normal_step", "axe:key_step"],
            LevelPlay.Steps(report));
    }

    [Fact]
    public void AStackedPictureShowsOnlyOnceItsItemIsAcceptedAndLandsOnThePile()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);
        // The pictures are children of Pile from the start, so the test asks whether they are
        // active and not whether they exist.
        Assert.DoesNotContain(run.At("Pile").Transform.Children, picture => picture.GameObject.ActiveSelf);

        run.Then(Stack("Bone"));

        Assert.Equal(["Bone"], run.At("Pile").Transform.Children.Where(picture => picture.GameObject.ActiveSelf).Select(picture => picture.GameObject.Name));
        // The first thing stacked lies on the crate the nurse stands on.
        var (crateMin, crateMax) = run.ScreenBounds("Room/Crate");
        var (boneMin, boneMax) = run.ScreenBounds("Pile/Bone");
        // The middle of the bone is tested, so its ends may reach over the edge of the crate.
        var bone = (boneMin + boneMax) / 2f;
        Assert.True(bone.X >= crateMin.X && bone.X <= crateMax.X && bone.Y >= crateMin.Y && bone.Y <= crateMax.Y, $"the bone at {bone} is not on the crate {crateMin}-{crateMax}");
    }

    [Fact]
    public void TheGiraffeAsTheWinningItemInTheLastSecondHoldsTheClock()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Twelve items and the axe make thirteen, which leaves the giraffe as the fourteenth.
        run.Play(Start, StackTwelve, OpenDoor, Stack("Axe"));
        run.RunUntilSecondsLeft(1);
        // After 0.7 s about 0.3 s are left, less than the 1.2 s that BringGiraffe allows for the
        // flight, so the win depends on the clock being held.
        var report = run.Then("""{"wait":0.7}""", """{"doubleTap":"Items/Giraffe"}""", """{"wait":10}""");

        Assert.Equal("win", report.Result);
        Assert.Equal("giraffe_neck:key_step", LevelPlay.Steps(report)[^1]);
    }

    [Fact]
    public void TheDoorSlidesOpenAndTheAxeBreaksTheWindowAndChopsABranchThatCountsOnThePile()
    {
        // The order matters: the door opens before the axe is used, and the tree is chopped before
        // the branch is stacked. The line breaks are plain JSON white space.
        var actions = $$"""
            {{Start}},{"dragBy":"Door/DoorScroll/DoorDisplay","by":[-240,0]},{"wait":0.3},
            {"drag":"Items/Axe","to":"Room/WindowArea"},{"wait":1},
            {"drag":"Items/Axe","to":"Room/TreeArea"},{"wait":1.8},
            {"dragBy":"Items/Giraffe","by":[200,0]},{"wait":1.2},
            {{StackTwelve}},{{Stack("Stick")}}
            """;

        var report = LevelPlay.Run(Level, actions);

        Assert.Equal("win", report.Result);
        // Only the first four steps and the last are compared; the twelve between them are covered
        // by the test of the full order.
        Assert.Equal(["open_door:normal_step", "break_window:normal_step", "chop_tree:normal_step", "giraffe_neck:key_step"], LevelPlay.Steps(report)[..4]);
        Assert.Equal("stick:key_step", LevelPlay.Steps(report)[^1]);
    }

    /// <summary>
    /// The step names are not derived from the item names, so each row gives both, compared letter
    /// for letter.
    /// </summary>
    [Theory]
    [InlineData("ChickenToy", "chiken_toy")]
    [InlineData("Bomb", "bom")]
    public void AWrongItemOnThePileLosesAfterTheItemsStackedSoFar(string wrongItem, string step)
    {
        var report = LevelPlay.Run(Level, $"{Start},{Stack("Bottle", "Bone")},{Stack(wrongItem)}");

        Assert.Equal("lose", report.Result);
        Assert.Equal(["bottle:key_step", "bone:key_step", $"{step}:wrong_step"], LevelPlay.Steps(report));
    }

    [Fact]
    public void AWrongItemClosesThePileForGood()
    {
        // The bottle is a right item, so its missing step shows that the pile takes nothing after
        // the bomb.
        var report = LevelPlay.Run(Level, $"{Start},{Stack("Bomb")},{Stack("Bottle")}");

        Assert.Equal("lose", report.Result);
        Assert.Equal(["bom:wrong_step"], LevelPlay.Steps(report));
    }

    [Fact]
    public void WhileTheGiraffeNeckFliesTheWrongItemsCannotBeDropped()
    {
        // Unlike BringGiraffe, the double tap has no wait after it, so the bomb is dragged during
        // the flight; a drop that counted would add bom:wrong_step and lose.
        var report = LevelPlay.Run(Level, $$"""{{Start}},{"doubleTap":"Items/Giraffe"},{{Stack("Bomb")}},{"wait":3}""", maxSeconds: 3f);

        Assert.Equal("none", report.Result);
        Assert.Equal(["giraffe_neck:key_step"], LevelPlay.Steps(report));
    }

    [Fact]
    public void RunningOutOfTimeLosesTheLevel()
    {
        // One right item is stacked first, to show that its step stays in the report of a
        // time-out.
        var report = LevelPlay.Run(Level, $$"""{{Start}},{{Stack("Bottle")}},{"wait":122},{"tap":"#popup/close"},{"wait":3}""");

        Assert.Equal("timeout", report.Result);
        Assert.Equal(["bottle:key_step"], LevelPlay.Steps(report));
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("Bottle", "lv3_hint_01")]
    public void TheHintNamesOneOfTheFourteenItemsNotStackedYet(string stacked, string stackedHint)
    {
        // With nothing to stack, the comma is left out too, which keeps the JSON valid. In that
        // row stackedHint is empty and the pattern already rules it out, so the last check matters
        // only for the bottle.
        var before = stacked.Length == 0 ? "" : Stack(stacked) + ",";
        LevelPlay.Run(Level, $$"""{{Start}},{{before}}{"tap":"#hint"},{"wait":0.5}""", 10f, out var hint);

        Assert.Matches("^lv3_hint_(0[1-9]|1[0-4])$", hint);
        Assert.NotEqual(stackedHint, hint);
    }

    [Fact]
    public void AHintNeverNamesAnItemAlreadyOnThePile()
    {
        // Twelve items and the giraffe are stacked: only the branch's hint is left (the axe has none).
        LevelPlay.Run(Level, $$"""{{Start}},{{StackTwelve}},{{BringGiraffe}},{"tap":"#hint"},{"wait":0.5}""", 10f, out var hint);

        Assert.Equal("lv3_hint_10", hint);
    }
}
