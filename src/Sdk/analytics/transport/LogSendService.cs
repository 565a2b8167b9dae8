using Engine.Core;
using Sdk.Core;
using Sdk.Core.Actions;
using Sdk.Core.Containers;

namespace Sdk.Analytics.Transport;

/// <summary>
/// The event sender: records queue here, on disk in data/Sdk/Request_Queue.queue, and reach
/// "/batch/event-log-v2" every 15 s. Created at start when the last run left records unsent, else by
/// the first record sent. "Request_Queue" is also the
/// store key under which older versions kept the queue at a stop; those records are taken over.
/// </summary>
public sealed class LogSendService : FSingleton<LogSendService>, IDisposable
{
    public const string CachedRequestList = "Request_Queue";

    private readonly EventQueueSender _sender = new(CachedRequestList, wrappers => new BatchWrapper(wrappers), () => true);

    public FQueue<IDataLog> WaitingQueue => _sender.WaitingQueue;

    public RepeatAction Flushing => _sender.Flushing;

    public TimeSpan Backoff => _sender.Backoff;

    public void Enqueue(IDataLog record) => _sender.Enqueue(record);

    /// <summary>
    /// Start hook: what the last run left unsent goes out at once, not with this run's first record,
    /// as a player may only look at the menu. The queue's file is read on a pool thread.
    /// </summary>
    [StartHook(StartHookStage.AfterSceneLoad)]
    public static void ResumeUnsent()
    {
        if (!SdkSwitch.IsOff && EventQueueSender.HasUnsent(CachedRequestList))
        {
            SdkWork.QueueOnPool(() => _ = Instance, "Sdk record queue could not be resumed");
        }
    }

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
