/*
 * Pins how a sequence lays tweens, pauses and callbacks along one timeline and plays them as a
 * unit. Every test gets its own TweenRig, places the parts first, then moves the clock by hand
 * with Step or Run and compares the tweened value and the call log. Parts have to be placed before
 * the first step, because a started sequence refuses changes. Most times are binary fractions such
 * as 0.125, so sums of frames stay exact and values can be compared without a tolerance.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class SequenceTests
{
    /// <summary>The countdown pulse: grow to 1.1 while turning red, then shrink back to 1.</summary>
    private sealed class PulseRig
    {
        public PulseRig()
        {
            // Join starts its tween together with the part appended before it, so growing and
            // reddening share 0 to 0.25 and the shrink takes 0.25 to 0.5.
            Sequence = Rig.Tweens.Sequence()
                .Append(Rig.ValueTo(1.1f, 0.25f).SetEase(Ease.Linear))
                .Join(Rig.Tweens.To(() => Red, v => Red = v, 0f, 0.25f).SetEase(Ease.Linear).OnComplete(Rig.Record("red")))
                .Append(Rig.ValueTo(1f, 0.25f).SetEase(Ease.Linear))
                .OnComplete(Rig.Record("done"));
        }

        /// <summary>
        /// Property initialisers run before the constructor body, which needs the rig to build the
        /// sequence. The value starts at 1 so that the pulse grows from its rest size.
        /// </summary>
        public TweenRig Rig { get; } = new() { Value = 1f };

        public float Red { get; set; } = 1f;

        public Sequence Sequence { get; }
    }

    [Theory]
    [InlineData(0.125f, 1.05f, 0.5f)]
    [InlineData(0.25f, 1.1f, 0f)]
    [InlineData(0.375f, 1.05f, 0f)]
    [InlineData(0.5f, 1f, 0f)]
    public void Joined_tweens_run_together_and_appended_ones_after(float time, float scale, float red)
    {
        var pulse = new PulseRig();

        pulse.Rig.Run(time, 0.125f);

        // The scale is compared to five decimals because 1.1 has no exact float. At 0.375 the
        // shrink is half done: 1.1 - 0.1 * 0.5 = 1.05.
        Assert.Equal(scale, pulse.Rig.Value, 5);
        Assert.Equal(red, pulse.Red);
    }

    [Fact]
    public void Sequence_reports_its_length_and_completes_after_its_parts()
    {
        var pulse = new PulseRig();

        pulse.Rig.Run(0.5f, 0.125f);

        // The joined tween adds no length: 0.25 + 0.25 = 0.5.
        Assert.Equal(0.5f, pulse.Sequence.Duration);
        Assert.Equal(["red", "done"], pulse.Rig.Calls);
        Assert.Equal(1f, pulse.Rig.Value);
        Assert.False(pulse.Sequence.IsActive);
    }

    [Fact]
    public void A_later_tween_starts_from_where_the_earlier_one_left_the_value()
    {
        var rig = new TweenRig();
        rig.Tweens.Sequence()
            .Append(rig.ValueTo(10f, 1f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .Append(rig.ValueTo(4f, 1f).SetRelative().SetEase(Ease.Linear));

        // 1.25 falls inside the interval from 1 to 1.5, where the value holds at 10.
        rig.Step(1.25f);
        Assert.Equal(10f, rig.Value);
        // At 2 the last part is half done. Its relative end counts from the 10 it finds when it
        // starts, not from the 0 at creation: 10 + 4 * 0.5 = 12.
        rig.Step(0.75f);
        Assert.Equal(12f, rig.Value);
        rig.Step(0.5f);
        Assert.Equal(14f, rig.Value);
    }

    [Fact]
    public void Callbacks_run_once_in_timeline_order_even_when_a_frame_jumps_over_them()
    {
        var rig = new TweenRig();
        // The callback at 0.75 is inserted before the one at 0.25, so the log can tell timeline
        // order from insertion order. The interval gives the timeline its length of 1, which is
        // where the last callback lands.
        rig.Tweens.Sequence()
            .AppendCallback(rig.Record("at 0"))
            .AppendInterval(1f)
            .InsertCallback(0.75f, rig.Record("at 0.75"))
            .InsertCallback(0.25f, rig.Record("at 0.25"))
            .AppendCallback(rig.Record("at 1"))
            .OnComplete(rig.Record("complete"));

        rig.Step(0.1f);
        Assert.Equal(["at 0"], rig.Calls);
        // One frame crosses 0.25, 0.75 and the end together; the callback at 0 has already run and
        // must not run again.
        rig.Step(5f);

        Assert.Equal(["at 0", "at 0.25", "at 0.75", "at 1", "complete"], rig.Calls);
    }

    [Fact]
    public void Insert_places_a_tween_at_a_time_and_its_delay_shifts_it()
    {
        var rig = new TweenRig();
        var other = 0f;
        // The first part covers 0.5 to 1.5. The second is placed at 0, but its delay moves it to 1
        // to 1.5, so both end together and the duration is 1.5.
        var sequence = rig.Tweens.Sequence()
            .Insert(0.5f, rig.ValueTo(10f, 1f).SetEase(Ease.Linear))
            .Insert(0f, rig.Tweens.To(() => other, v => other = v, 1f, 0.5f).SetDelay(1f));

        rig.Step(1f);
        Assert.Equal(5f, rig.Value);
        Assert.Equal(0f, other);
        rig.Step(0.5f);

        Assert.Equal(1.5f, sequence.Duration);
        Assert.Equal(10f, rig.Value);
        Assert.Equal(1f, other);
    }

    [Fact]
    public void Restart_loops_replay_the_parts_and_their_callbacks()
    {
        var rig = new TweenRig();
        var sequence = rig.Tweens.Sequence()
            .Append(rig.ValueTo(10f, 1f).SetEase(Ease.Linear).OnComplete(rig.Record("part")))
            .AppendCallback(rig.Record("end"))
            .SetLoops(3);

        // One pass is done and the second is half done. The value is back at 5 because each pass
        // replays from 0 instead of going on from 10.
        rig.Step(1.5f);
        Assert.Equal(5f, rig.Value);
        rig.Step(1f);

        Assert.Equal(5f, rig.Value);
        Assert.Equal(["part", "end", "part", "end"], rig.Calls);
        Assert.Equal(2, sequence.CompletedLoops);
    }

    [Fact]
    public void Yoyo_loop_plays_the_timeline_backwards_without_callbacks()
    {
        var rig = new TweenRig();
        var first = 0f;
        rig.Tweens.Sequence()
            .Append(rig.Tweens.To(() => first, v => first = v, 1f, 1f).SetEase(Ease.Linear))
            .Append(rig.ValueTo(1f, 1f).SetEase(Ease.Linear).OnComplete(rig.Record("second")))
            .SetLoops(2, LoopType.Yoyo);

        // Half a second into the backward pass the timeline stands at 1.5: the first part is still
        // at its end and the second is halfway.
        rig.Step(2.5f);
        Assert.Equal((1f, 0.5f), (first, rig.Value));
        // The timeline is now back at 0.5, so the second part has returned to its start and the
        // first is half undone.
        rig.Step(1f);
        Assert.Equal((0.5f, 0f), (first, rig.Value));
        rig.Step(0.5f);

        Assert.Equal((0f, 0f), (first, rig.Value));
        // The single entry comes from the forward pass; running back over the same end adds none.
        Assert.Equal(["second"], rig.Calls);
    }

    [Fact]
    public void A_kept_sequence_restarts_from_its_beginning()
    {
        var rig = new TweenRig();
        var sequence = rig.Tweens.Sequence()
            .Append(rig.ValueTo(10f, 1f).SetEase(Ease.Linear))
            .AppendCallback(rig.Record("end"))
            .SetAutoKill(false);
        // Without auto-kill the sequence stays active after completing, which is what lets it
        // restart below.
        rig.Step(2f);
        Assert.True(sequence.IsComplete);

        sequence.Restart();
        // Restart writes the start value at once, before another step.
        Assert.Equal(0f, rig.Value);
        rig.Step(0.5f);
        Assert.Equal(5f, rig.Value);
        rig.Step(0.5f);

        Assert.Equal(["end", "end"], rig.Calls);
        Assert.True(sequence.IsActive);
    }

    [Fact]
    public void Killing_a_sequence_kills_what_it_holds()
    {
        var rig = new TweenRig();
        var part = rig.ValueTo(10f, 1f).OnKill(rig.Record("part killed"));
        var sequence = rig.Tweens.Sequence().Append(part).OnKill(rig.Record("sequence killed"));
        rig.Step(0.5f);

        // Kill reaches the held tween first and runs the sequence's own kill callback last, as the
        // log order shows.
        sequence.Kill();

        Assert.False(part.IsActive);
        Assert.Equal(["part killed", "sequence killed"], rig.Calls);
    }

    [Fact]
    public void A_tween_cannot_be_placed_twice_nor_a_started_sequence_changed()
    {
        var rig = new TweenRig();
        var part = rig.ValueTo(1f, 1f);
        var sequence = rig.Tweens.Sequence().Append(part);

        // The part already belongs to the first sequence, so a second one refuses it.
        Assert.Throws<InvalidOperationException>(() => rig.Tweens.Sequence().Append(part));
        // Any step starts the sequence, and from then on its timeline is fixed.
        rig.Step(0.1f);
        Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f));
    }
}
