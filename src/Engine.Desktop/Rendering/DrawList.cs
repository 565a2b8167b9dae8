using System.Numerics;

namespace Engine.Desktop.Rendering;

/// <summary>
/// What one frame draws, in order: render textures first, then the screen, each back to front. Kept
/// and refilled every frame, so drawing allocates nothing once the lists have grown.
/// </summary>
public sealed class DrawList
{
    public List<DrawItem> Items { get; } = [];

    public List<DrawTarget> Targets { get; } = [];

    /// <summary>Screen points of the triangles that items fill, three a triangle.</summary>
    public List<Vector2> TriangleCorners { get; } = [];

    public void Clear()
    {
        Items.Clear();
        Targets.Clear();
        TriangleCorners.Clear();
    }
}
