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

    /// <summary>At a stop: syncs the queue's file to the disk.</summary>
    public void SaveRequest() => _sender.SaveRequest();

    /// <summary>At a continue: takes over records an older version left in the store.</summary>
    public void LoadRequests() => _sender.LoadRequests();

    /// <summary>Syncs and closes the queue's file; the process is ending.</summary>
    public void Dispose() => _sender.Dispose();
}
