namespace Engine.Rendering;

/// <summary>A pixel rectangle; X, Y from the top left.</summary>
public readonly record struct RectInt(int X, int Y, int Width, int Height);
