using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Rendering;

/// <summary>
/// Step 8 of the frame: every drawable component of active objects in loaded scenes draws, in scene
/// then tree order (later ones on top). A disabled behaviour does not draw; one that throws is logged
/// and the rest still draw.
/// </summary>
public static class DrawPass
{
    public static void Run(GameWorld world, IFrameRenderer renderer)
    {
        foreach (var drawable in world.FindObjectsOfType<ICanvasDrawable>())
        {
            if (drawable is Behaviour { Enabled: false })
            {
                continue;
            }
            try
            {
                drawable.Draw(renderer);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"{drawable}.Draw");
            }
        }
    }
}
