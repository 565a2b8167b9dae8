using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Diagnostics;
using Game.Framework.Core;

namespace Game.Services.RemoteConfig;

/// <summary>
/// Loads the defaults asset. A key the game reads but the asset lacks gets an empty entry, reported
/// once here, so readers that never test for none still get an answer.
/// </summary>
public static class RemoteConfigDefaults
{
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        Converters = { new JsonStringEnumConverter() },
        TypeInfoResolver = ServiceFieldsJsonContext.Default,
    };

    public static RemoteConfigValue Load(string path)
    {
        var asset = Read(path);
        asset.configList ??= [];
        foreach (var key in RemoteConfigKeys.All)
        {
            if (asset.Get(key) is null)
            {
                Log.Error($"Remote config defaults lack '{key}'; it reads empty");
                asset.configList.Add(new RemoteConfigParameter(key, RemoteValueType.STRING, ""));
            }
        }
        return asset;
    }

    private static RemoteConfigValue Read(string path)
    {
        try
        {
            return JsonSerializer.Deserialize<RemoteConfigValue>(File.ReadAllText(path), JsonOptions) ?? new RemoteConfigValue();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Exception(exception, $"Remote config defaults '{Path.GetFileName(path)}'");
            return new RemoteConfigValue();
        }
    }
}
