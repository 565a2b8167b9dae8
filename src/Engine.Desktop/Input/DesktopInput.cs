using System.Numerics;
using Engine.Input;

namespace Engine.Desktop.Input;

/// <summary>
/// The desktop's input source. The host feeds it the mouse and keys once per frame, before the world
/// steps; the world then reads touches in canvas pixels (the screen is the canvas, so game code never
/// sees window sizes) and Escape as the system back button.
/// </summary>
public sealed class DesktopInput(Vector2 canvasSize) : IInputSource
{
    private readonly MouseTouchEmulator _touches = new(canvasSize);
    private bool _escapeWasDown;
    private bool _backPressed;

    public Vector2 ScreenSize { get; } = canvasSize;

    public void Feed(in DesktopInputFrame frame)
    {
        _touches.Update(frame);
        _backPressed |= frame.EscapeDown && !_escapeWasDown;
        _escapeWasDown = frame.EscapeDown;
    }

    public IReadOnlyList<PointerSample> ReadPointers() => _touches.Samples;

    public bool ReadBackPressed()
    {
        var pressed = _backPressed;
        _backPressed = false;
        return pressed;
    }
}
