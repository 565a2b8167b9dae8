/*
 * Checks how the sprite table is read from JSON and how the art it names is looked up, against
 * both the game's own table and small tables written in the tests. Faults show at two stages:
 * SpriteTable.Parse refuses a badly formed table, and ArtSets.InContent then refuses an icon or
 * drawing that is not there. Emoji glyphs pass both stages, so the first test looks up each one
 * the game's table names. SpriteTable.Load adds the sharing of a table between reads of the same
 * file.
 */
using Engine.Art;
using Engine.Rendering;

namespace Engine.Tests.Art;

public sealed class SpriteTableTests
{
    [Fact]
    public void EveryPictureTheGameTableNamesIsInItsArtSet()
    {
        var table = SpriteTable.Load(Path.Combine(ArtContent.Root, SpriteTable.ContentPath));
        // Icons and drawings are checked as the art is opened; emoji glyphs only when drawn, so here.
        var art = ArtSets.InContent(ArtContent.Root, table);

        // The missing glyphs are gathered with their sprites' names, so one failing run shows the
        // whole list instead of the first gap.
        var missing = table.Recipes
            .SelectMany(recipe => recipe.Layers.Where(layer => layer.Kind == ArtKind.Emoji && !art.HasEmoji(layer.Glyph)).Select(layer => $"{recipe.Name}: {layer.Glyph}"))
            .ToList();

        Assert.Empty(missing);
        // An empty table would pass the check above with nothing missing; a known name shows that
        // the table was really read.
        Assert.True(table.TryGet("ghost", out _));
    }

    [Fact]
    public void ALayerNamesAGlyphAnIconOrADrawingAndASpriteOfOneLayerNeedsNoList()
    {
        // "wall" puts its one layer straight into the sprite's object, while "shovel" lists its
        // layers. Both must end up as a recipe with layers.
        var table = SpriteTable.Parse("""
            {
              "wall": { "icon": "brick-wall", "tint": "#8B4513" },
              "shovel": { "layers": [ { "drawing": "shovel", "scale": 0.9 }, { "icon": "dirt-pile", "tint": "#6B4A2B", "outline": 0.02, "offset": [0, -0.3] } ] }
            }
            """, "sprites.json");

        Assert.True(table.TryGet("wall", out var wall));
        Assert.True(Color.TryParseHex("#8B4513", out var brown));
        // The whole layer is compared, so a setting the JSON leaves out must equal what Plain
        // gives it.
        Assert.Equal(GlyphLayer.Plain(ArtKind.Icon, "brick-wall") with { Tint = brown }, Assert.Single(wall.Layers));
        Assert.True(table.TryGet("shovel", out var shovel));
        // The layers keep the order of the list, and the drawing, which names no outline, gets 0.
        Assert.Equal([(ArtKind.Drawing, "shovel", 0f), (ArtKind.Icon, "dirt-pile", 0.02f)], shovel.Layers.Select(layer => (layer.Kind, layer.Glyph, layer.Outline)));
    }

    [Theory]
    [InlineData("""{ "wall": { "icon": "no-such-icon-here", "tint": "#8B4513" } }""", "sprites.json: sprite 'wall': no icon 'no-such-icon-here' in the game-icons set")]
    [InlineData("""{ "tool": { "layers": [ { "glyph": "1f6aa" }, { "drawing": "no-such-drawing" } ] } }""", "sprites.json: sprite 'tool': no drawing 'no-such-drawing' (art/drawings/no-such-drawing.svg)")]
    public void AnIconOrDrawingThatIsNotThereFailsTheOpeningNamingTheFileAndTheSprite(string json, string expected)
    {
        // Parsing must succeed here: the names are well formed, and whether their pictures exist
        // is asked only when the art is opened. In the "tool" case the glyph in front is accepted
        // and the second layer is the one at fault.
        var table = SpriteTable.Parse(json, "sprites.json");

        var fault = Assert.Throws<InvalidDataException>(() => ArtSets.InContent(ArtContent.Root, table));

        Assert.Equal(expected, fault.Message);
    }

    [Fact]
    public void ATableReadFromAFileIsSharedUntilTheFileChanges()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "sprites.json");
        File.WriteAllText(path, """{ "ghost": "1f47b" }""");

        var first = SpriteTable.Load(path);
        // Nothing was written between the two calls, so the second must give the very same object,
        // not an equal copy.
        Assert.Same(first, SpriteTable.Load(path));

        // The new text has another length too, so the two versions differ in more than their time
        // of writing.
        File.WriteAllText(path, """{ "alien": "1f47d", "ghost": "1f47b" }""");
        var changed = SpriteTable.Load(path);
        Assert.NotSame(first, changed);
        Assert.True(changed.TryGet("alien", out _));
    }

    [Theory]
    [InlineData("""{ "ghost": 7 }""", "sprites.json: sprite 'ghost': expects a glyph name, one layer or {\"layers\": [...]} with at least one layer")]
    [InlineData("""{ "ghost": { "layers": [] } }""", "sprites.json: sprite 'ghost': expects a glyph name, one layer or {\"layers\": [...]} with at least one layer")]
    [InlineData("""{ "ghost": { "layers": [ { "scale": 2 } ] } }""", "sprites.json: sprite 'ghost': each layer names one picture: \"glyph\", \"icon\" or \"drawing\"")]
    [InlineData("""{ "ghost": { "glyph": "1f47b", "icon": "ghost", "tint": "#FFFFFF" } }""", "sprites.json: sprite 'ghost': each layer names one picture: \"glyph\", \"icon\" or \"drawing\"")]
    [InlineData("""{ "ghost": { "layers": [ { "glyph": "1f47b", "scale": 0 } ] } }""", "sprites.json: sprite 'ghost': layer key 'scale' is unknown or its value 0 does not fit (offset [x, y], scale > 0, tint \"#RRGGBB[AA]\", flipX, flipY; an icon's outline 0-0.25)")]
    [InlineData("""{ "ghost": { "glyph": "1f47b", "outline": 0.05 } }""", "sprites.json: sprite 'ghost': layer key 'outline' is unknown or its value 0.05 does not fit (offset [x, y], scale > 0, tint \"#RRGGBB[AA]\", flipX, flipY; an icon's outline 0-0.25)")]
    [InlineData("""{ "wall": { "icon": "brick-wall" } }""", "sprites.json: sprite 'wall': icon 'brick-wall' needs a \"tint\": the icon set's silhouettes have no colour of their own")]
    [InlineData("""{ "tool": { "drawing": "../sprites" } }""", "sprites.json: sprite 'tool': drawing '../sprites' is not a name like 'brick-wall'")]
    [InlineData("""{ "ghost": "1f47b", "ghost": "1f47d" }""", "sprites.json: sprite 'ghost' is given twice")]
    public void AFaultInTheTableNamesTheFileAndTheSprite(string json, string expected)
    {
        // Parse works on the text alone and uses the file name just for its messages. So
        // "../sprites" is refused for its form, before any file is looked for, and an outline of
        // 0.05 on a glyph is refused although it lies within 0-0.25, because outlines are for
        // icons. A name given twice is a fault too, where a plain JSON reader might let the last
        // one win.
        var fault = Assert.Throws<Engine.Assets.ContentFileException>(() => SpriteTable.Parse(json, "sprites.json"));
        Assert.Equal(expected, fault.Message);
    }
}
