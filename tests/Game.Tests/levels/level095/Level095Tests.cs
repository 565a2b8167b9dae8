/*
 * Checks level 95, a room of four walls that is turned by quarters, with a door whose six locks
 * open in a fixed order. Put drags an item of the room to a target, Right and Left turn the room,
 * and Opened waits for a lock to finish. The fragments Chain, Nose, Glove, Apple, Ice and Buttons
 * each open one lock and start from the wall where the one before left the room, so WholeEscape
 * must keep their order. Tests play all or some of them and then read the steps, the result and
 * the scene.
 */
using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels.Level095;

public sealed class Level095Tests
{
    private const int Level = 95;
    private const string Start = """{"wait":0.3}""";
    /// <summary>
    /// A quarter turn takes 2.5 s and blocks input meanwhile, so the 2.7 s leave a small margin
    /// before the next gesture.
    /// </summary>
    private const string Right = """{"tap":"TurnRight"},{"wait":2.7}""";
    private const string Left = """{"tap":"TurnLeft"},{"wait":2.7}""";
    private const string Opened = """{"wait":2.2}""";
    private const string Skip = """{"wait":7},{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"}""";

    /// <summary>
    /// Formats the pause with the invariant culture: under a culture with a decimal comma, 0.3
    /// would become 0,3 and break the JSON.
    /// </summary>
    private static string Put(string item, string target, float pause = 0.3f) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $$"""{"drag":"Room/{{item}}","to":"{{target}}"},{"wait":{{pause}}}""");

    private const string Girl = "Girl/Figure/Area";

    private static readonly string Chain = Join(Put("Key", "Door/Chain/Area"), Opened);
    /// <summary>
    /// The mask has to be on before the sweet potato is given, or the girl is sick and the level is
    /// lost.
    /// </summary>
    private static readonly string Nose = Join(Put("Mask", Girl), Put("SweetPotato", Girl, 2.7f), Opened);
    /// <summary>
    /// Counting the starting wall as 1, the blue gem is on wall 1, the red on 2, the yellow and the
    /// orange on 3 and the pink on 4. The three turns therefore leave the room at wall 4.
    /// </summary>
    private static readonly string Glove = Join(
        Put("GemBlue", "Door/Glove/Area"), Right, Put("GemRed", "Door/Glove/Area"), Right,
        Put("GemYellow", "Door/Glove/Area"), Put("GemOrange", "Door/Glove/Area"), Right, Put("GemPink", "Door/Glove/Area"), Opened);

    /// <summary>
    /// Two turns lead from wall 4 past wall 1 to wall 2, where the apple is. It is dragged twice:
    /// the girl eats from it first, and then it goes to the lock.
    /// </summary>
    private static readonly string Apple = Join(Right, Right, Put("Apple", Girl, 0.5f), Put("Apple", "Door/Apple/Area"), Opened);
    /// <summary>
    /// One more turn reaches wall 3 and the lighter.
    /// </summary>
    private static readonly string Ice = Join(Right, Put("Lighter", "Door/Ice/Area"), Opened);
    /// <summary>
    /// One turn back from wall 3 gives the rock on wall 2, which presses the blue button. Two more
    /// pass wall 1 and end at wall 4, where the girl can be dragged to the red button.
    /// </summary>
    private static readonly string Buttons = Join(Left, Put("Rock", "Door/RedBlue/Area"), Left, Left,
        """{"drag":"Girl/Figure","to":"Room/RedButton/Area"},{"wait":0.3}""");

    /// <summary>
    /// Must stay below the fragments it joins, because static fields are set in textual order and
    /// would still be null if read earlier.
    /// </summary>
    private static readonly string WholeEscape = Join(Start, Chain, Nose, Glove, Apple, Ice, Buttons);

    /// <summary>
    /// Stops at the blue button. The tests of the full escape add open_red_blue, the step of the
    /// last lock, themselves.
    /// </summary>
    private static readonly string[] EscapeSteps =
    [
        "open_chain:key_step", "wear_mask:normal_step", "open_nose:key_step",
        "put_gemblue:normal_step", "put_gemred:normal_step", "put_gemyellow:normal_step", "put_gemorange:normal_step", "put_gempink:normal_step",
        "open_glove:key_step", "eat_apple:normal_step", "open_apple:key_step", "open_ice:key_step", "press_blue_button:normal_step",
    ];

    /// <summary>
    /// In degrees, with turns to the right counting down: one tap on TurnRight goes from 0 to -90.
    /// </summary>
    private static float RoomAngle(ScriptedRun run) => run.At("Room").Transform.LocalEulerAngles.Z;

    [Fact]
    public void SixLocksInOrderAndTheGirlOnTheRedButtonWin()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var played = run.Play(WholeEscape);

        // The last lock still shows its opening while the win plays.
        Assert.Equal([.. EscapeSteps, "open_red_blue:key_step"], Steps(played));
        Assert.True(run.At("Room/RedButton/Pressed").ActiveSelf);
        Assert.False(Game.Framework.Level.GameplayManager.Instance!.IsCountingDown);

        var report = run.Then("""{"wait":6}""");

        Assert.Equal("win", report.Result);
        Assert.True(run.At("Win").ActiveSelf);
        // The girl has walked from the red button out through the door.
        Assert.Equal(System.Numerics.Vector3.Zero, run.At("Door/Exit/Girl").Transform.LocalPosition);
    }

    [Fact]
    public void TheRoomTurnsAQuarterIn2Point5SecondsIgnoringTapsMeanwhile()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, """{"tap":"TurnRight"},{"wait":1.25}""");
        // Half of the 2.5 s has passed, so the room should be near half of -90, which is -45.
        Assert.InRange(RoomAngle(run), -50f, -40f);
        Assert.True(run.At("InteractBlock").ActiveSelf);

        // Brings the turn to 1.25 + 1.35 = 2.6 s, just past its end, when the block on input must
        // be gone.
        run.Continue(1.35f);
        Assert.InRange(RoomAngle(run), -90.5f, -89.5f);
        Assert.False(run.At("InteractBlock").ActiveSelf);

        // The second tap comes 0.5 s into the turn back. If it counted, the room would end near 90
        // and not near 0.
        run.Then("""{"tap":"TurnLeft"},{"wait":0.5},{"tap":"TurnLeft"},{"wait":2.5}""");
        Assert.InRange(RoomAngle(run), -0.5f, 0.5f);
    }

    [Fact]
    public void OnlyTheThingsOfTheWallTheRoomIsTurnedToCanBeMoved()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);
        var apple = run.At("Room/Apple").Transform.Position;
        var key = run.At("Room/Key").Transform.Position;

        run.Then("""{"dragBy":"Room/Apple","by":[-200,0]},{"wait":0.1}""");
        Assert.Equal(apple, run.At("Room/Apple").Transform.Position);

        run.Then(Right, """{"dragBy":"Room/Key","by":[0,200]},{"wait":0.1}""");
        // Turning the room carries the key along, so its position is taken again before the second
        // drag is judged.
        var turnedKey = run.At("Room/Key").Transform.Position;
        Assert.NotEqual(key, turnedKey);
        run.Then("""{"dragBy":"Room/Key","by":[0,200]},{"wait":0.1}""");
        Assert.Equal(turnedKey, run.At("Room/Key").Transform.Position);
        Assert.True(run.At("Room/Apple").GetComponent<Game.Framework.Components.Pointer.DraggableObject>()!.Interactable);
    }

    [Fact]
    public void TheThingsOfTheOtherWallsLookOutOfReachAndDoNothing()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The lighter is on wall 3 and the hammer on wall 4, so neither can be dragged from the
        // first wall. A working hammer would have lost the level.
        var report = run.Play(Start, Put("Lighter", "Door/Ice/Area"), Put("Hammer", "Door/DoorArea"), """{"wait":1}""");

        Assert.Equal("none", report.Result);
        Assert.Empty(Steps(report));
        Assert.All(["Key", "Mask", "SweetPotato", "GemBlue"], item => Assert.Equal(1f, Alpha(run, item)));
        // Things on the other walls are dimmed below 0.6. The item's name is passed along so that
        // a failure tells which one was not.
        Assert.All(["Apple", "Lighter", "Hammer", "GemPink"], item => Assert.True(Alpha(run, item) < 0.6f, item));

        run.Then(Right);

        Assert.Equal(1f, Alpha(run, "Apple"));
        Assert.True(Alpha(run, "Key") < 0.6f);
    }

    private static float Alpha(ScriptedRun run, string item) => Engine.UI.Graphics.CanvasGroup.EffectiveAlpha(run.At($"Room/{item}"));

    [Fact]
    public void AThingDoesNothingBeforeItsLocksTurn()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The chain is the first lock, so neither the gem nor the mask may do anything yet.
        var early = run.Play(Start, Put("GemBlue", "Door/Glove/Area", 1.5f), Put("Mask", Girl));
        Assert.Empty(early.Steps);

        // With the chain open it is the nose lock's turn: the mask now works, while the gem still
        // has to wait for the glove.
        var report = run.Then(Chain, Put("Mask", Girl), Put("GemBlue", "Door/Glove/Area"));

        Assert.Equal(["open_chain", "wear_mask"], StepNames(report));
    }

    [Fact]
    public void TheSweetPotatoWithoutTheMaskLosesOnceTheNoseLockIsDue()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Before the chain is open, the sweet potato is refused and does no harm.
        var early = run.Play(Start, Put("SweetPotato", Girl));
        Assert.Empty(early.Steps);

        run.Then(Chain, Put("SweetPotato", Girl, 1f));
        // One second after the drop the girl is seen being sick, well before the result arrives.
        Assert.Equal("vomit", run.Pose("Girl/Figure"));
        var report = run.Then("""{"wait":7}""");

        Assert.Equal("lose", report.Result);
        Assert.Equal(["open_chain:key_step", "eat_sweet_potato:wrong_step"], Steps(report));
    }

    [Fact]
    public void TheHammerOnTheDoorLosesWithTheScratchesAndTheBloodyHands()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // One turn to the left goes from wall 1 straight to wall 4, where the hammer can be picked
        // up.
        var report = run.Play(Start, Left, Put("Hammer", "Door/DoorArea"), """{"wait":7}""");

        Assert.Equal("lose", report.Result);
        Assert.Equal(["hit_door:wrong_step"], Steps(report));
        Assert.True(run.At("HammerHit").ActiveSelf);
        // Compared to two decimals, since the hands' opacity is a float that may end slightly off
        // 1.
        Assert.Equal(1f, run.At("Hands/Left").GetComponent<Engine.UI.Graphics.Image>()!.Color.A, 2);
    }

    [Fact]
    public void TheRedButtonNeedsTheRoomTurnedToTheFourthWall()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Ice ends at wall 3 and one turn back gives wall 2 with the rock, so the red button on
        // wall 4 is still out of reach.
        run.Play(Start, Chain, Nose, Glove, Apple, Ice, Left, Put("Rock", "Door/RedBlue/Area"));

        var report = run.Then("""{"drag":"Girl/Figure","to":"Room/RedButton/Area"},{"wait":0.5}""");

        // The rock's step stays the last one, and the girl is still in her place, so her drag had
        // no effect.
        Assert.Equal("press_blue_button", StepNames(report).Last());
        Assert.Equal("none", report.Result);
        Assert.True(run.At("Girl/Figure").ActiveSelf);
    }

    [Fact]
    public void TheHintNamesTheLockWhoseTurnItIs()
    {
        Assert.Equal("lv95_hint_chain", HintAfter(Level, Start));
        // The key is in the chain but 0.1 s is too short for it to open, so the hint must not move
        // on yet.
        Assert.Equal("lv95_hint_chain", HintAfter(Level, Join(Start, Put("Key", "Door/Chain/Area", 0.1f))));
        Assert.Equal("lv95_hint_nose", HintAfter(Level, Join(Start, Chain)));
    }

    [Fact]
    public void ASkipWinsAtOnceWithoutTheWalkOut()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // One lock is open and five are still closed when the skip is used.
        run.Play(Start, Chain, Skip);

        var report = run.Then("""{"wait":2}""");

        Assert.Equal("win", report.Result);
        Assert.False(run.At("Win").ActiveSelf);
    }

    [Fact]
    public void RunningOutOfTimeLosesTheLevel()
    {
        // The wait of 242 s runs the clock out, and the popup is closed before the result is read.
        var report = Run(Level, Join(Start, Chain, """{"wait":242},{"tap":"#popup/close"},{"wait":3}"""));

        Assert.Equal("timeout", report.Result);
    }

    [Fact]
    public void AReplayStartsWithTheRoomUnturnedAndEveryLockClosed()
    {
        using var runner = Open(Level, maxSeconds: 8f);
        Assert.Equal("win", runner.Run(Script(WholeEscape)).Result);

        // The fragments count their turns from wall 1, so the same script wins again only if the
        // room is back at its starting angle.
        var replay = runner.Replay(Script(WholeEscape));

        Assert.Equal("win", replay.Result);
        Assert.Equal([.. EscapeSteps, "open_red_blue:key_step"], Steps(replay));
    }
}
