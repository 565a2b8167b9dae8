using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Diagnostics;
using Engine.Storage;
using Game.Framework;

namespace Game.Services;

/// <summary>
/// Reads the "services" section of content/settings.json, with a settings.json in the user data
/// folder laid over it: objects merge key by key, any other value replaces. A file that is missing
/// adds nothing; one that cannot be read is reported and adds nothing.
/// </summary>
public static class ServiceSettingsFile
{
    public const string FileName = "settings.json";
    public const string Section = "services";

    private static readonly JsonSerializerOptions JsonOptions = new(JsonSerializerDefaults.Web) { TypeInfoResolver = GameJsonContext.Default };

    public static ServiceSettings Load(string contentFolder, UserDataFolder userData)
    {
        var merged = new JsonObject();
        Overlay(merged, ReadSection(Path.Combine(contentFolder, FileName)));
        Overlay(merged, ReadSection(userData.GetFilePath(FileName)));
        try
        {
            return merged.Deserialize<ServiceSettings>(JsonOptions) ?? new ServiceSettings();
        }
        catch (JsonException exception)
        {
            Log.Exception(exception, "Service settings");
            return new ServiceSettings();
        }
    }

    private static JsonObject? ReadSection(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            return JsonNode.Parse(File.ReadAllText(path))?[Section] as JsonObject;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            Log.Exception(exception, $"Settings file {path}");
            return null;
        }
    }

    private static void Overlay(JsonObject target, JsonObject? source)
    {
        if (source is null)
        {
            return;
        }
        foreach (var (key, value) in source.ToArray())
        {
            if (value is JsonObject child && target[key] is JsonObject existing)
            {
                Overlay(existing, child);
            }
            else
            {
                target[key] = value?.DeepClone();
            }
        }
    }
}
