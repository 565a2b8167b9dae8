using Engine.Art;
using Engine.Templates;
using Game.Composition;
using Game.Framework.Data;

namespace Game.Tests.Content;

/// <summary>The level and screen templates of the content folder, and a loader with the real art and every component id.</summary>
internal static class ContentTemplateFiles
{
    private static readonly string[] TemplateFolders = ["levels", "screens", "minigames"];

    public static TemplateLoader Loader(string root) =>
        GameSetup.Templates(root, SpriteLibrary.Open(root, Path.Combine(Path.GetTempPath(), "outwit-sprite-cache")));

    // The level catalogue sits beside the level templates but is a list of records, not a template.
    public static IEnumerable<string> Paths(string root) =>
        TemplateFolders
            .Select(folder => Path.Combine(root, folder))
            .Where(Directory.Exists)
            .SelectMany(folder => Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories))
            .Select(path => Path.GetRelativePath(root, path).Replace('\\', '/'))
            .Where(file => file != LevelCatalogue.File)
            .Order(StringComparer.Ordinal);
}
