using System.Buffers;
using System.Text.Json;
using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>
/// Reads and writes the preferences as one JSON object, key → {"int"|"float"|"text": value}; value
/// names are read in any case, names it does not know are skipped, and a float that is not a number
/// is stored as "NaN", "Infinity" or "-Infinity". Read and written token by token: the serializer's
/// first use costs a start tens of milliseconds, before its window is up. Neither direction throws:
/// failures are logged and the caller goes on.
/// </summary>
internal sealed class PreferencesFile(AtomicFile file)
{
    private static readonly JsonWriterOptions Layout = new() { Indented = true };

    private bool _failing;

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

    /// <summary>The values <paramref name="backup"/> (a backup's contents) holds; none when it does not read.</summary>
    public static Dictionary<string, PreferenceEntry>? ParseBackup(byte[] backup)
    {
        try
        {
            return Parse(backup);
        }
        catch (Exception exception) when (exception is JsonException or InvalidDataException)
        {
            return null;
        }
    }

    /// <summary>Returns false when the file could not be written; the first of a run of failures is logged, and the save that ends it.</summary>
    public bool Save(IReadOnlyDictionary<string, PreferenceEntry> values) => Save(Write(values));

    /// <summary>The file's contents for <paramref name="values"/>, as <see cref="Save(ReadOnlySpan{byte})"/> takes them.</summary>
    public static byte[] Contents(IReadOnlyDictionary<string, PreferenceEntry> values) => Write(values).ToArray();

    /// <summary>Writes contents made by <see cref="Contents"/>; false when the file could not be written, logged as above.</summary>
    public bool Save(ReadOnlySpan<byte> contents)
    {
        try
        {
            file.Write(contents);
            if (_failing)
            {
                _failing = false;
                Log.Info($"Preferences saved to {FileName} again");
            }
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            if (!_failing)
            {
                _failing = true;
                Log.Error($"Preferences not saved to {FileName}: {exception.Message}");
            }
            return false;
        }
    }

    private static ReadOnlySpan<byte> Write(IReadOnlyDictionary<string, PreferenceEntry> values)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, Layout))
        {
            writer.WriteStartObject();
            foreach (var (key, entry) in values)
            {
                writer.WriteStartObject(key);
                if (entry.Int is { } whole)
                {
                    writer.WriteNumber("int", whole);
                }
                if (entry.Float is { } real)
                {
                    WriteFloat(writer, real);
                }
                if (entry.Text is { } text)
                {
                    writer.WriteString("text", text);
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan;
    }

    private static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        if (float.IsFinite(value))
        {
            writer.WriteNumber("float", value);
        }
        else
        {
            writer.WriteString("float", float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
        }
    }

    private static Dictionary<string, PreferenceEntry> Parse(byte[] bytes)
    {
        var reader = new Utf8JsonReader(bytes);
        if (!reader.Read())
        {
            throw new JsonException("the file is empty");
        }
        if (reader.TokenType == JsonTokenType.Null)
        {
            throw new InvalidDataException("the file holds null");
        }
        ExpectObject(ref reader, "the file");
        var values = new Dictionary<string, PreferenceEntry>();
        while (NextProperty(ref reader, "the file") is { } key)
        {
            values[key] = ReadEntry(ref reader, key);
        }
        // Anything after the object but blanks is a fault of the file.
        if (reader.Read())
        {
            throw new JsonException("the file goes on after its object");
        }
        return values;
    }

    private static PreferenceEntry ReadEntry(ref Utf8JsonReader reader, string key)
    {
        var where = $"key '{key}'";
        if (reader.TokenType != JsonTokenType.Null)
        {
            ExpectObject(ref reader, where);
            int? whole = null;
            float? real = null;
            string? text = null;
            while (NextProperty(ref reader, where) is { } name)
            {
                if (reader.TokenType == JsonTokenType.Null)
                {
                    continue;
                }
                if (name.Equals("int", StringComparison.OrdinalIgnoreCase))
                {
                    whole = reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var value) ? value : throw Fault(where, "an int");
                }
                else if (name.Equals("float", StringComparison.OrdinalIgnoreCase))
                {
                    real = ReadFloat(ref reader, where);
                }
                else if (name.Equals("text", StringComparison.OrdinalIgnoreCase))
                {
                    text = reader.TokenType == JsonTokenType.String ? reader.GetString() : throw Fault(where, "a text");
                }
                else
                {
                    reader.Skip();
                }
            }
            var entry = new PreferenceEntry(whole, real, text);
            if (entry.HoldsExactlyOneValue())
            {
                return entry;
            }
        }
        throw new InvalidDataException($"{where} does not hold exactly one int, float or text");
    }

    private static float ReadFloat(ref Utf8JsonReader reader, string where)
    {
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out var value))
        {
            return value;
        }
        if (reader.TokenType == JsonTokenType.String)
        {
            switch (reader.GetString())
            {
                case "NaN":
                    return float.NaN;
                case "Infinity":
                    return float.PositiveInfinity;
                case "-Infinity":
                    return float.NegativeInfinity;
            }
        }
        throw Fault(where, "a float");
    }

    /// <summary>Moves to the next property's value and answers its name, or null at the end of the object.</summary>
    private static string? NextProperty(ref Utf8JsonReader reader, string where)
    {
        if (!reader.Read())
        {
            throw new JsonException($"{where} is cut off");
        }
        if (reader.TokenType == JsonTokenType.EndObject)
        {
            return null;
        }
        var name = reader.GetString()!;
        if (!reader.Read())
        {
            throw new JsonException($"{where} is cut off");
        }
        return name;
    }

    private static void ExpectObject(ref Utf8JsonReader reader, string where)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException($"{where} holds {reader.TokenType} where an object should be");
        }
    }

    private static JsonException Fault(string where, string kind) => new($"{where} does not hold {kind}");
}
