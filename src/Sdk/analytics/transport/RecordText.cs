using System.Buffers;
using System.Text;
using System.Text.Json;
using Sdk.Core.Json;

namespace Sdk.Analytics.Transport;

/// <summary>
/// A record's dictionary form as JSON, kept both as text and as the UTF-8 bytes it was written in, so
/// the envelope can take the bytes without reading the text again.
/// </summary>
internal sealed class RecordText
{
    // The writer's checks of the JSON's shape are left out: the records are written by code, not by callers.
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JsonUtil.Settings.Encoder, SkipValidation = true };

    [ThreadStatic]
    private static ArrayBufferWriter<byte>? _buffer;

    [ThreadStatic]
    private static Utf8JsonWriter? _writer;

    private readonly byte[] _utf8;

    private RecordText(byte[] utf8)
    {
        _utf8 = utf8;
        Text = Encoding.UTF8.GetString(utf8);
    }

    public string Text { get; }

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
    /// it. Text of printable ASCII alone (the usual record) goes from its bytes; any other text goes
    /// from the string, as the writer would have been given it.
    /// </summary>
    public void WriteAsString(Utf8JsonWriter writer, string name)
    {
        if (_utf8.AsSpan().IndexOfAnyExceptInRange((byte)0x20, (byte)0x7E) >= 0)
        {
            writer.WriteString(name, Text);
            return;
        }
        writer.WriteString(name, _utf8);
    }
}
