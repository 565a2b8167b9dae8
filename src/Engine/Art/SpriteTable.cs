using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Text.Json;
using Engine.Assets;
using Engine.Rendering;

namespace Engine.Art;

/// <summary>
/// The sprite names of the game (content/art/sprites.json). Each name maps to a recipe:
/// <list type="bullet">
/// <item>a glyph of the emoji set, named by its code points: <c>"ghost": "1f47b"</c>;</item>
/// <item>one layer: <c>"wall": {"icon": "brick-wall", "tint": "#B5562F"}</c>;</item>
/// <item>layers, base first: <c>{"layers": [{"glyph": "1f6aa"}, {"glyph": "1f512", "offset": [0.25, -0.2], "scale": 0.4}]}</c>.</item>
/// </list>
/// A layer names one picture: <c>"glyph"</c> (emoji set, code points), <c>"icon"</c> (the game-icons
/// set, by its name: a one-colour silhouette, so it needs a <c>"tint"</c> for its colour) or
/// <c>"drawing"</c> (our own, content/art/drawings/NAME.svg, drawn on a 36x36 view box like the emoji).
/// Any layer may add <c>"offset": [x, y]</c> (fractions of the sprite, y up), <c>"scale"</c> (&gt; 0),
/// <c>"tint": "#RRGGBB[AA]"</c> (multiplies colour and opacity), <c>"flipX"</c> and <c>"flipY"</c>; an icon
/// may add <c>"outline"</c>, a fraction of its size by which it is thickened on every side, for a darker
/// rim under a lighter copy: <c>[{"icon": "shovel", "tint": "#3B2A1A", "outline": 0.03}, {"icon": "shovel", "tint": "#C08040"}]</c>.
/// A fault in the table, or an icon or drawing that is not there (<see cref="ArtSets"/>), is a start-up
/// error naming the file and the sprite.
/// </summary>
public sealed class SpriteTable
{
    public const string ContentPath = "art/sprites.json";

    private static readonly Dictionary<string, (DateTime Written, long Length, SpriteTable Table)> TablesRead = [];

    private readonly Dictionary<string, SpriteRecipe> _recipes;

    private SpriteTable(Dictionary<string, SpriteRecipe> recipes, string file)
    {
        _recipes = recipes;
        File = file;
    }

    /// <summary>The name of the file the table was read from, for the faults found in it later.</summary>
    public string File { get; }

    public IEnumerable<SpriteRecipe> Recipes => _recipes.Values;

    /// <summary>
    /// The table in <paramref name="path"/>. A start wants it for the sprite library, the screens'
    /// skeletons and the template loader; while the file is unchanged (same length, same time written)
    /// they share one read, as a table is never changed once read.
    /// </summary>
    /// <exception cref="ContentFileException">The file cannot be read or is not a valid table.</exception>
    public static SpriteTable Load(string path)
    {
        var file = new FileInfo(path);
        lock (TablesRead)
        {
            if (TablesRead.TryGetValue(file.FullName, out var last) && last.Written == file.LastWriteTimeUtc && last.Length == file.Length)
            {
                return last.Table;
            }
            var table = Parse(Read(file), file.Name);
            TablesRead[file.FullName] = (file.LastWriteTimeUtc, file.Length, table);
            return table;
        }
    }

