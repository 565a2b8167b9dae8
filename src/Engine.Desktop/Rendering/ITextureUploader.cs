using Engine.Rendering;

namespace Engine.Desktop.Rendering;

/// <summary>Makes, refreshes and frees the GPU copy of an engine texture.</summary>
public interface ITextureUploader<TGpu>
{
    TGpu Create(Texture texture);

    void Upload(Texture texture, TGpu gpu);

    /// <summary>
    /// Puts up to <paramref name="rows"/> rows from <paramref name="top"/> on into the copy and answers
    /// how many it put; one that can only put the whole picture puts it all.
    /// </summary>
    int UploadRows(Texture texture, TGpu gpu, int top, int rows)
    {
        Upload(texture, gpu);
        return texture.Height - top;
    }

    void Release(TGpu gpu);

    /// <summary>Whether the copy is made from the texture's pixels, so the texture may let go of them once it is up; a drawn target is not.</summary>
    bool CopiesPixels => true;
}
