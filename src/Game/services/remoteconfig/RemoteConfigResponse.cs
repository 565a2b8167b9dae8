using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Diagnostics;
using Game.Framework;

namespace Game.Services.RemoteConfig;

/// <summary>
/// What the local remote-config file answers to a fetch: the outcome, how long the answer takes,
/// how long a throttle lasts, and the values. No file means a service with no values of its own.
/// </summary>
public sealed record RemoteConfigResponse(
    RemoteFetchOutcome Outcome = RemoteFetchOutcome.Success,
    double LatencySeconds = 0,
    double ThrottleSeconds = 60,
    Dictionary<string, string>? Values = null)
{
    private static readonly JsonSerializerOptions JsonOptions = new(JsonSerializerDefaults.Web)
    {
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase) },
        TypeInfoResolver = GameJsonContext.Default,
    };

    /// <summary>A configuration is a few kilobytes; a far larger answer would be held and cached whole.</summary>
    public const long MaxBytes = 1024 * 1024;

    public static RemoteConfigResponse Read(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            if (file.Length > MaxBytes)
            {
                Log.Warning($"Remote config file '{Path.GetFileName(path)}' is larger than 1 MB; refused");
                return new RemoteConfigResponse(RemoteFetchOutcome.Error);
            }
            return JsonSerializer.Deserialize<RemoteConfigResponse>(file, JsonOptions) ?? new RemoteConfigResponse();
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            return new RemoteConfigResponse();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Exception(exception, $"Remote config file '{Path.GetFileName(path)}'");
            return new RemoteConfigResponse(RemoteFetchOutcome.Error);
        }
    }
}
