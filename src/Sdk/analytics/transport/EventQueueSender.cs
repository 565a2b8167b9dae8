using System.Globalization;
using System.Text.Json;
using Engine.Diagnostics;
using Sdk.Core;
using Sdk.Core.Actions;
using Sdk.Core.Containers;
using Sdk.Core.Host;
using Sdk.Core.Store;

namespace Sdk.Analytics.Transport;

/// <summary>
/// A queue of records posted in batches every 15 s, delivered at least once and in order. Every
/// record is written to the queue's file on disk as it is queued and removed from it only once the
/// service confirmed its batch, so a restart after a crash at any point sends every record not yet
/// confirmed. A flush takes the oldest records out, at most <see cref="BatchSize"/> a post, and puts
/// them back unless the service confirmed them, so records that arrive during a post wait beside
/// them and are never mistaken for posted ones; after a confirmed post the backlog goes on at once.
/// Failed posts back off up to <see cref="LongestBackoff"/>. The records in the file are bounded by
/// size, not by count: past <see cref="MaxQueueBytes"/> the oldest give way, counted in one line
/// at the next stop; what comes back from the file after a restart is kept whole.
/// </summary>
internal sealed class EventQueueSender : IDisposable
{
    public const int BatchSize = 101;
    public const long DefaultMaxQueueBytes = 10L * 1024 * 1024;
    public static readonly TimeSpan FlushInterval = TimeSpan.FromSeconds(15);

    /// <summary>A service back from an outage is tried again at most this long after the last failure.</summary>
    public static readonly TimeSpan LongestBackoff = TimeSpan.FromSeconds(30);

    private readonly string _storeKey;
    private readonly Func<IReadOnlyList<DataWrapper>, BatchWrapper> _makeBatch;
    private readonly Func<bool> _mayFlush;
    private readonly FDataPool _store = FDataPool.Instance;
    private readonly FlushBackoff _backoff = new(FlushInterval, LongestBackoff);
    private readonly Lock _gate = new();
    private readonly DiskRecordQueue? _disk;
    private List<IDataLog>? _inFlight;
    private int _droppedSinceStop;

    public EventQueueSender(string storeKey, Func<IReadOnlyList<DataWrapper>, BatchWrapper> makeBatch, Func<bool> mayFlush)
    {
        _storeKey = storeKey;
        _makeBatch = makeBatch;
        _mayFlush = mayFlush;
        _disk = OpenDisk(QueuePath(storeKey));
        WaitingQueue.EnqueueAll(_disk?.Restored ?? []);
        Flushing = new RepeatAction(FlushQueue, FlushInterval);
        Flushing.Schedule();
        LoadRequests();
        FGameObj.OnGameStop += (_, _) => SaveRequest();
        FGameObj.OnGameContinue += (_, _) => LoadRequests();
    }

    /// <summary>How many bytes the records in the queue's file may take; tests make it small.</summary>
    internal static long MaxQueueBytes { get; set; } = DefaultMaxQueueBytes;

    /// <summary>Records waiting for the next flush; those of a post under way are not in it.</summary>
    public FQueue<IDataLog> WaitingQueue { get; } = new();

    public RepeatAction Flushing { get; }

    /// <summary>How long the flush waits after the last failures; zero after a success.</summary>
    public TimeSpan Backoff => _backoff.Delay;

    /// <summary>Whether a queue's file or an older version's store entry holds records not sent yet.</summary>
    public static bool HasUnsent(string storeKey)
    {
        var file = new FileInfo(QueuePath(storeKey));
        return (file.Exists && file.Length > 0)
            || FDataPool.Instance.GetOrDefault<List<JsonElement>>(storeKey, null) is { Count: > 0 };
    }

    /// <summary>Writes the record to the queue's file, then queues it; past the size bound the oldest waiting records give way.</summary>
    public void Enqueue(IDataLog record)
    {
        lock (_gate)
        {
            _disk?.Add(record);
            WaitingQueue.Enqueue(record);
            KeepWithinBound();
        }
    }

    /// <summary>
    /// Posts the queued records, oldest first, in batches (on a pool thread): after a confirmed batch
    /// the next follows at once, up to what was queued when the flush began. Nothing is removed that
    /// the service did not confirm.
    /// </summary>
    public void FlushQueue()
    {
        var batches = (WaitingQueue.Count + BatchSize - 1) / BatchSize;
        for (var posted = 0; posted < batches; posted++)
        {
            if (!_mayFlush() || !_backoff.IsDue || !PostNextBatch())
            {
                return;
            }
        }
    }

    /// <summary>At a stop: the queue's file is synced to the disk at once, as the app may not come back.</summary>
    public void SaveRequest()
    {
        _disk?.Sync();
        if (Interlocked.Exchange(ref _droppedSinceStop, 0) is var dropped and > 0)
        {
            // Expected while the service stays out of reach, so not a warning.
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Sdk record queue: {dropped} oldest records dropped to stay within {MaxQueueBytes / 1048576.0:0.##} MB"));
        }
    }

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

    private static string QueuePath(string storeKey) => FFile.DataPath(Path.Combine("Sdk", storeKey + ".queue"));

    /// <summary>Drops the oldest waiting records while the file holds more than the bound; the caller holds the gate.</summary>
    private void KeepWithinBound()
    {
        if (_disk is null)
        {
            return;
        }
        var over = _disk.LiveBytes - MaxQueueBytes;
        if (over <= 0)
        {
            return;
        }
        var dropped = new List<IDataLog>();
        while (over > 0 && WaitingQueue.TryDequeue(out var oldest))
        {
            dropped.Add(oldest);
            over -= _disk.BytesOf(oldest);
        }
        _disk.Remove(dropped);
        Interlocked.Add(ref _droppedSinceStop, dropped.Count);
    }

    /// <summary>Posts the oldest waiting records; answers whether the service confirmed them.</summary>
    private bool PostNextBatch()
    {
        List<IDataLog> batch;
        lock (_gate)
        {
            if (_inFlight is not null || WaitingQueue.IsEmpty)
            {
                return false;
            }
            batch = WaitingQueue.TakeUpTo(BatchSize);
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
        return delivered;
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
