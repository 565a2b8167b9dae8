using Sdk.Config;
using Sdk.Core.Containers;

namespace Sdk.Analytics.Transport;

/// <summary>The test twin of <see cref="LogSendService"/>: copies go to the test batch address, and only while testing is on.</summary>
public sealed class TestLogSendService : FSingleton<TestLogSendService>, IDisposable
{
    public const string CachedRequestList = "Request_Queue_Test";

    private readonly EventQueueSender _sender = new(
        CachedRequestList,
        wrappers => new BatchTestWrapper(wrappers),
        () => AnalyticConfigs.Instance.fCoreAnalyticTesting);

    public FLimitQueue<IDataLog> WaitingQueue => _sender.WaitingQueue;

    public void Enqueue(IDataLog record) => _sender.Enqueue(record);

    public void FlushQueue() => _sender.FlushQueue();

    public void SaveRequest() => _sender.SaveRequest();

    public void LoadRequests() => _sender.LoadRequests();

    /// <summary>What the service has not confirmed yet, a post under way included, oldest first.</summary>
    public List<IDataLog> Unposted() => _sender.Unposted();

    /// <summary>Syncs and closes the queue's file; the process is ending.</summary>
    public void Dispose() => _sender.Dispose();
}
