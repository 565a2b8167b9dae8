using Engine.Diagnostics;
using Sdk.Core.Actions;
using Sdk.Core.Containers;
using Sdk.Core.Host;
using Sdk.Core.Store;

namespace Sdk.Analytics.Transport;

/// <summary>
/// A queue of records posted as one batch every 15 s, delivered at least once: a flush takes the
/// queued records out and puts them back unless the service confirmed them, so records that arrive
/// during a post wait beside them and are never mistaken for posted ones. A stop moves every unposted
/// record (those of a post under way included) into the store; a continue moves them back. Failed
/// posts back off up to five minutes.
/// </summary>
internal sealed class EventQueueSender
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
    private List<IDataLog>? _inFlight;
    private bool _inFlightStored;

    public EventQueueSender(string storeKey, Func<IReadOnlyList<DataWrapper>, BatchWrapper> makeBatch, Func<bool> mayFlush)
    {
        _storeKey = storeKey;
        _makeBatch = makeBatch;
        _mayFlush = mayFlush;
        Flushing = new RepeatAction(FlushQueue, FlushInterval);
        Flushing.Schedule();
        LoadRequests();
        FGameObj.OnGameStop += (_, _) => SaveRequest();
        FGameObj.OnGameContinue += (_, _) => LoadRequests();
    }

    /// <summary>Records waiting for the next flush; those of a post under way are not in it.</summary>
    public FLimitQueue<IDataLog> WaitingQueue { get; } = new(QueueSize);

    public RepeatAction Flushing { get; }

    /// <summary>How long the flush waits after the last failures; zero after a success.</summary>
    public TimeSpan Backoff => _backoff.Delay;

    public void Enqueue(IDataLog record)
    {
        lock (_gate)
        {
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
            _inFlightStored = false;
        }
        var delivered = TryPost(batch);
        lock (_gate)
        {
            if (delivered && _inFlightStored)
            {
                Forget(batch);
            }
            else if (!delivered && !_inFlightStored)
            {
                PutBack(batch);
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

    /// <summary>Moves every unposted record into the store, after any list stored before (a stop may save more than once).</summary>
    public void SaveRequest()
    {
        lock (_gate)
        {
            var unposted = new List<IDataLog>();
            if (_inFlight is not null && !_inFlightStored)
            {
                unposted.AddRange(_inFlight);
                _inFlightStored = true;
            }
            unposted.AddRange(WaitingQueue.Clear());
            if (unposted.Count == 0)
            {
                return;
            }
            using var restoring = RecordRestore.Begin();
            _store.Compute<List<IDataLog>>(_storeKey, (_, stored) => Newest([.. stored ?? [], .. unposted]));
        }
    }

    /// <summary>Puts the stored records back ahead of the queued ones and leaves null under the key.</summary>
    public void LoadRequests()
    {
        List<IDataLog>? restored = null;
        using (RecordRestore.Begin())
        {
            _store.ComputeIfPresent<List<IDataLog>>(_storeKey, stored =>
            {
                restored = stored;
                return null;
            });
        }
        if (restored is { Count: > 0 })
        {
            lock (_gate)
            {
                PutBack(restored);
            }
        }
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

    /// <summary>Older records ahead of those queued since, trimmed to the queue's bound; the caller holds the gate.</summary>
    private void PutBack(List<IDataLog> older)
    {
        var newer = WaitingQueue.Clear();
        WaitingQueue.EnqueueAll([.. older, .. newer]);
    }

    /// <summary>Posted records that a stop had stored meanwhile: out of the store and, after a continue, out of the queue.</summary>
    private void Forget(List<IDataLog> posted)
    {
        var ids = posted.Select(IdOf).ToHashSet();
        bool IsPosted(IDataLog record) => ids.Contains(IdOf(record));
        using (RecordRestore.Begin())
        {
            _store.ComputeIfPresent<List<IDataLog>>(_storeKey, stored => stored?.Where(record => !IsPosted(record)).ToList());
        }
        var waiting = WaitingQueue.Clear();
        WaitingQueue.EnqueueAll(waiting.Where(record => !IsPosted(record)));
    }

    private static List<IDataLog> Newest(List<IDataLog> records) =>
        records.Count <= QueueSize + 1 ? records : records[^(QueueSize + 1)..];

    private static object IdOf(IDataLog record) => (record as BaseOrvanLog)?.uuid ?? (object)record;
}
