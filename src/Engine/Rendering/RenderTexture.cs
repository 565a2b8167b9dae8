namespace Engine.Rendering;

/// <summary>
/// A picture a camera draws into instead of the screen (see <see cref="UI.Camera.TargetTexture"/>).
/// After each frame the desktop host has drawn it, <see cref="Pixels"/> holds what was drawn within
/// <see cref="ReadBackArea"/> (row 0 at the top) and its <see cref="Texture.Version"/> moves on;
/// headless nothing is drawn and the pixels stay as they are. A sprite over <see cref="Pixels"/>
/// shows the drawn picture.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height, string name = "")
        : this(new Texture(width, height, name))
    {
    }

    private RenderTexture(Texture pixels)
    {
        Pixels = pixels;
        ReadBackArea = new RectInt(0, 0, pixels.Width, pixels.Height);
    }

    /// <summary>One whose read-back pixels live outside the managed heap, until <see cref="Texture.FreePixels"/> on <see cref="Pixels"/>.</summary>
    public static RenderTexture OutsideManagedHeap(int width, int height, string name = "") =>
        new(Texture.OutsideManagedHeap(width, height, name));

    public int Width => Pixels.Width;

    public int Height => Pixels.Height;

    public string Name => Pixels.Name;

    /// <summary>The drawn picture as read back after the latest draw.</summary>
    public Texture Pixels { get; }

    /// <summary>
    /// The part of the picture read back after each draw, the whole by default; pixels outside it keep
    /// what they held, and an empty area reads nothing. A read-back waits for the GPU to finish the
    /// frame, so a picture whose pixels are wanted only now and then narrows this in between.
    /// </summary>
    public RectInt ReadBackArea { get; set; }

    /// <summary>How many times the host has drawn into this texture and read it back.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>Called by the host once the read-back pixels are in <see cref="Pixels"/>.</summary>
    public void MarkDrawn()
    {
        Pixels.Apply();
        FramesDrawn++;
    }
}
