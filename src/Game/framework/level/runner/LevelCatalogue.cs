using System.Text.Json;
using System.Text.Json.Serialization;
using Game.Framework.Data;

namespace Game.Framework.Level.Runner;

/// <summary>
/// The level records of content/levels/levels.json: the main and special lists the menu offers, the
/// ids of the main levels marked hot, and the tool levels only tools play (the test level).
/// </summary>
public sealed record LevelCatalogue(List<LevelData> Main, List<LevelData> Special, List<LevelData> Tools, List<int>? Hot = null)
{
    public const string File = "levels/levels.json";

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        Converters = { new JsonStringEnumConverter() },
        TypeInfoResolver = GameJsonContext.Default,
    };

    public static LevelCatalogue Load(string contentRoot)
    {
        var path = Path.Combine(contentRoot, File);
        return JsonSerializer.Deserialize<LevelCatalogue>(System.IO.File.ReadAllText(path), Options)
            ?? throw new InvalidDataException($"{File}: empty");
    }

    public LevelData? Find(int id) => Main.Concat(Special).Concat(Tools).FirstOrDefault(level => level.ID == id);
}
