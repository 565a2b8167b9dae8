using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The one place where screen pixels (origin top left, y down, as the input layer reports them) meet
/// the y-up spaces of the UI and the world. Viewport space is 0..1 from the bottom left; overlay space
/// is screen pixels from the bottom left, which is where screen-space canvases without a camera live.
/// </summary>
public static class ScreenSpace
{
    /// <summary>A zero-sized screen maps everything to the viewport's origin instead of dividing by zero.</summary>
    public static Vector2 ToViewport(Vector2 screenPoint, Vector2 screenSize) => new(
        screenSize.X > 0f ? screenPoint.X / screenSize.X : 0f,
        screenSize.Y > 0f ? 1f - (screenPoint.Y / screenSize.Y) : 0f);

    public static Vector2 FromViewport(Vector2 viewportPoint, Vector2 screenSize) =>
        new(viewportPoint.X * screenSize.X, (1f - viewportPoint.Y) * screenSize.Y);

    public static Vector2 ToOverlay(Vector2 screenPoint, Vector2 screenSize) => ToViewport(screenPoint, screenSize) * screenSize;

    public static Vector2 FromOverlay(Vector2 overlayPoint, Vector2 screenSize) =>
        new(overlayPoint.X, screenSize.Y - overlayPoint.Y);
}
