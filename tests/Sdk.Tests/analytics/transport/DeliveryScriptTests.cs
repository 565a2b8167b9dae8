using Engine.Hosting;
using Sdk.Analytics;
using Sdk.Analytics.Transport;
using Sdk.Core;
using Sdk.Tests.Support;

namespace Sdk.Tests.Analytics.Transport;

/// <summary>The game running against the publisher's service while it fails in every way it can, with a restart in between.</summary>
[Collection(SdkProcessCollection.Name)]
public sealed class DeliveryScriptTests : IDisposable
{
    private readonly PublisherService _service = new();
    private readonly SdkProcess _process;
    private readonly List<string> _sent = [];

    public DeliveryScriptTests()
    {
        _process = new SdkProcess(new SdkSettings { ServiceHost = _service.BaseAddress });
        LogWrapper.PostTimeout = TimeSpan.FromMilliseconds(400);
    }

    public void Dispose()
    {
        _service.Dispose();
        _process.Dispose();
    }

    private void Send(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var record = new FLevelLog(i + 1, "Normal", LevelStatus.Start, TimeSpan.Zero);
            record.Send();
            _sent.Add(record.uuid!);
        }
    }

    private int BatchRequests => _service.RequestsTo(PublisherService.BatchPath).Count;

    private List<ReceivedEnvelope> Accepted => [.. _service.Accepted.Where(envelope => envelope.Path == PublisherService.BatchPath)];

    /// <summary>Moves time on by <paramref name="by"/> and runs frames until one more batch was posted.</summary>
    private void NextFlush(HeadlessHost host, TimeSpan by)
    {
        var before = BatchRequests;
        _process.Clock.Advance(by);
        Assert.True(host.RunFramesUntil(() => BatchRequests > before && FlushDone()), $"requests {BatchRequests} before {before} done {FlushDone()} queue {Sdk.Core.Actions.FAction.ActionQueue.Count} backoff {LogSendService.Instance.Backoff}");
    }

    /// <summary>The flush is back in the background queue once its run has ended.</summary>
    private static bool FlushDone() => Sdk.Core.Actions.FAction.ActionQueue.Contains(LogSendService.Instance.Flushing);

    [Fact]
    public void Every_record_reaches_the_batch_path_through_outages_and_a_restart()
    {
        var host = SdkBoot.Start();
        Send(3);
        Assert.True(host.RunFramesUntil(() => Accepted.Count >= 3 && FlushDone()), "the first flush is due at once");

        // Every 15 s, counted from the end of the last flush.
        Send(2);
        _process.Clock.Advance(TimeSpan.FromSeconds(14));
        host.RunFrames(60);
        Assert.Equal(1, BatchRequests);
        _process.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(host.RunFramesUntil(() => Accepted.Count >= 5 && FlushDone()));

        foreach (var fault in new[] { LoopbackResponse.Fail(500, "down"), LoopbackResponse.Html, LoopbackResponse.Ok() })
        {
            _service.Fault = fault;
            Send(2);
            NextFlush(host, EventQueueSender.LongestBackoff);
        }
        Assert.Equal(6, LogSendService.Instance.WaitingQueue.Count(record => record is FLevelLog));

        // The game stops and starts again while the service is still down: the queue comes back from the store.
        host.World.NotifyPause(true);
        _process.Restart();
        LogWrapper.PostTimeout = TimeSpan.FromMilliseconds(400);
        host = SdkBoot.Start();
        _service.Fault = LoopbackResponse.ResetConnection;
        Send(1);
        NextFlush(host, TimeSpan.Zero);
        Assert.Equal(6 + 1, LogSendService.Instance.WaitingQueue.Count(record => record is FLevelLog));
        Assert.Single(LogSendService.Instance.WaitingQueue.OfType<FSessionLog>());

        // A service that stores the batch but answers too late: the records are posted again.
        _service.Fault = null;
        _service.Delay = TimeSpan.FromSeconds(1);
        NextFlush(host, EventQueueSender.LongestBackoff);
        var answeredLate = _service.Accepted.Select(envelope => envelope.Uuid).ToHashSet();

        _service.Delay = TimeSpan.Zero;
        NextFlush(host, EventQueueSender.LongestBackoff);
        Assert.True(host.RunFramesUntil(() => LogSendService.Instance.WaitingQueue.Count == 0));

        var accepted = Accepted.Select(envelope => envelope.Uuid).ToList();
        Assert.Subset(accepted.ToHashSet(), _sent.ToHashSet());
        var duplicates = accepted.GroupBy(uuid => uuid).Where(group => group.Count() > 1).Select(group => group.Key).ToHashSet();
        Assert.Subset(answeredLate, duplicates);
        Assert.Single(Accepted.Where(envelope => envelope.Event == "f_sdk_session_data").Select(envelope => envelope.Uuid).Distinct());
        Assert.Single(Accepted.Where(envelope => envelope.Event == "f_sdk_retention_data").Select(envelope => envelope.Uuid).Distinct());
        Assert.Equal(_sent.Count + 2, accepted.Distinct().Count());
    }
}
