using Engine.UI.Graphics;

namespace Game.Levels.Level043;

/// <summary>Slides an image's picture sideways through its frame, as a texture shown through a moving window would.</summary>
internal static class UvScroll
{
    /// <summary>Gives the image a material of its own, so the pictures that shared one stay put.</summary>
    public static void Own(Image? image)
    {
        if (image is not null)
        {
            image.Material ??= new Material(Material.DefaultShader);
            image.MakeMaterialOwn();
        }
    }

    /// <summary>Moves the picture by <paramref name="offset"/> picture widths; the window's drawer wraps it.</summary>
    public static void MoveX(Image? image, float offset)
    {
        if (image?.Material is { } material)
        {
            material.SetFloat(Material.OffsetX, material.GetFloat(Material.OffsetX) + offset);
        }
    }
}
