/*
 * Loads the shipped templates through the real registry, sprite table, sprite library and skeleton
 * resolver, then instantiates each in a new world. A template that breaks its component's fields
 * or names a missing asset is thus found here and not in play.
 */
using Engine.Art;
using Engine.Core;
using Engine.Skeletal;
using Engine.Templates;
using Engine.Tests.Art;

namespace Engine.Tests.Templates;

/// <summary>Every level and screen template in the content folder loads and builds, with the real sprite table.</summary>
public sealed class ContentTemplatesTests
{
    private static readonly string[] TemplateFolders = ["levels", "screens"];

    [Fact]
    public void EveryTemplateInTheContentFolderLoadsAndBuilds()
    {
        // The sprite library gets a cache folder of its own, so the result does not depend on what
        // earlier runs left behind.
        using var cache = new TempFolder();
        var registry = new ComponentRegistry();
        registry.RegisterAll(typeof(Template).Assembly);
        var sprites = SpriteTable.Load(Path.Combine(ArtContent.Root, SpriteTable.ContentPath));
        var skeletons = new SkeletonFileResolver(ArtContent.Root, new SkeletonDataLoader(sprites));
        var loader = new TemplateLoader(registry, SpriteLibrary.Open(ArtContent.Root, cache.Path), [skeletons]);

        // Errors are gathered and not asserted one by one, so a single run names each broken
        // template.
        var failures = new List<string>();
        foreach (var file in TemplateFiles())
        {
            var template = loader.LoadFile(ArtContent.Root, file);
            var instance = template.Succeeded ? template.Value.Instantiate(new GameWorld()) : null;
            // A template that failed to load has no instance, so its own error comes first.
            var error = template.Error ?? instance?.Error;
            if (error is not null)
            {
                failures.Add(error);
            }
        }

        Assert.Empty(failures);
    }

    /// <summary>
    /// Paths are relative with forward slashes and in ordinal order, so they read the same on each
    /// platform.
    /// </summary>
    private static IEnumerable<string> TemplateFiles() =>
        TemplateFolders
            .Select(folder => Path.Combine(ArtContent.Root, folder))
            .Where(Directory.Exists)
            .SelectMany(folder => Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories))
            .Select(path => Path.GetRelativePath(ArtContent.Root, path).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);
}
