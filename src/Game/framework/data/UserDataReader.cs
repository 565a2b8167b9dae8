using System.Text.Json;

namespace Game.Framework.Data;

/// <summary>
/// Reads the stored <see cref="UserData"/> record: whole, or, for a record that does not read whole,
/// field by field, keeping every counter, flag and date whose value has its kind.
/// </summary>
internal static class UserDataReader
{
    /// <summary>The record, or null with the reason when it does not read whole.</summary>
    public static UserData? Read(string text, out string? problem)
    {
        try
        {
            var record = JsonSerializer.Deserialize(text, GameJsonContext.Default.UserData) ?? throw new JsonException("the record is empty");
            record.CurrencyDict ??= [];
            record.TriggerDict ??= [];
            record.DateTimeDict ??= [];
            problem = null;
            return record;
        }
        catch (JsonException exception)
        {
            problem = exception.Message;
            return null;
        }
    }

    /// <summary>
    /// Every field of the record that reads; <paramref name="dropped"/> names the others. Null when
    /// nothing of it reads (not an object of the record's three maps).
    /// </summary>
    public static UserData? Salvage(string text, out List<string> dropped)
    {
        dropped = [];
        JsonElement root;
        try
        {
            using var document = JsonDocument.Parse(text);
            root = document.RootElement.Clone();
        }
        catch (JsonException)
        {
            return null;
        }
        if (root.ValueKind != JsonValueKind.Object)
        {
            return null;
        }
        var record = new UserData();
        var found = false;
        foreach (var map in root.EnumerateObject())
        {
            found |= map.Name switch
            {
                nameof(UserData.CurrencyDict) => Fill(map, record.CurrencyDict, TryCount, dropped),
                nameof(UserData.TriggerDict) => Fill(map, record.TriggerDict, TryFlag, dropped),
                nameof(UserData.DateTimeDict) => Fill(map, record.DateTimeDict, TryText, dropped),
                _ => false,
            };
        }
        return found ? record : null;
    }

    private delegate bool TryValue<T>(JsonElement element, out T value);

    private static bool Fill<T>(JsonProperty map, Dictionary<string, T> into, TryValue<T> read, List<string> dropped)
    {
        if (map.Value.ValueKind != JsonValueKind.Object)
        {
            dropped.Add(map.Name);
            return false;
        }
        foreach (var field in map.Value.EnumerateObject())
        {
            if (read(field.Value, out var value))
            {
                into[field.Name] = value;
            }
            else
            {
                dropped.Add($"{map.Name}.{field.Name}");
            }
        }
        return true;
    }

    private static bool TryCount(JsonElement element, out int value)
    {
        value = 0;
        return element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out value);
    }

    private static bool TryFlag(JsonElement element, out bool value)
    {
        value = element.ValueKind == JsonValueKind.True;
        return element.ValueKind is JsonValueKind.True or JsonValueKind.False;
    }

    private static bool TryText(JsonElement element, out string value)
    {
        value = element.ValueKind == JsonValueKind.String ? element.GetString()! : "";
        return element.ValueKind == JsonValueKind.String;
    }
}
