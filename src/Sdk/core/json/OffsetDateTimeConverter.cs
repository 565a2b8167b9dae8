using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Sdk.Core.Json;

/// <summary>
/// Writes a <see cref="DateTime"/> with its offset ("yyyy-MM-dd HH:mm:sszzz"); a UTC value keeps
/// offset zero and reads back as UTC, any other reads back as local time: the same instant either way.
/// </summary>
internal sealed class OffsetDateTimeConverter : JsonConverter<DateTime>
{
    public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var instant = OffsetDateTimeOffsetConverter.Parse(reader.GetString());
        return instant.Offset == TimeSpan.Zero ? instant.UtcDateTime : instant.LocalDateTime;
    }

    public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options) =>
        writer.WriteStringValue(new DateTimeOffset(value).ToString(OffsetDateTimeOffsetConverter.Format, CultureInfo.InvariantCulture));
}
