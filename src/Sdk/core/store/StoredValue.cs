using System.Text.Json;
using Sdk.Core.Json;

namespace Sdk.Core.Store;

/// <summary>
/// One value of the store: its JSON text as the file holds it, or, for a counter or flag written by
/// this process, the number itself, whose text is made only when the store is saved or read as
/// another type. Counters are read and rewritten with every record sent; a parse and a serialize
/// each time cost more than the record. Immutable once made, so readers on any thread may share it.
/// </summary>
internal sealed class StoredValue
{
    private readonly object? _value;
    private readonly Type? _type;
    private string? _text;

    private StoredValue(string? text, object? value, Type? type)
    {
        _text = text;
        _value = value;
        _type = type;
    }

    /// <summary>The text as stored, made from the value on first need (the same text every time).</summary>
    public string Text => _text ??= JsonSerializer.Serialize(_value, _type!, JsonUtil.Settings);

    public static StoredValue FromText(string text) => new(text, null, null);

    /// <summary>
    /// Kept typed only where its text is a plain number or flag that reads back as the same value;
    /// anything else is serialized now, so a later change to a mutable value cannot reach the store.
    /// </summary>
    public static StoredValue Of<T>(T value) =>
        KeepsTyped(typeof(T)) ? new StoredValue(null, value, typeof(T)) : FromText(JsonUtil.ToJson(value));

    /// <summary>The value as <typeparamref name="T"/>: at once when it was stored as one, else parsed from its text.</summary>
    public T? Read<T>() => _type == typeof(T) ? (T?)_value : JsonUtil.FromJson<T>(Text);

    private static bool KeepsTyped(Type type) =>
        type == typeof(int) || type == typeof(long) || type == typeof(bool)
        || type == typeof(int?) || type == typeof(long?) || type == typeof(bool?);
}
