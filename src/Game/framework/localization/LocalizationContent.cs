using System.Text.Json;
using Engine.Core;
using Engine.Diagnostics;

namespace Game.Framework.Localization;

/// <summary>
/// Reads the language tables of content/localization/: "localization.json" lists the table files in
/// the order the game offers them, and each table is
/// <code>{ "language": "Spanish", "texts": { "key": "text", ... } }</code>
/// with the language by its English name and line breaks written as a backslash and n. A table that
/// cannot be read is logged and left out.
/// </summary>
public static class LocalizationContent
{
    public const string Folder = "localization";
    public const string ListFile = "localization.json";

    public static Localization Load(string contentRoot)
    {
        var folder = Path.Combine(contentRoot, Folder);
        var localization = new Localization();
        try
        {
            using var list = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, ListFile)));
            foreach (var file in list.RootElement.GetProperty("languages").EnumerateArray())
            {
                var table = LoadTable(Path.Combine(folder, file.GetString() ?? ""));
                if (table is not null)
                {
                    localization.languageList.Add(table);
                }
            }
        }
        catch (Exception exception) when (exception is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            Log.Error($"{Folder}/{ListFile}: {exception.Message}");
        }
        return localization;
    }

    private static LanguageData? LoadTable(string path)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            var root = document.RootElement;
            if (!Enum.TryParse<SystemLanguage>(root.GetProperty("language").GetString(), out var language))
            {
                Log.Error($"{Path.GetFileName(path)}: unknown language");
                return null;
            }
            var table = new LanguageData { language = language };
            foreach (var text in root.GetProperty("texts").EnumerateObject())
            {
                table.container[text.Name] = text.Value.GetString() ?? "";
            }
            return table;
        }
        catch (Exception exception) when (exception is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            Log.Error($"{Path.GetFileName(path)}: {exception.Message}");
            return null;
        }
    }
}
