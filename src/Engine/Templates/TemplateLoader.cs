using System.Reflection;
using System.Text.Json;
using Engine.Art;
using Engine.Audio.Synthesis;
using Engine.Skeletal;

namespace Engine.Templates;

/// <summary>
/// Reads level and screen templates (content/levels/*.json, content/screens/*.json) and checks them
/// whole: every type id, field, path, enum value and sprite. A fault gives a failed result with one
/// message naming the file, the object path and the problem; the loader never throws at its caller.
/// A template is one object, and each object is
/// <code>
/// { "name": "Shovel", "active": true, "tag": "Item", "layer": 0,
///   "transform": { "position": [x, y], "scale": [x, y], "rotation": [0, 0, degrees] },
///   "components": [ { "type": "draggable", "enabled": true, "fields": { "target": "@Items/Hole" } } ],
///   "children": [ ... ] }
/// </code>
/// with "rect": { "type": id, ...properties } in place of "transform" for a specialised transform.
/// Field values are described on <see cref="ValueReader"/>.
/// </summary>
public sealed class TemplateLoader(ComponentRegistry registry, ISpriteSource sprites, IReadOnlyList<ITemplateAssetResolver>? assets = null)
{
    /// <summary>
    /// A loader over the content folder's sprite table and art (drawn pixels kept in
    /// <paramref name="spriteCacheFolder"/> when given), knowing the engine's components and those of
    /// <paramref name="assemblies"/>.
    /// </summary>
    public static TemplateLoader ForContent(string contentRoot, string? spriteCacheFolder, params Assembly[] assemblies) =>
        ForContent(contentRoot, SpriteLibrary.Open(contentRoot, spriteCacheFolder), assemblies);

    /// <summary>
    /// A loader drawing with <paramref name="sprites"/> that resolves the content's skeletons
    /// (content/skeletons/) and sound presets by key, knowing the engine's components and those of
    /// <paramref name="assemblies"/>.
    /// </summary>
    public static TemplateLoader ForContent(string contentRoot, ISpriteSource sprites, params Assembly[] assemblies) =>
        ForContent(contentRoot, sprites, [], assemblies);

    /// <summary>The same, with the game's own <paramref name="gameAssets"/> resolvers after the content's.</summary>
    public static TemplateLoader ForContent(string contentRoot, ISpriteSource sprites, IReadOnlyList<ITemplateAssetResolver> gameAssets, params Assembly[] assemblies)
    {
        var registry = new ComponentRegistry();
        registry.RegisterAll(typeof(TemplateLoader).Assembly);
        foreach (var assembly in assemblies)
        {
            registry.RegisterAll(assembly);
        }
        var skeletons = new SkeletonFileResolver(contentRoot, new SkeletonDataLoader(SpriteTable.Load(Path.Combine(contentRoot, SpriteTable.ContentPath))));
        return new TemplateLoader(registry, sprites, [skeletons, new SynthesizedSoundResolver(), .. gameAssets]);
    }

    /// <summary>The pixel size a sprite is drawn at when its field gives only a name.</summary>
    public int DefaultSpriteSize { get; init; } = 256;

    /// <summary>Loads <paramref name="relativePath"/> from the content folder; messages name the relative path.</summary>
    public TemplateResult<Template> LoadFile(string contentRoot, string relativePath)
    {
        string json;
        try
        {
            json = File.ReadAllText(Path.Combine(contentRoot, relativePath));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return TemplateResult<Template>.Failure($"{relativePath}: cannot be read: {exception.Message}");
        }
        return Load(relativePath, json);
    }

    public TemplateResult<Template> Load(string file, string json) =>
        Load(file, () => JsonSerializer.Deserialize(json, EngineJsonContext.Default.JsonElement));

    /// <summary>Loads a template read from <paramref name="json"/> as it comes, in UTF-8: a level's file is not first made into text.</summary>
    public TemplateResult<Template> Load(string file, Stream json) =>
        Load(file, () => JsonSerializer.Deserialize(json, EngineJsonContext.Default.JsonElement));

    private TemplateResult<Template> Load(string file, Func<JsonElement> parse)
    {
        JsonElement data;
        try
        {
            data = parse();
        }
        catch (JsonException exception)
        {
            var line = (exception.LineNumber ?? 0) + 1;
            var position = (exception.BytePositionInLine ?? 0) + 1;
            return TemplateResult<Template>.Failure($"{file}: line {line}, position {position}: malformed JSON: {WithoutPosition(exception.Message)}");
        }
        try
        {
            var root = new TemplateReader(registry).ReadRoot(data);
            var references = new ReferenceReader(registry, root);
            new TemplateBinder(new ValueReader(references, sprites, assets ?? [], DefaultSpriteSize)).Bind(root);
            return TemplateResult<Template>.Success(new Template(file, root));
        }
        catch (TemplateException exception)
        {
            return TemplateResult<Template>.Failure($"{file}: {exception.Message}");
        }
        catch (Exception exception)
        {
            // A sprite source or asset resolver that throws is still only a failed load.
            return TemplateResult<Template>.Failure($"{file}: {exception.GetType().Name}: {exception.Message}");
        }
    }

    /// <summary>The parser's message repeats the position in its own words; the message gives it once, 1-based.</summary>
    private static string WithoutPosition(string message)
    {
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut >= 0 ? message[..cut] : message).TrimEnd();
    }
}
