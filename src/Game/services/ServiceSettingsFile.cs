using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Storage;
using Game.Framework;

namespace Game.Services;

/// <summary>
/// Reads the "services" section of content/settings.json, with a settings.json in the user data
/// folder laid over it: objects merge key by key, any other value replaces. The content's file must
/// read as it stands; the player's file adds what reads of it: one that cannot be read is reported
/// and adds nothing, and a key whose value does not fit is dropped alone, with one line naming it.
/// The result is then checked for sense (<see cref="ServiceSettingsCheck"/>).
/// </summary>
public static class ServiceSettingsFile
{
    public const string FileName = "settings.json";
    public const string Section = "services";

    private static readonly JsonSerializerOptions JsonOptions = new(JsonSerializerDefaults.Web) { TypeInfoResolver = GameJsonContext.Default };

    /// <summary>The settings in force; what is refused of the player's file is logged unless <paramref name="tell"/> is false (a second read of a run).</summary>
    /// <exception cref="ContentFileException">content/settings.json is not JSON, or a value in it does not fit its key.</exception>
    public static ServiceSettings Load(string contentFolder, UserDataFolder userData, bool tell = true)
    {
        Action<string> warn = tell ? Log.Warning : _ => { };
        var content = ReadContent(contentFolder);
        var user = ReadUserSection(userData.GetFilePath(FileName), tell);
        return ServiceSettingsCheck.Checked(user is null ? Read(content) : Overlaid(content, user, warn), contentFolder, userData, warn);
    }

    /// <summary>The content's section, checked to read whole; none when the content has no settings file.</summary>
    /// <exception cref="ContentFileException">The file is not JSON, or a value in it does not fit its key.</exception>
    public static JsonObject ReadContent(string contentFolder)
    {
        var path = Path.Combine(contentFolder, FileName);
        if (!File.Exists(path))
        {
            return [];
        }
        JsonObject section;
        try
        {
            section = JsonNode.Parse(File.ReadAllText(path)) switch
            {
                JsonObject root => root[Section] as JsonObject ?? [],
                _ => throw new ContentFileException(FileName, "expects a JSON object"),
            };
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException)
        {
            throw new ContentFileException(FileName, exception.Message, exception);
        }
        if (Problem(section) is { } problem)
        {
            throw new ContentFileException(FileName, problem);
        }
        return section;
    }

    private static JsonObject? ReadUserSection(string path, bool tell)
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
            if (tell)
            {
                Log.Exception(exception, $"Settings file {path}");
            }
            return null;
        }
    }

    /// <summary>The player's keys over the content's; when some do not fit, each is tried alone and those that do not are dropped.</summary>
    private static ServiceSettings Overlaid(JsonObject content, JsonObject user, Action<string> warn)
    {
        var merged = (JsonObject)content.DeepClone();
        foreach (var (path, value) in Leaves(user, []))
        {
            Set(merged, path, value);
        }
        if (Problem(merged) is null)
        {
            return Read(merged);
        }
        var kept = (JsonObject)content.DeepClone();
        foreach (var (path, value) in Leaves(user, []))
        {
            var attempt = (JsonObject)kept.DeepClone();
            Set(attempt, path, value);
            if (Problem(attempt) is { } problem)
            {
                warn($"Settings: {Section}.{string.Join('.', path)} in the player's {FileName} dropped ({problem})");
            }
            else
            {
                kept = attempt;
            }
        }
        return Read(kept);
    }

    /// <summary>Every value of <paramref name="section"/> that is not an object, with its path of keys.</summary>
    private static IEnumerable<(string[] Path, JsonNode? Value)> Leaves(JsonObject section, string[] at)
    {
        foreach (var (key, value) in section)
        {
            string[] path = [.. at, key];
            if (value is JsonObject child)
            {
                foreach (var leaf in Leaves(child, path))
                {
                    yield return leaf;
                }
            }
            else
            {
                yield return (path, value);
            }
        }
    }

    private static void Set(JsonObject target, string[] path, JsonNode? value)
    {
        foreach (var key in path[..^1])
        {
            if (target[key] is not JsonObject child)
            {
                target[key] = child = [];
            }
            target = child;
        }
        target[path[^1]] = value?.DeepClone();
    }

    private static ServiceSettings Read(JsonObject section) => section.Deserialize<ServiceSettings>(JsonOptions) ?? new ServiceSettings();

    /// <summary>Why the section does not read as settings, naming the key ("services.ads.simulated.fill: …"); none when it reads.</summary>
    private static string? Problem(JsonObject section)
    {
        try
        {
            _ = Read(section);
            return null;
        }
        catch (JsonException exception)
        {
            var reason = exception.Message.Split(" Path:")[0];
            return exception.Path is { Length: > 1 } path ? $"{Section}{path[1..]}: {reason}" : reason;
        }
    }
}
