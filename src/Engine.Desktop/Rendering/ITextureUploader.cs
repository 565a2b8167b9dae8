using Engine.Rendering;

namespace Engine.Desktop.Rendering;

/// <summary>Makes, refreshes and frees the GPU copy of an engine texture.</summary>
public interface ITextureUploader<TGpu>
{
    TGpu Create(Texture texture);

    void Upload(Texture texture, TGpu gpu);

    void Release(TGpu gpu);
}
