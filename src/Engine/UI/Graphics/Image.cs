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

    private RadialFill? _radial;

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

    protected internal override void Draw(IDrawSink sink)
    {
        var rect = RectTransform;
        if (rect is null)
        {
            return;
        }
        var local = rect.Rect;
        var texture = Sprite?.Texture;
        var source = Sprite?.Region ?? default;
        if (Type == ImageType.Filled)
        {
            if (FillMethod == FillMethod.Radial360)
            {
                texture = (_radial ??= new RadialFill()).PictureOf(this);
                source = new RectInt(0, 0, texture.Width, texture.Height);
            }
            else
            {
                local = ImageFill.ShownRect(local, FillMethod, FillOrigin, FillAmount);
                source = texture is null ? source : ImageFill.ShownSource(source, FillMethod, FillOrigin, FillAmount);
            }
        }
        if (local.Width <= 0f || local.Height <= 0f || (texture is not null && (source.Width <= 0 || source.Height <= 0)))
        {
            return;
        }
        var color = DrawColor;
        var wraps = false;
        if (Material is { } material)
        {
            color *= material.GetColor(Material.Tint);
            if (texture is not null && (material.HasProperty(Material.OffsetX) || material.HasProperty(Material.OffsetY)))
            {
                source = Scrolled(source, texture, material.GetFloat(Material.OffsetX), material.GetFloat(Material.OffsetY));
                wraps = true;
            }
        }
        sink.Picture(rect.LocalToWorldMatrix, local, texture, source, color, wraps);
    }

    /// <summary>
    /// The source moved by an offset in texture widths and heights, kept within one turn; it runs past the
    /// edges, which a wrapping draw repeats. As with texture coordinates, the picture moves against the
    /// offset: a positive x shifts it left, a positive y down.
    /// </summary>
    private static RectInt Scrolled(RectInt source, Texture texture, float offsetX, float offsetY)
    {
        static float Turn(float offset) => offset - MathF.Floor(offset);
        var x = source.X + (int)MathF.Round(Turn(offsetX) * texture.Width);
        var y = source.Y - (int)MathF.Round(Turn(offsetY) * texture.Height);
        return source with { X = x, Y = y };
    }
}
