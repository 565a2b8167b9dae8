/*
 * Turns one JSON element into a ScriptAction or throws a JsonException. Read first checks the keys
 * as a set: all known, one verb, companions that fit it, and the required companion present. Only
 * then does the nested Reader convert the values, giving null for an absent key. The order
 * matters, because the conversion looks up all keys without asking which verb was chosen and
 * relies on the earlier checks to have refused stray ones. Keys match in any letter case.
 */
using System.Text.Json;

namespace Game.Runner;

/// <summary>
/// Reads one action of a script: an object with exactly one verb and only that verb's companions, each
/// of the right kind, and numbers a player could mean (no negative wait, no endless hold). Every fault
/// names the action's place in the list and the key it is about.
/// </summary>
internal static class ScriptActionReader
{
    /// <summary>
    /// The spelling here is the one Companions and Required are written in. A new verb also needs
    /// its own assignment in Read, or it would pass the checks and leave no verb set.
    /// </summary>
    private static readonly string[] Verbs = ["tap", "doubleTap", "drag", "dragBy", "hold", "rub", "pinch", "tapAt", "wait"];

    /// <summary>Each companion and the verbs it may go with.</summary>
    private static readonly Dictionary<string, string[]> Companions = new(StringComparer.OrdinalIgnoreCase)
    {
        ["to"] = ["drag"],
        ["by"] = ["dragBy"],
        ["with"] = ["rub"],
        ["seconds"] = ["hold", "rub"],
        ["scale"] = ["pinch"],
    };

    /// <summary>Companions the verb cannot go without.</summary>
    private static readonly Dictionary<string, string> Required = new(StringComparer.OrdinalIgnoreCase)
    {
        ["drag"] = "to",
        ["dragBy"] = "by",
    };

    public static ScriptAction Read(JsonElement element, int index)
    {
        var at = $"actions[{index}]";
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"{at} is {Describe(element)}, not an action");
        }
        // Known runs as the key selector, so an unknown key is refused before the verbs are
        // counted.
        var keys = element.EnumerateObject().ToDictionary(property => Known(property.Name, at), property => property.Value, StringComparer.OrdinalIgnoreCase);
        var verbs = keys.Keys.Where(key => Verbs.Contains(key, StringComparer.OrdinalIgnoreCase)).ToList();
        if (verbs.Count != 1)
        {
            throw new JsonException(verbs.Count == 0 ? $"{at} names no verb" : $"{at} names two verbs, \"{verbs[0]}\" and \"{verbs[1]}\"");
        }
        // Takes the table's spelling of the verb, since the companion check below compares
        // case-sensitively: "DRAG" becomes "drag" and so may go with "to".
        var verb = Verbs.First(name => string.Equals(name, verbs[0], StringComparison.OrdinalIgnoreCase));
        foreach (var key in keys.Keys.Where(Companions.ContainsKey))
        {
            if (!Companions[key].Contains(verb))
            {
                throw new JsonException($"{at}: \"{key}\" goes only with \"{string.Join("\" or \"", Companions[key])}\", not with \"{verb}\"");
            }
        }
        // Only drag and dragBy demand a companion; a rub without "with" or "seconds" passes and
        // leaves those null.
        if (Required.TryGetValue(verb, out var needed) && !keys.ContainsKey(needed))
        {
            throw new JsonException($"{at}: \"{verb}\" needs \"{needed}\"");
        }
        var reader = new Reader(keys, at);
        return new ScriptAction
        {
            Tap = reader.Path("tap"),
            DoubleTap = reader.Path("doubleTap"),
            Drag = reader.Path("drag"),
            To = reader.Path("to"),
            DragBy = reader.Path("dragBy"),
            By = reader.Point("by"),
            Hold = reader.Path("hold"),
            Rub = reader.Path("rub"),
            With = reader.Path("with"),
            Seconds = reader.Number("seconds", finite: true, positive: true),
            Pinch = reader.Path("pinch"),
            Scale = reader.Number("scale", finite: true, positive: true),
            TapAt = reader.Point("tapAt"),
            // A wait may be as long as it likes: the run cuts it short once nothing more can happen.
            Wait = reader.Number("wait", finite: false, positive: false),
        };
    }

    private static string Known(string key, string at) =>
        Verbs.Contains(key, StringComparer.OrdinalIgnoreCase) || Companions.ContainsKey(key)
            ? key
            : throw new JsonException($"{at}: no action has a \"{key}\"");

    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        _ => element.ValueKind.ToString().ToLowerInvariant(),
    };

    private sealed class Reader(Dictionary<string, JsonElement> keys, string at)
    {
        /// <summary>
        /// An absent key gives null, but a key that is present with JSON null or an empty text is
        /// refused.
        /// </summary>
        public string? Path(string key)
        {
            if (!keys.TryGetValue(key, out var value))
            {
                return null;
            }
            return value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } path
                ? path
                : throw new JsonException($"{at}: \"{key}\" is not an object's path");
        }

        public float? Number(string key, bool finite, bool positive)
        {
            if (!keys.TryGetValue(key, out var value))
            {
                return null;
            }
            if (value.ValueKind != JsonValueKind.Number)
            {
                throw new JsonException($"{at}: \"{key}\" is not a number");
            }
            // Too large for a float reads as infinity, the length it stands for.
            var number = (float)value.GetDouble();
            // The tests run on the float, not the JSON text. For 1e39, which a float cannot hold,
            // "wait" yields infinity while "seconds" is refused. A value so small that it rounds
            // to 0 fails where positive is set.
            if (number < 0f || (positive && number == 0f) || (finite && !float.IsFinite(number)))
            {
                throw new JsonException($"{at}: \"{key}\" must be {(positive ? "more than 0" : "0 or more")}{(finite ? " and finite" : "")}, not {value.GetRawText()}");
            }
            return number;
        }

        public float[]? Point(string key)
        {
            if (!keys.TryGetValue(key, out var value))
            {
                return null;
            }
            // The kind is tested first because GetArrayLength throws on anything but an array.
            var point = value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 2 && value.EnumerateArray().All(n => n.ValueKind == JsonValueKind.Number)
                ? value.EnumerateArray().Select(n => (float)n.GetDouble()).ToArray()
                : null;
            // Negative coordinates pass, so [-40, 0] is a valid offset, but [1e39, 0] is refused
            // because its first number becomes infinity as a float.
            return point is not null && point.All(float.IsFinite)
                ? point
                : throw new JsonException($"{at}: \"{key}\" is not two finite numbers [x, y]");
        }
    }
}
