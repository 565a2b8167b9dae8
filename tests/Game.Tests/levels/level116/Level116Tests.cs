/*
 * Plays level 116, where banknotes dragged onto things turn a poor room rich, and checks steps,
 * result and scene after scripted actions. Note and Spend name the notes by how many are already
 * spent, and Changes pairs the drop spots with the steps they log, in an order that respects what
 * has to come first. Tests start a ScriptedRun with Play and carry on with Then, whose report
 * still contains the steps logged before it. The remaining tests cover refused notes, the lock
 * while a change runs, hints, skip, timeout and replay.
 */
using Game.Framework.Level;

namespace Game.Tests.Levels.Level116;

public sealed class Level116Tests
{
    private const int Level = 116;
    private const string Start = """{"wait":0.3}""";
    private const string Hint = """{"tap":"#hint"},{"wait":1}""";
    private const string CloseHint = """{"tap":"#popup/continue"},{"wait":0.5}""";
    /// <summary>
    /// The television, the chair and the curtain accept a note only after this, and the girl only
    /// after the chair, so scripts that change them have to begin here.
    /// </summary>
    private const string BoyOut = """{"drag":"Room/PoorBoy","to":"Room/WindowArea"},{"wait":0.3}""";

    /// <summary>The spots in the order the win script spends the notes, with the step each logs.</summary>
    private static readonly (string Area, string Step)[] Changes =
    [
        ("FloorArea", "floor"), ("BabyArea", "baby"), ("WallArea", "wall"), ("FanArea", "fan"), ("TableArea", "table"),
        ("LightArea", "light"), ("TvArea", "tv"), ("CurtainArea", "window"), ("ChairArea", "chair"), ("GirlArea", "girl"),
    ];

    /// <summary>
    /// Notes count upwards from Note0. A refused note is not spent, so the next drag must use the
    /// same number again.
    /// </summary>
    private static string Note(int spent, string to) =>
        $$"""{"drag":"Room/Money/Note{{spent}}","to":"Room/{{to}}"},{"wait":0.8}""";

    /// <summary>
    /// Spend(0, ...) over the ten areas of Changes uses Note0 to Note9, which is the whole supply.
    /// </summary>
    private static string[] Spend(int first, IEnumerable<string> areas) => [.. areas.Select((area, i) => Note(first + i, area))];

    [Fact]
    public void SpendingEveryNoteMakesTheRoomRichAndWins()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var report = run.Play([Start, BoyOut, .. Spend(0, Changes.Select(change => change.Area)), """{"wait":7}"""]);

