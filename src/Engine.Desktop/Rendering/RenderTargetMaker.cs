using Microsoft.Xna.Framework.Graphics;
using Texture = Engine.Rendering.Texture;

namespace Engine.Desktop.Rendering;

/// <summary>Makes the GPU target a render texture is drawn into; its pixels come back the other way, so there is nothing to upload.</summary>
internal sealed class RenderTargetMaker(GraphicsDevice device) : ITextureUploader<RenderTarget2D>
{
    public RenderTarget2D Create(Texture texture) =>
        new(device, texture.Width, texture.Height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents) { Name = texture.Name };

    public void Upload(Texture texture, RenderTarget2D gpu)
    {
    }

    public void Release(RenderTarget2D gpu) => gpu.Dispose();

    public bool CopiesPixels => false;
}
