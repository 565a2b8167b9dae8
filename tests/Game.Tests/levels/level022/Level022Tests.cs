/*
 * Plays level 22, where items dropped on a man pile up under him until he reaches a window. OnMan
 * drags items to him one at a time, Throw drops one item anywhere, and the Open constants uncover
 * things that start out hidden. The tests join these after Start and check the result and steps,
 * or the height of the man, which shows what the pile holds. Dropping a hard item on a window, or
 * the dog house on the man, loses.
 */
using System.Globalization;
using Engine.UI;
using Game.Framework.Level;

namespace Game.Tests.Levels.Level022;

public sealed class Level022Tests
{
    private const int Level = 22;
    private const string Man = "Street/Man/Area";

    /// <summary>The intro covers the scene for its first 2.5 s.</summary>
    private const string Start = """{"wait":2.7}""";

    /// <summary>
    /// The garage door gets 2.1 s, far longer than the wall or the blind, before anything behind it
    /// is dragged.
    /// </summary>
    private const string OpenDoor = """{"doubleTap":"Street/DoorHandle"},{"wait":2.1}""";
    private const string OpenWall = """{"doubleTap":"Street/Wall"},{"wait":0.3}""";
    private const string OpenBlind = """{"doubleTap":"Building/BlindHandle"},{"wait":0.3}""";

    /// <summary>
    /// These six are joined by the truck, the brick and the chair in AllNine, which first opens the
    /// blind, the wall and the door.
    /// </summary>
    private static readonly string[] Free = ["Street/TrashCan", "Street/Hammer", "Street/CartonBox", "Building/MailBox", "Building/AirConditioner", "Sky/Moon"];

    /// <summary>
    /// Must stay below Free: static fields are set in the order they are written, so placed above
    /// it this would pass null to OnMan. The three opening actions come first and in this order,
    /// which the expected steps of the winning test repeat.
    /// </summary>
    private static readonly string AllNine = LevelPlay.Join(
        OpenBlind, OpenWall, OpenDoor, OnMan(Free), OnMan("Street/Garage/Frame/Truck", "Street/Brick", "Building/Window2/Room/Chair"));

    /// <summary>
    /// The pause after each item has to outlast the lift, because an item dropped while the man is
    /// rising flies back.
    /// </summary>
    private static string OnMan(params string[] items) => LevelPlay.DragEach(items, Man, pause: 0.7f);

    private static string Throw(string item, string at) =>
        string.Create(CultureInfo.InvariantCulture, $$"""{"drag":"{{item}}","to":"{{at}}"},{"wait":0.3}""");

    [Fact]
    public void NineItemsLiftTheManToTheWindowAndWin()
    {
        var report = LevelPlay.Run(Level, LevelPlay.Join(Start, AllNine));

        Assert.Equal("win", report.Result);
        Assert.Equal(
            ["window_touch:normal_step", "wall_touch:normal_step", "door_open:normal_step",
             "trash_can:key_step", "hammer:key_step", "carton_box:key_step", "mail_box:key_step", "air_conditioner:key_step",
             "moon:key_step", "truck:key_step", "brick:key_step", "chair:key_step"],
            LevelPlay.Steps(report));
    }

    [Fact]
    public void EachPieceLiftsTheManByItsHeightLessTheOverlapButTheHammerOnlyChangesHisPose()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The man starts at -700. The can adds 170 - 10 = 160 and the box 150 - 10 = 140, so he
        // must end at -400; the hammer between them adds nothing.
        run.Play(Start, OnMan("Street/TrashCan", "Street/Hammer", "Street/CartonBox"));

