namespace Sdk.Analytics;

/// <summary>Small operations on a record's map; each answers the map so calls chain.</summary>
public static class MessageDecorator
{
    /// <summary>Adds the entry; a key already present fails.</summary>
    public static IDictionary<string, object?> Put(IDictionary<string, object?> map, string key, object? value)
    {
        map.Add(key, value);
        return map;
    }

    public static IDictionary<string, object?> PutIfNotNull(IDictionary<string, object?> map, string key, object? value) =>
        value is null ? map : Put(map, key, value);

    /// <summary>Sets the entry only when the key is absent; a null value is stored.</summary>
    public static IDictionary<string, object?> PutIfAbsent(IDictionary<string, object?> map, string key, object? value)
    {
        map.TryAdd(key, value);
        return map;
    }

    public static IDictionary<string, object?> PutIfAbsentAndNotNull(IDictionary<string, object?> map, string key, object? value) =>
        value is null ? map : PutIfAbsent(map, key, value);

    /// <summary>A sort key of the publisher's event store.</summary>
    public static string AsSortKey(string fieldName) => fieldName + "$";

    /// <summary>The distribution key of the publisher's event store.</summary>
    public static string AsDistKey(string fieldName) => fieldName + "$$";
}
