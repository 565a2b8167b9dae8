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
    };

    private string FileName => Path.GetFileName(file.Path);

    /// <summary>
    /// The stored values; empty when there is no file yet. A file that cannot be read or parsed is
    /// moved aside with one log line, and the store starts empty.
    /// </summary>
    public Dictionary<string, PreferenceEntry> Load()
    {
        try
        {
            var bytes = file.ReadIfExists();
            return bytes is null ? [] : Parse(bytes);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            SetAside(exception);
            return [];
        }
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

    private void SetAside(Exception reason)
    {
        try
        {
            var asidePath = file.MoveAside(DateTime.UtcNow);
            Log.Warning($"Preferences file {FileName} unreadable ({reason.Message}); moved to {Path.GetFileName(asidePath)}, starting empty");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences file {FileName} unreadable ({reason.Message}) and could not be moved aside ({exception.Message}); starting empty");
        }
    }
}
