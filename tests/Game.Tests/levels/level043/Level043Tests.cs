/*
 * Plays level 43, in which a runner must stand still while a doll looks, and checks results,
 * poses, track positions and sounds. A script is mostly waits and holds of the freeze button, so
 * its meaning lies in the running total of seconds, and changing one wait moves all that comes
 * after it. Progress is read from the track, which slides left under the runner. A cone radius of
 * 0 stands for a closed cone.
 */
using Engine.Audio;
using Engine.UI;
using Game.Levels.Level043;
using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels.Level043;

/// <summary>
/// The run on the real track: the runner is in after 2 s and covers 200 units a second; the doll's
/// marks come after 3 s, then 6 and 4 s of running past a stop, and each look lasts from 6.5 s to 10 s of
/// its cycle. The first look is at 11.5 s when the runner never stops.
/// </summary>
public sealed class Level043Tests
{
    private const int Level = 43;
    /// <summary>
    /// Held from 10.5 s it lasts to 15.3 s, which covers the first look from 11.5 s to 15 s with a
    /// little to spare at both ends.
    /// </summary>
    private const string Freeze = """{"hold":"$holdBtn","seconds":4.8}""";

    /// <summary>Runs, and freezes from just before each of the three looks until the doll has turned away.</summary>
    private static readonly string WinningRun = Join(
        """{"wait":10.5}""", Freeze, """{"wait":8.5}""", Freeze, """{"wait":9.5}""", Freeze, """{"wait":6}""");

    /// <summary>
    /// Falls as the runner gets ahead, so a smaller value means further along.
    /// </summary>
    private static float TrackX(ScriptedRun run) => ((RectTransform)run.At("Track").Transform).AnchoredPosition.X;

    private static float Radius(ScriptedRun run, string cone) => run.At(cone).GetComponent<FieldOfView>()!.viewRadius;

    private static List<RecordedAudioEvent> Heard(ScriptedRun run) =>
        [.. ((RecordingAudioOutput)run.Host.World.Audio.Output).Events.Where(e => e.Kind == AudioEventKind.Started)];

    [Fact]
    public void FreezingThroughEveryLookReachesTheFinishAndWinsWithConfetti()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        var report = run.Play(WinningRun);

