/*
 * Drives a built level scene to its end by skip, wrong action or time-out, and checks the popups,
 * analytics, saved progress and remaining time. Each test makes its own LevelSceneFixture, acts
 * through its controller or its level, and then advances game time, so the moment an assertion
 * looks at is the sum of the waits before it. The win and lose effects are seen through the log
 * lines the fixture captures. Steps and Beat supply the endless routines for the test that a
 * time-out stops them.
 */
using Engine.Core;
using Game.Framework.Data;
using Game.Framework.Level;
using Game.Tests.Screens;

namespace Game.Tests.Framework.Level;

public sealed class LevelEndTests
{
    [Fact]
    public void ASkipRunsTheWinSequenceRecordsTheFinishAndShowsTheWinPopup()
    {
        using var scene = new LevelSceneFixture();
        scene.Host.RunFor(2f);
        Assert.DoesNotContain(scene.LogLines, line => line.Level != Engine.Diagnostics.LogLevel.Info);

        scene.Controller.SkipLevel();
        // Looks inside the gap between the end of play and the popup: at 0.45 s the state is
        // already END but nothing is shown, and by 1.65 s the popup is up.
        scene.Host.RunFor(0.45f);
        Assert.Equal(GameState.END, scene.Controller.State);
        Assert.False(scene.IsShown("PopupWin"));
        scene.Host.RunFor(1.2f);

        Assert.True(scene.IsShown("PopupWin"));
        Assert.Equal(["level_start_bw", "level_first_complete"], scene.Analytics.Names);
        // Two seconds were played before the skip. The 1.65 s of win sequence after it are not
        // counted.
        Assert.Equal(2, scene.Analytics.Last("level_first_complete")["duration"]);
        Assert.True(scene.Data.IsLevelFinish(1));
        Assert.Contains(scene.LogLines, line => line.Message == "ShowWinEffect");
    }

    [Fact]
    public void AWrongActionPlaysTheLoseEffectAndShowsTheLosePopup()
    {
        using var scene = new LevelSceneFixture();
        scene.Host.RunFor(1f);

        scene.Level.SetLose();
        scene.Host.RunFor(1.7f);

        Assert.True(scene.IsShown("PopupLose"));
        Assert.Equal("wrong_action", scene.Analytics.Last("level_fail_bw")["type"]);
        Assert.Contains(scene.LogLines, line => line.Message == "ShowLoseEffect");
        Assert.False(scene.IsShown("PopupWin"));
    }

    [Fact]
    public void ALevelThatLosesByItsOwnClockIsReportedOnceAsATimeOut()
    {
        using var scene = new LevelSceneFixture();
        scene.Host.RunFor(1f);

        // The controller's own clock still has most of its 60 s left, so this time-out comes from
        // the level. Unlike one from the controller's clock, it does play the lose effect.
        scene.Level.SetLose(FailType.Time_Out);
        scene.Host.RunFor(1.7f);

        Assert.True(scene.IsShown("PopupLose"));
        // Single fails on a second report as well as on a missing one.
        Assert.Equal("time_out", Assert.Single(scene.Analytics.Events, e => e.Name == "level_fail_bw").Parameters["type"]);
        Assert.Contains(scene.LogLines, line => line.Message == "ShowLoseEffect");
    }

    [Fact]
    public void ATimeOutLosesWithoutALoseEffectAndIsReportedAfterThePopup()
    {
        using var scene = new LevelSceneFixture(duration: 2);

        // With a duration of 2 play ends 3 s in, and the popup follows about half a second later,
        // so it is absent at 3.4 s and present at 3.6 s.
        scene.Host.RunFor(3.4f);
        Assert.False(scene.IsShown("PopupLose"));
        scene.Host.RunFor(0.2f);

        Assert.True(scene.IsShown("PopupLose"));
        var fail = scene.Analytics.Last("level_fail_bw");
        Assert.Equal("time_out", fail["type"]);
        Assert.DoesNotContain(scene.LogLines, line => line.Message == "ShowLoseEffect");
        Assert.False(scene.Data.IsLevelFinish(1));
    }

