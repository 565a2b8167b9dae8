namespace Engine.Rendering;

/// <summary>
/// Art the window has not shown yet: textures a full-screen cover now hides that are still to go up
/// to the GPU (a scene built under a loading cover goes up a little each frame), and the sprites of
/// skeletons still being drawn on a worker (each skeleton is left out until its art is drawn). Whoever
/// lifts a cover can wait for it, so the first uncovered frame has nothing left to upload or draw.
/// Always none without a window.
/// </summary>
public sealed class HiddenArt
{
    /// <summary>Textures under the cover not yet uploaded and skeleton sprites still being drawn, as of the last frame drawn.</summary>
    public int Waiting { get; internal set; }

    /// <summary>Whether the window has drawn a frame yet, and so whether <see cref="Waiting"/> counts one.</summary>
    public bool AnyFrameDrawn { get; internal set; }
}
