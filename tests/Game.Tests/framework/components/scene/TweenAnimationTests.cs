/*
 * Checks that a scene tween holds its value while paused and resumes from there. With 0.125 s
 * frames and a linear one-second turn, four frames give -180 and eight give -360.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Tweening;
using Game.Framework.Components.Scene;

namespace Game.Tests.Framework.Components.Scene;

public sealed class TweenAnimationTests
{
    [Fact]
    public void APausedTweenHoldsItsValueAndPlayingAgainResumesItFromThere()
    {
        using var host = new HeadlessHost(step: 0.125f);
        var fan = new GameObject(host.World, "Fan");
        var spin = fan.AddComponent<TweenAnimation>()
            .Set("animationType", TweenAnimationType.LocalRotate)
            .Set("endValue", new Vector3(0f, 0f, -360f))
            .Set("isRelative", true)
            .Set("duration", 1f)
            .Set("ease", Ease.Linear)
            .Set("autoPlay", false);

        spin.DOPlay();
        host.RunFrames(4);
        spin.DOPause();
        // These frames pass while paused and must not turn the fan.
        host.RunFrames(4);
        Assert.Equal(-180f, fan.Transform.LocalEulerAngles.Z, 3);

        spin.DOPlay();
        host.RunFrames(4);
        Assert.Equal(-360f, fan.Transform.LocalEulerAngles.Z, 3);
    }
}
