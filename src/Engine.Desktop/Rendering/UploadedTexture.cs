using Microsoft.Xna.Framework.Graphics;

namespace Engine.Desktop.Rendering;

/// <summary>The GPU copy of an engine texture and where its painted texels lie.</summary>
internal sealed class UploadedTexture(Texture2D gpu)
{
    public Texture2D Gpu { get; } = gpu;

    public PaintedBounds Painted { get; } = new(gpu.Width, gpu.Height);
}
