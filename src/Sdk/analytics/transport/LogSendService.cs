using Sdk.Core.Actions;
using Sdk.Core.Containers;

namespace Sdk.Analytics.Transport;

/// <summary>
/// The event sender: records queue here, on disk in data/Sdk/Request_Queue.queue, and reach
/// "/batch/event-log-v2" every 15 s. Created by the first record sent. "Request_Queue" is also the
/// store key under which older versions kept the queue at a stop; those records are taken over.
/// </summary>
public sealed class LogSendService : FSingleton<LogSendService>, IDisposable
{
    public const string CachedRequestList = "Request_Queue";

    private readonly EventQueueSender _sender = new(CachedRequestList, wrappers => new BatchWrapper(wrappers), () => true);

    public FLimitQueue<IDataLog> WaitingQueue => _sender.WaitingQueue;

    public RepeatAction Flushing => _sender.Flushing;

    public TimeSpan Backoff => _sender.Backoff;

    public void Enqueue(IDataLog record) => _sender.Enqueue(record);

    public void FlushQueue() => _sender.FlushQueue();

    /// <summary>At a stop: syncs the queue's file to the disk.</summary>
    public void SaveRequest() => _sender.SaveRequest();

    /// <summary>At a continue: takes over records an older version left in the store.</summary>
    public void LoadRequests() => _sender.LoadRequests();

    /// <summary>What the service has not confirmed yet, a post under way included, oldest first.</summary>
    public List<IDataLog> Unposted() => _sender.Unposted();

    /// <summary>Syncs and closes the queue's file; the process is ending.</summary>
    public void Dispose() => _sender.Dispose();
}
