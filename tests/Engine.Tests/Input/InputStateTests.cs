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

    [Fact]
    public void AKeyPressIsAOneFramePulseOfThatKeyOnly()
    {
        var host = new HeadlessHost();
        var frames = new List<(bool R, bool T)>();
        void Frame()
        {
            host.RunFrames(1);
            frames.Add((host.World.Input.GetKeyDown(Key.R), host.World.Input.GetKeyDown(Key.T)));
        }

        host.Input.PressKey(Key.R);
        host.Input.PressKey(Key.R);
        Frame();
        Frame();
        host.Input.PressKey(Key.R);
        Frame();

        Assert.Equal([(true, false), (false, false), (true, false)], frames);
    }

    [Fact]
    public void ASourceWithoutAKeyboardReportsNoKeys()
    {
        var host = new HeadlessHost();
        host.World.InputSource = new PointerOnlySource();
        host.RunFrames(1);
        Assert.False(host.World.Input.GetKeyDown(Key.R));
    }

    private sealed class PointerOnlySource : IInputSource
    {
        public Vector2 ScreenSize => new(1080, 1920);

        public IReadOnlyList<PointerSample> ReadPointers() => [];

        public bool ReadBackPressed() => false;
    }
}
