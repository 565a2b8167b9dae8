using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Assets;

namespace Game.Framework.Data;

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

    /// <exception cref="ContentFileException">The file cannot be read, is not a catalogue, or gives one level id twice.</exception>
    public static LevelCatalogue Load(string contentRoot)
    {
        LevelCatalogue? catalogue;
        try
        {
            catalogue = JsonSerializer.Deserialize<LevelCatalogue>(System.IO.File.ReadAllText(Path.Combine(contentRoot, File)), Options);
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException or NotSupportedException or IOException or UnauthorizedAccessException)
        {
            throw new ContentFileException(File, exception.Message, exception);
        }
        if (catalogue is not { Main: not null, Special: not null, Tools: not null })
        {
            throw new ContentFileException(File, "expects an object with the lists \"main\", \"special\" and \"tools\"");
        }
        // The first of two entries with one id would be played in place of the second, which could never be reached.
        var ids = new HashSet<int>();
        foreach (var level in catalogue.Main.Concat(catalogue.Special).Concat(catalogue.Tools))
        {
            if (!ids.Add(level.ID))
            {
                throw new ContentFileException(File, $"level id {level.ID} is given twice");
            }
        }
        return catalogue;
    }

    public LevelData? Find(int id) => Main.Concat(Special).Concat(Tools).FirstOrDefault(level => level.ID == id);
}
