/*
 * Gives the art tests one shared view of the installed content: the root folder is located once,
 * and the art sets are built over it with a sprite table written inline, so tests do not depend on
 * the game's own table.
 */
using Engine.Art;
using Engine.Assets;

namespace Engine.Tests.Art;

/// <summary>The art sets as the build installed them, and a small table of test sprites drawn from them.</summary>
public static class ArtContent
{
    public const string RedSquare = "1f7e5";
    public const string BlueSquare = "1f7e6";
    public const string LeftArrow = "2b05";

    /// <summary>
    /// Static initialisers run in textual order, so this must stay above Sets, which uses it.
    /// </summary>
    public static readonly string Root = ContentRoot.Locate();

    public static ArtSets Sets { get; } = ArtSets.InContent(Root, TestTable);

    /// <summary>
    /// Parsed anew on each access. With two dollar signs only double braces interpolate, which
    /// leaves the JSON's single braces literal.
    /// </summary>
    public static SpriteTable TestTable => SpriteTable.Parse($$"""
        {
          "ghost": "1f47b",
          "red": "{{RedSquare}}",
          "top-right": { "layers": [ { "glyph": "{{RedSquare}}", "scale": 0.5, "offset": [0.25, 0.25] } ] },
          "badge": { "layers": [ { "glyph": "{{RedSquare}}" }, { "glyph": "{{BlueSquare}}", "scale": 0.25, "offset": [-0.375, 0.375] } ] },
          "faded": { "layers": [ { "glyph": "{{RedSquare}}", "tint": "#80808080" } ] },
          "arrow": "{{LeftArrow}}",
          "mirrored-arrow": { "layers": [ { "glyph": "{{LeftArrow}}", "flipX": true } ] },
          "brown-square": { "icon": "plain-square", "tint": "#8B4513" },
          "rimmed-square": { "layers": [ { "icon": "plain-square", "tint": "#000000", "outline": 0.03 }, { "icon": "plain-square", "tint": "#8B4513" } ] },
          "lost": "0000"
        }
        """, "test-sprites.json");
}
