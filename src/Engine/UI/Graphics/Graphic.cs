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

    /// <summary>Adds the enabled masks that clip this graphic (those on its ancestors), nearest first.</summary>
    public void CollectMasks(List<ClipMask> masks)
    {
        for (var current = GameObject.Parent; current is not null; current = current.Parent)
        {
            var components = current.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is ClipMask { IsActiveAndEnabled: true } mask)
                {
                    masks.Add(mask);
                }
            }
        }
    }
}
