using Engine.Rendering;

namespace Engine.UI.Graphics;

/// <summary>
/// The part of a horizontally or vertically filled image that shows: the same share of its rect and
/// of its sprite's region, cut from the fill origin (horizontal: 0 left, 1 right; vertical: 0
/// bottom, 1 top). Radial fills keep the whole rect; <see cref="RadialFill"/> cuts their picture.
/// </summary>
public static class ImageFill
{
    /// <summary>The shown part of <paramref name="local"/> (y up).</summary>
    public static Rect ShownRect(Rect local, FillMethod method, int origin, float amount) => method switch
    {
        FillMethod.Horizontal => origin == 1
            ? local with { X = local.X + (local.Width * (1f - amount)), Width = local.Width * amount }
            : local with { Width = local.Width * amount },
        FillMethod.Vertical => origin == 1
            ? local with { Y = local.Y + (local.Height * (1f - amount)), Height = local.Height * amount }
            : local with { Height = local.Height * amount },
        _ => local,
    };

    /// <summary>The shown part of a sprite's texture region (row 0 at the top, so "bottom" is the high rows).</summary>
    public static RectInt ShownSource(RectInt region, FillMethod method, int origin, float amount)
    {
        switch (method)
        {
            case FillMethod.Horizontal:
                {
                    var width = (int)MathF.Round(region.Width * amount);
                    return origin == 1 ? region with { X = region.X + region.Width - width, Width = width } : region with { Width = width };
                }
            case FillMethod.Vertical:
                {
                    var height = (int)MathF.Round(region.Height * amount);
                    return origin == 1 ? region with { Height = height } : region with { Y = region.Y + region.Height - height, Height = height };
                }
            default:
                return region;
        }
    }
}
