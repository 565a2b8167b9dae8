using Engine.Core;
using Engine.Rendering;
using Engine.Templates;

namespace Engine.UI.Graphics;

/// <summary>
/// A sprite drawn over its rect, tinted by <see cref="Graphic.Color"/>; no sprite draws a plain
/// rectangle of the colour. A filled image shows the part <see cref="FillAmount"/> of it, grown from
/// <see cref="FillOrigin"/> as <see cref="FillMethod"/> says (radial fills turn clockwise unless
/// <see cref="FillClockwise"/> is off). The material, when set, is this image's own unless shared on purpose.
/// </summary>
[ComponentId("image")]
public sealed class Image : Graphic
{
    [SerializeField]
    private float _fillAmount = 1f;

    public Sprite? Sprite;

    public ImageType Type = ImageType.Simple;

    public FillMethod FillMethod = FillMethod.Horizontal;

    public int FillOrigin;

    public bool FillClockwise = true;

    public Material? Material;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sizes the rect to the sprite's pixels (one canvas unit a pixel), collapsing the anchors to a point.</summary>
    public void SetNativeSize()
    {
        var rect = RectTransform;
        if (Sprite is null || rect is null)
        {
            return;
        }
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = Sprite.Size;
    }

    /// <summary>Gives this image a copy of its material so that changing it leaves other images alone.</summary>
    public Material? MakeMaterialOwn()
    {
        if (Material is not null)
        {
            Material = new Material(Material);
        }
        return Material;
    }
}
