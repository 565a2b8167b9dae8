/*
 * Writes dates to the whole second with their offset; OffsetDateTimeConverter uses the same format
 * and parser, so both date types accept the same texts.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Sdk.Core.Json;

/// <summary>Writes and reads a <see cref="DateTimeOffset"/> as "yyyy-MM-dd HH:mm:sszzz".</summary>
internal sealed class OffsetDateTimeOffsetConverter : JsonConverter<DateTimeOffset>
{
    /// <summary>
    /// Fractions of a second are lost: 12:30:45.678 at +03:30 is written as 12:30:45+03:30.
    /// </summary>
    internal const string Format = "yyyy-MM-dd HH:mm:sszzz";

    public override DateTimeOffset Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        Parse(reader.GetString());

    public override void Write(Utf8JsonWriter writer, DateTimeOffset value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.ToString(Format, CultureInfo.InvariantCulture));

    /// <summary>
    /// Null raises JsonException, a text off the format FormatException; FDataPool.TryRead counts
    /// both as unreadable.
    /// </summary>
    internal static DateTimeOffset Parse(string? text) =>
        DateTimeOffset.ParseExact(text ?? throw new JsonException("A date must be a text."), Format, CultureInfo.InvariantCulture);
}
