/*
 * Tests the path from raw mouse, wheel and key input through DesktopInput to the touches, back
 * presses and letter keys a world reports. The nested Rig joins a HeadlessHost to a DesktopInput
 * and runs one world frame for each input frame it feeds, so a test reads State after each step.
 * Key events go in before the frame that should show them. Mouse positions are in canvas pixels
 * and may lie outside the canvas, as they do over the bars around it.
 */
using System.Numerics;
using Engine.Desktop.Input;
using Engine.Hosting;
using Engine.Input;
using Microsoft.Xna.Framework.Input;

namespace Engine.Tests.Desktop;

/// <summary>The mouse and keys fed as the desktop host feeds them, read by a world as touches.</summary>
public sealed class DesktopInputTests
{
    private static readonly Vector2 Canvas = new(1080, 1920);

    private sealed class Rig
    {
        private readonly HeadlessHost _host = new();
        private readonly DesktopInput _input = new(Canvas);
        private int _wheel;

        public Rig() => _host.World.InputSource = _input;

        public InputState State => _host.World.Input;

        public void Frame(Vector2 mouse, bool left = false, bool control = false, int wheelNotches = 0)
        {
            // The feed carries a running wheel total in units of 120 per notch, not the change in
            // this frame. One notch followed by two more gives 120 and then 360, and a frame
            // without notches repeats the last total.
            _wheel += wheelNotches * 120;
            // Feeding has to come before the world's frame, or State would show the input of the
            // frame before.
            _input.Feed(new DesktopInputFrame(mouse, left, control, _wheel));
            _host.RunFrames(1);
        }

        /// <summary>Runs one frame after the window's key events, each a key going down or up.</summary>
        public void KeyFrame(params (Keys Key, bool Down)[] events)
        {
            foreach (var (key, down) in events)
            {
                if (down)
                {
                    _input.KeyDown(key);
                }
                else
                {
                    _input.KeyUp(key);
                }
            }
            // The button is up and Control is not held, so key tests produce no touches.
            Frame(Vector2.Zero);
        }

        /// <summary>
        /// Needs two live touches; with fewer the assertion fails instead of returning a distance.
        /// </summary>
        public float FingerDistance()
        {
            Assert.True(State.TryGetTouch(0, out var first));
            Assert.True(State.TryGetTouch(1, out var second));
            return Vector2.Distance(first.Position, second.Position);
        }

        public IEnumerable<TouchPhase> Phases() => State.Touches.Select(touch => touch.Phase);
    }

    [Fact]
    public void APlainPressIsFingerZeroInCanvasPixelsAndTheScreenIsTheCanvas()
    {
        var rig = new Rig();
        rig.Frame(new Vector2(100, 200), left: true);
        rig.Frame(new Vector2(150, 260), left: true);
        // Taken before the release frame, which replaces the moved phase with the ended one. The
        // expected delta (50, 60) is (150, 260) minus (100, 200).
        var moved = rig.State.GetTouch(0);
        rig.Frame(new Vector2(150, 260));

        Assert.Equal(Canvas, rig.State.ScreenSize);
        Assert.Equal(new Touch(0, new Vector2(150, 260), new Vector2(50, 60), TouchPhase.Moved), moved);
        Assert.Equal([TouchPhase.Ended], rig.Phases());
    }

    [Fact]
    public void APressInTheBarsIsIgnoredAndADragOffTheCanvasStaysOnItsEdge()
    {
        var rig = new Rig();
        rig.Frame(new Vector2(-20, 500), left: true);
        Assert.Equal(0, rig.State.TouchCount);
        // Releases the button, so that the next press starts anew on the canvas and is not a
        // continued drag from the bar.
        rig.Frame(new Vector2(-20, 500));

        rig.Frame(new Vector2(50, 500), left: true);
        // Both axes are clamped separately: -300 becomes 0 and 2500 becomes 1920.
        rig.Frame(new Vector2(-300, 2500), left: true);
        Assert.Equal(new Vector2(0, 1920), rig.State.GetTouch(0).Position);
    }

    [Fact]
    public void ControlDragPinchesAroundThePressPoint()
    {
        var rig = new Rig();
        rig.Frame(new Vector2(500, 800), left: true, control: true);
        Assert.Equal([TouchPhase.Began, TouchPhase.Began], rig.Phases());
        Assert.Equal(MouseTouchEmulator.PinchStartDistance, rig.FingerDistance(), 3);
        Assert.True(rig.State.TryGetTouch(1, out var mirrored));
        // The press point is the middle of the pinch, so the second finger starts half the start
        // distance to its left.
        Assert.Equal(new Vector2(500 - MouseTouchEmulator.PinchStartDistance / 2, 800), mirrored.Position);

        rig.Frame(new Vector2(600, 800), left: true, control: true);
        // The mirrored finger moves the opposite way, so dragging 100 to the right widens the gap
        // by 200.
        Assert.Equal(MouseTouchEmulator.PinchStartDistance + 200, rig.FingerDistance(), 3);
        // Letting go of Control during the drag does not end the pinch. The mouse is now 50 left
        // of the press point, which makes the gap 100 smaller than at the start.
        rig.Frame(new Vector2(450, 800), left: true);
        Assert.Equal(MouseTouchEmulator.PinchStartDistance - 100, rig.FingerDistance(), 3);

        rig.Frame(new Vector2(450, 800));
        Assert.Equal([TouchPhase.Ended, TouchPhase.Ended], rig.Phases());
        // Ended touches last for one frame, and the next idle frame has none.
        rig.Frame(new Vector2(450, 800));
        Assert.Equal(0, rig.State.TouchCount);
    }

