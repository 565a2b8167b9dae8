using Engine.Diagnostics;
using Sdk.Core;
using Sdk.Core.Actions;
using Sdk.Core.Containers;
using Sdk.Core.Host;
using Sdk.Core.Store;

namespace Sdk.Analytics.Transport;

/// <summary>
/// A queue of records posted as one batch every 15 s, delivered at least once and in order. Every
/// record is written to the queue's file on disk as it is queued and removed from it only once the
/// service confirmed its batch, so a restart after a crash at any point sends every record not yet
/// confirmed. A flush takes the queued records out and puts them back unless the service confirmed
/// them, so records that arrive during a post wait beside them and are never mistaken for posted
/// ones. Failed posts back off up to five minutes. A record that arrives while more than 100 wait
/// drops the oldest, with one log line; what comes back from the file after a restart is kept whole.
/// </summary>
internal sealed class EventQueueSender : IDisposable
{
    public const int QueueSize = 100;
    public static readonly TimeSpan FlushInterval = TimeSpan.FromSeconds(15);
    public static readonly TimeSpan LongestBackoff = TimeSpan.FromMinutes(5);

    private readonly string _storeKey;
    private readonly Func<IReadOnlyList<DataWrapper>, BatchWrapper> _makeBatch;
    private readonly Func<bool> _mayFlush;
    private readonly FDataPool _store = FDataPool.Instance;
    private readonly FlushBackoff _backoff = new(FlushInterval, LongestBackoff);
    private readonly Lock _gate = new();
    private readonly DiskRecordQueue? _disk;
    private List<IDataLog>? _inFlight;

    public EventQueueSender(string storeKey, Func<IReadOnlyList<DataWrapper>, BatchWrapper> makeBatch, Func<bool> mayFlush)
    {
        _storeKey = storeKey;
        _makeBatch = makeBatch;
        _mayFlush = mayFlush;
        WaitingQueue = new FLimitQueue<IDataLog>(QueueSize, Dropped);
        _disk = OpenDisk(FFile.DataPath(Path.Combine("Sdk", storeKey + ".queue")));
        WaitingQueue.Restore(_disk?.Restored ?? []);
        Flushing = new RepeatAction(FlushQueue, FlushInterval);
        Flushing.Schedule();
        LoadRequests();
        FGameObj.OnGameStop += (_, _) => SaveRequest();
        FGameObj.OnGameContinue += (_, _) => LoadRequests();
    }

    /// <summary>Records waiting for the next flush; those of a post under way are not in it.</summary>
    public FLimitQueue<IDataLog> WaitingQueue { get; }

    public RepeatAction Flushing { get; }

    /// <summary>How long the flush waits after the last failures; zero after a success.</summary>
    public TimeSpan Backoff => _backoff.Delay;

    /// <summary>Writes the record to the queue's file, then queues it.</summary>
    public void Enqueue(IDataLog record)
    {
        lock (_gate)
        {
            _disk?.Add(record);
            WaitingQueue.Enqueue(record);
        }
    }

    /// <summary>Posts everything queued as one batch (on a pool thread); nothing is removed that the service did not confirm.</summary>
    public void FlushQueue()
    {
        if (!_mayFlush() || !_backoff.IsDue)
        {
            return;
        }
        List<IDataLog> batch;
        lock (_gate)
        {
            if (_inFlight is not null || WaitingQueue.IsEmpty)
            {
                return;
            }
            batch = WaitingQueue.Clear();
            _inFlight = batch;
        }
        var delivered = TryPost(batch);
        lock (_gate)
        {
            if (delivered)
            {
                _disk?.Remove(batch);
            }
            else
            {
                WaitingQueue.EnqueueAll([.. batch, .. WaitingQueue.Clear()]);
            }
            _inFlight = null;
        }
        if (delivered)
        {
            _backoff.Succeeded();
        }
        else
        {
            _backoff.Failed();
        }
    }

    /// <summary>At a stop: the queue's file is synced to the disk at once, as the app may not come back.</summary>
    public void SaveRequest() => _disk?.Sync();

    /// <summary>Takes over the records that an older version of the SDK stored at a stop, after those queued.</summary>
    public void LoadRequests()
    {
        List<IDataLog>? stored = null;
        using (RecordRestore.Begin())
        {
            _store.ComputeIfPresent<List<IDataLog>>(_storeKey, list =>
            {
                stored = list;
                return null;
            });
        }
        if (stored is not { Count: > 0 })
        {
            return;
        }
        foreach (var record in stored)
        {
            Enqueue(record);
        }
        // Once on the queue's disk they must leave the store for good, or a crash would bring them back twice.
        _disk?.Sync();
        _store.SaveData();
    }

    /// <summary>What the service has not confirmed yet, a post under way included, oldest first.</summary>
    public List<IDataLog> Unposted()
    {
        lock (_gate)
        {
            return [.. _inFlight ?? [], .. WaitingQueue];
        }
    }

    public void Dispose() => _disk?.Dispose();

    private DiskRecordQueue? OpenDisk(string path)
    {
        try
        {
            return DiskRecordQueue.Open(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            SdkSwitch.TurnOff($"its record queue {Path.GetFileName(path)} cannot be opened ({exception.GetType().Name})");
            return null;
        }
    }

    /// <summary>The oldest records the bound pushed out: out of the file as well, with one line.</summary>
    private void Dropped(IReadOnlyList<IDataLog> records)
    {
        _disk?.Remove(records);
        // Expected while the service stays out of reach, so not a warning.
        Log.Info($"Sdk record queue full: {records.Count} oldest records dropped");
    }

    private bool TryPost(List<IDataLog> batch)
    {
        try
        {
            var wrappers = new List<DataWrapper>(batch.Count);
            foreach (var record in batch)
            {
                if (Wrap(record) is { } wrapper)
                {
                    wrappers.Add(wrapper);
                }
            }
            _makeBatch(wrappers).Send();
            return true;
        }
        catch (Exception)
        {
            // The service is down, slow, or answered something unreadable: the records stay for the next flush.
            return false;
        }
    }

    /// <summary>A record whose envelope cannot be built could never be sent; it is dropped so it cannot block the others.</summary>
    private static DataWrapper? Wrap(IDataLog record)
    {
        try
        {
            return new DataWrapper(record);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"Sdk record {record.Event} dropped: its envelope cannot be built");
            return null;
        }
    }
}
