using System.Text.Json;

namespace Engine.Templates;

/// <summary>Small helpers for reading template JSON strictly.</summary>
internal static class TemplateJson
{
    /// <summary>The members of an object; a key given twice is an error, since one of the two would be lost silently.</summary>
    public static IEnumerable<JsonProperty> Properties(JsonElement element, string where, string label)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in element.EnumerateObject())
        {
            if (!seen.Add(property.Name))
            {
                throw new TemplateException(where, $"{label}: key '{property.Name}' is given twice");
            }
            yield return property;
        }
    }

    public static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => $"the string \"{element.GetString()}\"",
        JsonValueKind.Number => $"the number {element.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => $"{element.GetRawText()}",
        _ => "null",
    };
}