    [Fact]
    public void ControlWheelSpreadsAndClosesTwoFingersAroundTheMouseUntilControlIsReleased()
    {
        var rig = new Rig();
        var mouse = new Vector2(540, 960);
        // Control alone puts no finger down; it takes a notch of the wheel.
        rig.Frame(mouse, control: true);
        Assert.Equal(0, rig.State.TouchCount);

        rig.Frame(mouse, control: true, wheelNotches: 1);
        Assert.Equal([TouchPhase.Began, TouchPhase.Began], rig.Phases());
        Assert.Equal(MouseTouchEmulator.PinchStartDistance, rig.FingerDistance(), 3);
        Assert.Equal(mouse, (rig.State.GetTouch(0).Position + rig.State.GetTouch(1).Position) / 2);

        // The notch that began the pinch shows on the next frame, then each notch on its own frame.
        rig.Frame(mouse, control: true);
        var first = rig.FingerDistance();
        Assert.Equal(MouseTouchEmulator.PinchStartDistance * MouseTouchEmulator.WheelNotchFactor, first, 3);
        rig.Frame(mouse, control: true, wheelNotches: 2);
        var spread = rig.FingerDistance();
        rig.Frame(mouse, control: true, wheelNotches: -4);
        var closed = rig.FingerDistance();
        // The net notches are 1 at first, 3 when spread and -1 when closed, so the last distance
        // must fall below the first one too.
        Assert.True(spread > first && closed < first, $"{first} → {spread} → {closed}");
        Assert.Equal(mouse, (rig.State.GetTouch(0).Position + rig.State.GetTouch(1).Position) / 2);

        // Releasing Control ends the pinch even though the wheel turns in the same frame.
        rig.Frame(mouse, wheelNotches: 1);
        Assert.Equal([TouchPhase.Ended, TouchPhase.Ended], rig.Phases());
    }

    [Fact]
    public void WheelWithoutControlIsNoTouch()
    {
        var rig = new Rig();
        rig.Frame(new Vector2(540, 960), wheelNotches: 3);
        Assert.Equal(0, rig.State.TouchCount);
    }

    [Fact]
    public void EscapeIsOneBackPulsePerPressEvenWithinOneFrameAndNotForTheRepeatsOfAHeldKey()
    {
        var rig = new Rig();
        var pulses = new List<bool>();
        // Held across two frames (the window repeats its key down), released, tapped between two
        // frames, then tapped twice between two frames: a back each frame for the two.
        var frames = new[]
        {
            new[] { (Keys.Escape, true) },
            [(Keys.Escape, true)],
            [(Keys.Escape, false)],
            [(Keys.Escape, true), (Keys.Escape, false)],
            [(Keys.Escape, true), (Keys.Escape, false), (Keys.Escape, true), (Keys.Escape, false)],
            [],
            [],
        };
        foreach (var events in frames)
        {
            rig.KeyFrame(events);
            pulses.Add(rig.State.BackPressed);
        }

        // The held key pulses only in the first frame, and its repeat and release give nothing.
        // The single tap gives one pulse. The double tap gives one in its own frame and leaves the
        // second for the empty frame after it, so the last frame is false.
        Assert.Equal([true, false, false, true, true, true, false], pulses);
    }

    [Fact]
    public void ALetterKeyIsOnePulsePerPressAndKeysPulseApart()
    {
        var rig = new Rig();
        var pulses = new List<(bool R, bool Q)>();
        // R goes down, repeats, is released and goes down again, giving pulses in the first and
        // last frames. Q is tapped while R is still held and must pulse alone, even though it is
        // up again before the frame runs. The digit pulses neither.
        var frames = new[]
        {
            new[] { (Keys.R, true) },
            [(Keys.R, true)],
            [(Keys.Q, true), (Keys.Q, false)],
            [(Keys.R, false), (Keys.D1, true)],
            [(Keys.R, true)],
        };
        foreach (var events in frames)
        {
            rig.KeyFrame(events);
            pulses.Add((rig.State.GetKeyDown(Key.R), rig.State.GetKeyDown(Key.Q)));
        }

        Assert.Equal([(true, false), (false, false), (false, true), (false, false), (true, false)], pulses);
    }

    [Theory]
    [InlineData(Keys.A, Key.A)]
    [InlineData(Keys.Z, Key.Z)]
    [InlineData(Keys.D1, null)]
    [InlineData(Keys.Escape, null)]
    public void OnlyTheLettersAreTheEnginesKeys(Keys key, Key? expected)
    {
        // A failed mapping becomes null, so mapped and unmapped keys share one comparison.
        Key? mapped = KeyboardKeys.TryMap(key, out var engineKey) ? engineKey : null;
        Assert.Equal(expected, mapped);
    }
}
