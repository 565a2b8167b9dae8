using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Engine.Diagnostics;
using Game.Framework;

namespace Game.Services.Analytics;

/// <summary>
/// Appends each <see cref="ServiceEvent"/> as one JSON line to a file and keeps it in memory. A file
/// that cannot be written is reported once; the events are still kept.
/// </summary>
public sealed class ServiceEventLog(string path, TimeProvider clock)
{
    // The values are of any type; those outside the generated contracts are described by reflection.
    private static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web)
    {
        TypeInfoResolver = JsonTypeInfoResolver.Combine(GameJsonContext.Default, new DefaultJsonTypeInfoResolver()),
    };

    private readonly List<ServiceEvent> _events = [];
    private bool _writeFailed;

    public string Path { get; } = path;

    public IReadOnlyList<ServiceEvent> Events => _events;

    /// <summary>
    /// Writes an entry with a value of each usual kind, and throws the text away: the metadata the first
    /// entry would make (by reflection, tens of milliseconds) is made now, on a worker at start.
    /// </summary>
    public static void PrepareJson() => _ = JsonSerializer.Serialize(
        new ServiceEvent(DateTimeOffset.UnixEpoch, "", "", new Dictionary<string, object> { ["text"] = "", ["flag"] = true, ["whole"] = 0, ["long"] = 0L, ["real"] = 0.0 }),
        Options);

    public void Append(string kind, string name, IReadOnlyDictionary<string, object>? values = null)
    {
        var entry = new ServiceEvent(clock.GetUtcNow(), kind, name, values ?? new Dictionary<string, object>());
        _events.Add(entry);
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            File.AppendAllText(Path, JsonSerializer.Serialize(entry, Options) + "\n");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailed)
            {
                _writeFailed = true;
                Log.Exception(exception, $"Event log '{System.IO.Path.GetFileName(Path)}'");
            }
        }
    }
}
