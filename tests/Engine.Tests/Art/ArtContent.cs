using Engine.Art;
using Engine.Assets;

namespace Engine.Tests.Art;

/// <summary>The art set as the build installed it, and a small table of test sprites drawn from it.</summary>
public static class ArtContent
{
    public const string RedSquare = "1f7e5";
    public const string BlueSquare = "1f7e6";
    public const string LeftArrow = "2b05";

    public static readonly string Root = ContentRoot.Locate();

    public static GlyphSet Glyphs => GlyphSet.InContent(Root);

    public static SpriteTable TestTable => SpriteTable.Parse($$"""
        {
          "ghost": "1f47b",
          "red": "{{RedSquare}}",
          "top-right": { "layers": [ { "glyph": "{{RedSquare}}", "scale": 0.5, "offset": [0.25, 0.25] } ] },
          "badge": { "layers": [ { "glyph": "{{RedSquare}}" }, { "glyph": "{{BlueSquare}}", "scale": 0.25, "offset": [-0.375, 0.375] } ] },
          "faded": { "layers": [ { "glyph": "{{RedSquare}}", "tint": "#80808080" } ] },
          "arrow": "{{LeftArrow}}",
          "mirrored-arrow": { "layers": [ { "glyph": "{{LeftArrow}}", "flipX": true } ] },
          "lost": "0000"
        }
        """, "test-sprites.json");
}
