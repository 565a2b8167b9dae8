namespace Engine.Routines;

/// <summary>Waits for a number of frames (at least one).</summary>
public sealed class WaitForFrames(int frames)
{
    public int Frames { get; } = Math.Max(1, frames);
}
