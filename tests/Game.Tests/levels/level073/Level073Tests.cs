/*
 * Plays level 73 with scripted taps and drags, then checks the recorded steps, the result and the
 * state of scene objects. Gestures are kept as JSON fragments, each with its own wait, and grouped
 * into one array per room, so a test for a later room first plays the rooms before it in order.
 * Tests that need just the final report go through LevelPlay.Run. Tests that look at the scene
 * between actions hold a ScriptedRun open and call Play several times on the same level.
 */
using Game.Framework.Level;
using Game.Runner;

namespace Game.Tests.Levels.Level073;

public sealed class Level073Tests
{
    private const int Level = 73;
    private const string Start = LevelPlay.AfterWarning;

    /// <summary>A tap changes her pose; a second one within half a second would be a double tap.</summary>
    private static string TapGirl(int room) => $$"""{"tap":"$girl{{room}}"},{"wait":0.6}""";

    /// <summary>
    /// Returns two comma-separated JSON objects without brackets, so fragments can be joined into
    /// one action list. The wait is formatted with the invariant culture because a decimal comma,
    /// "0,5" for 0.5f, would break the JSON.
    /// </summary>
    private static string Drag(string from, string to, float then = 0.5f) =>
        $$"""{"drag":"{{from}}","to":"{{to}}"},{"wait":{{then.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}""";

    private static string Done(int room) => $$"""{"tap":"Rooms/Room{{room}}/Done"},{"wait":0.2}""";

    /// <summary>The zombie walks through for 4.5 s; the next room fades in over 1 s.</summary>
    private const string ZombiePasses = """{"wait":6}""";

    private static readonly string ShoeOn = Drag("Rooms/Room1/Shoe", "$girl1");
    private static readonly string UnderTheBed = Drag("$girl1", "Rooms/Room1/Places/UnderBed/Area");
    private static readonly string CutPicture = Drag("Rooms/Room2/Scissors", "Rooms/Room2/Painting/PictureArea");
    /// <summary>
    /// Waits 1.2 s instead of the default 0.5 s, so the action after it in a script starts later.
    /// </summary>
    private static readonly string CatOpensDoor = Drag("Rooms/Room2/Cat", "Rooms/Room2/Button/CatPawArea", then: 1.2f);
    private static readonly string IntoTheFrame = Drag("$girl2", "Rooms/Room2/Painting/Portrait/Frame/Area");
    private const string OpenCabinet = """{"doubleTap":"Rooms/Room3/Cabinet"},{"wait":0.5}""";
    private static readonly string Unscrew = Drag("Rooms/Room3/Screwdriver", "Rooms/Room3/Vent/PipeWindowArea", then: 3.4f);
    private static readonly string IntoTheVent = Drag("$girl3", "Rooms/Room3/OpenVent/Places/InVent/Area");
    private static readonly string CloseVent = Drag("Rooms/Room3/OpenVent/Cover", "Rooms/Room3/Vent/PipeWindowArea");

    /// <summary>
    /// The tap has to come before the drag: the bed refuses her starting pose and would send her
    /// back to the middle. The closing wait lets room 2 appear before its first action.
    /// </summary>
    private static string[] Room1 => [ShoeOn, TapGirl(1), UnderTheBed, Done(1), ZombiePasses];

    /// <summary>
    /// Cutting the picture is what separates a win from lose_2 here; without it the same door,
    /// frame and Done actions lose the room.
    /// </summary>
    private static string[] Room2 => [CutPicture, CatOpensDoor, IntoTheFrame, Done(2), ZombiePasses];

    /// <summary>
    /// The vent is unscrewed before she is dragged, since her drop area belongs to OpenVent.
    /// Done(3) stays last because one test slices it off with [..^1].
    /// </summary>
    private static string[] Room3 => [OpenCabinet, Unscrew, TapGirl(3), IntoTheVent, CloseVent, Done(3)];

    [Fact]
    public void HidingHerRightInAllThreeRoomsWins()
    {
        var report = LevelPlay.Run(Level, LevelPlay.Join([Start, .. Room1, .. Room2, .. Room3]), maxSeconds: 10f);

        Assert.Equal("win", report.Result);
        // The full list is compared in order, so a missing, extra or misplaced step fails. Putting
        // her under the bed, in the frame or in the vent adds no step of its own; for example
        // Room1 yields just take_shoe and win_1.
        Assert.Equal(
            ["take_shoe:normal_step", "win_1:key_step", "cut_picture:normal_step", "open_door:normal_step", "win_2:normal_step",
             "open_cabinet:normal_step", "use_screwdriver:normal_step", "close_pipe_window:normal_step", "win_3:normal_step", "win:normal_step"],
            LevelPlay.Steps(report));
    }

