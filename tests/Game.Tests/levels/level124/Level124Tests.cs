/*
 * Plays level 124 through scripts of JSON actions and checks the steps it logs, its result, and
 * the pictures, sounds and poses left behind. The table of eight things pairs the actions that
 * calm each one with the steps expected of them, and tests pick entries by position: 0 is the
 * mirror, 1 the door, 3 the television, so reordering the table changes what they play. A test
 * plays the opening first, then goes on in the same run with further actions, so later reports
 * still hold the earlier steps. Waits matter throughout, because input is refused while some
 * effects play.
 */
using Engine.Audio;
using Engine.UI.Graphics;
using Game.Framework.Level;

namespace Game.Tests.Levels.Level124;

public sealed class Level124Tests
{
    private const int Level = 124;
    /// <summary>
    /// Both noises sound from the level's opening and have stopped once all eight things are done;
    /// a loss or a skip is checked for silence too.
    /// </summary>
    private const string TvNoise = "buzz";
    private const string RadioNoise = "wind";

    /// <summary>The eight things before the blanket, each with the time its effect takes, and the steps it logs.</summary>
    private static readonly (string Actions, string[] Steps)[] Things =
    [
        (Drop("Tools/HighHeels", "Wall/Mirror", 0.7f), ["mirror:key_step"]),
        (LevelPlay.Join(DoubleTap("Wall/OpenDoor"), Drop("Tools/DoorLock", "Wall/LockArea", 0.3f)), ["close_door:normal_step", "door:key_step"]),
        (LevelPlay.Join(DoubleTap("Bedroom/Drawer"), Drop("Bedroom/DrawerOpen/Tape", "Wall/WardrobeArea", 1f)), ["open_drawer:normal_step", "wardrobe:key_step"]),
        (DoubleTap("Wall/Plug"), ["tv:key_step"]),
        (LevelPlay.Join(DoubleTap("Wall/Radio"), """{"wait":0.6}"""), ["radio:key_step"]),
        (Drop("Tools/Glue", "Wall/FloorArea", 2.8f), ["floor:key_step"]),
        (Drop("Bedroom/Stockings", "Bedroom/StockingsArea", 0.3f), ["stockings:key_step"]),
        (Drop("Tools/Wiper", "Wall/WindowArea", 1.5f), ["window:key_step"]),
    ];

    /// <summary>
    /// A pull of 320 to the right is enough to count; one of 80 is not.
    /// </summary>
    private const string Blanket = """{"dragBy":"Bedroom/Blanket","by":[320,0]},{"wait":0.3}""";

