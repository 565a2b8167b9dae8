/*
 * Plays level 117, where change items turn a rich home poor before the main door is changed, and
 * checks steps, result and scene. Staged and Things together hold the first eleven items in a
 * working order, and the tests cut or extend these lists to build complete, early or refused
 * solutions. Item names the next item by the number already used, while opening, breaking,
 * throwing and feeding spend none. Most tests use a ScriptedRun, with Play for the start and Then
 * for what follows in the same game.
 */
using Game.Framework.Level;

namespace Game.Tests.Levels.Level117;

public sealed class Level117Tests
{
    private const int Level = 117;
    private const string Start = """{"wait":0.3}""";
    private const string Hint = """{"tap":"#hint"},{"wait":1}""";
    private const string CloseHint = """{"tap":"#popup/continue"},{"wait":0.5}""";
    private const string OpenWindow = """{"doubleTap":"Room/PoorWindowClose"},{"wait":0.3}""";
    private const string OpenInsideDoor = """{"doubleTap":"Room/PoorInsideDoor"},{"wait":0.3}""";
    private const string ChickenLays = """{"doubleTap":"Room/PoorInsideRoom/Chicken"},{"wait":0.3}""";
    /// <summary>
    /// The waste exists only after an item has been used on the chicken's egg. Dropping it on the
    /// girl is logged as "egg".
    /// </summary>
    private const string WasteOnFace = """{"drag":"Room/ChickenWaste","to":"Room/GirlArea"},{"wait":0.5}""";
    private const string BreakFountain = """{"drag":"Room/Hammer","to":"Room/FountainArea"},{"wait":1.2}""";
    /// <summary>
    /// Breaking the fountain only frees the rock; the "fountain" key step comes when the rock goes
    /// out of the window, which therefore has to be open.
    /// </summary>
    private const string GoldOutOfWindow = """{"drag":"Room/GoldRock","to":"Room/PoorWindowOpen"},{"wait":0.5}""";
    private const string Feed = """{"drag":"Room/Food","to":"Room/GirlArea"},{"wait":0.5}""";

    /// <summary>
    /// Items count upwards from Item0. A refused item stays in play, so its number has to be used
    /// again.
    /// </summary>
    private static string Item(int used, string to) => $$"""{"drag":"Room/Items/Item{{used}}","to":"Room/{{to}}"},{"wait":0.5}""";

    /// <summary>Window and room staged, the egg turned to waste on the girl's face: five items used.</summary>
    private static readonly string[] Staged =
    [
        Item(0, "WindowArea"), OpenWindow, Item(1, "PoorWindowOpenArea"), Item(2, "InsideDoorArea"), OpenInsideDoor,
        Item(3, "InsideRoomArea"), ChickenLays, Item(4, "ChickenEggArea"), WasteOnFace,
    ];

    /// <summary>The plain things, the girl's dress among them: six more items.</summary>
    private static readonly string[] Things =
        [Item(5, "WallArea"), Item(6, "LightArea"), Item(7, "FloorArea"), Item(8, "SofaArea"), Item(9, "GirlArea"), Item(10, "TableArea")];

    [Fact]
    public void ChangingEverythingAndTheMainDoorLastWins()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Staged uses items 0 to 4 and Things 5 to 10, so the door gets Item11. The fountain, the
        // rock and the food come after the window is open and the girl's dress is changed, as they
        // need.
        var report = run.Play([Start, .. Staged, .. Things, BreakFountain, GoldOutOfWindow, Feed, Item(11, "DoorArea"), """{"wait":4}"""]);

