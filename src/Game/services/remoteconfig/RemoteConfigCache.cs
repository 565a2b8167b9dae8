using System.Text.Json;
using Engine.Diagnostics;
using Engine.Storage;

namespace Game.Services.RemoteConfig;

/// <summary>The service's own store of the last successful fetch, so a fetch younger than the cache age needs no network.</summary>
public sealed class RemoteConfigCache(AtomicFile file)
{
    private static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web) { TypeInfoResolver = ServiceJsonContext.Default };

    public sealed record Entry(DateTimeOffset FetchedAt, Dictionary<string, string> Values);

    /// <summary>The last fetch; an unreadable cache file is set aside and its backup used, with one log line.</summary>
    public Entry? Read()
    {
        var read = file.ReadOrRestore(bytes => JsonSerializer.Deserialize<Entry>(bytes, Options), DateTime.UtcNow);
        if (read.Problem is not null)
        {
            Log.Warning($"Remote config cache {read.Problem}");
        }
        return read.Value;
    }

    public void Write(Entry entry)
    {
        try
        {
            file.Write(JsonSerializer.SerializeToUtf8Bytes(entry, Options));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Exception(exception, "Remote config cache");
        }
    }
}
