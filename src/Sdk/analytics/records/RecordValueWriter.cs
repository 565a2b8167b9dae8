using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Sdk.Core.Json;

namespace Sdk.Analytics;

/// <summary>
/// Writes a record's entry values exactly as the SDK's serializer settings write them in a map: the
/// common scalar types straight through the writer (the serializer's own converters do the same
/// calls), enumeration names from a table filled by the serializer itself, anything else by the
/// serializer.
/// </summary>
internal static class RecordValueWriter
{
    private static readonly ConcurrentDictionary<object, byte[]> EnumTexts = new();

    /// <summary>
    /// A member whose value is of a field's own type: the scalar types are tested once per type by the
    /// compiler, so nothing is boxed, and each is written with its name in one call.
    /// </summary>
    public static void WriteMember<T>(Utf8JsonWriter writer, JsonEncodedText name, T value)
    {
        if (typeof(T) == typeof(int))
        {
            writer.WriteNumber(name, Unsafe.As<T, int>(ref value));
        }
        else if (typeof(T) == typeof(long))
        {
            writer.WriteNumber(name, Unsafe.As<T, long>(ref value));
        }
        else if (typeof(T) == typeof(bool))
        {
            writer.WriteBoolean(name, Unsafe.As<T, bool>(ref value));
        }
        else if (typeof(T) == typeof(decimal))
        {
            writer.WriteNumber(name, Unsafe.As<T, decimal>(ref value));
        }
        else if (typeof(T) == typeof(float) && float.IsFinite(Unsafe.As<T, float>(ref value)))
        {
            writer.WriteNumber(name, Unsafe.As<T, float>(ref value));
        }
        else if (typeof(T) == typeof(string))
        {
            // A null text is written as null, as the serializer writes it.
            writer.WriteString(name, Unsafe.As<T, string?>(ref value));
        }
        else
        {
            writer.WritePropertyName(name);
            Write(writer, (object?)value);
        }
    }

    public static void Write(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null:
                writer.WriteNullValue();
                break;
            case string text:
                writer.WriteStringValue(text);
                break;
            case int number:
                writer.WriteNumberValue(number);
                break;
            case long number:
                writer.WriteNumberValue(number);
                break;
            case bool flag:
                writer.WriteBooleanValue(flag);
                break;
            case decimal number:
                writer.WriteNumberValue(number);
                break;
            case double number when double.IsFinite(number):
                writer.WriteNumberValue(number);
                break;
            case float number when float.IsFinite(number):
                writer.WriteNumberValue(number);
                break;
            case Enum:
                writer.WriteRawValue(EnumTexts.GetOrAdd(value, static member => JsonSerializer.SerializeToUtf8Bytes(member, JsonUtil.Settings)), skipInputValidation: true);
                break;
            default:
                JsonSerializer.Serialize(writer, value, JsonUtil.Settings);
                break;
        }
    }
}
