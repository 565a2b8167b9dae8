using System.Text.Json;
using Engine.Diagnostics;
using Sdk.Core;
using Sdk.Core.Json;

namespace Sdk.Analytics.Transport;

/// <summary>Many records in one post: a JSON array of the single envelopes' texts, oldest first.</summary>
public class BatchWrapper : LogWrapper
{
    public BatchWrapper(IReadOnlyList<DataWrapper> wrappers) =>
        data = JsonUtil.ToJson(wrappers.Select(wrapper => wrapper.ToJson()).ToList());

    public override string URL => EventLogAddresses.Batch;

    /// <summary>
    /// The answer must read as the service's batch result; its per-record errors are logged, and
    /// those records count as delivered (the service has seen and refused them).
    /// </summary>
    public override void TrySend()
    {
        var answer = Read(Post(data));
        foreach (var error in answer.errors ?? [])
        {
            Log.Error($"{EventOf(error.data)} has been sent failed with the response of: {AnswerText.ForLog(error.exception)}");
        }
    }

    private static BatchProcessResponse Read(string answer)
    {
        try
        {
            return JsonUtil.FromJson<BatchProcessResponse>(answer) ?? throw new FSdkException("The batch answer is null.");
        }
        catch (JsonException)
        {
            throw new FSdkException("The batch answer cannot be read.");
        }
    }

    /// <summary>The event named in a refused record's envelope: the whole envelope holds the device's identifiers.</summary>
    private static string EventOf(string? envelope)
    {
        try
        {
            using var document = JsonDocument.Parse(envelope ?? "");
            return document.RootElement.TryGetProperty("event", out var name) && name.ValueKind == JsonValueKind.String ? name.GetString()! : "A record";
        }
        catch (JsonException)
        {
            return "A record";
        }
    }
}
