using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Text.Json;
using Engine.Assets;
using Engine.Rendering;

namespace Engine.Art;

/// <summary>
/// The sprite names of the game (content/art/sprites.json). Each name maps to a glyph file of the art
/// set, named by its code points ("ghost": "1f47b"), or to layers:
/// {"layers": [{"glyph": "1f6aa"}, {"glyph": "1f512", "offset": [0.25, -0.2], "scale": 0.4, "tint": "#FFD000", "flipX": true}]}.
/// A fault in the table is a start-up error naming the file and the sprite.
/// </summary>
public sealed class SpriteTable
{
    public const string ContentPath = "art/sprites.json";

    private static readonly Dictionary<string, (DateTime Written, long Length, SpriteTable Table)> TablesRead = [];

    private readonly Dictionary<string, SpriteRecipe> _recipes;

    private SpriteTable(Dictionary<string, SpriteRecipe> recipes) => _recipes = recipes;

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
        return new SpriteTable(recipes);
    }

    public bool TryGet(string name, [NotNullWhen(true)] out SpriteRecipe? recipe) => _recipes.TryGetValue(name, out recipe);

    private static SpriteRecipe ReadRecipe(string name, JsonElement value, string file)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            return new SpriteRecipe(name, [GlyphLayer.Plain(value.GetString()!)]);
        }
        if (value.ValueKind == JsonValueKind.Object
            && value.EnumerateObject().All(property => property.Name == "layers")
            && value.TryGetProperty("layers", out var layers)
            && layers.ValueKind == JsonValueKind.Array
            && layers.GetArrayLength() > 0)
        {
            return new SpriteRecipe(name, layers.EnumerateArray().Select(layer => ReadLayer(layer, Fail)).ToList());
        }
        throw Fail("expects a glyph name or {\"layers\": [...]} with at least one layer");

        ContentFileException Fail(string problem) => new(file, $"sprite '{name}': {problem}");
    }

    private static string Read(FileInfo file)
    {
        try
        {
            return File.ReadAllText(file.FullName);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new ContentFileException(file.Name, exception.Message, exception);
        }
    }

    private static GlyphLayer ReadLayer(JsonElement layer, Func<string, ContentFileException> fail)
    {
        if (layer.ValueKind != JsonValueKind.Object || !layer.TryGetProperty("glyph", out var glyph) || glyph.ValueKind != JsonValueKind.String)
        {
            throw fail("each layer needs a \"glyph\"");
        }
        var result = GlyphLayer.Plain(glyph.GetString()!);
        foreach (var property in layer.EnumerateObject())
        {
            var value = property.Value;
            result = property.Name switch
            {
                "glyph" => result,
                "offset" when value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 2 && value.EnumerateArray().All(n => n.ValueKind == JsonValueKind.Number) =>
                    result with { Offset = new Vector2(value[0].GetSingle(), value[1].GetSingle()) },
                "scale" when value.ValueKind == JsonValueKind.Number && value.GetSingle() > 0f => result with { Scale = value.GetSingle() },
                "tint" when value.ValueKind == JsonValueKind.String && value.GetString()!.StartsWith('#') && Color.TryParseHex(value.GetString()!, out var tint) =>
                    result with { Tint = tint },
                "flipX" when value.ValueKind is JsonValueKind.True or JsonValueKind.False => result with { FlipX = value.GetBoolean() },
                "flipY" when value.ValueKind is JsonValueKind.True or JsonValueKind.False => result with { FlipY = value.GetBoolean() },
                _ => throw fail($"layer key '{property.Name}' is unknown or its value {value.GetRawText()} does not fit"
                    + " (glyph, offset [x, y], scale > 0, tint \"#RRGGBB[AA]\", flipX, flipY)"),
            };
        }
        return result;
    }
}