        Assert.Equal(["drag_boy_outside", .. Changes.Select(change => change.Step)], LevelPlay.StepNames(report));
        // Skips the first step, drag_boy_outside, and checks that the ten changes after it are key
        // steps.
        Assert.All(report.Steps.Skip(1), step => Assert.Equal("key_step", step.Type));
        Assert.Equal("win", report.Result);
        Assert.All(["RichWall", "RichFloor", "RichTable", "RichCurtain", "RichBaby", "RichFan", "RichLight", "RichTv", "RichChair", "RichGirl"],
            rich => Assert.True(run.At($"Room/{rich}").ActiveSelf, rich));
        // The poor objects must be gone as well as the rich ones shown, and two drop areas are
        // checked with them, since a changed thing no longer offers its area.
        Assert.All(["PoorTv", "PoorChair", "PoorGirl", "PoorWindow", "BabyBed", "WallArea", "FloorArea"],
            poor => Assert.False(run.At($"Room/{poor}").ActiveSelf, poor));
        Assert.True(run.At("Room/WindowBoy").ActiveSelf);
    }

    /// <summary>
    /// The boy is still inside in all rows, so the girl's row also has the chair out of reach.
    /// Skirting stands for a spot that takes no note.
    /// </summary>
    [Theory]
    [InlineData("the television before the boy is out", "TvArea")]
    [InlineData("the chair before the boy is out", "ChairArea")]
    [InlineData("the curtain before the boy is out", "CurtainArea")]
    [InlineData("the girl before the chair is rich", "GirlArea")]
    [InlineData("nothing at all", "Skirting")]
    public void ANoteOnAThingOutOfReachGoesBack(string because, string target)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start);
        var before = run.At("Room/Money/Note0").Transform.Position;

        // The two seconds let the note return to its place before its position is compared.
        var report = run.Then(Note(0, target), """{"wait":2}""");

        Assert.Empty(report.Steps);
        Assert.True(run.At("Room/Money/Note0").ActiveSelf, because);
        Assert.Equal(before, run.At("Room/Money/Note0").Transform.Position);
    }

    [Fact]
    public void ANoteOnAThingAlreadyRichGoesBack()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The second note is aimed at RichBaby, the object now on show, rather than at the drop
        // area of the poor one.
        var report = run.Play(Start, Note(0, "BabyArea"), """{"drag":"Room/Money/Note1","to":"Room/RichBaby"},{"wait":2}""");

        Assert.Equal(["baby"], LevelPlay.StepNames(report));
        Assert.True(run.At("Room/Money/Note1").ActiveSelf);
    }

    [Fact]
    public void TheChairMakesTheGirlReachable()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, BoyOut);
        // Sending the boy out is not enough to reach the girl; her area appears only after the
        // chair has changed.
        Assert.False(run.At("Room/GirlArea").ActiveSelf);

        var report = run.Then(Note(0, "ChairArea"), Note(1, "GirlArea"));

        Assert.Equal(["drag_boy_outside", "chair", "girl"], LevelPlay.StepNames(report));
    }

    [Fact]
    public void TheNextNoteWaitsForTheChangeToEnd()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Writes the drag out by hand because Note would wait 0.8 seconds, by which time the
        // change is over. After 0.1 seconds it is still running and the next note has to be
        // locked.
        run.Play(Start, """{"drag":"Room/Money/Note0","to":"Room/WallArea"},{"wait":0.1}""");
        Assert.False(run.At("Room/Money/Note1").GetComponent<Game.Framework.Components.Pointer.DraggableObject>()!.Interactable);

        run.Continue(0.6f);

        Assert.True(run.At("Room/Money/Note1").GetComponent<Game.Framework.Components.Pointer.DraggableObject>()!.Interactable);
        Assert.False(run.At("Room/WallArea").ActiveSelf);
    }

    [Fact]
    public void TheBoyStaysInWhileAChangeRunsAndGoesOutAfterwards()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // No wait stands between the two drags, so the boy is pulled while the floor is changing.
        // The same drag works below once the change has ended.
        var during = run.Play(Start, """{"drag":"Room/Money/Note0","to":"Room/FloorArea"}""", """{"drag":"Room/PoorBoy","to":"Room/WindowArea"},{"wait":1.5}""");
        Assert.Equal(["floor"], LevelPlay.StepNames(during));
        Assert.True(run.At("Room/PoorBoy").ActiveSelf);

        var after = run.Then(BoyOut);

        Assert.Equal(["floor", "drag_boy_outside"], LevelPlay.StepNames(after));
    }

    [Fact]
    public void TheHintNeverNamesAChangeAlreadyMade()
    {
        // The first six changes are the floor, baby, wall, fan, table and light. None of them
        // needs the boy outside, so this script can leave him in.
        var done = Changes[..6];
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, Hint);
        Assert.StartsWith("lv116_hint_", run.ShownHint(), StringComparison.Ordinal);

        run.Then([CloseHint, .. Spend(0, done.Select(change => change.Area))]);
        var left = new[] { "lv116_hint_tv", "lv116_hint_window", "lv116_hint_chair", "lv116_hint_girl" };
        // The test does not fix which of the four open changes is named, so it asks several times
        // to give a finished one more chances to turn up.
        for (var paid = 0; paid < 4; paid++)
        {
            PaidHint(run);
            Assert.Contains(run.ShownHint(), left);
            run.Then(CloseHint);
        }
    }

    [Fact]
    public void WhileTheLastChangeRunsAPaidHintShowsTheObjective()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // Nine notes go to all but the last change, and Note9 is dropped on the girl without a
        // wait, so her change is still running when the hint is asked for.
        run.Play([Start, BoyOut, .. Spend(0, Changes[..^1].Select(change => change.Area)), """{"drag":"Room/Money/Note9","to":"Room/GirlArea"}"""]);
        GameplayManager.Instance!.Hint();
        // PaidHint would let a full second pass and the change could end, so a shorter time is
        // used here.
        run.Continue(0.2f);

        Assert.Equal("lv116_objective", run.ShownHint());
    }

    [Fact]
    public void ASkipWinsAtOnce()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Start, Note(0, "FloorArea"));
        GameplayManager.Instance!.SkipLevel();

        var report = run.Then("""{"wait":2.5}""");

        Assert.Equal("win", report.Result);
        // The skip itself logs no step; the floor's is the only one in the report.
        Assert.Equal(["floor"], LevelPlay.StepNames(report));
    }

    [Fact]
    public void OnlyTheCountdownLoses()
    {
        // Waits past the level's clock and closes the popup, after which the result must be a
        // timeout.
        var report = LevelPlay.Run(Level, LevelPlay.Join(Start, BoyOut, Note(0, "FloorArea"), """{"wait":122},{"tap":"#popup/close"},{"wait":3}"""));

        Assert.Equal("timeout", report.Result);
    }

    [Fact]
    public void AReplayStartsPoorWithTheBoyInside()
    {
        using var runner = LevelPlay.Open(Level, maxSeconds: 0f);
        runner.Run(LevelPlay.Script(LevelPlay.Join(Start, BoyOut, Note(0, "FloorArea"), Note(1, "TvArea"))));

        // The television is tried first and must refuse the note because the boy is back inside.
        // The wait lets Note0 return so that it can be used again on the wall.
        var replay = runner.Replay(LevelPlay.Script(LevelPlay.Join(Start, Note(0, "TvArea"), """{"wait":1.5}""", Note(0, "WallArea"))));

        // A "tv" step here would mean that the boy's absence had survived the replay.
        Assert.Equal(["wall"], LevelPlay.StepNames(replay));
        var level = runner.Host.World.FindObjectsOfType<Game.Levels.Level116.Level116>().Single().Transform;
        Assert.True(level.Find("Room/PoorBoy")!.GameObject.ActiveSelf);
        Assert.True(level.Find("Room/FloorArea")!.GameObject.ActiveSelf);
        Assert.False(level.Find("Room/RichTv")!.GameObject.ActiveSelf);
    }

    /// <summary>A hint as a watched ad grants it, once the first one has been spent.</summary>
    private static void PaidHint(ScriptedRun run)
    {
        // Skips the hint button and asks the open run's manager, then waits for the popup.
        GameplayManager.Instance!.Hint();
        run.Continue(1f);
    }
}
