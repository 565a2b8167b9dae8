using System.Numerics;
using Engine.Input;

namespace Engine.Desktop.Input;

/// <summary>The mouse and keys as read once per frame, the position already mapped to canvas pixels.</summary>
public readonly record struct DesktopInputFrame(
    Vector2 Position,
    bool LeftDown,
    bool ControlDown,
    int WheelValue,
    bool EscapeDown,
    IReadOnlySet<Key>? KeysDown = null);
