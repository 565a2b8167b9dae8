using System.Numerics;

namespace Engine.Desktop.Rendering;

/// <summary>
/// A rectangle on the screen as a sprite batch draws one: <see cref="Size"/> pixels laid out from
/// <see cref="Position"/> along the direction <see cref="Rotation"/> (radians, clockwise on a y-down
/// screen) and its perpendicular. A mirrored rectangle starts at its bottom-left corner with the
/// picture flipped vertically, which covers the same pixels with the same picture.
/// </summary>
public readonly record struct ScreenQuad(Vector2 Position, Vector2 Size, float Rotation, bool FlipVertically)
{
    /// <summary>The quad through three screen corners of a rectangle.</summary>
    public static ScreenQuad FromCorners(Vector2 topLeft, Vector2 topRight, Vector2 bottomLeft)
    {
        var across = topRight - topLeft;
        var down = bottomLeft - topLeft;
        var rotation = MathF.Atan2(across.Y, across.X);
        var size = new Vector2(across.Length(), down.Length());
        var mirrored = (across.X * down.Y) - (across.Y * down.X) < 0f;
        return mirrored ? new ScreenQuad(bottomLeft, size, rotation, true) : new ScreenQuad(topLeft, size, rotation, false);
    }

    /// <summary>An upright quad centred on <paramref name="centre"/>.</summary>
    public static ScreenQuad Centred(Vector2 centre, Vector2 size) => new(centre - (size / 2f), size, 0f, false);
}
