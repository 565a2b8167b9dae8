using Engine.Core;
using Engine.Rendering;

namespace Engine.UI.Graphics;

/// <summary>
/// Something a canvas draws inside its object's rect. Hits test the rect; the drawn colour is
/// <see cref="Color"/> times the tint of a selectable times the alpha of the canvas groups above.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color Color = Color.White;

    public bool RaycastTarget = true;

    /// <summary>
    /// False lifts this graphic, and what is drawn below it, out of the masks above it: only masks on
    /// its own object or below it clip them (a picture flying out of a scrolling strip, say).
    /// </summary>
    public bool Maskable = true;

    /// <summary>The state tint of a button or toggle that targets this graphic; white otherwise.</summary>
    public Color Tint { get; set; } = Color.White;

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>
    /// When set, only the part of this graphic inside the rectangle is drawn; the rectangle is in the
    /// local space of the root canvas. Hits are not affected.
    /// </summary>
    public Rect? ClipRect { get; private set; }

    public void EnableRectClipping(Rect rect) => ClipRect = rect;

    public void DisableRectClipping() => ClipRect = null;

    public Canvas? Canvas => Canvas.FindOn(GameObject);

    public Color DrawColor
    {
        get
        {
            var color = Color * Tint;
            return color with { A = color.A * CanvasGroup.EffectiveAlpha(GameObject) };
        }
    }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>
    /// Draws what this graphic shows now into <paramref name="sink"/>, back to front; the renderer
    /// calls it once a frame for each graphic that can show, with its clip and masks already found.
    /// </summary>
    protected internal abstract void Draw(IDrawSink sink);

    /// <summary>
    /// Adds the enabled masks that clip this graphic (those on its ancestors), nearest first, up to the
    /// nearest ancestor whose graphic is not <see cref="Maskable"/>.
    /// </summary>
    public void CollectMasks(List<ClipMask> masks)
    {
        if (!Maskable)
        {
            return;
        }
        for (var current = GameObject.Parent; current is not null; current = current.Parent)
        {
            var components = current.Components;
            var liftedOut = false;
            for (var i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case ClipMask { IsActiveAndEnabled: true } mask:
                        masks.Add(mask);
                        break;
                    case Graphic { Maskable: false }:
                        liftedOut = true;
                        break;
                }
            }
            if (liftedOut)
            {
                return;
            }
        }
    }
}
