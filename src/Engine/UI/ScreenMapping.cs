using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Screen points (pixels, top left, y down) to and from points on UI rectangles. With a camera the
/// rectangle is seen through it; without one the rectangle lives in overlay space (screen pixels from
/// the bottom left), as screen-space canvases without a camera do.
/// </summary>
public static class ScreenMapping
{
    /// <summary>The world point under <paramref name="screenPoint"/> on the plane of <paramref name="rect"/>.</summary>
    public static Vector3 ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera)
    {
        var world = camera is null
            ? new Vector3(ScreenSpace.ToOverlay(screenPoint, rect.World.Input.ScreenSize), 0f)
            : camera.ScreenToWorldPoint(screenPoint);
        return world with { Z = rect.Position.Z };
    }

    /// <summary>
    /// The point under <paramref name="screenPoint"/> in <paramref name="rect"/>'s local space (y up,
    /// relative to its pivot). False when the rectangle is squashed flat and has no local space.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        localPoint = default;
        if (!Matrix4x4.Invert(rect.LocalToWorldMatrix, out var toLocal))
        {
            return false;
        }
        var local = Vector3.Transform(ScreenPointToWorldPointInRectangle(rect, screenPoint, camera), toLocal);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.Rect.Contains(local);

    /// <summary>The screen point of a world point, through the camera or from overlay space.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint, Vector2 screenSize)
    {
        if (camera is not null)
        {
            var screen = camera.WorldToScreenPoint(worldPoint);
            return new Vector2(screen.X, screen.Y);
        }
        return ScreenSpace.FromOverlay(new Vector2(worldPoint.X, worldPoint.Y), screenSize);
    }
}
