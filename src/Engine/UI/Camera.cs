using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Templates;

namespace Engine.UI;

/// <summary>
/// An orthographic world camera at its object's x and y, looking along +z; its view is axis-aligned
/// (the object's rotation and scale are not applied). <see cref="OrthographicSize"/> is half the
/// view's height in world units; the width follows the screen's aspect. Screen points are pixels from
/// the top left, y down; viewport points are 0..1 from the bottom left. With a
/// <see cref="TargetTexture"/> the camera is hidden: its canvases are drawn into the texture, its
/// screen is the texture's pixels, and pointers do not reach them.
/// </summary>
[ComponentId("camera")]
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    public float OrthographicSize = 5f;

    public Color BackgroundColor = Color.Black;

    public RenderTexture? TargetTexture;

    public Vector2 ScreenSize => TargetTexture is { } target ? new Vector2(target.Width, target.Height) : World.Input.ScreenSize;

    /// <summary>Width over height of the screen; 1 for a screen without height.</summary>
    public float Aspect => ScreenSize.Y > 0f ? ScreenSize.X / ScreenSize.Y : 1f;

    /// <summary>
    /// The first enabled camera tagged <see cref="MainCameraTag"/> on an active object of the loaded
    /// scenes, in tree order. Walks the trees without allocating, as the drawer asks every frame.
    /// </summary>
    public static Camera? FindMain(GameWorld world)
    {
        foreach (var scene in world.Scenes.LoadedScenes)
        {
            var roots = scene.RootObjects;
            for (var i = 0; i < roots.Count; i++)
            {
                if (FindMainIn(roots[i]) is { } camera)
                {
                    return camera;
                }
            }
        }
        return null;
    }

    private static Camera? FindMainIn(GameObject gameObject)
    {
        if (!gameObject.ActiveSelf || gameObject.IsDestroyed)
        {
            return null;
        }
        if (gameObject.Tag == MainCameraTag)
        {
            var components = gameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Camera { Enabled: true, IsDestroyed: false } camera)
                {
                    return camera;
                }
            }
        }
        var children = gameObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (FindMainIn(children[i].GameObject) is { } camera)
            {
                return camera;
            }
        }
        return null;
    }

    public Vector2 ScreenToViewportPoint(Vector2 screenPoint) => ScreenSpace.ToViewport(screenPoint, ScreenSize);

    public Vector2 ViewportToScreenPoint(Vector2 viewportPoint) => ScreenSpace.FromViewport(viewportPoint, ScreenSize);

    /// <summary>The world point under a screen point, at z = 0.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screenPoint) => ViewportToWorldPoint(ScreenToViewportPoint(screenPoint));

    /// <summary>The screen point of a world point; z is the point's distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var viewport = WorldToViewportPoint(worldPoint);
        var screen = ViewportToScreenPoint(new Vector2(viewport.X, viewport.Y));
        return new Vector3(screen, viewport.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector2 viewportPoint)
    {
        var centre = Transform.Position;
        var height = OrthographicSize * 2f;
        return new Vector3(
            centre.X + ((viewportPoint.X - 0.5f) * height * Aspect),
            centre.Y + ((viewportPoint.Y - 0.5f) * height),
            0f);
    }

    /// <summary>A camera of zero size sees everything at the viewport's centre.</summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        var centre = Transform.Position;
        var height = OrthographicSize * 2f;
        var width = height * Aspect;
        return new Vector3(
            width != 0f ? ((worldPoint.X - centre.X) / width) + 0.5f : 0.5f,
            height != 0f ? ((worldPoint.Y - centre.Y) / height) + 0.5f : 0.5f,
            worldPoint.Z - centre.Z);
    }
}
