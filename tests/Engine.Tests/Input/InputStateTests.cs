using System.Numerics;
using Engine.Hosting;
using Engine.Input;

namespace Engine.Tests.Input;

public sealed class InputStateTests
{
    [Fact]
    public void TouchPhasesFollowPressMoveHoldAndReleaseOneFrameEach()
    {
        var host = new HeadlessHost();
        var phases = new List<TouchPhase?>();
        void Frame()
        {
            host.RunFrames(1);
            phases.Add(host.World.Input.TryGetTouch(0, out var touch) ? touch.Phase : null);
        }

        host.Input.Press(new Vector2(10, 10));
        Frame();
        host.Input.MoveTo(new Vector2(20, 10));
        Frame();
        Frame();
        host.Input.Release();
        Frame();
        Frame();

        Assert.Equal([TouchPhase.Began, TouchPhase.Moved, TouchPhase.Stationary, TouchPhase.Ended, null], phases);
    }

    [Fact]
    public void SecondFingerIsReportedBesideTheFirstAndBackIsAOneFramePulse()
    {
        var host = new HeadlessHost();
        host.Input.Press(new Vector2(100, 100));
        host.Input.Press(new Vector2(300, 100), fingerId: 1);
        host.Input.PressBack();
        host.RunFrames(1);
        Assert.Equal(2, host.World.Input.TouchCount);
        Assert.True(host.World.Input.BackPressed);

        host.Input.MoveTo(new Vector2(350, 100), fingerId: 1);
        host.RunFrames(1);
        Assert.False(host.World.Input.BackPressed);
        Assert.True(host.World.Input.TryGetTouch(1, out var second));
        Assert.Equal(new Vector2(50, 0), second.DeltaPosition);
    }
}
