using Engine.Core;
using Sdk.Config;
using Sdk.Core;
using Sdk.Core.Actions;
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

    public FQueue<IDataLog> WaitingQueue => _sender.WaitingQueue;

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

    /// <summary>Syncs and closes the queue's file; the process is ending.</summary>
    public void Dispose() => _sender.Dispose();
}