    public static TheoryData<string> Ends => ["skip", "wrong action", "time-out"];

    [Theory]
    [MemberData(nameof(Ends))]
    public void NoStepIsReportedOnceTheLevelHasItsResult(string end)
    {
        using var scene = new LevelSceneFixture(duration: 2);
        scene.Host.RunFor(0.5f);
        scene.Level.LogFinishAction("before", StepType.Key_Step);

        switch (end)
        {
            case "skip":
                scene.Controller.SkipLevel();
                break;
            case "wrong action":
                scene.Level.SetLose();
                break;
            default:
                // The "time-out" case lands here. With the half second already run this makes 3.1
                // s, just past the tick at 3 s that ends play.
                scene.Host.RunFor(2.6f);
                break;
        }
        // Two frames pass before the next step is logged, so what is covered is a step logged from
        // then on, not one in the same frame as the result.
        scene.Host.RunFrames(2);
        scene.Level.LogFinishAction("during the end", StepType.Wrong_Step);
        scene.Host.RunFor(2f);
        scene.Level.LogFinishAction("after the popup", StepType.Normal_Step);

        // The step names are compared as a whole list, which shows both that logging worked before
        // the end and that the two later steps were dropped.
        var steps = scene.Analytics.Events.Where(e => e.Name == "finish_action").Select(e => e.Parameters["step"]);
        Assert.Equal(["before"], steps);
    }

    [Fact]
    public void ATimeOutStopsTheRoutinesOfTheLevelAndOfEveryPartOfIt()
    {
        var (levelSteps, partSteps) = (0, 0);
        using var scene = new LevelSceneFixture(duration: 2, level: holder =>
        {
            // The part is a child object with its own behaviour, so its routine belongs to Beat
            // and not to the handler. Stopping the handler's routines alone would leave it
            // running.
            var part = new GameObject(holder.World, "Part");
            part.Transform.SetParent(holder.Transform);
            part.AddComponent<Beat>();
            return holder.AddComponent<LevelTest>();
        });
        scene.Handler.StartRoutine(Steps(() => levelSteps++));
        scene.Handler.GetComponentInChildren<Beat>()!.StartRoutine(Steps(() => partSteps++));
        // The clock shows 00:00 for a second before the tick that ends play, 3 s in.
        scene.Host.RunFor(3.1f);
        Assert.Equal(GameState.END, scene.Controller.State);
        var counted = (levelSteps, partSteps);

        scene.Host.RunFor(3f);

        Assert.True(scene.IsShown("PopupLose"));
        Assert.Equal(counted, (levelSteps, partSteps));
        // Guards against an empty pass: had the routines never run, the counts would be equal too.
        // At one step each quarter second, about a dozen are expected by 3.1 s.
        Assert.True(counted.levelSteps > 1 && counted.partSteps > 1);
    }

    private static System.Collections.IEnumerator Steps(Action step)
    {
        // Has no end of its own, so a count that stands still shows the routine was stopped from
        // outside.
        while (true)
        {
            step();
            yield return new Engine.Routines.WaitForSeconds(0.25f);
        }
    }

    /// <summary>
    /// Adds nothing to Behaviour; it is there to own a routine on the child object.
    /// </summary>
    private sealed class Beat : Behaviour
    {
    }

    [Fact]
    public void GrantsThatArriveAfterTheEndChangeNothing()
    {
        using var scene = new LevelSceneFixture();
        scene.Controller.SkipLevel();
        scene.Host.RunFor(2f);
        // Taken after the end, so a granted minute would raise the value and a restarted countdown
        // would lower it during the two seconds below.
        var left = scene.Controller.RemainDuration;

        scene.Controller.GetMoreTime();
        scene.Controller.Hint();
        scene.Controller.StartCountDown();
        scene.Host.RunFor(2f);

        Assert.Equal(left, scene.Controller.RemainDuration);
        Assert.DoesNotContain("use_hint", scene.Analytics.Names);
    }

