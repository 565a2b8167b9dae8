using Game.Framework.Level;
using Game.Screens.Popups;
using Game.Tests.Levels;

namespace Game.Tests.Framework.Level;

/// <summary>
/// Real levels with a clock of their own (a bar, a patrol, a countdown beside the level's), played
/// through the runner: a popup the player opens over play holds the level still for as long as it is
/// up, and once it closes the level goes on from where it stood, to the same end at the same game time
/// as without the popup.
/// </summary>
public sealed class PopupHoldTests
{
    private const string Start = """{"wait":1}""";
    private const string LeftOpen = """{"wait":30}""";
    private const string Hint = """{"tap":"#hint"},{"wait":0.5}""";
    private const string CloseHint = """{"tap":"#popup/continue"},{"wait":0.5}""";
    private const string Skip = """{"tap":"#skip"},{"wait":0.5}""";
    private const string Quit = """{"tap":"#back"},{"wait":0.5}""";
    private const string Stay = """{"tap":"#popup/continue"},{"wait":0.5}""";
    private const string Decline = """{"tap":"#popup/close"},{"wait":0.5}""";

    public static TheoryData<int, string, string> OpenPopups => new()
    {
        { 50, Hint, CloseHint },
        { 70, Hint, CloseHint },
        { 70, Skip, Decline },
        { 75, Skip, Decline },
        { 75, Hint, CloseHint },
        { 12, Quit, Stay },
        { 24, Skip, Decline },
        { 38, Hint, CloseHint },
        { 43, Skip, Decline },
        { 66, Quit, Stay },
        // Clocks of the levels' own on unscaled time: the crocodile's bite and the killer on each floor.
        { 57, Skip, Decline },
        { 60, Skip, Decline },
    };

    [Theory]
    [MemberData(nameof(OpenPopups))]
    public void BehindAPopupLeftOpenHalfAMinuteTheLevelStandsStillAndThenEndsAsItWouldHave(int level, string open, string close)
    {
        var unheld = Unheld(level);
        using var run = new ScriptedRun(level, maxSeconds: 0f);
        run.Play(Start, open);
        var left = GameplayManager.Instance!.RemainDuration;
        var at = run.Time;

        var report = run.Then(LeftOpen);

        Assert.Equal("none", report.Result);
        Assert.Equal(left, GameplayManager.Instance.RemainDuration);
        Assert.Equal(at, run.Time, 3);
        Assert.True(GameplayManager.Instance.IsHeld);

        run.Then(close);
        Assert.False(GameplayManager.Instance.IsHeld);
        var ended = RunOn(run);
        Assert.Equal(unheld.Result, ended.Result);
        Assert.InRange(ended.Seconds, unheld.Seconds - 0.2, unheld.Seconds + 0.2);
    }

    [Fact]
    public void OnTheTestLevelTheCountdownWaitsBehindTheMoreTimeOfferAndTheTimeOutOfferComesOnlyOnceItIsDeclined()
    {
        using var run = new ScriptedRun(0, maxSeconds: 0f);
        run.Play("""{"wait":55},{"tap":"#moreTime"},{"wait":0.5}""", LeftOpen);

        Assert.Equal(TimeSpan.FromSeconds(5), GameplayManager.Instance!.RemainDuration);
        Assert.True(run.IsShown<PopupMoreTime>());
        Assert.False(run.IsShown<PopupTimeOut>());

        run.Then(Decline, """{"wait":5}""");
        Assert.True(run.IsShown<PopupTimeOut>());
        Assert.False(run.IsShown<PopupMoreTime>());
    }

    [Fact]
    public void AHintBoughtWithAnAdFromTheOfferHoldsTheLevelUntilTheHintItGaveIsClosed()
    {
        // The ad network has its first video loaded a few seconds in.
        const string Start = """{"wait":5}""";
        var unheld = Unheld(50, Start);
        using var run = new ScriptedRun(50, maxSeconds: 0f);
        // The one hint of a new player goes first; the second tap offers a video for the next.
        run.Play(Start, Hint, CloseHint, """{"tap":"#hint"},{"wait":0.5}""");
        Assert.True(run.IsShown<PopupPreHint>());

        run.Then("""{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"},{"wait":1}""");
        Assert.True(run.IsShown<PopupHint>());
        Assert.False(run.IsShown<PopupPreHint>());
        Assert.True(GameplayManager.Instance!.IsHeld);

        run.Then(CloseHint);
        Assert.False(GameplayManager.Instance.IsHeld);
        var ended = RunOn(run);
        Assert.Equal(unheld.Result, ended.Result);
        Assert.InRange(ended.Seconds, unheld.Seconds - 0.2, unheld.Seconds + 0.2);
    }

    /// <summary>How the level ends when nothing is opened after the same start.</summary>
    private static (string Result, double Seconds) Unheld(int level, string start = Start)
    {
        using var run = new ScriptedRun(level, maxSeconds: 0f);
        run.Play(start);
        var report = RunOn(run);
        return (report.Result, report.Seconds);
    }

    /// <summary>Lets the level run on to its end, a tenth of a second at a time so the end is timed to that.</summary>
    private static Game.Runner.RunReport RunOn(ScriptedRun run)
    {
        for (var tenths = 0; tenths < 600; tenths++)
        {
            var report = run.Then("""{"wait":0.1}""");
            if (report.Result != "none")
            {
                return report;
            }
        }
        throw new InvalidOperationException("the level did not end within a minute");
    }
}
