/*
 * Checks that a sprite named in a template is resolved through a SpriteLibrary as the template
 * loads. The helper wires registry, loader and library together and loads one holder with the
 * given picture value; each test owns the temporary cache folder it passes in.
 */
using Engine.Art;
using Engine.Core;
using Engine.Templates;
using Engine.Tests.Art;

namespace Engine.Tests.Templates;

public sealed class TemplateArtTests
{
    private static TemplateResult<Template> LoadWithPicture(string picture, TempFolder cache)
    {
        var registry = new ComponentRegistry();
        registry.Register<Holder>("holder");
        var loader = new TemplateLoader(registry, new SpriteLibrary(ArtContent.TestTable, ArtContent.Sets, new RasterDiskCache(cache.Path)));
        // The picture text is spliced in as raw JSON, so a plain name must bring its own quotes,
        // while an object form is passed with its braces.
        return loader.Load("screens/art.json", $$"""{ "name": "R", "components": [ { "type": "holder", "fields": { "picture": {{picture}} } } ] }""");
    }

    [Fact]
    public void ASpriteFieldGetsTheArtDrawnAtTheSizeTheTemplateGives()
    {
        using var cache = new TempFolder();
        var root = LoadWithPicture("""{ "name": "ghost", "size": 40 }""", cache).Value!.Instantiate(new GameWorld()).Value!;

        var texture = root.GetComponent<Holder>()!.Picture!.Texture;
        Assert.Equal(40, texture.Width);
        Assert.True(texture.GetPixel(20, 20).A > 200);
    }

    [Fact]
    public void ASpriteNameTheTableLacksFailsTheLoad()
    {
        using var cache = new TempFolder();
        Assert.Equal("screens/art.json: @: component 'holder': field 'picture': unknown sprite 'gohst'", LoadWithPicture("\"gohst\"", cache).Error);
    }
}
