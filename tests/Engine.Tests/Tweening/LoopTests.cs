/*
 * Checks how looping tweens map elapsed time to a value and when they report progress. Each test
 * sets up a tween on its own TweenRig, advances it by hand and reads the rig's value or its
 * recorded calls.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class LoopTests
{
    /// <summary>
    /// At 1.25 the second loop is a quarter done: Restart gives 2.5, Yoyo runs back to 7.5 and
    /// Incremental adds 2.5 to 10. At 3 the tween rests at the end of its last loop and does not
    /// wrap round to 0.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.5f, 5f)]
    [InlineData(LoopType.Restart, 1.25f, 2.5f)]
    [InlineData(LoopType.Restart, 2.75f, 7.5f)]
    [InlineData(LoopType.Restart, 3f, 10f)]
    [InlineData(LoopType.Yoyo, 0.5f, 5f)]
    [InlineData(LoopType.Yoyo, 1.25f, 7.5f)]
    [InlineData(LoopType.Yoyo, 2.75f, 7.5f)]
    [InlineData(LoopType.Yoyo, 3f, 10f)]
    [InlineData(LoopType.Incremental, 0.5f, 5f)]
    [InlineData(LoopType.Incremental, 1.25f, 12.5f)]
    [InlineData(LoopType.Incremental, 2.75f, 27.5f)]
    [InlineData(LoopType.Incremental, 3f, 30f)]
    public void Three_loops_of_zero_to_ten(LoopType loopType, float time, float expected)
    {
        var rig = new TweenRig();
        rig.ValueTo(10f, 1f).SetEase(Ease.Linear).SetLoops(3, loopType);

        rig.Run(time, 0.25f);

        Assert.Equal(expected, rig.Value);
    }

    [Fact]
    public void Yoyo_plays_the_ease_backwards_and_an_even_count_ends_at_the_start()
    {
        var rig = new TweenRig();
        var tween = rig.ValueTo(8f, 1f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);

        rig.Step(1.5f);
        // Halfway back the ease is read at 0.5, giving 0.25 * 8 = 2; easing the return afresh
        // would give 6.
        Assert.Equal(2f, rig.Value);
        rig.Step(0.5f);

        Assert.Equal(0f, rig.Value);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Each_loop_end_is_a_step_and_only_the_last_completes()
    {
        var rig = new TweenRig();
        rig.ValueTo(1f, 0.5f).SetLoops(3).OnStepComplete(rig.Record("step")).OnComplete(rig.Record("complete"));

        rig.Step(0.5f);
        Assert.Equal(["step"], rig.Calls);
        // This one step covers the two remaining loops, and each must still be reported.
        rig.Step(1.25f);

        Assert.Equal(["step", "step", "step", "complete"], rig.Calls);
    }

    [Fact]
    public void Endless_loops_never_complete_and_count_their_steps()
    {
        var rig = new TweenRig();
        var tween = rig.ValueTo(1f, 0.25f).SetLoops(-1, LoopType.Yoyo).OnComplete(rig.Record("complete"));

        rig.Run(100f, 0.125f);

        Assert.True(tween.IsPlaying);
        // 100 / 0.25 = 400 loops. The step of 0.125 is exact in binary, so the elapsed time sums
        // without error.
        Assert.Equal(400, tween.CompletedLoops);
        Assert.Equal(100f, tween.Elapsed);
        Assert.Empty(rig.Calls);
    }

    [Fact]
    public void Endless_relative_incremental_loops_keep_adding()
    {
        var rig = new TweenRig();
        rig.ValueTo(2f, 0.5f).SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);

        rig.Run(5f, 0.25f);

        // Ten loops of 0.5 add 2 each.
        Assert.Equal(20f, rig.Value);
    }
}
