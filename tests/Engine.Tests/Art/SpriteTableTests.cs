using Engine.Art;

namespace Engine.Tests.Art;

public sealed class SpriteTableTests
{
    [Fact]
    public void EveryGlyphTheGameTableNamesIsInTheArtSet()
    {
        var table = SpriteTable.Load(Path.Combine(ArtContent.Root, SpriteTable.ContentPath));
        var glyphs = ArtContent.Glyphs;

        var missing = table.Recipes
            .SelectMany(recipe => recipe.Layers.Select(layer => $"{recipe.Name}: {layer.Glyph}"))
            .Where(entry => !glyphs.Contains(entry[(entry.IndexOf(' ') + 1)..]))
            .ToList();

        Assert.Empty(missing);
        Assert.True(table.TryGet("ghost", out _));
    }

    [Fact]
    public void ATableReadFromAFileIsSharedUntilTheFileChanges()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "sprites.json");
        File.WriteAllText(path, """{ "ghost": "1f47b" }""");

        var first = SpriteTable.Load(path);
        Assert.Same(first, SpriteTable.Load(path));

        File.WriteAllText(path, """{ "alien": "1f47d", "ghost": "1f47b" }""");
        var changed = SpriteTable.Load(path);
        Assert.NotSame(first, changed);
        Assert.True(changed.TryGet("alien", out _));
    }

    [Theory]
    [InlineData("""{ "ghost": 7 }""", "sprites.json: sprite 'ghost': expects a glyph name or {\"layers\": [...]} with at least one layer")]
    [InlineData("""{ "ghost": { "layers": [] } }""", "sprites.json: sprite 'ghost': expects a glyph name or {\"layers\": [...]} with at least one layer")]
    [InlineData("""{ "ghost": { "layers": [ { "scale": 2 } ] } }""", "sprites.json: sprite 'ghost': each layer needs a \"glyph\"")]
    [InlineData("""{ "ghost": { "layers": [ { "glyph": "1f47b", "scale": 0 } ] } }""", "sprites.json: sprite 'ghost': layer key 'scale' is unknown or its value 0 does not fit (glyph, offset [x, y], scale > 0, tint \"#RRGGBB[AA]\", flipX, flipY)")]
    [InlineData("""{ "ghost": "1f47b", "ghost": "1f47d" }""", "sprites.json: sprite 'ghost' is given twice")]
    public void AFaultInTheTableNamesTheFileAndTheSprite(string json, string expected)
    {
        var fault = Assert.Throws<Engine.Assets.ContentFileException>(() => SpriteTable.Parse(json, "sprites.json"));
        Assert.Equal(expected, fault.Message);
    }
}
