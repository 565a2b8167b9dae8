/*
 * Checks how raw input becomes the per-frame state that game code reads. The first tests press,
 * move and release through the host's own input; the later ones swap in a small IInputSource to
 * control exactly which fingers are reported. State changes only when a frame runs, so the order
 * of input calls and frames is what is being tested.
 */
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
        // Runs one frame and notes the phase of finger 0, or null when it has no touch.
        void Frame()
        {
            host.RunFrames(1);
            phases.Add(host.World.Input.TryGetTouch(0, out var touch) ? touch.Phase : null);
        }

        host.Input.Press(new Vector2(10, 10));
        Frame();
        host.Input.MoveTo(new Vector2(20, 10));
        Frame();
        // No input came since the last frame, so the finger that is still down turns Stationary.
        Frame();
        host.Input.Release();
        Frame();
        // Ended lasts one frame; after it the touch is gone and null is noted.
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
        // Back was pressed once, before the first frame, so by the second it must have cleared
        // without a release.
        Assert.False(host.World.Input.BackPressed);
        Assert.True(host.World.Input.TryGetTouch(1, out var second));
        // The finger went from X 300 to 350, and the delta covers only that last frame.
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
        // Two presses before the same frame merge into one pulse and leave nothing over for the
        // next frame.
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
        // This source implements no member for keys, so the query has to answer false rather than
        // fail.
        host.World.InputSource = new PointerOnlySource();
        host.RunFrames(1);
        Assert.False(host.World.Input.GetKeyDown(Key.R));
    }

    [Fact]
    public void AFingerTheSourceStopsReportingEndsOnceWhereItWasAndComesBackAsANewTouch()
    {
        var frames = new List<string>();
        var frame = FingerFrames(frames);

        // Finger 0 is missing from the second call on. It ends there at X 10, its last known
        // place, listed after the finger still down, and is not reported again. When it returns at
        // 30 it begins anew instead of moving there from 10.
        frame(new PointerSample(0, new Vector2(10, 0), true), new PointerSample(1, new Vector2(50, 0), true));
        frame(new PointerSample(1, new Vector2(60, 0), true));
        frame(new PointerSample(1, new Vector2(60, 0), true));
        frame();
        frame(new PointerSample(0, new Vector2(30, 0), true));

        Assert.Equal(
            ["0:Began@10 1:Began@50", "1:Moved@60 0:Ended@10", "1:Stationary@60", "1:Ended@60", "0:Began@30"],
            frames);
    }

    [Fact]
    public void AFingerThatGoesMissingAsAnotherComesDownEndsInThatFrame()
    {
        var frames = new List<string>();
        var frame = FingerFrames(frames);

        // As many fingers down as the frame before, but not the same ones.
        frame(new PointerSample(0, new Vector2(10, 0), true));
        // One finger is down before and after, so comparing counts would miss the change; the ids
        // have to be compared.
        frame(new PointerSample(1, new Vector2(50, 0), true));
        frame(new PointerSample(1, new Vector2(50, 0), true));

        Assert.Equal(["0:Began@10", "1:Began@50 0:Ended@10", "1:Stationary@50"], frames);
    }

    /// <summary>
    /// A delegate of its own, because params lets a test pass any number of fingers, or none, which
    /// Func does not offer.
    /// </summary>
    private delegate void FingerFrame(params PointerSample[] fingers);

    /// <summary>Plays one frame a call with the given fingers down and adds its touches, "id:phase@x", to <paramref name="frames"/>.</summary>
    private static FingerFrame FingerFrames(List<string> frames)
    {
        // The returned function keeps this source and host, so touch state carries over from call
        // to call.
        var source = new ListedFingersSource();
        var host = new HeadlessHost();
        host.World.InputSource = source;
        return fingers =>
        {
            source.Fingers = fingers;
            host.RunFrames(1);
            frames.Add(string.Join(" ", host.World.Input.Touches.Select(touch => $"{touch.FingerId}:{touch.Phase}@{touch.Position.X}")));
        };
    }

    /// <summary>
    /// Reports exactly the fingers last assigned; leaving one out is how a test makes it go
    /// missing.
    /// </summary>
    private sealed class ListedFingersSource : IInputSource
    {
        public PointerSample[] Fingers { get; set; } = [];

        public Vector2 ScreenSize => new(1080, 1920);

        public IReadOnlyList<PointerSample> ReadPointers() => Fingers;

        public bool ReadBackPressed() => false;
    }

    private sealed class PointerOnlySource : IInputSource
    {
        public Vector2 ScreenSize => new(1080, 1920);

        public IReadOnlyList<PointerSample> ReadPointers() => [];

        public bool ReadBackPressed() => false;
    }
}