    /// <exception cref="ContentFileException">The table is not valid; the message names the file and the sprite.</exception>
    public static SpriteTable Parse(string json, string file)
    {
        JsonElement root;
        try
        {
            root = JsonSerializer.Deserialize(json, EngineJsonContext.Default.JsonElement);
        }
        catch (JsonException exception)
        {
            throw new ContentFileException(file, $"malformed JSON: {exception.Message}", exception);
        }
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new ContentFileException(file, "expects an object of sprite names");
        }
        var recipes = new Dictionary<string, SpriteRecipe>(StringComparer.Ordinal);
        foreach (var entry in root.EnumerateObject())
        {
            if (!recipes.TryAdd(entry.Name, ReadRecipe(entry.Name, entry.Value, file)))
            {
                throw new ContentFileException(file, $"sprite '{entry.Name}' is given twice");
            }
        }
        return new SpriteTable(recipes, file);
    }

    public bool TryGet(string name, [NotNullWhen(true)] out SpriteRecipe? recipe) => _recipes.TryGetValue(name, out recipe);

    private static SpriteRecipe ReadRecipe(string name, JsonElement value, string file)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            return new SpriteRecipe(name, [GlyphLayer.Plain(value.GetString()!)]);
        }
        if (value.ValueKind == JsonValueKind.Object && !value.TryGetProperty("layers", out _) && value.EnumerateObject().Any())
        {
            return new SpriteRecipe(name, [ReadLayer(value, Fail)]);
        }
        if (value.ValueKind == JsonValueKind.Object
            && value.EnumerateObject().All(property => property.Name == "layers")
            && value.TryGetProperty("layers", out var layers)
            && layers.ValueKind == JsonValueKind.Array
            && layers.GetArrayLength() > 0)
        {
            return new SpriteRecipe(name, layers.EnumerateArray().Select(layer => ReadLayer(layer, Fail)).ToList());
        }
        throw Fail("expects a glyph name, one layer or {\"layers\": [...]} with at least one layer");

        ContentFileException Fail(string problem) => new(file, $"sprite '{name}': {problem}");
    }

    private static readonly (string Key, ArtKind Kind)[] PictureKeys = [("glyph", ArtKind.Emoji), ("icon", ArtKind.Icon), ("drawing", ArtKind.Drawing)];

    private static string Read(FileInfo file)
    {
        try
        {
            return System.IO.File.ReadAllText(file.FullName);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new ContentFileException(file.Name, exception.Message, exception);
        }
    }

    private static GlyphLayer ReadLayer(JsonElement layer, Func<string, ContentFileException> fail)
    {
        var pictures = layer.ValueKind == JsonValueKind.Object
            ? PictureKeys.Where(key => layer.TryGetProperty(key.Key, out _)).ToList()
            : [];
        if (pictures.Count != 1 || layer.GetProperty(pictures[0].Key) is not { ValueKind: JsonValueKind.String } picture)
        {
            throw fail("each layer names one picture: \"glyph\", \"icon\" or \"drawing\"");
        }
        var kind = pictures[0].Kind;
        var pictureName = picture.GetString()!;
        if (kind != ArtKind.Emoji && !IsPlainName(pictureName))
        {
            throw fail($"{pictures[0].Key} '{pictureName}' is not a name like 'brick-wall'");
        }
        var result = GlyphLayer.Plain(kind, pictureName);
        foreach (var property in layer.EnumerateObject())
        {
            var value = property.Value;
            result = property.Name switch
            {
                "glyph" or "icon" or "drawing" => result,
                "offset" when value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 2 && value.EnumerateArray().All(n => n.ValueKind == JsonValueKind.Number) =>
                    result with { Offset = new Vector2(value[0].GetSingle(), value[1].GetSingle()) },
                "scale" when value.ValueKind == JsonValueKind.Number && value.GetSingle() > 0f => result with { Scale = value.GetSingle() },
                "tint" when value.ValueKind == JsonValueKind.String && value.GetString()!.StartsWith('#') && Color.TryParseHex(value.GetString()!, out var tint) =>
                    result with { Tint = tint },
                "flipX" when value.ValueKind is JsonValueKind.True or JsonValueKind.False => result with { FlipX = value.GetBoolean() },
                "flipY" when value.ValueKind is JsonValueKind.True or JsonValueKind.False => result with { FlipY = value.GetBoolean() },
                "outline" when kind == ArtKind.Icon && value.ValueKind == JsonValueKind.Number && value.GetSingle() is > 0f and < 0.25f =>
                    result with { Outline = value.GetSingle() },
                _ => throw fail($"layer key '{property.Name}' is unknown or its value {value.GetRawText()} does not fit"
                    + " (offset [x, y], scale > 0, tint \"#RRGGBB[AA]\", flipX, flipY; an icon's outline 0-0.25)"),
            };
        }
        if (kind == ArtKind.Icon && !layer.TryGetProperty("tint", out _))
        {
            throw fail($"icon '{pictureName}' needs a \"tint\": the icon set's silhouettes have no colour of their own");
        }
        return result;
    }

    /// <summary>Lower-case words joined by hyphens: a name in a set, never a path.</summary>
    private static bool IsPlainName(string name) =>
        name.Length > 0 && name.Split('-').All(word => word.Length > 0 && word.All(c => char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c)));
}
