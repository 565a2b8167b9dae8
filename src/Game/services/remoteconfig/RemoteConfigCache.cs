using System.Text.Json;
using Engine.Diagnostics;
using Engine.Storage;

namespace Game.Services.RemoteConfig;

/// <summary>The service's own store of the last successful fetch, so a fetch younger than the cache age needs no network.</summary>
public sealed class RemoteConfigCache(AtomicFile file)
{
    public sealed record Entry(DateTimeOffset FetchedAt, Dictionary<string, string> Values);

    public Entry? Read()
    {
        try
        {
            var bytes = file.ReadIfExists();
            return bytes is null ? null : JsonSerializer.Deserialize<Entry>(bytes, JsonSerializerOptions.Web);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Exception(exception, "Remote config cache");
            return null;
        }
    }

    public void Write(Entry entry)
    {
        try
        {
            file.Write(JsonSerializer.SerializeToUtf8Bytes(entry, JsonSerializerOptions.Web));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Exception(exception, "Remote config cache");
        }
    }
}
