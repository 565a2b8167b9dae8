using System.Numerics;

namespace Engine.Input;

/// <summary>One touch in one frame. Positions are screen pixels, origin at the top left, y down.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
