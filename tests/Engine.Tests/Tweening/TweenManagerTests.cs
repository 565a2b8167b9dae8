/*
 * Pins how the manager steps many tweens together: game time against real time, the order within a
 * frame, killing or pausing by target or by test, and containing exceptions. Tweens step in the
 * order they were made, and several tests rely on that by creating one before or after another on
 * purpose. Callbacks may make and kill tweens while a step is running, so the tests also check who
 * still moves in that frame. Errors are read back through a captured log.
 */
using Engine.Diagnostics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenManagerTests
{
    [Fact]
    public void Unscaled_tweens_run_while_game_time_is_frozen()
    {
        var rig = new TweenRig();
        var scaled = 0f;
        rig.Tweens.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        rig.ValueTo(1f, 1f).SetEase(Ease.OutBack).SetUpdate(unscaled: true);
        // The two delayed calls add 1 and 10, so the total tells which of them ran.
        var calls = 0;
        rig.Tweens.DelayedCall(0.5f, () => calls++, unscaled: true);
        rig.Tweens.DelayedCall(0.5f, () => calls += 10);

        for (var frame = 0; frame < 8; frame++)
        {
            // Game time stands still while real time passes; eight frames make one real second.
            rig.Tweens.Advance(0f, 0.125f);
        }

        Assert.Equal(0f, scaled);
        Assert.Equal(1f, rig.Value);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_delayed_call_runs_once_after_its_delay()
    {
        var rig = new TweenRig();
        var call = rig.Tweens.DelayedCall(1f, rig.Record("call"));

        rig.Step(0.75f);
        Assert.Empty(rig.Calls);
        rig.Step(0.25f);
        // A long extra step shows that the call does not repeat.
        rig.Step(5f);

        Assert.Equal(["call"], rig.Calls);
        Assert.False(call.IsActive);
    }

    [Fact]
    public void A_tween_time_scale_speeds_it_and_another_tween_can_bring_it_to_rest()
    {
        var rig = new TweenRig();
        // An incremental loop carries on from where the last pass ended, so the value keeps rising
        // as a steady spin would.
        var spinner = rig.ValueTo(1f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        spinner.TimeScale = 2f;
        // At double speed 0.25 seconds count as 0.5.
        rig.Step(0.25f);
        Assert.Equal(0.5f, rig.Value);

        // A tween can drive another tween's time scale, here easing it from 2 down to 0.
        rig.Tweens.To(() => spinner.TimeScale, v => spinner.TimeScale = v, 0f, 2.5f);
        rig.Run(2.5f, 0.125f);
        var rested = rig.Value;
        rig.Run(10f);

        Assert.Equal(0f, spinner.TimeScale);
        Assert.Equal(rested, rig.Value);
        // Resting at time scale 0 is not an end: the endless tween stays active and could be sped
        // up again.
        Assert.True(spinner.IsActive);
    }

    [Fact]
    public void Kill_tweens_of_a_target_stops_only_that_targets_tweens()
    {
        var rig = new TweenRig();
        var owner = new object();
        var other = 0f;
        var first = rig.ValueTo(10f, 1f).SetTarget(owner).OnComplete(rig.Record("first complete"));
        var fresh = rig.ValueTo(10f, 1f).SetTarget(owner);
        var untouched = rig.Tweens.To(() => other, v => other = v, 10f, 1f).SetEase(Ease.Linear);
        rig.Step(0.5f);
        // Made after the step, so it is killed before it has ever moved, yet it still counts
        // towards the three.
        var fresher = rig.ValueTo(10f, 1f).SetTarget(owner);

        var killed = rig.Tweens.KillTweensOf(owner, complete: true);
        rig.Step(0.5f);

        Assert.Equal(3, killed);
        Assert.False(first.IsActive || fresh.IsActive || fresher.IsActive);
        // Killing with completion runs the completion callback of the one tween that has one.
        Assert.Equal(["first complete"], rig.Calls);
        Assert.True(untouched.IsComplete);
        Assert.Equal(10f, other);
    }

    [Fact]
    public void Pausing_where_a_test_picks_pauses_only_picked_playing_tweens_and_lists_them_to_play_again()
    {
        var rig = new TweenRig();
        var owner = new object();
        var unscaled = rig.ValueTo(10f, 1f).SetTarget(owner).SetUpdate(unscaled: true);
        // Matches the test below but is not playing, so it must stay off the list; otherwise
        // resuming the list would wake a tween that someone else had paused.
        var alreadyPaused = rig.ValueTo(10f, 1f).SetTarget(owner).SetUpdate(unscaled: true);
        alreadyPaused.Pause();
        var scaled = rig.ValueTo(10f, 1f).SetTarget(owner);
        // Matches the test too, but a tween held by a sequence is played by that sequence and is
        // not picked by itself.
        var inSequence = rig.ValueTo(10f, 1f).SetTarget(owner).SetUpdate(unscaled: true);
        var sequence = rig.Tweens.Sequence().Append(inSequence);
        var paused = new List<Tween>();

        rig.Tweens.PauseWhere(tween => tween.Target == owner && tween.IsUnscaled, paused);

        Assert.Equal([unscaled], paused);
        Assert.True(sequence.IsPlaying && scaled.IsPlaying);
        // The held unscaled tween does not count as playing here either, while the sequence around
        // it goes on.
        Assert.False(rig.Tweens.AnyPlaying(tween => tween.IsUnscaled));
        Assert.True(rig.Tweens.AnyPlaying(tween => !tween.IsUnscaled));
        paused.ForEach(tween => tween.Play());
        Assert.True(rig.Tweens.AnyPlaying(tween => tween.IsUnscaled));
    }

    [Fact]
    public void A_tween_that_a_kill_callback_makes_for_the_same_target_survives_the_kill()
    {
        var rig = new TweenRig();
        var owner = new object();
        ValueTween<float>? follower = null;
        // Completion happens inside KillTweensOf, so this adds a tween for the same target while
        // the kill is still under way.
        rig.ValueTo(10f, 1f).SetTarget(owner).OnComplete(() => follower = rig.ValueTo(0f, 1f).SetTarget(owner));

        rig.Tweens.KillTweensOf(owner, complete: true);

        // The follower has not been stepped, so the value is still the end the killed tween was
        // completed to.
        Assert.Equal(10f, rig.Value);
        Assert.True(follower!.IsActive);
    }

    [Fact]
    public void Tweens_made_and_killed_in_callbacks_wait_for_their_turn()
    {
        var rig = new TweenRig();
        var later = 0f;
        ValueTween<float>? madeInCallback = null;
        // Made before the killer, so it still moves to 0.25 in the frame in which it is killed.
        var victim = rig.Tweens.To(() => later, v => later = v, 1f, 1f).SetEase(Ease.Linear).OnKill(rig.Record("victim killed"));
        rig.ValueTo(1f, 0.25f).OnComplete(() =>
        {
            victim.Kill();
            madeInCallback = rig.Tweens.To(() => later, v => later = v, 5f, 1f).SetEase(Ease.Linear);
        });
        // Made after the killer, so it steps after the callback ran in the same frame.
        var bystander = rig.ValueTo(1f, 1f);

        rig.Step(0.25f);
        Assert.Equal(0.25f, later);
        // A tween made during a step waits for the next frame to start.
        Assert.False(madeInCallback!.HasStarted);
        Assert.True(bystander.IsPlaying);
        // The new tween reads its start now, from the 0.25 that the victim left, and covers half
        // the way to 5.
        rig.Step(0.5f);

        Assert.Equal(["victim killed"], rig.Calls);
        Assert.Equal(0.25f + (5f - 0.25f) * 0.5f, later);
        Assert.False(victim.IsActive);
    }

    [Fact]
    public void Of_two_tweens_on_one_value_the_later_made_writes_last()
    {
        var rig = new TweenRig();
        rig.ValueTo(100f, 1f).SetEase(Ease.Linear);
        rig.ValueTo(-100f, 1f).SetEase(Ease.Linear);

        rig.Step(0.5f);
        // The later one started from the 50 the earlier one had just written.
        Assert.Equal(-25f, rig.Value);
        // Both end in this frame: the first writes 100, then the second writes -100 over it.
        rig.Step(0.5f);

        Assert.Equal(-100f, rig.Value);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_stops_only_its_own_tween()
    {
        var rig = new TweenRig();
        using var log = Log.Capture();
        var broken = rig.ValueTo(1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        var other = 0f;
        rig.Tweens.To(() => other, v => other = v, 1f, 1f).SetEase(Ease.Linear);

        rig.Step(0.5f);
        // The second step would throw and log again if the broken tween were still running; the
        // single line shows it was stopped.
        rig.Step(0.5f);

        Assert.False(broken.IsActive);
        Assert.Equal(1f, other);
        Assert.Single(log.Lines);
        Assert.True(log.Contains(LogLevel.Error, "boom"));
    }

    [Fact]
    public void A_throwing_setter_of_a_tween_without_callbacks_is_logged_and_the_tweens_after_it_go_on()
    {
        var rig = new TweenRig();
        using var log = Log.Capture();
        // The exception comes from the setter instead of a callback, and the tween made after it
        // must still be stepped in that same frame.
        var broken = rig.Tweens.To(() => 0f, _ => throw new InvalidOperationException("setter"), 1f, 1f);
        var after = rig.ValueTo(1f, 1f).SetEase(Ease.Linear);

        rig.Run(1f);

        Assert.False(broken.IsActive);
        Assert.Equal(1f, rig.Value);
        Assert.False(after.IsActive);
        Assert.Single(log.Lines);
    }

    [Fact]
    public void Tweens_killed_during_a_step_behind_it_or_ahead_of_it_stop_and_are_counted_once()
    {
        var rig = new TweenRig();
        var owner = new object();
        var behind = rig.ValueTo(10f, 4f).SetTarget(owner);
        var ahead = 0f;
        var killed = -1;
        // Fires in the second frame, between the steps of the tween made before it and the one
        // made after it, so it kills one that has already moved in that frame and one whose turn
        // is still to come.
        rig.Tweens.DelayedCall(0.5f, () => killed = rig.Tweens.KillTweensOf(owner));
        var aheadTween = rig.Tweens.To(() => ahead, v => ahead = v, 10f, 4f).SetTarget(owner);

        rig.Run(2f, 0.25f);

        Assert.Equal(2, killed);
        Assert.False(behind.IsActive);
        Assert.False(aheadTween.IsActive);
        // Killed tweens are no longer found by their target, so a second call counts none.
        Assert.Equal(0, rig.Tweens.KillTweensOf(owner));
        Assert.True(ahead > 0f && ahead < 10f);
    }
}
