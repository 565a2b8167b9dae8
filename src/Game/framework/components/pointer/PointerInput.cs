using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Framework.Components.Pointer;

/// <summary>
/// Where the finger is, in the world, as the pointer components read it: the first touch of the frame
/// through the main camera. With no camera the canvases are overlays, whose world is screen pixels
/// from the bottom left, so the point is taken there.
/// </summary>
public static class PointerInput
{
    /// <summary>The first touch's screen position this frame (a touch ending this frame included); false with no finger down.</summary>
    public static bool TryGetScreenPosition(GameWorld world, out Vector2 screenPosition)
    {
        if (world.Input.TouchCount == 0)
        {
            screenPosition = default;
            return false;
        }
        screenPosition = world.Input.GetTouch(0).Position;
        return true;
    }

    public static Vector3 ScreenToWorld(GameWorld world, Camera? camera, Vector2 screenPosition) =>
        camera?.ScreenToWorldPoint(screenPosition) ?? new Vector3(ScreenSpace.ToOverlay(screenPosition, world.Input.ScreenSize), 0f);

    /// <summary>The finger's world position, or <paramref name="fallback"/> when no finger is down.</summary>
    public static Vector3 WorldPosition(GameWorld world, Camera? camera, Vector3 fallback) =>
        TryGetScreenPosition(world, out var screen) ? ScreenToWorld(world, camera, screen) : fallback;
}
