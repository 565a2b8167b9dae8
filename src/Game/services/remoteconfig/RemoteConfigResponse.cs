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

    public static RemoteConfigResponse Read(string path)
    {
        try
        {
            return JsonSerializer.Deserialize<RemoteConfigResponse>(File.ReadAllText(path), JsonOptions) ?? new RemoteConfigResponse();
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
