using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>
/// Reads and writes the preferences as one JSON object, key → {"int"|"float"|"text": value}.
/// Neither direction throws: failures are logged and the caller goes on.
/// </summary>
internal sealed class PreferencesFile(AtomicFile file)
{
    private static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web)
    {
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        // A NaN or infinite float is stored as a named literal instead of failing the whole save.
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        WriteIndented = true,
        TypeInfoResolver = EngineJsonContext.Default,
    };

    private string FileName => Path.GetFileName(file.Path);

    /// <summary>
    /// The stored values; empty when there is no file yet. A file that cannot be read or parsed is
    /// moved aside with one log line and its backup (the last good save) is restored; with no readable
    /// backup the store starts empty.
    /// </summary>
    public Dictionary<string, PreferenceEntry> Load()
    {
        var read = file.ReadOrRestore(Parse, DateTime.UtcNow);
        if (read.Problem is not null)
        {
            Log.Warning($"Preferences file {FileName} {read.Problem}");
        }
        return read.Value ?? [];
    }

    /// <summary>Returns false, after one log line, when the file could not be written.</summary>
    public bool Save(IReadOnlyDictionary<string, PreferenceEntry> values)
    {
        try
        {
            file.Write(JsonSerializer.SerializeToUtf8Bytes(values, Options));
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences not saved to {FileName}: {exception.Message}");
            return false;
        }
    }

    private static Dictionary<string, PreferenceEntry> Parse(byte[] bytes)
    {
        var values = JsonSerializer.Deserialize<Dictionary<string, PreferenceEntry>>(bytes, Options)
            ?? throw new InvalidDataException("the file holds null");
        foreach (var (key, entry) in values)
        {
            if (entry is null || !entry.HoldsExactlyOneValue())
            {
                throw new InvalidDataException($"key '{key}' does not hold exactly one int, float or text");
            }
        }
        return values;
    }
}
