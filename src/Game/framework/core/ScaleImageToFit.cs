using Engine.Core;
using Engine.Rendering;
using Engine.Templates;
using Engine.UI;
using Engine.UI.Graphics;

namespace Game.Framework.Core;

/// <summary>The scale that fits a picture inside a bounding rectangle, its aspect kept.</summary>
[ComponentId("scale-image-to-fit")]
public sealed class ScaleImageToFit : Behaviour
{
    public Image? image;
    public RectTransform? imageBounder;

    /// <summary>
    /// The fit along the picture's tighter side; 1 without a picture or a bounder, or when either has
    /// no size. Sprites here are one pixel per canvas unit, so no pixels-per-unit factor applies.
    /// </summary>
    public static float CalculateScaleValue(Sprite? icon, RectTransform? imageBounder)
    {
        if (icon is null || imageBounder is null)
        {
            return 1f;
        }
        var width = imageBounder.Rect.Width * imageBounder.LocalScale.X;
        var height = imageBounder.Rect.Height * imageBounder.LocalScale.Y;
        var spriteWidth = icon.Size.X;
        var spriteHeight = icon.Size.Y;
        if (width == 0f || height == 0f || spriteWidth == 0f || spriteHeight == 0f)
        {
            return 1f;
        }
        return spriteWidth / width > spriteHeight / height ? width / spriteWidth : height / spriteHeight;
    }
}
