using System.Numerics;
using Engine.Input;

namespace Engine.Desktop.Input;

/// <summary>
/// Turns the mouse into touches. A plain press is finger 0. Ctrl + press starts a pinch: two fingers
/// a little apart around the press point, finger 1 mirroring finger 0 around that point, so dragging
/// away from it spreads them and back towards it closes them; it ends when the button is released.
/// Ctrl + wheel pinches around the mouse: each notch up spreads the fingers, down closes them; it ends
/// when Ctrl is released. A press that starts in the letterbox bars is ignored, and fingers are kept
/// on the canvas, as on a phone screen.
/// </summary>
public sealed class MouseTouchEmulator(Vector2 canvasSize)
{
    /// <summary>Finger distance when a pinch begins, in canvas pixels.</summary>
    public const float PinchStartDistance = 200f;

    /// <summary>How much one wheel notch scales the finger distance.</summary>
    public const float WheelNotchFactor = 1.15f;

    private const int WheelNotch = 120;
    private const float MinPinchDistance = 20f;

    private readonly List<PointerSample> _samples = [];
    private Gesture _gesture;
    private Vector2 _centre;
    private Vector2 _pressPoint;
    private float _wheelDistance;
    private float _pendingNotches;
    private Vector2 _finger0;
    private bool _wasLeftDown;
    private int? _lastWheel;

    private enum Gesture
    {
        None,
        Touch,
        DragPinch,
        WheelPinch,
    }

    /// <summary>The fingers of this frame: down ones, and ones lifted since the last frame (once, not down).</summary>
    public IReadOnlyList<PointerSample> Samples => _samples;

    public void Update(in DesktopInputFrame frame)
    {
        _samples.Clear();
        var pressed = frame.LeftDown && !_wasLeftDown;
        var wheelNotches = (frame.WheelValue - (_lastWheel ?? frame.WheelValue)) / (float)WheelNotch;
        _wasLeftDown = frame.LeftDown;
        _lastWheel = frame.WheelValue;

        switch (_gesture)
        {
            case Gesture.None:
                Begin(frame, pressed, wheelNotches);
                return;
            case Gesture.Touch when frame.LeftDown:
                _finger0 = frame.Position;
                break;
            case Gesture.DragPinch when frame.LeftDown:
                _finger0 = FingerAtDistance(PinchStartDistance) + (frame.Position - _pressPoint);
                break;
            case Gesture.WheelPinch when frame.ControlDown:
                _wheelDistance = MathF.Max(MinPinchDistance, _wheelDistance * MathF.Pow(WheelNotchFactor, _pendingNotches + wheelNotches));
                _pendingNotches = 0;
                _finger0 = FingerAtDistance(_wheelDistance);
                break;
            default:
                Lift();
                return;
        }
        Report(isDown: true);
    }

    private void Begin(in DesktopInputFrame frame, bool pressed, float wheelNotches)
    {
        if (Clamp(frame.Position) != frame.Position)
        {
            return;
        }
        _centre = _pressPoint = frame.Position;
        if (pressed)
        {
            _gesture = frame.ControlDown ? Gesture.DragPinch : Gesture.Touch;
            _finger0 = _gesture == Gesture.Touch ? frame.Position : FingerAtDistance(PinchStartDistance);
            Report(isDown: true);
        }
        else if (frame.ControlDown && wheelNotches != 0)
        {
            // The fingers land first; the notch that started the pinch moves them on the next frame,
            // so a pinch measured from where the fingers began still sees it.
            _gesture = Gesture.WheelPinch;
            _wheelDistance = PinchStartDistance;
            _pendingNotches = wheelNotches;
            _finger0 = FingerAtDistance(_wheelDistance);
            Report(isDown: true);
        }
    }

    /// <summary>Where finger 0 is when the fingers are <paramref name="distance"/> apart, level, around the centre.</summary>
    private Vector2 FingerAtDistance(float distance) => _centre + new Vector2(distance / 2f, 0);

    private void Lift()
    {
        Report(isDown: false);
        _gesture = Gesture.None;
    }

    private void Report(bool isDown)
    {
        if (_gesture == Gesture.None)
        {
            return;
        }
        _samples.Add(new PointerSample(0, Clamp(_finger0), isDown));
        if (_gesture != Gesture.Touch)
        {
            _samples.Add(new PointerSample(1, Clamp(2f * _centre - _finger0), isDown));
        }
    }

    private Vector2 Clamp(Vector2 position) => Vector2.Clamp(position, Vector2.Zero, canvasSize);
}
