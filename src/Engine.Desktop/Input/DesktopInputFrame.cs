using System.Numerics;

namespace Engine.Desktop.Input;

/// <summary>The mouse as one frame reads it, the position already mapped to canvas pixels.</summary>
public readonly record struct DesktopInputFrame(
    Vector2 Position,
    bool LeftDown,
    bool ControlDown,
    int WheelValue);
