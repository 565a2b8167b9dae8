using System.Collections.Concurrent;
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
    // A level's template names thousands of fields: each type's names are indexed once, not remade per field.
    private static readonly ConcurrentDictionary<Type, FieldIndex> Indexes = new();

    public static FieldInfo Find(Type type, string key, ValueSite site)
    {
        var index = Indexes.GetOrAdd(type, static type => new FieldIndex(SavedFields.Of(type)));
        var matches = index.ByExactName.GetValueOrDefault(key) ?? index.ByPlainName.GetValueOrDefault(Plain(key)) ?? [];
        return matches.Length switch
        {
            1 => matches[0],
            0 => throw site.Fail($"{type.Name} has no saved field of that name"),
            _ => throw site.Fail($"{type.Name} has {matches.Length} saved fields it could be ({string.Join(", ", matches.Select(field => field.Name))})"),
        };
    }

    /// <summary>The name without leading underscores and with its first letter in lower case; the name itself when it is already so.</summary>
    private static string Plain(string name)
    {
        var trimmed = name.TrimStart('_');
        if (trimmed.Length == 0 || char.ToLowerInvariant(trimmed[0]) == trimmed[0])
        {
            return trimmed;
        }
        return string.Create(trimmed.Length, trimmed, static (plain, source) =>
        {
            source.AsSpan().CopyTo(plain);
            plain[0] = char.ToLowerInvariant(source[0]);
        });
    }

    /// <summary>A type's saved fields by exact and by plain name, each list in the order of <see cref="SavedFields.Of"/>.</summary>
    private sealed class FieldIndex(IEnumerable<FieldInfo> fields)
    {
        public Dictionary<string, FieldInfo[]> ByExactName { get; } = ByName(fields, field => field.Name);

        public Dictionary<string, FieldInfo[]> ByPlainName { get; } = ByName(fields, field => Plain(field.Name));

        private static Dictionary<string, FieldInfo[]> ByName(IEnumerable<FieldInfo> fields, Func<FieldInfo, string> name) =>
            fields.GroupBy(name, StringComparer.Ordinal).ToDictionary(group => group.Key, group => group.ToArray(), StringComparer.Ordinal);
    }
}
