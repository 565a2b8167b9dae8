using System.Numerics;

namespace Engine.Desktop.Input;

/// <summary>
/// The window's mouse events between two frames, handed to the frame as one state. Each frame takes
/// at most one change of the left button, with the moves before it; a second change waits for the
/// next frame, so a press and release that fall within one frame (a touchpad tap, a synthetic click)
/// still give the game a frame with the button down. Fed from SDL's event pump, read by the frame.
/// </summary>
public sealed class MouseEventQueue
{
    private readonly Queue<(Vector2 Position, bool? LeftDown)> _pending = new();
    private readonly Lock _gate = new();
    private MouseState _state;

    /// <summary>The mouse as the frame sees it: where it is, in window pixels, and whether the left button is down.</summary>
    public readonly record struct MouseState(Vector2 Position, bool LeftDown);

    public void Move(Vector2 position) => Enqueue(position, null);

    public void Button(Vector2 position, bool leftDown) => Enqueue(position, leftDown);

    /// <summary>Takes the events for one frame; with none pending the mouse stays as it was.</summary>
    public MouseState NextFrame()
    {
        lock (_gate)
        {
            var changed = false;
            while (_pending.TryPeek(out var next))
            {
                var isChange = next.LeftDown is { } down && down != _state.LeftDown;
                if (isChange && changed)
                {
                    break;
                }
                _pending.Dequeue();
                changed |= isChange;
                _state = new MouseState(next.Position, next.LeftDown ?? _state.LeftDown);
            }
            return _state;
        }
    }

    private void Enqueue(Vector2 position, bool? leftDown)
    {
        lock (_gate)
        {
            _pending.Enqueue((position, leftDown));
        }
    }
}
