/*
 * Pins how a single tween turns elapsed time into a value: easing, delay, relative ends, tweens
 * without length, and the interpolation of floats, vectors and colours. Each test starts a
 * TweenRig from a known value and compares after one or more steps. Most use linear easing and
 * binary fractions, so the expected numbers can be worked out by hand and compared exactly.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class ValueTweenTests
{
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.OutExpo)]
    public void Lands_exactly_on_its_end_value_on_its_last_frame(Ease ease)
    {
        var rig = new TweenRig { Value = 100.1f };
        var tween = rig.ValueTo(0.3f, 0.3f).SetEase(ease);

        // Sixtieths of a second do not add up exactly to 0.3, so the last frame overshoots or
        // rounds.
        while (tween.IsActive)
        {
            rig.Step(1f / 60f);
        }

        // Exact on purpose: in floats 100.1 + (0.3 - 100.1) need not give back 0.3, so the end
        // value itself has to be written last.
        Assert.Equal(0.3f, rig.Value);
    }

    [Fact]
    public void A_fade_lands_exactly_on_its_end_colour()
    {
        var rig = new TweenRig();
        var colour = new Color(0.04f, 0.01f, 0.02f, 0.04f);
        var end = new Color(0.2f, 0.05f, 0.12f, 0.17f);
        var fade = rig.Tweens.To(() => colour, v => colour = v, end, 0.3f);

        while (fade.IsActive)
        {
            rig.Step(1f / 60f);
        }

        Assert.Equal(end, colour);
    }

    /// <summary>
    /// The 3 second row steps far past the end and must stop at 10, not run on to 30.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 2.5f)]
    [InlineData(0.5f, 5f)]
    [InlineData(0.75f, 7.5f)]
    [InlineData(1f, 10f)]
    [InlineData(3f, 10f)]
    public void Linear_value_at_chosen_times(float time, float expected)
    {
        var rig = new TweenRig();
        rig.ValueTo(10f, 1f).SetEase(Ease.Linear);

        rig.Step(time);

        Assert.Equal(expected, rig.Value);
    }

    [Fact]
    public void Default_ease_is_out_quad()
    {
        var rig = new TweenRig();
        rig.ValueTo(8f, 1f);

        rig.Step(0.5f);

        Assert.Equal(Ease.OutQuad, Eases.Default);
        // Out-quad at half time gives 1 - 0.5 * 0.5 = 0.75, and 8 * 0.75 = 6.
        Assert.Equal(6f, rig.Value);
    }

    [Fact]
    public void Start_value_is_read_when_the_delay_ends()
    {
        var rig = new TweenRig { Value = 1f };
        var tween = rig.ValueTo(5f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(rig.Record("start"));

        rig.Step(0.25f);
        // Changed during the delay, so the tween must start from 3 and not from the 1 it was
        // created at.
        rig.Value = 3f;
        rig.Step(0.25f);
        Assert.Equal(3f, rig.Value);
        Assert.Equal(["start"], rig.Calls);
        rig.Step(0.5f);

        Assert.Equal(4f, rig.Value);
        // Elapsed leaves out the delay: one second has passed, half of it waiting.
        Assert.Equal(0.5f, tween.Elapsed);
    }

    [Fact]
    public void Delay_leftover_of_a_frame_moves_the_tween()
    {
        var rig = new TweenRig();
        rig.ValueTo(10f, 1f).SetEase(Ease.Linear).SetDelay(0.25f);

        // The delay takes 0.25 of this frame and the remaining 0.5 moves the tween. Dropping the
        // rest would make tweens depend on the frame rate.
        rig.Step(0.75f);

        Assert.Equal(5f, rig.Value);
    }

    [Fact]
    public void Relative_end_value_is_added_to_the_start()
    {
        var rig = new TweenRig { Value = 100f };
        rig.ValueTo(-40f, 1f).SetRelative().SetEase(Ease.Linear);

        // The end is 100 - 40 = 60, so halfway is 80.
        rig.Step(0.5f);
        Assert.Equal(80f, rig.Value);
        rig.Step(0.5f);
        Assert.Equal(60f, rig.Value);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_tween_without_length_jumps_to_its_end_on_its_first_step(float duration)
    {
        var rig = new TweenRig();
        // Endless loops of no length could never finish, so such a tween completes after one pass
        // in spite of its -1 loops.
        var tween = rig.RecordAll(rig.ValueTo(4f, duration).SetLoops(-1));

        // No time passes, yet this one step runs the full set of callbacks from play to kill.
        rig.Step(0f);

        Assert.Equal(4f, rig.Value);
        Assert.False(float.IsNaN(rig.Value));
        Assert.False(tween.IsActive);
        Assert.Equal(["play", "start", "update", "step", "complete", "kill"], rig.Calls);
    }

    [Fact]
    public void Vector_and_colour_tweens_interpolate_every_component()
    {
        var rig = new TweenRig();
        var position = new Vector2(0f, 10f);
        var colour = Color.White;
        rig.Tweens.To(() => position, v => position = v, new Vector2(4f, 0f), 1f).SetEase(Ease.Linear);
        rig.Tweens.To(() => colour, v => colour = v, new Color(1f, 0f, 0f, 0.5f), 1f).SetEase(Ease.Linear);

        rig.Step(0.25f);

        Assert.Equal(new Vector2(1f, 7.5f), position);
        // Alpha is interpolated like the other components: 1 - 0.5 * 0.25 = 0.875.
        Assert.Equal(new Color(1f, 0.75f, 0.75f, 0.875f), colour);
    }
}
