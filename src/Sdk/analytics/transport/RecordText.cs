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
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JsonUtil.Settings.Encoder };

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
    /// Writes the text as the string value of <paramref name="name"/>, escaped as the writer would
    /// escape it. Text of printable ASCII alone (the usual record) is escaped here in one pass; any other
    /// text is left to the writer.
    /// </summary>
    public void WriteAsString(Utf8JsonWriter writer, string name)
    {
        var escapes = 0;
        foreach (var b in _utf8)
        {
            if (b is < 0x20 or > 0x7E)
            {
                writer.WriteString(name, Text);
                return;
            }
            if (b is (byte)'"' or (byte)'\\')
            {
                escapes++;
            }
        }
        var length = _utf8.Length + escapes + 2;
        var rented = ArrayPool<byte>.Shared.Rent(length);
        var quoted = rented.AsSpan(0, length);
        var at = 0;
        quoted[at++] = (byte)'"';
        foreach (var b in _utf8)
        {
            if (b is (byte)'"' or (byte)'\\')
            {
                quoted[at++] = (byte)'\\';
            }
            quoted[at++] = b;
        }
        quoted[at] = (byte)'"';
        writer.WritePropertyName(name);
        writer.WriteRawValue(quoted, skipInputValidation: true);
        ArrayPool<byte>.Shared.Return(rented);
    }
}
