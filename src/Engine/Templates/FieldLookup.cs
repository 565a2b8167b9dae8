using System.Reflection;
using Engine.Core;

namespace Engine.Templates;

/// <summary>
/// Finds a saved field by the name a template gives it. Data writes the plain name ("dropArea"), so a
/// private field's underscore and the case of its first letter are not part of the match; an exact
/// match wins over a plain one.
/// </summary>
internal static class FieldLookup
{
    public static FieldInfo Find(Type type, string key, ValueSite site)
    {
        var fields = SavedFields.Of(type);
        var exact = fields.Where(field => field.Name == key).ToList();
        var matches = exact.Count > 0 ? exact : fields.Where(field => Plain(field.Name) == Plain(key)).ToList();
        return matches.Count switch
        {
            1 => matches[0],
            0 => throw site.Fail($"{type.Name} has no saved field of that name"),
            _ => throw site.Fail($"{type.Name} has {matches.Count} saved fields it could be ({string.Join(", ", matches.Select(field => field.Name))})"),
        };
    }

    private static string Plain(string name)
    {
        var trimmed = name.TrimStart('_');
        return trimmed.Length == 0 ? trimmed : char.ToLowerInvariant(trimmed[0]) + trimmed[1..];
    }
}
