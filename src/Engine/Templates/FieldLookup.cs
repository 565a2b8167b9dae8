using System.Reflection;
using Engine.Core;

namespace Engine.Templates;

/// <summary>
/// Finds a saved field by the name a template gives it. Data writes the plain name ("dropArea"), so a
/// private field's underscore and the case of its first letter are not part of the match.
/// </summary>
internal static class FieldLookup
{
    public static FieldInfo? Find(Type type, string key)
    {
        var fields = SavedFields.Of(type).ToList();
        return fields.FirstOrDefault(field => field.Name == key)
            ?? fields.FirstOrDefault(field => Plain(field.Name) == Plain(key));
    }

    private static string Plain(string name)
    {
        var trimmed = name.TrimStart('_');
        return trimmed.Length == 0 ? trimmed : char.ToLowerInvariant(trimmed[0]) + trimmed[1..];
    }
}
