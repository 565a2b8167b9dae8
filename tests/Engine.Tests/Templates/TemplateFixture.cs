/*
 * Wires a TemplateLoader to fakes and a world of its own, giving template tests one place to load
 * JSON or go straight to a built object.
 */
using Engine.Core;
using Engine.Templates;

namespace Engine.Tests.Templates;

/// <summary>A loader that knows the test components, fake sprites and fake sounds.</summary>
public sealed class TemplateFixture
{
    public const string File = "levels/test.json";

    public TemplateFixture()
    {
        // Property initialisers run before the constructor body, so Registry and Sprites already
        // exist here.
        Registry.RegisterAll(typeof(TemplateFixture).Assembly);
        Loader = new TemplateLoader(Registry, Sprites, [new FakeSounds()]) { DefaultSpriteSize = 64 };
    }

    public ComponentRegistry Registry { get; } = new();

    public FakeSprites Sprites { get; } = new();

    public TemplateLoader Loader { get; }

    public GameWorld World { get; } = new();

    public TemplateResult<Template> Load(string json) => Loader.Load(File, json);

    /// <summary>
    /// Asserts both stages, so a broken template stops the test with the loader's own message.
    /// </summary>
    public GameObject Instantiate(string json)
    {
        var template = Load(json);
        Assert.True(template.Succeeded, template.Error);
        var instance = template.Value.Instantiate(World);
        Assert.True(instance.Succeeded, instance.Error);
        return instance.Value;
    }
}
