/*
 * Plays level 103, where Door0 to Door6 open one after another and an item works only at the door
 * it belongs to. Each constant is one player action together with the wait its animation needs,
 * and tests build a run by listing them in order. Calling Play again on a run goes on from the
 * state reached, and the reported steps add up. Some actions, such as cutting the photo or opening
 * the closet, prepare an item and do not depend on the current door.
 */
using Game.Framework.Level;
using Game.Screens.Popups;

namespace Game.Tests.Levels.Level103;

public sealed class Level103Tests
{
    private const int Level = 103;
    /// <summary>
    /// The fragments are constants so that they can also serve as InlineData arguments, which C#
    /// requires to be compile-time constants. The wait lets the door finish opening; an item
    /// dropped sooner is refused.
    /// </summary>
    private const string Key = """{"drag":"Items/Key","to":"TungArea"},{"wait":1.3}""";
    private const string Dumbbell = """{"drag":"Items/Dumbbell","to":"TungArea"},{"wait":2.8}""";
    /// <summary>
    /// Has to come before Photo, since cutting is what separates the piece that Photo drags. It
    /// works at any time, even at the first door.
    /// </summary>
    private const string CutPhoto = """{"drag":"Scissors","to":"Photo/PhotoArea"},{"wait":1.5}""";
    private const string Photo = """{"drag":"Photo/BalePhoto","to":"TungArea"},{"wait":1.4}""";
    /// <summary>
    /// Has to come before CatToy, because the toy is inactive while the closet is shut.
    /// </summary>
    private const string OpenCloset = """{"doubleTap":"Closet/Slide"},{"wait":0.3}""";
    private const string CatToy = """{"drag":"Closet/CatToy","to":"TungArea"},{"wait":2.3}""";
    /// <summary>
    /// Has an effect only when Door4 is the current door, so the four doors before it must be open.
    /// </summary>
    private const string OpenLock = """{"tap":"Doors/Door4/WasteButton"},{"wait":0.3}""";
    /// <summary>
    /// The order counts: Bin stays put when tapped first and moves only after Can has. Each 0.6
    /// second wait lets a tile arrive, as the lock refuses a move while another is under way. The
    /// longer last wait covers the lock closing.
    /// </summary>
    private const string SolveLock = """{"tap":"Lock/Grid/Can"},{"wait":0.6},{"tap":"Lock/Grid/Bin"},{"wait":0.6},{"tap":"Lock/Grid/Recycle"},{"wait":1.4}""";
    private const string Zippo = """{"drag":"Items/Zippo","to":"DoorArea"},{"wait":1}""";
    private const string SweetPotato = """{"drag":"Items/SweetPotato","to":"BallerinaArea"},{"wait":0.5}""";
    private const string PlugFan = """{"drag":"FanWire","to":"FanWireMax"},{"wait":4}""";

    [Fact]
    public void SevenDoorsOpenedInTheirOrderLetTungThroughToTheBallerina()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(Key, Dumbbell, CutPhoto, Photo, OpenCloset, CatToy, OpenLock, SolveLock, Zippo, SweetPotato, PlugFan, """{"wait":5}""");

