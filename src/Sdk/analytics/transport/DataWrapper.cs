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

    [ThreadStatic]
    private static ArrayBufferWriter<byte>? _envelopeBuffer;

    private readonly RecordText? _record;

    public long clientSendTime;

    public string? @event;

    public string packageName;

    public string platform;

    public DataWrapper(string data, long clientSendTime, string? @event)
    {
        this.data = data;
        this.clientSendTime = clientSendTime;
        this.@event = @event;
        packageName = FDeviceInfoRepo.PackageName;
        platform = FDeviceInfoRepo.Platform;
    }

    public DataWrapper(IDataLog record)
        : this(record, record.Event)
    {
    }

    public DataWrapper(IDataLog record, string? @event)
        : this(RecordText.Of(record), record.CreatedTime, @event)
    {
    }

    private DataWrapper(RecordText record, long clientSendTime, string? @event)
        : this(record.Text, clientSendTime, @event) => _record = record;

    public override string URL => EventLogAddresses.Single;

    /// <summary>The envelope's JSON: its members in the service's order, the record's text as a string.</summary>
    public string ToJson()
    {
        var buffer = _envelopeBuffer ??= new ArrayBufferWriter<byte>(4096);
        buffer.ResetWrittenCount();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("clientSendTime", clientSendTime);
            writer.WriteString("event", @event);
            writer.WriteString("packageName", packageName);
            writer.WriteString("platform", platform);
            // The record's own bytes when its text is still the one they were made with.
            if (_record is { } record && ReferenceEquals(record.Text, data))
            {
                record.WriteAsString(writer, "data");
            }
            else
            {
                writer.WriteString("data", data);
            }
            writer.WriteString("URL", URL);
            writer.WriteEndObject();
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
