/*
 * Checks AnimationCurve by itself, with flat and sloped keys, and then as the ease of a tween
 * driven by TweenRig.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class AnimationCurveTests
{
    /// <summary>
    /// Times outside the keys take the nearest end value, and 0.125, midway between keys of 0 and
    /// 1, gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 1f)]
    [InlineData(0.125f, 0.5f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.75f, 2f)]
    [InlineData(1f, 0f)]
    [InlineData(2f, 0f)]
    public void Flat_keys_hold_their_values_and_ease_between(float time, float expected)
    {
        var curve = new AnimationCurve(new(0f, 0f), new(0.25f, 1f), new(0.5f, 0f), new(0.75f, 2f), new(1f, 0f));

        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void Tangents_shape_the_span_between_keys()
    {
        // The keys are passed latest first, so the curve has to order them by time itself.
        var straight = new AnimationCurve(new(1f, 1f, 1f, 1f), new(0f, 0f, 1f, 1f));
        var steep = new AnimationCurve(new(0f, 0f, 0f, 3f), new(1f, 1f, 0f, 0f));

        Assert.Equal(0.3f, straight.Evaluate(0.3f), 5);
        Assert.Equal(0.7f, straight.Evaluate(0.7f), 5);
        // h10(0.5) = 0.125, times slope 3, plus h01(0.5) = 0.5.
        Assert.Equal(0.875f, steep.Evaluate(0.5f), 5);
    }

    [Fact]
    public void A_curve_eases_a_tween()
    {
        var rig = new TweenRig();
        // The curve ends at 0.5, so the finished tween rests at 5, not at its target of 10.
        var curve = new AnimationCurve(new(0f, 0f), new(0.5f, 1f), new(1f, 0.5f));
        rig.ValueTo(10f, 1f).SetEase(curve);

        rig.Step(0.5f);
        Assert.Equal(10f, rig.Value, 4);
        rig.Step(0.5f);
        Assert.Equal(5f, rig.Value);
    }
}
