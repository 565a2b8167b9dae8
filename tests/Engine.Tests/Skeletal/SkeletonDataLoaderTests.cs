/*
 * Checks that skeleton data is loaded against a sprite table and can be named by key from
 * templates. The first tests call the loader directly with the fixture's JSON, once intact and
 * once with a misspelt sprite. The last runs the whole chain: files in a temporary folder, a
 * resolver that turns a key into skeleton data, and a template loader that puts this data into
 * component fields.
 */
using Engine.Art;
using Engine.Core;
using Engine.Skeletal;
using Engine.Templates;
using Engine.Tests.Templates;

namespace Engine.Tests.Skeletal;

public sealed class SkeletonDataLoaderTests
{
    /// <summary>
    /// Holds exactly the four sprites the fixture uses, so changing any one name in its JSON is
    /// enough to make a load fail. A sprite added to the fixture must be added here too.
    /// </summary>
    private static readonly SpriteTable Sprites = SpriteTable.Parse("""
        { "girl": "1f467", "witch-hat": "1f452", "party-hat": "1f973", "dancer": "1f483" }
        """, "sprites.json");

    private static readonly SkeletonDataLoader Loader = new(Sprites);

    [Fact]
    public void ASkeletonWhoseSpritesAreAllInTheArtTableLoads()
    {
        var data = Loader.Read(SkeletonFixture.Json, "girl");

        Assert.Equal("girl", data.Name);
        Assert.Equal(["default", "witch", "party"], data.Skins.Select(skin => skin.Name));
    }

    [Fact]
    public void AnUnknownSpriteFailsTheLoadNamingWhereItIs()
    {
        // The quotes are part of the search text, so only the sprite name is replaced and the skin
        // called "party" is left alone.
        var json = SkeletonFixture.Json.Replace("\"party-hat\"", "\"party-hut\"", StringComparison.Ordinal);

        var fault = Assert.Throws<SkeletonFormatException>(() => Loader.Read(json, "girl"));

        Assert.Equal("girl: skin 'party', slot 'hat', attachment 'hat': unknown sprite 'party-hut'", fault.Message);
    }

    [Fact]
    public void TemplatesNameSkeletonFilesByKeyAndShareOneDataPerFile()
    {
        using var content = new TempFolder();
        content.Write("skeletons/girl.json", SkeletonFixture.Json);
        // This file is still valid JSON with a sound structure, so its failure can only come from
        // the sprite check.
        content.Write("skeletons/broken.json", SkeletonFixture.Json.Replace("\"dancer\"", "\"prancer\"", StringComparison.Ordinal));
        var registry = new ComponentRegistry();
        // Templates refer to components by type name, so the engine's assembly has to be
        // registered before a scene using "skeleton-graphic" can load.
        registry.RegisterAll(typeof(SkeletonGraphic).Assembly);
        var loader = new TemplateLoader(registry, new FakeSprites(), [new SkeletonFileResolver(content.Path, Loader)]);
        // With two dollar signs, single braces are plain JSON text and only {{key}} is filled in.
        static string Scene(string key) => $$"""
            { "name": "Room", "children": [
              { "name": "Girl", "components": [ { "type": "skeleton-graphic", "fields": { "skeletonDataAsset": "{{key}}", "startingAnimation": "idle" } } ] },
              { "name": "Twin", "components": [ { "type": "skeleton-animation", "fields": { "skeletonDataAsset": "{{key}}" } } ] } ] }
            """;

        var template = loader.Load("levels/room.json", Scene("girl"));
        Assert.True(template.Succeeded, template.Error);
        // No host is running here, so the girl's animation state must already exist when
        // Instantiate returns, without a frame.
        var room = template.Value.Instantiate(new GameWorld()).Value!;
        var girl = room.Transform.Find("Girl")!.GameObject.GetComponent<SkeletonGraphic>()!;
        var twin = room.Transform.Find("Twin")!.GameObject.GetComponent<SkeletonAnimation>()!;
        Assert.Equal("idle", girl.AnimationState!.GetCurrent(0)!.Animation.Name);
        // Both components must hold the very same object, not equal copies, so a change made to
        // one character's data would show on the other.
        Assert.Same(girl.skeletonDataAsset, twin.skeletonDataAsset);

        // No boy.json was written, so the key itself is unknown. The broken file below is found
        // but refused, and the loader's own message has to reach the template error.
        var missing = loader.Load("levels/room.json", Scene("boy"));
        Assert.Contains("unknown SkeletonData 'boy'", missing.Error);
        var broken = loader.Load("levels/room.json", Scene("broken"));
        Assert.Contains("unknown sprite 'prancer'", broken.Error);
    }
}
