using System.Buffers;
using System.Text;
using System.Text.Json;
using Engine.Diagnostics;
using Sdk.Core;
using Sdk.Core.Json;
using Sdk.Repositories;

namespace Sdk.Analytics.Transport;

/// <summary>
/// One record in its envelope: when it was made, its event, the app, and its dictionary form as a
/// JSON text inside the envelope's JSON.
/// </summary>
public class DataWrapper : LogWrapper
{
    public const string SuccessAnswer = "Request processed successfully.";

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JsonUtil.Settings.Encoder };

    private static readonly JsonEncodedText ClientSendTimeName = JsonEncodedText.Encode("clientSendTime");
    private static readonly JsonEncodedText EventName = JsonEncodedText.Encode("event");
    private static readonly JsonEncodedText PackageNameName = JsonEncodedText.Encode("packageName");
    private static readonly JsonEncodedText PlatformName = JsonEncodedText.Encode("platform");
    private static readonly JsonEncodedText DataName = JsonEncodedText.Encode("data");
    private static readonly JsonEncodedText UrlName = JsonEncodedText.Encode("URL");

    [ThreadStatic]
    private static ArrayBufferWriter<byte>? _envelopeBuffer;

    [ThreadStatic]
    private static Utf8JsonWriter? _envelopeWriter;

    private readonly RecordText? _record;
    private string? _data;

    public long clientSendTime;

    public string? @event;

    public string packageName;

    public string platform;

    public DataWrapper(string data, long clientSendTime, string? @event)
        : this(data, null, clientSendTime, @event)
    {
    }

    public DataWrapper(IDataLog record)
        : this(record, record.Event)
    {
    }

    public DataWrapper(IDataLog record, string? @event)
        : this(null, RecordText.Of(record), record.CreatedTime, @event)
    {
    }

    private DataWrapper(string? data, RecordText? record, long clientSendTime, string? @event)
    {
        _data = data;
        _record = record;
        this.clientSendTime = clientSendTime;
        this.@event = @event;
        packageName = FDeviceInfoRepo.PackageName;
        platform = FDeviceInfoRepo.Platform;
    }

    /// <summary>The record's JSON, made into text only when read: the envelope is written from its bytes.</summary>
    public override string data
    {
        get => _data ??= _record?.Text ?? "";
        set => _data = value;
    }

    public override string URL => EventLogAddresses.Single;

    /// <summary>The envelope's JSON: its members in the service's order, the record's text as a string.</summary>
    public string ToJson()
    {
        var buffer = _envelopeBuffer ??= new ArrayBufferWriter<byte>(4096);
        buffer.ResetWrittenCount();
        var writer = _envelopeWriter ??= new Utf8JsonWriter(buffer, WriterOptions);
        writer.Reset(buffer);
        try
        {
            writer.WriteStartObject();
            writer.WriteNumber(ClientSendTimeName, clientSendTime);
            writer.WriteString(EventName, @event);
            writer.WriteString(PackageNameName, packageName);
            writer.WriteString(PlatformName, platform);
            // The record's own bytes while its text is still the one they were written as.
            if (_record is { } record && (_data is null || ReferenceEquals(_data, record.Text)))
            {
                record.WriteAsString(writer, DataName);
            }
            else
            {
                writer.WriteString(DataName, data);
            }
            writer.WriteString(UrlName, URL);
            writer.WriteEndObject();
            writer.Flush();
        }
        catch
        {
            // A half-written envelope must not leave the writer in the middle of an object for the next one.
            _envelopeWriter = null;
            throw;
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Any answer but the success text is logged and raised.</summary>
    public override void TrySend()
    {
        var answer = Post(ToJson());
        if (answer != SuccessAnswer)
        {
            Log.Error($"{@event} has been sent failed with the response of: {AnswerText.ForLog(answer)}");
            throw new FSdkException("The event-log service did not confirm the record.");
        }
    }
}
