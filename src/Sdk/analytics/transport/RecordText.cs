using System.Buffers;
using System.Text;
using System.Text.Json;
using Sdk.Core.Json;

namespace Sdk.Analytics.Transport;

/// <summary>
/// A record's dictionary form as JSON, kept as the UTF-8 bytes it was written in: the envelope takes
/// them without the text, which is made only when asked for.
/// </summary>
internal sealed class RecordText
{
    // The writer's checks of the JSON's shape are left out: the records are written by code, not by callers.
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JsonUtil.Settings.Encoder, SkipValidation = true };

    [ThreadStatic]
    private static ArrayBufferWriter<byte>? _buffer;

    [ThreadStatic]
    private static Utf8JsonWriter? _writer;

    [ThreadStatic]
    private static byte[]? _quoted;

    private readonly byte[] _utf8;
    private string? _text;

    private RecordText(byte[] utf8) => _utf8 = utf8;

    public string Text => _text ??= Encoding.UTF8.GetString(_utf8);

    /// <summary>The record's JSON as the serializer writes its map; written from the fields where the record allows it.</summary>
    public static RecordText Of(IDataLog record)
    {
        var buffer = _buffer ??= new ArrayBufferWriter<byte>(2048);
        buffer.ResetWrittenCount();
        var writer = _writer ??= new Utf8JsonWriter(buffer, WriterOptions);
        writer.Reset(buffer);
        try
        {
            if (record is not PlainLog plain || !plain.TryWriteJson(writer))
            {
                JsonSerializer.Serialize(writer, record.ToDictionary(), JsonUtil.Settings);
            }
            writer.Flush();
        }
        catch
        {
            // A half-written record must not leave the writer in the middle of an object for the next one.
            _writer = null;
            throw;
        }
        return new RecordText(buffer.WrittenSpan.ToArray());
    }

    /// <summary>
    /// Writes the text as the string value of <paramref name="name"/>, escaped as the writer escapes
    /// it. Text of printable ASCII alone (the usual record) is escaped here, a good deal faster than
    /// the writer's general escaping; any other text goes from the string, as the writer would have
    /// been given it.
    /// </summary>
    public void WriteAsString(Utf8JsonWriter writer, JsonEncodedText name)
    {
        if (!PrintableAscii.Holds(_utf8))
        {
            writer.WriteString(name, Text);
            return;
        }
        var length = PrintableAscii.QuotedLength(_utf8);
        if (_quoted is not { } quoted || quoted.Length < length)
        {
            _quoted = quoted = new byte[Math.Max(length, 4096)];
        }
        PrintableAscii.Quote(_utf8, quoted.AsSpan(0, length));
        writer.WritePropertyName(name);
        writer.WriteRawValue(quoted.AsSpan(0, length), skipInputValidation: true);
    }
}
