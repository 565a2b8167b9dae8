namespace Engine.Desktop.Rendering;

/// <summary>The screen corners of solid triangles, three a triangle, at <see cref="First"/> in <see cref="DrawList.TriangleCorners"/>.</summary>
public readonly record struct TriangleRun(int First, int Count);