        Assert.Equal("win", report.Result);
        // The level reports no steps at all; the result is the sole outcome in the report.
        Assert.Empty(report.Steps);
        Assert.Equal(-5600f, TrackX(run), 1);
        Assert.Equal("win", run.Pose("Runner"));
        Assert.All([1, 2, 3, 4], i => Assert.True(run.At($"Confetti{i}").ActiveSelf));
        Assert.Equal(0f, Radius(run, "ConeLeft"));
        Assert.Equal(0f, Radius(run, "ConeRight"));
        // The magic clip plays once for each look survived.
        Assert.Equal(3, Heard(run).Count(e => e.ClipName == "magic"));
    }

    /// <summary>
    /// Stops at 11.4 s, just before the look, to show that open eyes alone do not catch the runner.
    /// The loss comes in the 4 s after that, with a single zap although there are two cones.
    /// </summary>
    [Fact]
    public void RunningWhileTheDollLooksLosesOnceHerConesReachTheRunner()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play("""{"wait":11.4}""");
        Assert.Equal("run", run.Pose("Runner"));
        Assert.True(run.At("Doll/EyesOpen").ActiveSelf);

        var report = run.Then("""{"wait":4}""");

        Assert.Equal("lose", report.Result);
        Assert.Equal("caught", run.Pose("Runner"));
        Assert.Single(Heard(run), e => e.ClipName == "zap");
    }

    /// <summary>
    /// The look lasts from 11.5 s to 15 s. The second row lets go at 12.5 s, in the middle of it,
    /// and the third is still running when it begins; either is enough to be seen.
    /// </summary>
    public static TheoryData<string, string, string> Looks => new()
    {
        { "frozen through the look", Join("""{"wait":10.5}""", Freeze), "none" },
        { "let go while she looks", Join("""{"wait":10.5}""", """{"hold":"$holdBtn","seconds":2}"""), "lose" },
        { "frozen only once she looks", Join("""{"wait":12.2}""", Freeze), "lose" },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void OnlyARunnerWhoMovesWhileTheDollLooksIsSeen(string _, string played, string result)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        // A sighting shows the lose popup 1.5 s later.
        var report = run.Play(played, """{"wait":2}""");

        Assert.Equal(result, report.Result);
        // A survivor has to be back to normal as well: the doll turned away and the runner running
        // again.
        if (result == "none")
        {
            Assert.True(run.At("Doll/Back").ActiveSelf);
            Assert.Equal("run", run.Pose("Runner"));
        }
    }

    /// <summary>
    /// The third value is how far a stop shifts the track at that spot: nothing at 4 s, 100 units
    /// on in the mud at 10.5 s, and 100 units back on the escalator at 23.8 s, after the first look
    /// has been sat out.
    /// </summary>
    public static TheoryData<string, string, float> Stops => new()
    {
        { "on the plain track", """{"wait":4}""", 0f },
        { "in the mud", """{"wait":10.5}""", -100f },
        { "on the escalator", Join("""{"wait":10.5}""", Freeze, """{"wait":8.5}"""), 100f },
    };

    [Theory]
    [MemberData(nameof(Stops))]
    public void AStopInTheMudMovesTheTrackOnAndOneOnTheEscalatorMovesItBack(string _, string before, float moved)
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(before);
        var at = TrackX(run);

        run.Then("""{"hold":"$holdBtn","seconds":0.7}""");

        // The press lands a frame after the wait, when the track has run on by a few units.
        Assert.InRange(TrackX(run), at + moved - 8f, at + moved);
    }

    /// <summary>
    /// The button is let go after 0.2 s, but at 0.4 s the runner is still idle because the shift is
    /// not over. At 0.8 s the run has resumed.
    /// </summary>
    [Fact]
    public void ALetGoDuringAShiftWaitsForTheShiftThenRunsTheRestInTheTimeLeft()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play("""{"wait":10.5}""");
        var at = TrackX(run);

        run.Then("""{"hold":"$holdBtn","seconds":0.2}""", """{"wait":0.2}""");
        var waiting = run.Pose("Runner");
        run.Then("""{"wait":0.4}""");

        Assert.Equal("idle", waiting);
        Assert.Equal("run", run.Pose("Runner"));
        // The shift ends 100 units on, and the run goes on from there at about 200 a second.
        Assert.InRange(TrackX(run), at - 100f - 80f, at - 100f - 40f);
    }

    /// <summary>
    /// Two looks are played through, as the bird and the tractor are checked together at the end:
    /// the bird is gone and the tractor stands at its far position.
    /// </summary>
    [Fact]
    public void TheBirdFliesOffAndTheTractorDrivesAwayWhenTheConesReachThem()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        run.Play("""{"wait":10.5}""", Freeze, """{"wait":8.5}""", Freeze);

        Assert.False(run.At("Track/Bird").ActiveSelf);
        Assert.Equal(4700f, ((RectTransform)run.At("Track/Tractor").Transform).AnchoredPosition.X, 1);
        Assert.Contains(Heard(run), e => e.ClipName == "whoosh");
    }

    /// <summary>
    /// Showing from 7 s to 14 s of the level, it is checked at 6.9, 7.1 and 14 s.
    /// </summary>
    [Fact]
    public void TheTutorialShowsFromTwoToNineSecondsAfterTheFirstMark()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // The first mark is reached 5 s into the level.
        run.Play("""{"wait":6.9}""");
        Assert.False(run.At("Tutorial").ActiveSelf);
        run.Then("""{"wait":0.2}""");
        Assert.True(run.At("Tutorial").ActiveSelf);
        run.Then("""{"wait":6.9}""");
        Assert.False(run.At("Tutorial").ActiveSelf);
    }

    /// <summary>
    /// The skip is tapped at 11.4 s, with the look due 0.1 s later and the runner still moving. The
    /// win must hold off the catch, so there is no zap and the cone ends closed.
    /// </summary>
    [Fact]
    public void ASkipWhileTheConesOpenWinsAndTheRunnerIsNeverCaught()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);

        var report = run.Play("""{"wait":11.4},{"tap":"#skip"},{"wait":0.4},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"},{"wait":4}""");

        Assert.Equal("win", report.Result);
        Assert.Equal("win", run.Pose("Runner"));
        Assert.DoesNotContain(Heard(run), e => e.ClipName == "zap");
        Assert.Equal(0f, Radius(run, "ConeLeft"));
    }

    /// <summary>
    /// The same hint is expected at the start and after a look has been survived.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("""{"wait":10.5},{"hold":"$holdBtn","seconds":4.8}""")]
    public void TheHintSaysToFreezeWhileTheDollLooks(string played)
    {
        Assert.Equal("lv43_hint", HintAfter(Level, played));
    }

    [Fact]
    public void TheDollTheRunnerAndTheHoldButtonAreInViewClearOfTheHeadUpButtons()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        // At 2.2 s the runner has finished coming in, so its resting place is what gets measured.
        run.Play("""{"wait":2.2}""");

        foreach (var path in new[] { "Doll", "Runner", "HoldButton" })
        {
            ScreenLayout.AssertInViewAndClearOfHeadUp(run, path);
        }
    }

    /// <summary>
    /// The same timed script wins a second time only if the track, the doll's cycle and the runner
    /// all start afresh.
    /// </summary>
    [Fact]
    public void AReplayStartsFromTheStartLineAndWinsAgain()
    {
        using var runner = Open(Level, maxSeconds: 0f);
        Assert.Equal("win", runner.Run(Script(WinningRun)).Result);

        var replay = runner.Replay(Script(WinningRun));

        Assert.Equal("win", replay.Result);
    }
}
