using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Sdk.Analytics;

/// <summary>
/// How one record type's public fields become map entries: the concrete type's own fields in
/// declaration order first, then each base type's, with the keys and skip rules of
/// <see cref="FKeyAttribute"/>. Built once per type, with compiled field readers.
/// </summary>
internal sealed class RecordFieldPlan
{
    private static readonly ConcurrentDictionary<Type, RecordFieldPlan> Plans = new();

    private readonly Entry[] _entries;

    private RecordFieldPlan(Type type) => _entries = [.. EntriesOf(type)];

    public static RecordFieldPlan Of(Type type) => Plans.GetOrAdd(type, static t => new RecordFieldPlan(t));

    /// <summary>Sets the record's entries into <paramref name="map"/>; a later field with the same key replaces the earlier entry.</summary>
    public void Fill(object record, IDictionary<string, object?> map)
    {
        foreach (var entry in _entries)
        {
            var value = entry.Read(record);
            if (value is null && entry.RemoveIfNull)
            {
                continue;
            }
            map[entry.Key] = value;
        }
    }

    private static IEnumerable<Entry> EntriesOf(Type type)
    {
        for (var current = type; current is not null && current != typeof(object); current = current.BaseType)
        {
            var fields = current.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                .OrderBy(field => field.MetadataToken);
            foreach (var field in fields)
            {
                var key = field.GetCustomAttribute<FKeyAttribute>() ?? new FKeyAttribute();
                if (!key.Ignore)
                {
                    yield return new Entry(key.Name ?? field.Name, key.RemoveIfNull, Reader(field));
                }
            }
        }
    }

    private static Func<object, object?> Reader(FieldInfo field)
    {
        var record = Expression.Parameter(typeof(object), "record");
        var read = Expression.Field(Expression.Convert(record, field.DeclaringType!), field);
        return Expression.Lambda<Func<object, object?>>(Expression.Convert(read, typeof(object)), record).Compile();
    }

    private sealed record Entry(string Key, bool RemoveIfNull, Func<object, object?> Read);
}
