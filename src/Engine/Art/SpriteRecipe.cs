namespace Engine.Art;

/// <summary>How a named sprite is drawn: its glyphs, base first.</summary>
public sealed record SpriteRecipe(string Name, IReadOnlyList<GlyphLayer> Layers);
