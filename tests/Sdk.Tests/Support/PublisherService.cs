using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Sdk.Tests.Support;

/// <summary>
/// The publisher's event-log and A/B-test services on the loopback server: batches and single
/// events (and their test paths) are unpacked into the envelopes they carry and counted by record,
/// the configuration path answers <see cref="ConfigAnswer"/>. <see cref="Fault"/> makes every
/// event-log request fail on cue; <see cref="RefuseRecords"/> makes a batch answer list per-record errors.
/// </summary>
internal sealed class PublisherService : IDisposable
{
    public const string BatchPath = "/batch/event-log-v2";
    public const string SinglePath = "/event-log-v2";
    public const string TestBatchPath = "/batch/fake/event-log-v2";
    public const string TestSinglePath = "/fake/event-log-v2";
    public const string ConfigPath = "/kapigateway/abtestingservice/sdk-request/get-config";

    private readonly ConcurrentQueue<ReceivedEnvelope> _accepted = new();

    public PublisherService(int port = 0)
    {
        Server = new LoopbackServer(port) { Respond = AnswerAndTell };
    }

    /// <summary>Told of every request and the answer it gets, on the server's thread.</summary>
    public event Action<RecordedRequest, LoopbackResponse>? Answered;

    public LoopbackServer Server { get; }

    public string BaseAddress => Server.BaseAddress.ToString();

    /// <summary>When set, every event-log request gets this answer instead and nothing is accepted.</summary>
    public LoopbackResponse? Fault { get; set; }

    /// <summary>When set, batch answers refuse every record and list one error per record.</summary>
    public bool RefuseRecords { get; set; }

    /// <summary>Every event-log answer comes this much later; the records count as accepted at once, as a slow service would store them.</summary>
    public TimeSpan Delay { get; set; }

    /// <summary>An assignment to no test with no values, in the service's shape.</summary>
    public string ConfigAnswer { get; set; } = """{"runningAbTesting":null,"abTestingFields":[],"campaignMeta":{},"configs":{}}""";

    /// <summary>When set, the configuration answer is sent in chunks, without a length ahead of it.</summary>
    public bool ConfigInChunks { get; set; }

    /// <summary>Envelopes the service confirmed, in arrival order, with the path they came on.</summary>
    public IReadOnlyList<ReceivedEnvelope> Accepted => [.. _accepted];

    public IReadOnlyList<RecordedRequest> Requests => Server.Requests;

    public IReadOnlyList<RecordedRequest> RequestsTo(string path) => [.. Server.Requests.Where(request => request.Path == path)];

    public void Dispose() => Server.Dispose();

    private LoopbackResponse AnswerAndTell(RecordedRequest request)
    {
        var answer = Answer(request);
        Answered?.Invoke(request, answer);
        return answer;
    }

    private LoopbackResponse Answer(RecordedRequest request)
    {
        if (request.Path == ConfigPath)
        {
            var config = LoopbackResponse.Ok(ConfigAnswer);
            return ConfigInChunks ? config.InChunks() : config;
        }
        if (request.Path is not (BatchPath or SinglePath or TestBatchPath or TestSinglePath))
        {
            return LoopbackResponse.Fail(404, "no such path");
        }
        var answer = EventLogAnswer(request);
        return Delay > TimeSpan.Zero ? answer.After(Delay) : answer;
    }

    private LoopbackResponse EventLogAnswer(RecordedRequest request)
    {
        if (Fault is { } fault)
        {
            return fault;
        }
        if (request.Path is SinglePath or TestSinglePath)
        {
            _accepted.Enqueue(ReceivedEnvelope.Parse(request.Path, request.Body));
            return LoopbackResponse.Ok("Request processed successfully.\n");
        }
        var envelopes = JsonSerializer.Deserialize<List<string>>(request.Body) ?? [];
        if (RefuseRecords)
        {
            var errors = envelopes.Select(envelope => new JsonObject { ["exception"] = "schema mismatch", ["data"] = envelope });
            return LoopbackResponse.Ok(new JsonObject { ["successCount"] = 0, ["failCount"] = envelopes.Count, ["errors"] = new JsonArray([.. errors]) }.ToJsonString());
        }
        foreach (var envelope in envelopes)
        {
            _accepted.Enqueue(ReceivedEnvelope.Parse(request.Path, envelope));
        }
        return LoopbackResponse.Ok($$"""{"successCount":{{envelopes.Count}},"failCount":0,"errors":[]}""");
    }
}
