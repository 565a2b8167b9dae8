using Engine.Art;
using Engine.Assets;
using Engine.Audio.Synthesis;
using Engine.Skeletal;
using Engine.Templates;
using Game.Framework.Level.Runner;

namespace Game.Tests.Content;

/// <summary>Every level and screen template in the content folder loads and builds, with the real art and every component id.</summary>
public sealed class ContentTemplatesTests
{
    private static readonly string[] TemplateFolders = ["levels", "screens"];

    [Fact]
    public void EveryTemplateInTheContentFolderLoadsAndBuilds()
    {
        var root = ContentRoot.Locate();
        var registry = new ComponentRegistry();
        registry.RegisterAll(typeof(Template).Assembly);
        registry.RegisterAll(typeof(LevelRunner).Assembly);
        var sprites = SpriteTable.Load(Path.Combine(root, SpriteTable.ContentPath));
        var skeletons = new SkeletonFileResolver(root, new SkeletonDataLoader(sprites));
        var loader = new TemplateLoader(registry, SpriteLibrary.Open(root, Path.Combine(Path.GetTempPath(), "outwit-sprite-cache")), [skeletons, new SoundPresetResolver()]);

        var failures = new List<string>();
        foreach (var file in TemplateFiles(root))
        {
            var template = loader.LoadFile(root, file);
            using var host = new Engine.Hosting.HeadlessHost();
            var instance = template.Succeeded ? template.Value.Instantiate(host.World) : null;
            var error = template.Error ?? instance?.Error;
            if (error is not null)
            {
                failures.Add(error);
            }
        }

        Assert.Empty(failures);
    }

    // The level catalogue sits beside the level templates but is a list of records, not a template.
    private static IEnumerable<string> TemplateFiles(string root) =>
        TemplateFolders
            .Select(folder => Path.Combine(root, folder))
            .Where(Directory.Exists)
            .SelectMany(folder => Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories))
            .Select(path => Path.GetRelativePath(root, path).Replace('\\', '/'))
            .Where(file => file != LevelCatalogue.File)
            .Order(StringComparer.Ordinal);
}
