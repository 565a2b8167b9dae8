using System.Numerics;
using Engine.Core;
using Engine.Templates;
using Engine.UI.Graphics;

namespace Engine.UI;

/// <summary>
/// The root of a tree of UI graphics, or a nested canvas inside one. A root screen-space canvas drives
/// its own rect: it covers the whole screen, in canvas units of its <see cref="CanvasScaler"/> (a
/// 1080×1920 screen at the reference resolution is 1080×1920 units). It is placed in overlay space, or
/// in the world to fill <see cref="WorldCamera"/>'s view; it is refreshed when enabled, at the start of
/// every frame's input step and when the UI is collected for drawing; it belongs at a scene's root,
/// since a parent's scale is not undone. A nested canvas draws with its parent unless it overrides
/// sorting; then it sorts on its own, like a root.
/// </summary>
[ComponentId("canvas")]
public sealed class Canvas : Behaviour
{
    public CanvasRenderMode RenderMode = CanvasRenderMode.ScreenSpaceOverlay;

    public Camera? WorldCamera;

    public bool OverrideSorting;

    public int SortingLayerId;

    public int SortingOrder;

    private Canvas? _parentCanvas;
    private (int Tree, int Canvases) _parentCanvasKey = (-1, -1);

    public RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidOperationException($"The canvas on {Name} needs a rect transform.");

    public string SortingLayerName
    {
        get => World.UI.SortingLayers.NameOf(SortingLayerId);
        set => SortingLayerId = World.UI.SortingLayers.IdOf(value);
    }

    /// <summary>
    /// The nearest enabled canvas above this one, if any. Asked many times a frame, so kept until the
    /// tree changes or a canvas comes or goes.
    /// </summary>
    public Canvas? ParentCanvas
    {
        get
        {
            var key = (World.TreeVersion, World.UI.CanvasVersion);
            if (key != _parentCanvasKey)
            {
                _parentCanvas = Transform.Parent is null ? null : FindOn(Transform.Parent.GameObject);
                _parentCanvasKey = key;
            }
            return _parentCanvas;
        }
    }

    public Canvas RootCanvas => ParentCanvas?.RootCanvas ?? this;

    public bool IsRootCanvas => ParentCanvas is null;

    /// <summary>True for canvases that take their own place in the drawing order.</summary>
    public bool IsSortRoot => OverrideSorting || IsRootCanvas;

    /// <summary>The camera through which screen points reach this canvas; none for overlay.</summary>
    public Camera? EventCamera
    {
        get
        {
            var root = RootCanvas;
            return root.RenderMode == CanvasRenderMode.ScreenSpaceOverlay ? null : root.WorldCamera;
        }
    }

    /// <summary>Drawn after every camera-rendered canvas, whatever the layers say.</summary>
    public bool IsOverlay => EventCamera is null && RootCanvas.RenderMode != CanvasRenderMode.WorldSpace;

    /// <summary>Screen pixels per canvas unit, from the root canvas's scaler; 1 without one.</summary>
    public float ScaleFactor => RootCanvas.GetComponent<CanvasScaler>()?.ScaleFactorFor(ScreenSize) ?? 1f;

    /// <summary>The screen this canvas is drawn on: its camera's (a render texture's pixels) or the window's.</summary>
    public Vector2 ScreenSize => EventCamera?.ScreenSize ?? World.Input.ScreenSize;

    /// <summary>The nearest enabled canvas on <paramref name="gameObject"/> or above it.</summary>
    public static Canvas? FindOn(GameObject gameObject)
    {
        for (var current = gameObject; current is not null; current = current.Parent)
        {
            var canvas = current.GetComponent<Canvas>();
            if (canvas is not null && canvas.IsActiveAndEnabled)
            {
                return canvas;
            }
        }
        return null;
    }

    /// <summary>Places a root screen-space canvas over the screen; other canvases are left alone.</summary>
    public void Refresh()
    {
        if (!IsRootCanvas || RootCanvas.RenderMode == CanvasRenderMode.WorldSpace)
        {
            return;
        }
        var screen = ScreenSize;
        var scale = ScaleFactor;
        var rect = RectTransform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = screen / scale;
        rect.LocalEulerAngles = Vector3.Zero;
        var camera = EventCamera;
        if (camera is null)
        {
            rect.LocalScale = new Vector3(scale, scale, 1f);
            rect.Position = new Vector3(screen / 2f, 0f);
            return;
        }
        var worldPerPixel = screen.Y > 0f ? camera.OrthographicSize * 2f / screen.Y : 1f;
        rect.LocalScale = new Vector3(scale * worldPerPixel, scale * worldPerPixel, 1f);
        var centre = camera.Transform.Position;
        rect.Position = new Vector3(centre.X, centre.Y, 0f);
    }

    /// <summary>
    /// Adds the enabled graphics this canvas draws, back to front: tree order, a parent before its
    /// children, siblings by sibling index. Subtrees of nested canvases that sort on their own are left
    /// to those canvases.
    /// </summary>
    public void CollectGraphics(List<Graphic> graphics) => CollectGraphics(GameObject, graphics);

    protected override void OnEnable()
    {
        World.UI.Register(this);
        Refresh();
    }

    protected override void OnDisable() => World.UI.Unregister(this);

    private void CollectGraphics(GameObject gameObject, List<Graphic> graphics)
    {
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } graphic)
            {
                graphics.Add(graphic);
            }
        }
        var children = gameObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveSelf)
            {
                continue;
            }
            var nested = child.GetComponent<Canvas>();
            if (nested is { Enabled: true, OverrideSorting: true })
            {
                continue;
            }
            CollectGraphics(child, graphics);
        }
    }
}
