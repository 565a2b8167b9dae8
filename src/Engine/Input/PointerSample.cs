using System.Numerics;

namespace Engine.Input;

/// <summary>What an input source reports of one finger this frame: where it is and whether it is down.</summary>
public readonly record struct PointerSample(int FingerId, Vector2 Position, bool IsDown);
