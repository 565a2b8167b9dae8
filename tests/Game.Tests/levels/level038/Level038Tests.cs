/*
 * Plays level 38 with scripted drags and waits, and checks when its three walls judge the
 * contestants, what each verdict reports and how play ends. The script constants hold pauses timed
 * against the level's clock, so PlaceBea has to run before PlaceCalAndDee. Tests of exact moments
 * first call LevelStart and then turn level times into relative waits with Wait; the others play a
 * script and read the report. Within a test, one ScriptedRun or runner carries the state from
 * script to script.
 */
using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;
using Game.Levels.Level038;
using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels.Level038;

public sealed class Level038Tests
{
    private const int Level = 38;
    private const string Bea = "Players/Turn1/Bea";
    private const string Cal = "Players/Turn2/Cal";
    private const string Dee = "Players/Turn2/Dee";

    // Turns of 2.5, 4.5 and 6.5 s: the second wall's group shows at 2.5 s, the third's at 7 s.
    private const string PlaceBea = """{"wait":3},{"drag":"Players/Turn1/Bea","to":"Places/BeaPlace"}""";
    /// <summary>
    /// Counts on from PlaceBea: 3 s plus 4.5 s is 7.5 s, past the 7 s at which Cal and Dee show.
    /// </summary>
    private const string PlaceCalAndDee = """{"wait":4.5},{"drag":"Players/Turn2/Cal","to":"Places/CalPlace"},{"drag":"Players/Turn2/Dee","to":"Places/DeePlace"}""";

    /// <summary>
    /// The first wall passes without a drag, because its contestants already stand in their holes.
    /// </summary>
    private static readonly string[] AllPassed = ["Finished turn 0:key_step", "Finished turn 1:key_step", "Finished turn 2:key_step"];

    /// <summary>
    /// A time already past gives a wait of 0, and invariant culture keeps the decimal point JSON
    /// needs. Rounding makes 1/60 into 0.017.
    /// </summary>
    private static string Wait(double seconds) => string.Create(CultureInfo.InvariantCulture, $$"""{"wait":{{Math.Max(seconds, 0):0.###}}}""");

    /// <summary>When play began: the countdown's first second ends one second after it. The run must not wait for a result.</summary>
    private static double LevelStart(ScriptedRun run)
    {
        Assert.Equal("none", run.Play().Result);
        var full = GameplayManager.Instance!.RemainDuration;
        // Steps about one frame at a time, so the start is found to within roughly 0.017 s. The
        // loop ends only once the countdown moves.
        while (GameplayManager.Instance.RemainDuration == full)
        {
            run.Then(Wait(1 / 60.0));
        }
        return run.Time - 1.0;
    }

    [Fact]
    public void EveryContestantInTheirHoleAtEachWallWinsWithConfetti()
    {
        // The drags are over soon after 7.5 s but the last turn ends at 13.5 s, so the run needs
        // this extra time to reach its result.
        using var run = new ScriptedRun(Level, maxSeconds: 10f);

        var report = run.Play(PlaceBea, PlaceCalAndDee);

        Assert.Equal("win", report.Result);
        Assert.Equal(AllPassed, Steps(report));
        Assert.True(run.At("Confetti/Popper0").ActiveSelf);
    }

    /// <summary>
    /// Turns end at 2.5, 7 and 13.5 s. Each verdict is caught between two readings shortly before
    /// its turn ends, the first between 2.17 and 2.30 s.
    /// </summary>
    [Fact]
    public void ThreeWallsOfTwoSecondsAreJudgedOnTheirInQuadArrivalsAndTheLastPassWinsWhenItsTurnEnds()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var start = LevelStart(run);
        // Takes a time since the level's start and waits only for what is left of it, so time
        // spent on drags is not counted twice. Calls must go forward in time.
        int StepsAt(double seconds) => run.Then(Wait(start + seconds - run.Time)).Steps.Count;

        Assert.Equal(0, StepsAt(2.17));
        Assert.Equal(1, StepsAt(2.30));
        run.Then(PlaceBea);
        Assert.Equal(1, StepsAt(6.68));
        Assert.Equal(2, StepsAt(6.80));
        run.Then(Wait(start + 7.2 - run.Time), """{"drag":"Players/Turn2/Cal","to":"Places/CalPlace"}""", """{"drag":"Players/Turn2/Dee","to":"Places/DeePlace"}""");
        Assert.Equal(2, StepsAt(13.19));
        Assert.Equal(3, StepsAt(13.31));

