/*
 * Checks that a preset tween can be paused and resumed without losing or gaining progress. Frames
 * last 0.125 s, so four of them are half of the one-second turn.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Tweening;
using Game.Framework.Components.Scene;
using Game.Screens.Layout;

namespace Game.Tests.Framework.Components.Scene;

public sealed class PresetTweenAnimationTests
{
    [Fact]
    public void APausedTweenHoldsItsValueAndPlayingAgainResumesItFromThere()
    {
        using var host = new HeadlessHost(step: 0.125f);
        var fan = new GameObject(host.World, "Fan");
        var spin = fan.AddComponent<PresetTweenAnimation>()
            .Set("_kind", PresetTweenKind.LocalRotate)
            .Set("_endValue", new Vector3(0f, 0f, -360f))
            .Set("_relative", true)
            .Set("_duration", 1f)
            .Set("_ease", Ease.Linear);

        spin.DOPlay();
        host.RunFrames(4);
        spin.DOPause();
        host.RunFrames(4);
        // The four paused frames must add nothing; otherwise the turn would already be complete.
        Assert.Equal(-180f, fan.Transform.LocalEulerAngles.Z, 3);

        spin.DOPlay();
        host.RunFrames(4);
        // The angle is reported as -360, not wrapped to 0.
        Assert.Equal(-360f, fan.Transform.LocalEulerAngles.Z, 3);
    }
}
