using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The host's drawing backend for one frame. Positions and sizes are canvas pixels (the reference
/// resolution, origin top left, y down); the host maps them to the window.
/// </summary>
public interface IFrameRenderer
{
    /// <summary>Draws one line of text centred on <paramref name="centre"/>, <paramref name="size"/> pixels high.</summary>
    void DrawText(string text, Vector2 centre, float size, Color colour);
}
