namespace Engine.Rendering;

/// <summary>
/// Art the window has still to put on the GPU for pictures a full-screen cover now hides: a scene
/// built under a loading cover goes up a little each frame, and whoever lifts the cover can wait for
/// it so the first uncovered frame has nothing left to upload. Always none without a window.
/// </summary>
public sealed class HiddenArt
{
    /// <summary>Textures under the cover not yet uploaded or still being drawn, as of the last frame drawn.</summary>
    public int Waiting { get; internal set; }
}