    [Fact]
    public void OnceTheResultIsShownTheHeadUpButtonsAreClosedAndAHintTapChargesNothing()
    {
        using var scene = new LevelSceneFixture();
        scene.Data.UpdateUserCurrency(Currency.Hint, 2);
        scene.Controller.SkipLevel();
        scene.Host.RunFor(2f);
        Assert.True(scene.IsShown("PopupWin"));

        // Calls the handler directly instead of tapping, so the check does not lean on the button
        // being disabled. A charge would leave 1 hint of the 2.
        scene.Controller.OnHintButtonClick();

        Assert.Equal(2, scene.Data.GetUserCurrency(Currency.Hint));
        Assert.True(scene.Controller.HasResult);
        Assert.All(
            scene.Host.World.FindObjectsOfType<Engine.UI.Widgets.Button>().Where(b => b.Name is "HintButton" or "MoreTimeButton" or "SkipButton"),
            button => Assert.False(button.Interactable));
    }

    [Fact]
    public void AHintAndASkipStillWorkAfterTheLevelHasEndedPlayForItsFinale()
    {
        using var scene = new LevelSceneFixture();
        scene.Host.RunFor(1f);
        // Stops the clock without giving the level a result. That is the difference from the tests
        // above, where a result is in and hints are refused.
        scene.Controller.StopCountdown();

        scene.Controller.Hint();
        scene.Controller.SkipLevel();
        scene.Host.RunFor(2f);

        Assert.Contains("use_hint", scene.Analytics.Names);
        Assert.True(scene.IsShown("PopupWin"));
    }

    [Fact]
    public void TheHintButtonSpendsAHintAndReportsIt()
    {
        using var scene = new LevelSceneFixture();
        scene.Host.RunFor(3f);

        // Goes through a real tap, so the button has to be reachable and wired to the controller.
        // The hint spent is the one a new player starts with.
        scene.Host.TapOn(scene.Host.World.FindObjectsOfType<Engine.UI.Widgets.Button>().Single(b => b.Name == "HintButton"));

        Assert.Equal(0, scene.Data.GetUserCurrency(Currency.Hint));
        Assert.Equal("id_1", scene.Analytics.Last("use_hint")["level_id"]);
        Assert.Equal(3, scene.Analytics.Last("use_hint")["duration"]);
    }

    [Fact]
    public void MoreTimeAddsAMinuteAndPlayedTimeStillCountsRealPlay()
    {
        using var scene = new LevelSceneFixture(duration: 10);
        scene.Host.RunFor(5f);

        scene.Controller.GetMoreTime();
        scene.Host.RunFor(1.01f);

        // After 5 s of 10 there are 5 s left, the grant makes 65, and one more second leaves 64.
        // The extra 0.01 s carries the run past that tick.
        Assert.Equal(TimeSpan.FromSeconds(64), scene.Controller.RemainDuration);
        // Played time cannot be the starting duration less what remains, as 10 - 64 is negative;
        // the granted minute has to be left out of it.
        Assert.Equal(6, scene.Controller.GetPlayedTime());
    }

    [Fact]
    public void AFrighteningLevelWaitsForTheWarningBeforeCounting()
    {
        using var scene = new LevelSceneFixture(frightening: true);
        scene.Host.RunFor(3f);

        Assert.True(scene.IsShown("PopupWarning"));
        // Three seconds have passed and the full 60 s remain, so the countdown has not begun
        // behind the warning.
        Assert.Equal(TimeSpan.FromSeconds(60), scene.Controller.RemainDuration);
        Assert.Equal(GameState.NONE, scene.Controller.State);
    }
}
