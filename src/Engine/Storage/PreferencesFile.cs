using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>
/// The preferences file format: one JSON object whose members are the keys, each holding an object
/// with one member that names the value's kind, so an int and a float of the same number stay apart:
/// <c>{ "bgm": { "float": 0.5 }, "haptic": { "int": -1 }, "language": { "text": "English" } }</c>.
/// Values are ints, floats or strings; a float that is not finite is written as a JSON string.
/// </summary>
internal static class PreferencesFile
{
    private const string _intKind = "int";
    private const string _floatKind = "float";
    private const string _textKind = "text";

    /// <summary>
    /// The values stored at <paramref name="path"/>; none when the file does not exist. A file that
    /// cannot be read or parsed is renamed aside with one log line, and the store starts empty.
    /// </summary>
    public static Dictionary<string, object> Load(string path)
    {
        if (!File.Exists(path))
        {
            return new Dictionary<string, object>(StringComparer.Ordinal);
        }
        try
        {
            return Parse(File.ReadAllText(path, Encoding.UTF8));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException)
        {
            Log.Warning($"Preferences file {path} is unreadable ({e.Message}); {SetAside(path)}; starting empty.");
            return new Dictionary<string, object>(StringComparer.Ordinal);
        }
    }

    /// <exception cref="JsonException">The text is not JSON.</exception>
    /// <exception cref="FormatException">The JSON is not a preferences object.</exception>
    public static Dictionary<string, object> Parse(string json)
    {
        using var document = JsonDocument.Parse(json);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the top level is not an object");
        }
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var entry in document.RootElement.EnumerateObject())
        {
            values[entry.Name] = ParseValue(entry);
        }
        return values;
    }

    public static string Serialize(IReadOnlyDictionary<string, object> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            // Sorted, so the same values always give the same file.
            foreach (var (key, value) in values.OrderBy(pair => pair.Key, StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                WriteValue(writer, value);
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static object ParseValue(JsonProperty entry)
    {
        var holder = entry.Value;
        if (holder.ValueKind != JsonValueKind.Object || holder.GetPropertyCount() != 1)
        {
            throw new FormatException($"key \"{entry.Name}\" does not hold one typed value");
        }
        var typed = holder.EnumerateObject().First();
        var value = typed.Value;
        return typed.Name switch
        {
            _intKind when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) => number,
            _floatKind when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var number) => number,
            _floatKind when value.ValueKind == JsonValueKind.String
                && float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var number)
                && !float.IsFinite(number) => number,
            _textKind when value.ValueKind == JsonValueKind.String => value.GetString()!,
            _ => throw new FormatException($"key \"{entry.Name}\" holds a bad {typed.Name} value"),
        };
    }

    private static void WriteValue(Utf8JsonWriter writer, object value)
    {
        switch (value)
        {
            case int number:
                writer.WriteNumber(_intKind, number);
                break;
            case float number when float.IsFinite(number):
                writer.WriteNumber(_floatKind, number);
                break;
            case float number:
                writer.WriteString(_floatKind, number.ToString(CultureInfo.InvariantCulture));
                break;
            case string text:
                writer.WriteString(_textKind, text);
                break;
            default:
                throw new ArgumentException($"unsupported preference value {value.GetType().Name}", nameof(value));
        }
    }

    /// <summary>Renames the unreadable file so that it is kept for a look but no longer loaded.</summary>
    private static string SetAside(string path)
    {
        var asidePath = $"{path}.bad-{DateTime.UtcNow:yyyyMMdd'T'HHmmssfff'Z'}";
        try
        {
            File.Move(path, asidePath);
            return $"set aside as {Path.GetFileName(asidePath)}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not be set aside ({e.Message})";
        }
    }
}