    [Fact]
    public void TheLastRoomsRightAnswerHoldsTheClockWhileTheZombiePasses()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Room3[..^1] leaves out the Done tap, so the level is one tap from being won. The
        // assertion that follows proves the clock was still running, which ties the later stop to
        // that tap.
        run.Play([Start, .. Room1, .. Room2, .. Room3[..^1]]);
        Assert.True(GameplayManager.Instance!.IsCountingDown);

        run.Play(Done(3), """{"wait":2}""");

        Assert.False(GameplayManager.Instance.IsCountingDown);
        // Play without actions fetches the report so far. Its last step is still win_3, so two
        // seconds after the tap the final win step has not been recorded.
        Assert.Equal("win_3:normal_step", LevelPlay.Steps(run.Play())[^1]);
    }

    /// <summary>
    /// Covers the three ways to be wrong; both true is the winning way that the Room1 array plays.
    /// For (true, false) she is hidden but the shoe is not used, which gives lose_1_shoe.
    /// </summary>
    [Theory]
    [InlineData(true, false, "lose_1_shoe")]
    [InlineData(false, true, "lose_1_position")]
    [InlineData(false, false, "lose_1_position_shoe")]
    public void TheFirstRoomsDoneButtonNamesWhatWasWrong(bool underTheBed, bool shoe, string step)
    {
        // An omitted action becomes an empty string, so this relies on LevelPlay.Join coping with
        // empty parts. The pose tap goes with the bed drag, because the drag alone would be
        // refused.
        string[] actions = [Start, shoe ? ShoeOn : "", underTheBed ? TapGirl(1) : "", underTheBed ? UnderTheBed : "", Done(1)];
        var report = LevelPlay.Run(Level, LevelPlay.Join(actions), maxSeconds: 10f);

        Assert.Equal("lose", report.Result);
        Assert.Equal($"{step}:wrong_step", LevelPlay.Steps(report)[^1]);
    }

    [Fact]
    public void TheFrameWithoutTheCutPictureLosesTheSecondRoom()
    {
        // The same actions as Room2 minus CutPicture, up to the Done tap, so the uncut picture is
        // the cause of the loss.
        var report = LevelPlay.Run(Level, LevelPlay.Join([Start, .. Room1, CatOpensDoor, IntoTheFrame, Done(2)]), maxSeconds: 10f);

        Assert.Equal("lose", report.Result);
        Assert.Equal("lose_2:wrong_step", LevelPlay.Steps(report)[^1]);
    }

    [Fact]
    public void TheDisguisePlaysWhicheverOrderTheDoorThePictureAndTheGirlCome()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play([Start, .. Room1, CatOpensDoor, IntoTheFrame]);
        // She is already in the frame here and the door still shows, so the change checked below
        // must come from cutting the picture and not from her arrival.
        Assert.True(run.At("Rooms/Room2/Painting/HiddenDoor").ActiveSelf);

        run.Play(CutPicture, """{"wait":0.5}""");

        Assert.False(run.At("Rooms/Room2/Painting/HiddenDoor").ActiveSelf);
        Assert.Equal("disguise", run.Pose("Rooms/Room2/Painting/Portrait/Frame/Holder/Girl/Stand"));
        Assert.True(run.At("Rooms/Room2/Painting/Portrait").GetComponent<Engine.UI.Graphics.RectMask>()!.Enabled);
    }

    [Fact]
    public void TheHammerOnThePipeLosesAtOnce()
    {
        // There is no Done tap after the hammer: the drop itself ends the level.
        var report = LevelPlay.Run(Level, LevelPlay.Join([Start, .. Room1, .. Room2, Drag("Rooms/Room3/Hammer", "Rooms/Room3/Pipe/PipeArea")]), maxSeconds: 10f);

        Assert.Equal("lose", report.Result);
        Assert.Equal("break_pipe:wrong_step", LevelPlay.Steps(report)[^1]);
    }

    [Fact]
    public void HidingInTheOpenedCabinetLosesTheThirdRoom()
    {
        // Three pose changes come before this drag, against one for the vent. The 0.6 s wait
        // inside TapGirl keeps neighbouring taps from merging into a double tap.
        var report = LevelPlay.Run(
            Level,
            LevelPlay.Join([Start, .. Room1, .. Room2, OpenCabinet, TapGirl(3), TapGirl(3), TapGirl(3), Drag("$girl3", "Rooms/Room3/CabinetOpen/Places/InCabinet/Area"), Done(3)]),
            maxSeconds: 10f);

        Assert.Equal("lose", report.Result);
        // Compares just the last two steps; those of the first two rooms are already pinned by the
        // winning test.
        Assert.Equal(["open_cabinet:normal_step", "lose_3:wrong_step"], LevelPlay.Steps(report)[^2..]);
    }

    [Fact]
    public void APlaceThatDoesNotTakeHerPoseSendsHerBack()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, Drag("$girl1", "Rooms/Room1/Places/UnderBed/Area"));
        // She is reparented to the holder of the place she is in, so the path that finds her tells
        // where she is. Dragged without a pose tap, she is back at Middle.
        Assert.Equal("Holder", run.At("Rooms/Room1/Places2/Middle/Holder/Girl").Transform.Parent!.GameObject.Name);

        run.Play(TapGirl(1), UnderTheBed);
        // Two parents up, from Girl to Holder to UnderBed, names the place itself.
        Assert.Equal("UnderBed", run.At("Rooms/Room1/Places/UnderBed/Holder/Girl").Transform.Parent!.Parent!.GameObject.Name);

        // Bending does not fit under the bed: the tap that bends her sends her back to the middle.
        run.Play(TapGirl(1));
        Assert.NotNull(run.At("Rooms/Room1/Places2/Middle/Holder/Girl"));
    }

    [Theory]
    [InlineData(false, "lv73_hint_1")]
    [InlineData(true, "lv73_hint_2")]
    public void TheHintNamesTheRoomEntered(bool firstRoomDone, string hint)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Room1 ends with the wait for the zombie, so in the true case the hint is asked for after
        // room 2 has replaced room 1.
        run.Play(firstRoomDone ? [Start, .. Room1] : [Start]);

        run.Play("""{"tap":"#hint"}""", """{"wait":0.5}""");

        Assert.Equal(hint, run.ShownHint());
    }

    [Fact]
    public void ASkipWinsWithoutTheWait()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 2f);
        // Settings can't go through the plain action helpers, so the whole script is parsed here.
        // The simulated ad loads in 0.1 s and lasts 1 s, which the waits of 0.5 s and 1.2 s cover
        // before each following tap.
        var report = runner.Run(LevelScript.Parse(
            """{"settings":{"services":{"ads":{"simulated":{"durationSeconds":1,"loadSeconds":0.1}}}},"actions":[{"wait":4},{"tap":"#skip"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":1.2},{"tap":"#ad/close"}]}"""));

        Assert.Equal("win", report.Result);
        Assert.Empty(report.Steps);
    }

    [Fact]
    public void AReplayStartsInTheFirstRoomWithTheShoeOff()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 0f);
        var first = runner.Run(LevelPlay.Script(LevelPlay.Join([Start, .. Room1])));
        // Confirms that the first run really finished room 1 with the shoe on; otherwise the
        // replay would have nothing to reset and the checks below would prove little.
        Assert.Equal(["take_shoe:normal_step", "win_1:key_step"], LevelPlay.Steps(first));

        var replay = runner.Replay(LevelPlay.Script(LevelPlay.Join(Start, """{"tap":"#hint"}""", """{"wait":0.5}""")));

        Assert.Empty(replay.Steps);
        Assert.Equal("lv73_hint_1", LevelPlay.ShownHint(runner));
        // Looked up after Replay, so it is the level now in the world. Single() throws if a second
        // level handler is still there beside it.
        var level = runner.Host.World.FindObjectsOfType<LevelHandlerBase>().Single().Transform;
        Assert.True(level.Find("Rooms/Room1")!.GameObject.ActiveSelf);
        Assert.False(level.Find("Rooms/Room2")!.GameObject.ActiveSelf);
        Assert.True(level.Find("Rooms/Room1/Shoe")!.GameObject.ActiveSelf);
    }
}