        Assert.Equal(
            ["window:key_step", "open_poor_window:normal_step", "window_outside:key_step", "golden_door:key_step", "open_poor_door:normal_step",
             "inside_room:key_step", "show_chicken_egg:normal_step", "change_chicken_egg:key_step", "egg:key_step",
             "wall:key_step", "light:key_step", "floor:key_step", "sofa:key_step", "change_girl_dress:key_step", "table:key_step",
             "break_golden_fountain:normal_step", "fountain:key_step", "food:key_step", "main_door:key_step"],
            LevelPlay.Steps(report));
        Assert.Equal("win", report.Result);
        Assert.Equal("happy", run.Pose("Room/Man"));
        Assert.True(run.At("Room/FatDirtyGirl").ActiveSelf);
        Assert.False(run.At("Room/PoorDoor").ActiveSelf);
    }

    /// <summary>
    /// The last two rows each break one condition of the win and leave out the food. Staged[..^1]
    /// drops only WasteOnFace, which spends no item, so Things can still start at Item5.
    /// </summary>
    public static TheoryData<string, string[]> EarlyDoors => new()
    {
        { "with change items left", [Item(0, "DoorArea")] },
        { "with the fountain's gold still inside", [.. Staged, .. Things, Item(11, "DoorArea")] },
        { "with the girl's face still pretty", [.. Staged[..^1], .. Things, BreakFountain, GoldOutOfWindow, Item(11, "DoorArea")] },
    };

    [Theory]
    [MemberData(nameof(EarlyDoors))]
    public void ChangingTheMainDoorTooEarlyLoses(string because, string[] actions)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play([Start, .. actions, """{"wait":3}"""]);

        Assert.Equal("main_door:wrong_step", LevelPlay.Steps(report)[^1]);
        Assert.True(report.Result == "lose", because);
        // The door does change even when it is too early; the loss follows from the change rather
        // than from a refusal.
        Assert.False(run.At("Room/PoorDoor").ActiveSelf);
    }

    [Fact]
    public void TheFaceFirstShowsTheSecondUglyFaceUntilTheDressIsChanged()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play([Start, .. Staged]);
        // The pair reads as first and second ugly face. With the waste on her but the dress still
        // rich, only the second may show.
        Assert.Equal((false, true), Faces(run));

        // Changing the dress afterwards swaps the second face for the first.
        run.Then(Item(5, "GirlArea"));

        Assert.Equal((true, false), Faces(run));
        Assert.True(run.At("Room/DirtyGirl").ActiveSelf);
    }

    [Fact]
    public void TheDressFirstShowsTheFirstUglyFaceDirectly()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, Item(0, "GirlArea"));
        Assert.False(run.At("Room/PrettyGirl").ActiveSelf);
        // The dress alone makes no ugly face; that takes the waste.
        Assert.Equal((false, false), Faces(run));

        // Staged cannot be reused here because the dress has taken Item0, which moves the item
        // numbers in this chain up by one.
        run.Then(Item(1, "WindowArea"), OpenWindow, Item(2, "PoorWindowOpenArea"), Item(3, "InsideDoorArea"), OpenInsideDoor,
            Item(4, "InsideRoomArea"), ChickenLays, Item(5, "ChickenEggArea"), WasteOnFace);

        Assert.Equal((true, false), Faces(run));
    }

    /// <summary>
    /// An attribute needs constant strings, so the actions of a row are joined with commas by hand
    /// instead of through LevelPlay.Join. The last value is the object that must still be there
    /// afterwards.
    /// </summary>
    [Theory]
    [InlineData("food before the girl looks poor", Feed, "Room/Food")]
    [InlineData("the gold rock before the window is open", BreakFountain + "," + """{"drag":"Room/GoldRock","to":"Room/WindowArea"},{"wait":0.5}""", "Room/GoldRock")]
    [InlineData("a change item on a thing already changed", """{"drag":"Room/Items/Item0","to":"Room/WallArea"},{"wait":0.5},{"drag":"Room/Items/Item1","to":"Room/PoorWall"},{"wait":0.5}""", "Room/Items/Item1")]
    [InlineData("a change item on the window changed but still shut", """{"drag":"Room/Items/Item0","to":"Room/WindowArea"},{"wait":0.5},{"drag":"Room/Items/Item1","to":"Room/PoorWindowOpenArea"},{"wait":0.5}""", "Room/Items/Item1")]
    public void AnItemDroppedOutOfTurnGoesBack(string because, string actions, string item)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(Start, actions, """{"wait":2}""");

        Assert.DoesNotContain(report.Steps, step => step.Step is "food" or "fountain" or "window_outside");
        // The row about a thing already changed rightly logs "wall" once, for its first item. A
        // second one would mean that the poor wall had taken another.
        Assert.True(report.Steps.Count(step => step.Step == "wall") <= 1, because);
        Assert.True(run.At(item).ActiveSelf, because);
        Assert.True(report.Result is null or "none", because);
    }

    [Fact]
    public void TheWindowAlsoOpensAtTheEndOfASwipe()
    {
        // Uses a swipe of 60 to the right in place of the double tap in OpenWindow; both must log
        // the same open_poor_window step.
        var report = LevelPlay.Run(Level, LevelPlay.Join(Start, Item(0, "WindowArea"), """{"dragBy":"Room/PoorWindowClose","by":[60,0]},{"wait":0.3}"""), maxSeconds: 0f);

        Assert.Equal(["window", "open_poor_window"], LevelPlay.StepNames(report));
    }

    [Fact]
    public void TheHintNeverNamesAStepAlreadyDone()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, Hint);
        Assert.StartsWith("lv117_hint_", run.ShownHint(), StringComparison.Ordinal);

        run.Then([CloseHint, .. Staged, .. Things]);
        // With Staged and Things done, these three are what is left to do. The loop accepts any of
        // them and repeats the request to give a finished step more chances to be named.
        var left = new[] { "lv117_hint_fountain", "lv117_hint_food", "lv117_hint_main_door" };
        for (var paid = 0; paid < 4; paid++)
        {
            PaidHint(run);
            Assert.Contains(run.ShownHint(), left);
            run.Then(CloseHint);
        }
    }

    [Fact]
    public void ASkipWinsAtOnceWithTheManStillOutside()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, Item(0, "WallArea"));
        GameplayManager.Instance!.SkipLevel();

        var report = run.Then("""{"wait":3.5}""");

        Assert.Equal("win", report.Result);
        Assert.Equal("idle", run.Pose("Room/Man"));
        // The door's area is still active, so the skip won without changing the main door.
        Assert.True(run.At("Room/DoorArea").ActiveSelf);
    }

    [Fact]
    public void TheCountdownLoses()
    {
        // The wait runs past the level's clock; the popup has to be closed before the timeout is
        // read.
        var report = LevelPlay.Run(Level, LevelPlay.Join(Start, Item(0, "WallArea"), """{"wait":152},{"tap":"#popup/close"},{"wait":3}"""));

        Assert.Equal("timeout", report.Result);
    }

    [Fact]
    public void AReplayStartsRich()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 0f);
        runner.Run(LevelPlay.Script(LevelPlay.Join([Start, .. Staged])));

        // Item0 was spent in the first round, so the "wall" step below also shows that the replay
        // has its items back.
        var replay = runner.Replay(LevelPlay.Script(LevelPlay.Join(Start, Item(0, "WallArea"))));

        Assert.Equal(["wall"], LevelPlay.StepNames(replay));
        var level = runner.Host.World.FindObjectsOfType<Game.Levels.Level117.Level117>().Single().Transform;
        // The objects checked here were all altered by Staged: the window was changed, the face
        // dirtied, and the waste and the poor inside room brought out.
        Assert.True(level.Find("Room/WindowArea")!.GameObject.ActiveSelf);
        Assert.True(level.Find("Room/PrettyFace")!.GameObject.ActiveSelf);
        Assert.False(level.Find("Room/ChickenWaste")!.GameObject.ActiveSelf);
        Assert.False(level.Find("Room/PoorInsideRoom")!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Reads both faces together so that a test can tell the three cases apart: none, the first
    /// only or the second only.
    /// </summary>
    private static (bool First, bool Second) Faces(ScriptedRun run) =>
        (run.At("Room/UglyFace1").ActiveSelf, run.At("Room/UglyFace2").ActiveSelf);

    /// <summary>A hint as a watched ad grants it, once the first one has been spent.</summary>
    private static void PaidHint(ScriptedRun run)
    {
        // Asks the manager of the open run instead of tapping the hint button, then lets a second
        // pass for the popup.
        GameplayManager.Instance!.Hint();
        run.Continue(1f);
    }
}