        // The trash can is 170 high and the carton box 150; each overlaps the one below by 10.
        Assert.Equal(-700f + 160f + 140f, ((RectTransform)run.At("Street/Man").Transform).AnchoredPosition.Y, 0.5f);
        Assert.Equal("idle2", run.Pose("Street/Man"));
        Assert.True(run.At("Street/Pile/CartonBox").ActiveSelf);
    }

    [Fact]
    public void ASecondItemDuringTheLiftFliesBackAndIsTakenAfterIt()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 0f);
        // There is no wait between the two drags, so the carton arrives while the can is still
        // lifting the man.
        var quick = """{"drag":"Street/TrashCan","to":"Street/Man/Area"},{"drag":"Street/CartonBox","to":"Street/Man/Area"},{"wait":0.05}""";
        var during = runner.Run(LevelPlay.Script(LevelPlay.Join(Start, quick)));
        var carton = runner.Host.World.FindObjectsOfType<Game.Levels.Level022.Level022>().Single().Transform.Find("Street/CartonBox")!.GameObject;

        Assert.Equal(["trash_can:key_step"], LevelPlay.Steps(during));
        Assert.True(carton.ActiveSelf);

        var after = runner.Continue(LevelPlay.Script(LevelPlay.Join("""{"wait":1.2}""", OnMan("Street/CartonBox"))));
        // The report of a continued run covers the whole run, so the can from the first part is
        // listed again before the carton.
        Assert.Equal(["trash_can:key_step", "carton_box:key_step"], LevelPlay.Steps(after));
    }

    [Theory]
    [InlineData("Street/Hammer", "Building/Window1/Area", "hammer_window1")]
    [InlineData("Street/Basketball", "Building/Window2/Area", "ball_window2")]
    [InlineData("Street/Brick", "Building/Window3/Area", "brick_window3")]
    public void AHardThingThrownAtAWindowBreaksItAndLoses(string item, string window, string step)
    {
        // Only the brick is named for the wall, but every case opens it, so wall_touch stands
        // first in each expected list.
        var report = LevelPlay.Run(Level, LevelPlay.Join(Start, OpenWall, Throw(item, window)), maxSeconds: 12f);

        Assert.Equal("lose", report.Result);
        Assert.Equal(["wall_touch:normal_step", $"{step}:wrong_step"], LevelPlay.Steps(report));
    }

    [Fact]
    public void ASoftThingReleasedOnAWindowFliesBack()
    {
        var report = LevelPlay.Run(Level, LevelPlay.Join(Start, Throw("Street/TrashCan", "Building/Window1/Area")), maxSeconds: 1f);

        Assert.Equal("none", report.Result);
        Assert.Empty(report.Steps);
    }

    [Fact]
    public void TheDogHouseOnTheManPutsTheBarkingDogOnThePileAndLoses()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 12f);
        var report = run.Play(Start, OnMan("Street/TrashCan"), Throw("Street/DogHouse", Man));

        // The dog must stand on top of the one can in the pile, at -700 + 160 = -540.
        Assert.Equal("lose", report.Result);
        Assert.Equal(["trash_can:key_step", "dog_house:wrong_step"], LevelPlay.Steps(report));
        Assert.Equal(-700f + 160f, ((RectTransform)run.At("Street/Dog").Transform).AnchoredPosition.Y, 0.5f);
        Assert.Equal("idle2", run.Pose("Street/Dog"));
    }

    [Fact]
    public void TheGarageDoorDraggedDownStaysShutButADoubleTapOpensIt()
    {
        // Both gestures are in one script, and the list must hold a single door_open for the two
        // of them.
        var report = LevelPlay.Run(Level, LevelPlay.Join(Start, """{"dragBy":"Street/DoorHandle","by":[0,150]},{"wait":0.3}""", OpenDoor), maxSeconds: 0f);

        Assert.Equal(["door_open:normal_step"], LevelPlay.Steps(report));
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("Street/TrashCan", "lv22_hint_1")]
    public void TheHintNamesAnItemNotUsedYet(string used, string usedHint)
    {
        // With nothing used, only the pattern has any effect, as a matching hint can't equal the
        // empty text. With the can used, its own hint, number 1, is ruled out.
        var hint = LevelPlay.HintAfter(Level, used.Length == 0 ? Start : LevelPlay.Join(Start, OnMan(used)));

        Assert.Matches("^lv22_hint_[1-9]$", hint);
        Assert.NotEqual(usedHint, hint);
    }

    [Fact]
    public void AReplayStartsWithTheManOnTheGround()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 10f);
        Assert.Equal("win", runner.Run(LevelPlay.Script(LevelPlay.Join(Start, AllNine))).Result);

        var replay = runner.Replay(LevelPlay.Script(LevelPlay.Join(Start, OnMan("Street/TrashCan"))));

        Assert.Equal(["trash_can:key_step"], LevelPlay.Steps(replay));
        var man = runner.Host.World.FindObjectsOfType<Game.Levels.Level022.Level022>().Single().Transform.Find("Street/Man")!;
        // One can puts the man at -540. Anything left from the nine items of the first round would
        // put him higher.
        Assert.Equal(-700f + 160f, ((RectTransform)man).AnchoredPosition.Y, 0.5f);
    }

    [Fact]
    public void ASkipWinsWithoutTheFight()
    {
        // Start is not needed, since the 8 s wait already outlasts the intro.
        var report = LevelPlay.Run(Level, """{"wait":8},{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}""", maxSeconds: 2.5f);

        Assert.Equal("win", report.Result);
    }

    [Fact]
    public void TheClockWaitsWhileTheIntroCoversTheStreet()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play("""{"wait":3.5}""");
        // The intro covers the scene for 2.5 s, yet at 3.5 s the clock must still show its full
        // 120 s, give or take 0.05 s. One second later it must be running.
        Assert.Equal(120, GameplayManager.Instance!.RemainDuration.TotalSeconds, 0.05);

        run.Then("""{"wait":1}""");
        Assert.True(GameplayManager.Instance!.IsCountingDown);
        Assert.False(run.At("Intro").ActiveSelf);
    }
}
