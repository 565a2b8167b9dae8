using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Text.Json;
using Sdk.Core.Json;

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

    private RecordFieldPlan(Type type)
    {
        _entries = [.. EntriesOf(type)];
        Keys = _entries.Select(entry => entry.Key).ToHashSet();
        HasUniqueKeys = Keys.Count == _entries.Length;
    }

    /// <summary>Every key an entry may have.</summary>
    public IReadOnlySet<string> Keys { get; }

    /// <summary>No two fields share a key, so the entries can be written in order without a map.</summary>
    public bool HasUniqueKeys { get; }

    public static RecordFieldPlan Of(Type type) => Plans.GetOrAdd(type, static t => new RecordFieldPlan(t));

    /// <summary>Writes the entries as <see cref="Fill"/> would set them into an empty map, for a plan with unique keys.</summary>
    public void Write(object record, Utf8JsonWriter writer)
    {
        foreach (var entry in _entries)
        {
            entry.Write(record, writer);
        }
    }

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
                    var entryType = typeof(Entry<>).MakeGenericType(field.FieldType);
                    yield return (Entry)Activator.CreateInstance(entryType, key.Name ?? field.Name, key.RemoveIfNull, field)!;
                }
            }
        }
    }

    private abstract class Entry(string key, bool removeIfNull)
    {
        public string Key { get; } = key;

        public bool RemoveIfNull { get; } = removeIfNull;

        protected JsonEncodedText EncodedKey { get; } = JsonEncodedText.Encode(key, JsonUtil.Settings.Encoder);

        public abstract object? Read(object record);

        public abstract void Write(object record, Utf8JsonWriter writer);
    }

    /// <summary>One field, read through a compiled reader of its own type, so writing it boxes nothing.</summary>
    private sealed class Entry<TValue>(string key, bool removeIfNull, FieldInfo field) : Entry(key, removeIfNull)
    {
        private readonly Func<object, TValue> _read = Reader(field);

        public override object? Read(object record) => _read(record);

        public override void Write(object record, Utf8JsonWriter writer)
        {
            var value = _read(record);
            if (value is null && RemoveIfNull)
            {
                return;
            }
            RecordValueWriter.WriteMember(writer, EncodedKey, value);
        }

        private static Func<object, TValue> Reader(FieldInfo field)
        {
            var record = Expression.Parameter(typeof(object), "record");
            var read = Expression.Field(Expression.Convert(record, field.DeclaringType!), field);
            return Expression.Lambda<Func<object, TValue>>(read, record).Compile();
        }
    }
}