        // The seven key_step entries match the seven doors, and the normal_step entries come from
        // the actions between them.
        Assert.Equal(
            ["key:key_step", "dumbbell:key_step", "use_scissors:normal_step", "photo:key_step", "open_closet:normal_step", "cat_toy:key_step",
             "open_puzzle:normal_step", "waste:key_step", "zippo:key_step", "get_the_girl_potato:normal_step", "sweet_potato:key_step"],
            LevelPlay.Steps(report));
        Assert.Equal("win", report.Result);
        Assert.All(Enumerable.Range(0, 7), door => Assert.False(run.At($"Doors/Door{door}").ActiveSelf));
        Assert.Equal("dizzy", run.Pose("Tung"));
        Assert.True(run.IsShown<PopupWin>());
    }

    /// <summary>
    /// Offers the items of later doors at Door0. A refusal leaves no step, keeps the item usable
    /// and leaves the door shut.
    /// </summary>
    [Theory]
    [InlineData(Dumbbell, "Items/Dumbbell")]
    [InlineData(Zippo, "Items/Zippo")]
    [InlineData(SweetPotato, "Items/SweetPotato")]
    public void AnItemBeforeItsDoorIsRefusedAndReturns(string drop, string item)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(drop, """{"wait":1}""");

        Assert.Empty(report.Steps);
        Assert.True(run.At(item).ActiveSelf);
        Assert.True(run.At("Doors/Door0").ActiveSelf);
    }

    [Fact]
    public void ASecondItemWhileADoorOpensIsTestedAgainstTheDoorStillOpening()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The key is followed by 0.1 seconds in place of the 1.3 in Key, so the dumbbell lands
        // while Door0 is still opening. Door0 remains the current door until it has opened, and
        // the dumbbell is refused even though its own door is next.
        var report = run.Play("""{"drag":"Items/Key","to":"TungArea"},{"wait":0.1}""", Dumbbell, """{"wait":1}""");

        Assert.Equal(["key:key_step"], LevelPlay.Steps(report));
        Assert.True(run.At("Items/Dumbbell").ActiveSelf);
        Assert.False(run.At("Doors/Door0").ActiveSelf);
    }

    /// <summary>
    /// Cutting the photo and opening the closet count at once, but the cut piece is refused at
    /// Door0. It therefore stays in place and adds no photo step.
    /// </summary>
    [Fact]
    public void ThePhotoCanBeCutAtTheStartButItsPieceWaitsForItsDoor()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(CutPhoto, Photo, OpenCloset);

        Assert.Equal(["use_scissors:normal_step", "open_closet:normal_step"], LevelPlay.Steps(report));
        Assert.True(run.At("Photo/BalePhoto").ActiveSelf);
        Assert.True(run.At("Photo/TungOnly").ActiveSelf);
        Assert.False(run.At("Tung/BallerinaFace").ActiveSelf);
    }

    [Fact]
    public void TheWasteLockOpensOnlyAtItsDoorRefusesTheDiagonalAndLocksItsRefreshWhenSolved()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(OpenLock);
        Assert.False(run.At("Lock").ActiveSelf);

        // Opens Door0 to Door3, which makes Door4 current, so the tap that did nothing above now
        // opens the lock.
        run.Play(Key, Dumbbell, CutPhoto, Photo, OpenCloset, CatToy, OpenLock);
        Assert.True(run.At("Lock").ActiveSelf);
        var start = run.At("Lock/Grid/Recycle").Transform.Position;
        // Bin rests on Slot1, diagonally across from the free slot, so this tap must move neither
        // Bin nor any other tile.
        run.Play("""{"tap":"Lock/Grid/Bin"},{"wait":0.6}""");
        Assert.Equal(start, run.At("Lock/Grid/Recycle").Transform.Position);
        Assert.Equal(run.At("Lock/Grid/Slot1").Transform.Position, run.At("Lock/Grid/Bin").Transform.Position);

        // Refresh puts Can back on Slot0. SolveLock relies on this, since its taps are worked out
        // from the starting layout.
        run.Play("""{"tap":"Lock/Grid/Can"},{"wait":0.6},{"tap":"Lock/Refresh"},{"wait":0.2}""");
        Assert.Equal(run.At("Lock/Grid/Slot0").Transform.Position, run.At("Lock/Grid/Can").Transform.Position);

        var report = run.Then(SolveLock);
        // Only the last two entries are compared because the steps of the earlier doors come
        // first. The refused tap and the refresh add none between them.
        Assert.Equal(["open_puzzle:normal_step", "waste:key_step"], LevelPlay.Steps(report)[^2..]);
        Assert.False(run.At("Lock").ActiveSelf);
        Assert.False(run.At("Lock/Refresh").GetComponent<Engine.UI.Widgets.Button>()!.Interactable);
    }

    [Fact]
    public void TheHintFollowsTheCurrentDoor()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play("""{"wait":0.2}""");
        Assert.Equal("lv103_hint_key", Hint(run));
        run.Play(Key);
        Assert.Equal("lv103_hint_dumbbell", Hint(run));
    }

    /// <summary>
    /// Opens one door by hand before skipping, so the skip meets a level already in progress. Range
    /// takes a start and a count, so the check covers Door1 to Door6. The win is looked for after 4
    /// more seconds, which leaves time for the walk.
    /// </summary>
    [Fact]
    public void ASkipHidesEveryDoorLeftBeforeTungWalksThrough()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Key);
        GameplayManager.Instance!.SkipLevel();
        run.Play("""{"wait":1.2}""");
        Assert.All(Enumerable.Range(1, 6), door => Assert.False(run.At($"Doors/Door{door}").ActiveSelf));

        Assert.Equal("win", run.Then("""{"wait":4}""").Result);
    }

    /// <summary>
    /// Changes a door, the photo and the closet before skipping to a win, then checks that the
    /// replay has put each of them back. The toy must be hidden again because the closet is shut.
    /// </summary>
    [Fact]
    public void AReplayStartsAtTheFirstDoor()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 5f);
        runner.Run(LevelPlay.Script(LevelPlay.Join(Key, CutPhoto, OpenCloset)));
        GameplayManager.Instance!.SkipLevel();
        Assert.Equal("win", runner.Continue(LevelPlay.Script("""{"wait":5}""")).Result);

        var replay = runner.Replay(LevelPlay.Script("""{"wait":0.5}"""));

        Assert.Empty(replay.Steps);
        var level = runner.Host.World.FindObjectsOfType<Game.Levels.Level103.Level103>().Single().Transform;
        Assert.True(level.Find("Doors/Door0")!.GameObject.ActiveSelf);
        Assert.True(level.Find("Items/Key")!.GameObject.ActiveSelf);
        Assert.True(level.Find("Scissors")!.GameObject.ActiveSelf);
        Assert.True(level.Find("Photo/Both")!.GameObject.ActiveSelf);
        Assert.False(level.Find("Closet/CatToy")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void EverythingToSeeOrUseIsOnScreenAndClearOfTheButtons()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play("""{"wait":0.5}""");

        Assert.All(["Photo", "Scissors", "Closet", "Doors/Door0", "Fan", "Tung", "Ballerina", "CatIdle", "Items/Key", "Items/Dumbbell", "Items/Zippo", "Items/SweetPotato"], path => ScreenLayout.AssertInViewAndClearOfHeadUp(run, path));
    }

    /// <summary>The key of one paid hint; the popup is closed after it.</summary>
    private static string Hint(ScriptedRun run)
    {
        // The key has to be read before the popup is closed, and a missing popup throws here with
        // a clear message. The closing script adds 0.8 seconds.
        GameplayManager.Instance!.Hint();
        var key = run.ShownHint() ?? throw new InvalidOperationException("no hint popup is open");
        run.Play("""{"wait":0.4},{"tap":"#popup/continue"},{"wait":0.4}""");
        return key;
    }
}