        // The pass of the last wall holds the countdown; the level ends play when its turn ends.
        var left = GameplayManager.Instance!.RemainDuration;
        // Called only to move the clock on; the count is not needed.
        StepsAt(13.44);
        Assert.Equal(GameState.PLAYING, GameplayManager.Instance.State);
        StepsAt(13.56);
        Assert.Equal(GameState.END, GameplayManager.Instance.State);
        Assert.Equal(left, GameplayManager.Instance.RemainDuration);
    }

    /// <summary>
    /// Bea is never dragged, and the 7 s wait covers the second verdict, due by 6.8 s. The host
    /// stays, so only the one out of place falls.
    /// </summary>
    [Fact]
    public void AContestantLeftOutOfTheirHoleFallsOffTheStageAndNoLaterWallComes()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 10f);

        var report = run.Play("""{"wait":7}""");

        Assert.Equal("lose", report.Result);
        Assert.Equal(["Finished turn 0:key_step", "Failed turn 1:wrong_step"], Steps(report));
        Assert.False(run.At(Bea).ActiveSelf);
        Assert.True(run.At("Players/Host").ActiveSelf);
        Assert.False(run.At("Players/Turn2").ActiveSelf);
        Assert.False(run.At("Wall/Shape2").ActiveSelf);
    }

    /// <summary>
    /// The host is moved at once, well before the first verdict at about 2.2 s.
    /// </summary>
    [Fact]
    public void TheHostPulledOutOfTheFirstHoleFailsTheFirstWall()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 5f);

        var report = run.Play("""{"drag":"Players/Host","to":"Places/AnnPlace"}""");

        Assert.Equal("lose", report.Result);
        Assert.Equal(["Failed turn 0:wrong_step"], Steps(report));
        Assert.False(run.At("Players/Host").ActiveSelf);
        Assert.True(run.At("Players/Turn0/Ann").ActiveSelf);
    }

    [Fact]
    public void AContestantDroppedAwayFromTheirHoleShowsARedShadowAndCanBeDraggedAgain()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        run.Play("""{"wait":3}""", """{"drag":"Players/Turn1/Bea","to":"Places/CalPlace"}""");
        var shadow = run.At("Players/Turn1/BeaShadow").GetComponent<Image>()!;
        Assert.True(shadow.GameObject.ActiveSelf);
        Assert.True(Color.TryParseHex("#df2525", out var red));
        Assert.Equal(red, shadow.Color);
        Assert.False(run.At(Bea).GetComponent<Player>()!.IsInCorrectPosition);

        // The 4 s wait runs from about 3 s to past the second verdict, so the corrected drop is
        // also judged.
        var report = run.Then("""{"drag":"Players/Turn1/Bea","to":"Places/BeaPlace"}""", """{"wait":4}""");
        Assert.True(Color.TryParseHex("#85de41", out var green));
        Assert.Equal(green, shadow.Color);
        Assert.Equal(["Finished turn 0:key_step", "Finished turn 1:key_step"], Steps(report));
    }

    // Half a world unit of the reference view is 96 canvas units; the test is strictly below it.
    [Theory]
    [InlineData(95f, 0f, true)]
    [InlineData(0f, -95f, true)]
    [InlineData(96f, 0f, false)]
    [InlineData(0f, 96f, false)]
    [InlineData(68f, 68f, false)]
    public void ADropSnapsIntoPlaceOnlyStrictlyWithinHalfAWorldUnit(float dx, float dy, bool inPlace)
    {
        // The pair 68, 68 shows that straight-line distance counts: it is about 96.2 long and
        // refused, though each part is below 96.
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play("""{"wait":3}""");
        var bea = run.At(Bea);
        var place = (RectTransform)run.At("Places/BeaPlace").Transform;
        var draggable = bea.GetComponent<DraggableObject>()!;

        // Drives the drag directly so that the offset at release is exact. The move must come
        // before OnEndDrag, which judges the position.
        draggable.SetDragging(true);
        ((RectTransform)bea.Transform).AnchoredPosition = place.AnchoredPosition + new Vector2(dx, dy);
        draggable.OnEndDrag(null);

        Assert.Equal(inPlace, bea.GetComponent<Player>()!.IsInCorrectPosition);
        // A refused drop stays where it was let go; the scale turns its canvas offset into world
        // units.
        Assert.Equal(inPlace ? place.Position : place.Position + (new Vector3(dx, dy, 0f) * bea.Transform.LossyScale.X), bea.Transform.Position);
    }

    [Fact]
    public void APassedWallLocksItsContestantsSoThePassStands()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        var start = LevelStart(run);
        // LevelStart has used about 1 s, so these drags fall near 4 and 8.5 s, still ahead of the
        // verdicts they serve.
        run.Then(PlaceBea, PlaceCalAndDee);

        // After the last wall's pass, pulling the host out during the pause changes nothing.
        var report = run.Then(Wait(start + 13.3 - run.Time), """{"drag":"Players/Host","to":"Places/BeaPlace"}""", """{"wait":3}""");

        Assert.Equal("win", report.Result);
        Assert.Equal(AllPassed, Steps(report));
    }

    [Theory]
    [InlineData("")]
    [InlineData(PlaceBea)]
    public void TheHintIsTheSameInEveryTurn(string before) =>
        Assert.Equal("lv38_hint", HintAfter(Level, before));

    /// <summary>
    /// The waits add up to 14.5 s, past the end at 13.5 s, so the scripts win without extra time.
    /// The 1 s replay stops before the first verdict and must show no steps left over.
    /// </summary>
    [Fact]
    public void AReplayStartsWithTheFirstWallAndEveryContestantAtTheStart()
    {
        using var runner = Open(Level, maxSeconds: 0f);
        Assert.Equal("win", runner.Run(Script(Join(PlaceBea, PlaceCalAndDee, """{"wait":7}"""))).Result);

        var replay = runner.Replay(Script("""{"wait":1}"""));

        Assert.Null(replay.Error);
        Assert.Equal("none", replay.Result);
        Assert.Empty(replay.Steps);
        var again = runner.Replay(Script(Join(PlaceBea, PlaceCalAndDee, """{"wait":7}""")));
        Assert.Equal("win", again.Result);
        Assert.Equal(AllPassed, Steps(again));
    }
}
