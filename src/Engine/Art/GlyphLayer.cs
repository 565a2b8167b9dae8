using System.Numerics;
using Engine.Rendering;

namespace Engine.Art;

/// <summary>
/// One glyph of a sprite, drawn over the layers before it. <see cref="Offset"/> moves it by fractions
/// of the sprite's size (x to the right, y up); <see cref="Scale"/> shrinks or grows it about its
/// centre; <see cref="Tint"/> multiplies its colours and opacity; a flip mirrors it in place.
/// </summary>
public sealed record GlyphLayer(string Glyph, Vector2 Offset, float Scale, Color Tint, bool FlipX, bool FlipY)
{
    public static GlyphLayer Plain(string glyph) => new(glyph, Vector2.Zero, 1f, Color.White, FlipX: false, FlipY: false);
}
