/*
 * Pins what happens when a tween is paused, killed, completed, restarted or changed while it runs,
 * and which callbacks follow in which order. The tests step a TweenRig to a known point, act on
 * the tween from outside or from one of its own callbacks, then step again to see whether the
 * change holds. The value shows where the tween stopped and the rig's call log shows what it
 * reported on the way.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenControlTests
{
    /// <summary>
    /// A plain kill leaves the value at a quarter of the way, 2.5, and reports just itself. The
    /// other endings reach 10 and run update, step and complete before kill; playing out takes two
    /// frames and so has two updates.
    /// </summary>
    public static TheoryData<string, string[], float> Endings => new()
    {
        { "kill", ["kill"], 2.5f },
        { "kill completing", ["update", "step", "complete", "kill"], 10f },
        { "complete", ["update", "step", "complete", "kill"], 10f },
        { "play out", ["update", "update", "step", "complete", "kill"], 10f },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Which_callbacks_run_as_a_tween_ends_and_in_what_order(string ending, string[] expected, float value)
    {
        var rig = new TweenRig();
        var tween = rig.RecordAll(rig.ValueTo(10f, 1f).SetEase(Ease.Linear));
        rig.Step(0.25f);
        Assert.Equal(["play", "start", "update"], rig.Calls);
        // Clears the opening callbacks so that the expected lists hold what the ending itself
        // causes.
        rig.Calls.Clear();

        switch (ending)
        {
            case "kill":
                tween.Kill();
                break;
            case "kill completing":
                tween.Kill(complete: true);
                break;
            case "complete":
                tween.Complete();
                break;
            default:
                rig.Step(0.5f);
                rig.Step(0.5f);
                break;
        }
        // By now the tween has ended in every case, so a second kill and another step must add
        // nothing to the log.
        tween.Kill();
        rig.Step(1f);

        Assert.Equal(expected, rig.Calls);
        Assert.Equal(value, rig.Value);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_kept_tween_completes_without_being_killed_until_asked()
    {
        var rig = new TweenRig();
        var tween = rig.ValueTo(10f, 1f).SetAutoKill(false).OnComplete(rig.Record("complete")).OnKill(rig.Record("kill"));

        rig.Step(1f);
        Assert.Equal(["complete"], rig.Calls);
        Assert.True(tween.IsActive);
        Assert.False(tween.IsPlaying);
        // The tween has completed already, so killing it with completion runs the kill callback
        // without a second "complete".
        tween.Kill(complete: true);

        Assert.Equal(["complete", "kill"], rig.Calls);
    }

    [Fact]
    public void A_completion_callback_removed_from_a_running_tween_never_runs()
    {
        var rig = new TweenRig();
        var tween = rig.ValueTo(-1200f, 15f).SetRelative().SetEase(Ease.Linear).OnComplete(rig.Record("caught"));
        rig.Step(5f);

        // Passing null takes the callback off, even in the middle of the run.
        tween.OnComplete(null);
        rig.Step(10f);

        Assert.Equal(-1200f, rig.Value);
        Assert.Empty(rig.Calls);
    }

    [Fact]
    public void Kill_callback_reads_the_elapsed_time_loops_included()
    {
        var rig = new TweenRig();
        // -1 cannot be a real elapsed time, so it would show that the callback never ran.
        var elapsed = -1f;
        Tween? tween = null;
        // The lambda reads the variable when the kill happens, by which time it has been assigned.
        // Elapsed counts finished loops too: two of 0.5 plus half of a third make 1.25.
        tween = rig.ValueTo(1f, 0.5f).SetLoops(-1).OnKill(() => elapsed = tween!.Elapsed);
        rig.Run(1.25f, 0.25f);

        tween.Kill();

        Assert.Equal(1.25f, elapsed);
    }

    [Fact]
    public void Paused_tween_holds_still_and_resumes_where_it_was()
    {
        var rig = new TweenRig();
        var tween = rig.ValueTo(10f, 1f).SetEase(Ease.Linear).OnPlay(rig.Record("play")).OnPause(rig.Record("pause"));
        rig.Step(0.25f);

        tween.Pause();
        // Time passing during the pause is not made up later: the value stays at 2.5 and the next
        // 0.25 brings it to 5.
        rig.Step(5f);
        Assert.Equal(2.5f, rig.Value);
        Assert.False(tween.IsPlaying);
        tween.Play();
        rig.Step(0.25f);

        Assert.Equal(5f, rig.Value);
        // The play callback runs on the first start and again on resuming.
        Assert.Equal(["play", "pause", "play"], rig.Calls);
    }

    /// <summary>
    /// Each row gives the value one 0.25 frame after the change, made when the tween stands at 5.
    /// Unchanged it reaches 7.5; a restart goes back to 0 and stays there, because that frame is
    /// used up by the delay.
    /// </summary>
    public static TheoryData<string, float, string[]> ChangesToARunningTween => new()
    {
        { "none", 7.5f, [] },
        { "pause", 5f, [] },
        { "kill", 5f, [] },
        { "complete", 10f, [] },
        { "callback", 7.5f, ["update"] },
        { "restart", 0f, [] },
    };

    [Theory]
    [MemberData(nameof(ChangesToARunningTween))]
    public void A_tween_without_callbacks_heeds_a_change_made_between_frames(string change, float value, string[] calls)
    {
        var rig = new TweenRig();
        var tween = rig.ValueTo(10f, 1f).SetEase(Ease.Linear).SetDelay(0.25f);
        // The first frame covers the delay and the other two move the tween halfway. "none" has no
        // case below and so leaves the tween alone.
        rig.Run(0.75f, 0.25f);
        Assert.Equal(5f, rig.Value);

        switch (change)
        {
            case "pause":
                tween.Pause();
                break;
            case "kill":
                tween.Kill();
                break;
            case "complete":
                tween.Complete();
                break;
            case "callback":
                tween.OnUpdate(rig.Record("update"));
                break;
            case "restart":
                tween.Restart();
                break;
        }
        rig.Step(0.25f);

        Assert.Equal(value, rig.Value);
        Assert.Equal(calls, rig.Calls);
    }

    [Fact]
    public void A_sequence_made_paused_plays_from_where_its_target_is_when_it_first_plays()
    {
        var rig = new TweenRig();
        var sequence = rig.Tweens.Sequence().Append(rig.ValueTo(100f, 1f).SetEase(Ease.Linear));
        // Paused before its first step, the sequence has not yet read a start value.
        sequence.Pause();
        rig.Step(1f);
        rig.Value = 50f;

        sequence.Play();
        // The part starts from the 50 set during the pause: 50 + (100 - 50) * 0.5 = 75. A start
        // read at creation would give 50.
        rig.Step(0.5f);

        Assert.Equal(75f, rig.Value);
    }

    [Fact]
    public void Restart_goes_back_to_the_start_value_and_waits_its_delay_again()
    {
        var rig = new TweenRig { Value = 2f };
        var tween = rig.ValueTo(4f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        // Half of this step is delay, the other half moves the tween: 2 + (4 - 2) * 0.5 = 3.
        rig.Step(1f);
        Assert.Equal(3f, rig.Value);

        tween.Restart();
        Assert.Equal(2f, rig.Value);
        // The restarted tween waits its delay again, so the value stays at 2 for this whole step.
        rig.Step(0.5f);
        Assert.Equal(2f, rig.Value);
        rig.Step(0.5f);

        Assert.Equal(3f, rig.Value);
    }

    [Fact]
    public void A_callback_that_kills_its_own_tween_ends_the_step()
    {
        var rig = new TweenRig();
        Tween? tween = null;
        tween = rig.ValueTo(1f, 1f).OnUpdate(() => tween!.Kill()).OnComplete(rig.Record("complete")).OnKill(rig.Record("kill"));

        // The step is long enough to finish the tween, but the kill inside the update callback
        // comes first, so no completion follows.
        rig.Step(2f);

        Assert.Equal(["kill"], rig.Calls);
    }

    [Fact]
    public void Waiting_on_a_tween_lasts_until_it_completes_or_is_killed()
    {
        var rig = new TweenRig();
        var completing = rig.ValueTo(1f, 0.5f).WaitForCompletion();
        var killedTween = rig.ValueTo(1f, 5f);
        var killed = killedTween.WaitForCompletion();

        rig.Step(0.25f);
        Assert.True(completing.KeepWaiting);
        rig.Step(0.25f);
        Assert.False(completing.KeepWaiting);
        Assert.True(killed.KeepWaiting);
        // Killing ends the wait just as completing does; otherwise a routine waiting on a killed
        // tween would never resume.
        killedTween.Kill();
        Assert.False(killed.KeepWaiting);
    }
}
