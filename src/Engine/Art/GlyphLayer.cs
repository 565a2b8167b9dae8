using System.Numerics;
using Engine.Rendering;

namespace Engine.Art;

/// <summary>
/// One picture of a sprite, drawn over the layers before it: <see cref="Glyph"/> names it in the art
/// of its <see cref="Kind"/>. <see cref="Offset"/> moves it by fractions of the sprite's size (x to
/// the right, y up); <see cref="Scale"/> shrinks or grows it about its centre; <see cref="Tint"/>
/// multiplies its colours and opacity (an icon, drawn white, takes the tint's colour); a flip mirrors
/// it in place. <see cref="Outline"/> (icons only) thickens the silhouette by that fraction of the
/// layer's size on every side, for a dark rim drawn under a lighter copy.
/// </summary>
public sealed record GlyphLayer(ArtKind Kind, string Glyph, Vector2 Offset, float Scale, Color Tint, bool FlipX, bool FlipY, float Outline)
{
    public static GlyphLayer Plain(string glyph) => Plain(ArtKind.Emoji, glyph);

    public static GlyphLayer Plain(ArtKind kind, string glyph) => new(kind, glyph, Vector2.Zero, 1f, Color.White, FlipX: false, FlipY: false, Outline: 0f);
}
