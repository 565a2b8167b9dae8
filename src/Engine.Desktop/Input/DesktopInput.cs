using System.Numerics;
using Engine.Input;
using Microsoft.Xna.Framework.Input;

namespace Engine.Desktop.Input;

/// <summary>
/// The desktop's input source. The host feeds it the mouse once per frame, before the world steps,
/// and the window's key events as they come; the world then reads touches in canvas pixels (the
/// screen is the canvas, so game code never sees window sizes), Escape as the system back button and
/// the letter keys as one pulse a press. Key events, not a key state polled once a frame, so a key
/// pressed and released between two frames still counts; the repeats of a held key do not. Escape
/// pressed twice between two frames is two backs, one a frame, as two taps of a back button are.
/// </summary>
public sealed class DesktopInput(Vector2 canvasSize) : IInputSource
{
    private readonly MouseTouchEmulator _touches = new(canvasSize);
    private readonly KeyPressQueue _keyPresses = new();
    private readonly HashSet<Keys> _held = [];
    private int _backPresses;

    public Vector2 ScreenSize { get; } = canvasSize;

    public void Feed(in DesktopInputFrame frame) => _touches.Update(frame);

    public void KeyDown(Keys key)
    {
        if (!_held.Add(key))
        {
            return;
        }
        if (key == Keys.Escape)
        {
            _backPresses++;
        }
        else if (KeyboardKeys.TryMap(key, out var engineKey))
        {
            _keyPresses.Press(engineKey);
        }
    }

    public void KeyUp(Keys key) => _held.Remove(key);

    public IReadOnlyList<PointerSample> ReadPointers() => _touches.Samples;

    public bool ReadBackPressed()
    {
        if (_backPresses == 0)
        {
            return false;
        }
        _backPresses--;
        return true;
    }

    public IReadOnlyList<Key> ReadKeysPressed() => _keyPresses.Read();
}