    /// <summary>
    /// Gives two actions with no array around them, so that fragments can be joined. With the glue
    /// it reads {"drag":"Tools/Glue","to":"Wall/FloorArea"},{"wait":2.8}. The invariant culture
    /// keeps the decimal point, since a comma in 2.8 would break the JSON.
    /// </summary>
    private static string Drop(string item, string to, float wait) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $$"""{"drag":"{{item}}","to":"{{to}}"},{"wait":{{wait}}}""");

    private static string DoubleTap(string path) => $$"""{"doubleTap":"{{path}}"},{"wait":0.2}""";

    /// <summary>
    /// Goes first whenever the level is played from its opening, a replay included. Then carries on
    /// a run already open and leaves it out.
    /// </summary>
    private static string Start => LevelPlay.AfterWarning;

    /// <summary>
    /// The cast holds only while the run's world plays into a recording output; with another output
    /// it throws.
    /// </summary>
    private static bool Sounding(ScriptedRun run, string clip) => ((RecordingAudioOutput)run.Host.World.Audio.Output).Sounding(clip).Any();

    /// <summary>
    /// Reads the label whether or not the bubble can be seen, so pair it with Bubble to know that
    /// the line is showing.
    /// </summary>
    private static string Line(ScriptedRun run) => run.At("Speech/Text").GetComponent<TextLabel>()!.Text;

    private static float Bubble(ScriptedRun run) => run.At("Speech").GetComponent<CanvasGroup>()!.Alpha;

    [Fact]
    public void NineThingsCalmedWithTheBlanketLastWinAndSheSleeps()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Joined in table order, with each entry's wait letting its effect end before the next
        // input. The result stays "none" because the blanket is still to come.
        var calmed = run.Play(Start, LevelPlay.Join([.. Things.Select(thing => thing.Actions)]));
        Assert.Equal("none", calmed.Result);
        Assert.False(Sounding(run, TvNoise) || Sounding(run, RadioNoise));
        Assert.False(run.At("Wall/Screen0").ActiveSelf || run.At("Wall/Screen1").ActiveSelf);
        Assert.False(run.At("Wall/WardrobeOpen").ActiveSelf);
        Assert.True(run.At("Wall/BrokenMirror").ActiveSelf && run.At("Wall/LockOnDoor").ActiveSelf && run.At("Wall/FixedFloor").ActiveSelf);
        Assert.All(new[] { "Wall/Note0", "Wall/Note1", "Wall/Note2", "Wall/Stain0", "Wall/Stain1" }, path => Assert.False(run.At(path).ActiveSelf, path));

        var report = run.Then(Blanket, """{"wait":3}""");

        Assert.Equal("win", report.Result);
        // The report covers the run from its start: ten steps from the eight things, as the door
        // and the drawer log two each, then the blanket's.
        Assert.Equal([.. Things.SelectMany(thing => thing.Steps), "blanket:key_step"], LevelPlay.Steps(report));
        Assert.Equal("sleep", run.Pose("Bedroom/Girl"));
        Assert.True(run.At("Bedroom/BlanketOnGirl").ActiveSelf);
    }

    [Fact]
    public void TheBlanketBeforeEverythingElseIsCalmLosesToTheGhost()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Only the mirror and the television are calm, so the blanket logs a wrong step. The wait
        // of 8 lets the ghost's scene reach its end.
        var report = run.Play(Start, Things[0].Actions, Things[3].Actions, Blanket, """{"wait":8}""");

        Assert.Equal("lose", report.Result);
        Assert.Equal(["mirror:key_step", "tv:key_step", "blanket:wrong_step"], LevelPlay.Steps(report));
        Assert.True(run.At("Bedroom/BlanketOnGirl").ActiveSelf);
        Assert.True(run.At("Lose/Ghost").ActiveSelf);
        Assert.Equal(1f, run.At("Lose/Ghost/Figure").Transform.LocalScale.X, 3);
        // The radio was not touched here, so it is the loss that stops its noise.
        Assert.False(Sounding(run, RadioNoise));
    }

    [Fact]
    public void ABlanketSwipeThatStopsShortOfTheMarkDoesNothing()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play(Start, """{"dragBy":"Bedroom/Blanket","by":[80,0]},{"wait":0.6}""");

        Assert.Equal("none", report.Result);
        Assert.Empty(report.Steps);
        Assert.True(run.At("Bedroom/Blanket").ActiveSelf);
    }

    [Fact]
    public void TheLockFitsOnlyOnceTheDoorIsShut()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // With the door still open the drop logs nothing, and the lock is back as a half picture
        // among the tools.
        var open = run.Play(Start, Drop("Tools/DoorLock", "Wall/LockArea", 1.5f));
        Assert.Empty(open.Steps);
        Assert.True(run.At("Tools/DoorLock").ActiveSelf && run.At("Tools/DoorLock/Half").ActiveSelf);
        Assert.False(run.At("Tools/DoorLock/Full").ActiveSelf);
        Assert.True(run.At("Wall/OpenDoor").ActiveSelf);

        // Shuts the door first, then drops the lock again. The refused drop left no step, so the
        // whole run's steps equal this one entry's.
        var report = run.Then(Things[1].Actions);

        Assert.Equal(Things[1].Steps, LevelPlay.Steps(report));
        Assert.True(run.At("Wall/CloseDoor").ActiveSelf);
        Assert.False(run.At("Tools/DoorLock").ActiveSelf);
    }

    [Fact]
    public void NothingElseIsTakenWhileTheGlueIsSpread()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The glue gets 0.2 of its 2.8 seconds before the next inputs. The waits here add up to
        // 0.7, so the plug and the mirror are both tried during the spreading.
        var during = run.Play(Start, Drop("Tools/Glue", "Wall/FloorArea", 0.2f), DoubleTap("Wall/Plug"), Drop("Tools/HighHeels", "Wall/Mirror", 0.3f));
        Assert.Empty(during.Steps);
        Assert.True(Sounding(run, TvNoise));

        // Brings the waits to 3.2 seconds, past the glue's 2.8, after which the same two inputs
        // are taken.
        var report = run.Then("""{"wait":2.5}""", Things[3].Actions, Things[0].Actions);

        Assert.Equal(["floor:key_step", "tv:key_step", "mirror:key_step"], LevelPlay.Steps(report));
    }

    [Fact]
    public void TheRadioCountsAtOnceAndHoldsEverythingUntilItsBatteryLands()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);
        var battery = run.At("Wall/Battery").Transform.Position.Y;
        // No wait stands between the double taps, so the plug is tried while the battery falls.
        // Unlike the glue, which logs its step at the end, the radio has logged its own already.
        var report = run.Then("""{"doubleTap":"Wall/Radio"}""", """{"doubleTap":"Wall/Plug"}""");
        Assert.Equal(["radio:key_step"], LevelPlay.Steps(report));
        Assert.Equal("The radio is silent.", Line(run));

        run.Then("""{"wait":0.6}""", Things[3].Actions);
        Assert.True(run.At("Wall/Battery").Transform.Position.Y < battery);
        Assert.Equal("Finally, the TV is quiet.", Line(run));
        Assert.Equal(1f, Bubble(run));

        // Long enough for the bubble to fade to 0, so the next line must bring it back to 1.
        run.Then("""{"wait":2.5}""");
        Assert.Equal(0f, Bubble(run));
        run.Then(Things[0].Actions);
        Assert.Equal("No more faces in the mirror.", Line(run));
        Assert.Equal(1f, Bubble(run));
    }

    [Fact]
    public void StockingsCarriedOffHerLegsShowAndComeBackOnHerWhenDroppedElsewhere()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);
        Assert.Equal("idle", run.Pose("Bedroom/Girl"));
        Assert.False(run.At("Bedroom/Stockings/Picture").ActiveSelf);

        // The wiper's place is merely somewhere other than StockingsArea. The condition gives the
        // pose expected during the carry, and the picture still shows just after the drop, until
        // the stockings have gone back.
        run.Drag("Bedroom/Stockings", "Tools/Wiper", () => run.Pose("Bedroom/Girl") == "idle-no-socks");
        Assert.True(run.At("Bedroom/Stockings/Picture").ActiveSelf);
        run.Continue(1.5f);

        Assert.Equal("idle", run.Pose("Bedroom/Girl"));
        Assert.False(run.At("Bedroom/Stockings/Picture").ActiveSelf);
    }

    [Fact]
    public void TheHintNamesAnyThingStillToCalmAndNeverOneDone()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);
        // One call shows one key, so 80 calls leave ample room for repeats while gathering nine:
        // the eight things and the blanket.
        Assert.Equal(9, Hints(run, 80).Count);

        run.Then(Things[0].Actions, Things[3].Actions);
        var left = Hints(run, 80);

        Assert.Equal(7, left.Count);
        Assert.Contains("lv124_hint_blanket", left);
        Assert.DoesNotContain("lv124_hint_mirror", left);
        Assert.DoesNotContain("lv124_hint_tv", left);
    }

    [Fact]
    public void ASkipWinsAndSilencesTheTelevisionRadioAndWardrobe()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);
        Assert.True(Sounding(run, TvNoise) && Sounding(run, RadioNoise));
        // Calls the manager directly, so no button or advert is involved. The noises are checked
        // before it, or their silence afterwards would prove nothing.
        GameplayManager.Instance!.SkipLevel();

        var report = run.Then("""{"wait":3}""");

        Assert.Equal("win", report.Result);
        Assert.Empty(report.Steps);
        Assert.False(Sounding(run, TvNoise) || Sounding(run, RadioNoise));
        Assert.False(run.At("Wall/Screen0").ActiveSelf || run.At("Wall/Screen1").ActiveSelf);
        Assert.False(run.At("Wall/WardrobeOpen").ActiveSelf);
    }

    [Fact]
    public void AReplayAfterTheGhostStartsWithEveryThingHauntedAgain()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 0f);
        var lost = runner.Run(LevelPlay.Script(LevelPlay.Join(Start, Things[0].Actions, Blanket, """{"wait":8}""")));
        Assert.Equal("lose", lost.Result);

        // The replay's report starts afresh: the mirror step of the lost run is not in it.
        var replay = runner.Replay(LevelPlay.Script(LevelPlay.Join(Start, Things[3].Actions)));

        Assert.Equal(["tv:key_step"], LevelPlay.Steps(replay));
        // Looked up after the replay, since the scene has been built again. Single also fails if
        // the lost scene's handler were still in the world.
        var level = runner.Host.World.FindObjectsOfType<LevelHandlerBase>().Single().Transform;
        Assert.True(level.Find("Wall/Mirror")!.GameObject.ActiveSelf);
        Assert.True(level.Find("Bedroom/Blanket")!.GameObject.ActiveSelf);
        Assert.False(level.Find("Bedroom/BlanketOnGirl")!.GameObject.ActiveSelf);
        Assert.False(level.Find("Lose")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void EverythingToActOnStartsOnScreenClearOfTheButtons()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);

        // Checked straight after the opening, before any action moves or hides something.
        foreach (var path in new[] { "Tools/HighHeels", "Tools/DoorLock", "Tools/Glue", "Tools/Wiper", "Wall/Mirror", "Wall/OpenDoor", "Wall/Radio",
            "Wall/Plug", "Wall/Window", "Wall/WardrobeClose", "Wall/FloorArea", "Bedroom/Drawer", "Bedroom/Stockings", "Bedroom/Blanket", "Bedroom/Girl" })
        {
            ScreenLayout.AssertInViewAndClearOfHeadUp(run, path);
        }
    }

    /// <summary>The keys of <paramref name="count"/> paid hints in a row; the popup is closed after them.</summary>
    private static HashSet<string> Hints(ScriptedRun run, int count)
    {
        var shown = new HashSet<string>();
        for (var i = 0; i < count; i++)
        {
            GameplayManager.Instance!.Hint();
            // A missing hint would enter the set as null and upset the expected count.
            shown.Add(run.ShownHint()!);
        }
        // Closes the popup so that later actions reach the level; the error check catches a button
        // that was not there.
        Assert.Null(run.Then("""{"wait":0.4},{"tap":"#popup/continue"},{"wait":0.4}""").Error);
        return shown;
    }
}
