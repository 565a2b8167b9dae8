using System.Numerics;
using Engine.Input;

namespace Engine.Desktop.Input;

/// <summary>
/// The desktop's input source. The host feeds it the mouse and keys once per frame, before the world
/// steps; the world then reads touches in canvas pixels (the screen is the canvas, so game code never
/// sees window sizes), Escape as the system back button and the letter keys as one pulse a press.
/// </summary>
public sealed class DesktopInput(Vector2 canvasSize) : IInputSource
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    private readonly MouseTouchEmulator _touches = new(canvasSize);
    private readonly KeyPressQueue _keyPresses = new();
    private readonly HashSet<Key> _keysWereDown = [];
    private bool _escapeWasDown;
    private bool _backPressed;

    public Vector2 ScreenSize { get; } = canvasSize;

    public void Feed(in DesktopInputFrame frame)
    {
        _touches.Update(frame);
        _backPressed |= frame.EscapeDown && !_escapeWasDown;
        _escapeWasDown = frame.EscapeDown;
        FeedKeys(frame.KeysDown);
    }

    public IReadOnlyList<PointerSample> ReadPointers() => _touches.Samples;

    public bool ReadBackPressed()
    {
        var pressed = _backPressed;
        _backPressed = false;
        return pressed;
    }

    public IReadOnlyList<Key> ReadKeysPressed() => _keyPresses.Read();

    private void FeedKeys(IReadOnlySet<Key>? keysDown)
    {
        foreach (var key in AllKeys)
        {
            if (keysDown?.Contains(key) != true)
            {
                _keysWereDown.Remove(key);
            }
            else if (_keysWereDown.Add(key))
            {
                _keyPresses.Press(key);
            }
        }
    }
}
