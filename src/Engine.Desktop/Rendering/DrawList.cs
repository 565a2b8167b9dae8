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

    /// <summary>
    /// The last item of <paramref name="target"/> that covers its whole canvas, unclipped and unturned,
    /// with opaque plain colour (a loading cover): nothing drawn before it can show. None if no item does.
    /// </summary>
    public int? CoverOf(DrawTarget target, System.Numerics.Vector2 canvasSize)
    {
        for (var i = target.First + target.Count - 1; i >= target.First; i--)
        {
            var item = Items[i];
            var quad = item.Quad;
            if (item.Text is null && item.Texture is null && item.Color.A >= 1f && quad.Rotation == 0f
                && quad.Position.X <= 0f && quad.Position.Y <= 0f
                && quad.Position.X + quad.Size.X >= canvasSize.X && quad.Position.Y + quad.Size.Y >= canvasSize.Y
                && item.Clip.Left <= 0f && item.Clip.Top <= 0f && item.Clip.Right >= canvasSize.X && item.Clip.Bottom >= canvasSize.Y)
            {
                return i;
            }
        }
        return null;
    }
}
