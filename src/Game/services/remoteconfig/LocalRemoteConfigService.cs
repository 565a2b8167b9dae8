using System.Globalization;
using Engine.Diagnostics;
using Engine.Storage;
using Engine.Tasks;

namespace Game.Services.RemoteConfig;

/// <summary>
/// Remote configuration served from a local file. A fetch goes to the "network" (the file, answering
/// after its latency, within the time-out) unless the last successful fetch is younger than the cache
/// age. The first start of each app version forces a cache age of zero. A failed or throttled fetch is
/// tried again with back-off, and at once when the network returns. An edit of the file while the
/// game runs is a realtime update. Every wait is unscaled game time, and every continuation runs on
/// the main thread.
/// </summary>
public sealed class LocalRemoteConfigService : IRemoteConfigService, IDisposable
{
    public const string CurrentVersionKey = "current_version";

    private readonly RemoteConfigSettings _settings;
    private readonly string _valuesPath;
    private readonly RemoteConfigCache _cache;
    private readonly Preferences _preferences;
    private readonly string _appVersion;
    private readonly TimeProvider _clock;
    private readonly INetworkReachability _network;
    private readonly FrameTasks _tasks;
    private readonly MainThreadQueue _mainThread;
    private readonly RetryBackoff _backoff = new();
    private readonly CancellationTokenSource _shutdown = new();
    private Dictionary<string, string> _active = [];
    private CancellationTokenSource? _retryWait;
    private FileSystemWatcher? _watcher;
    private TimeSpan _cacheAge;

    public LocalRemoteConfigService(
        RemoteConfigSettings settings,
        UserDataFolder userData,
        Preferences preferences,
        string appVersion,
        TimeProvider clock,
        INetworkReachability network,
        FrameTasks tasks,
        MainThreadQueue mainThread)
    {
        _settings = settings;
        _valuesPath = userData.GetFilePath(settings.ValuesFile);
        _cache = new RemoteConfigCache(userData.GetAtomicFile(settings.CacheFile));
        _preferences = preferences;
        _appVersion = appVersion;
        _clock = clock;
        _network = network;
        _tasks = tasks;
        _mainThread = mainThread;
    }

    /// <summary>The cache age of the fetches of this run.</summary>
    public TimeSpan CacheAge => _cacheAge;

    /// <summary>Consecutive failed fetches since the last success.</summary>
    public int FailedFetches => _backoff.Attempt;

    public void Init()
    {
        _network.ReachabilityChanged += OnReachabilityChanged;
        if (_preferences.GetString(CurrentVersionKey) == _appVersion)
        {
            _cacheAge = TimeSpan.FromSeconds(_settings.MinimumFetchIntervalSeconds);
        }
        else
        {
            // Stored before the fetch, so a second start of this version honours the cache even if this fetch fails.
            _preferences.SetString(CurrentVersionKey, _appVersion);
            _preferences.Save();
            _cacheAge = TimeSpan.Zero;
        }
        StartFetch();
        if (_settings.RealtimeUpdates)
        {
            WatchValuesFile();
        }
    }

    /// <summary>
    /// The values changed while the game runs: activate them and raise the event again. An answer
    /// that is not a success is an error of the listener, logged and otherwise ignored; unchanged
    /// values raise nothing.
    /// </summary>
    public void OnRealtimeUpdate()
    {
        if (_shutdown.IsCancellationRequested || !_network.IsReachable)
        {
            return;
        }
        var response = RemoteConfigResponse.Read(_valuesPath);
        if (response.Outcome != RemoteFetchOutcome.Success)
        {
            Log.Warning($"Error occurred while listening: {response.Outcome}");
            return;
        }
        var values = response.Values ?? [];
        if (values.Count == _active.Count && values.All(entry => _active.TryGetValue(entry.Key, out var text) && text == entry.Value))
        {
            return;
        }
        _cache.Write(new RemoteConfigCache.Entry(_clock.GetUtcNow(), values));
        _active = new Dictionary<string, string>(values);
        OnFetchComplete();
    }

    public void OnFetchComplete() => RemoteConfigManager.OnFetchComplete();

    /// <summary>A text that is no whole number of 64 bits reads 0; a larger one keeps its low 32 bits, as a narrowing does.</summary>
    public int GetIntValue(string key) =>
        TryGetText(key, out var text) && long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? unchecked((int)value) : 0;

    /// <summary>True for the texts a parameter reads as true (1, true, t, yes, y, on in any case); false for every other.</summary>
    public bool GetBoolValue(string key) => TryGetText(key, out var text) && RemoteConfigParameter.ReadsTrue(text);

    public string GetStringValue(string key) => TryGetText(key, out var text) ? text : "";

    /// <summary>Read with a point as decimal separator whatever the player's language; a text that is no number reads 0.</summary>
    public float GetFloatValue(string key) =>
        TryGetText(key, out var text) && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? (float)value : 0f;

    public bool ContainKey(string key) => _active.ContainsKey(key);

    public Dictionary<string, string> GetAllValue() => new(_active);

    public void Dispose()
    {
        _network.ReachabilityChanged -= OnReachabilityChanged;
        _watcher?.Dispose();
        _shutdown.Cancel();
    }

    private bool TryGetText(string key, out string text)
    {
        if (_active.TryGetValue(key, out text!))
        {
            return true;
        }
        Log.Error("not found key " + key);
        text = "";
        return false;
    }

    /// <summary>Edits go unnoticed, with one line, where the folder cannot be watched (a file stands in its place).</summary>
    private void WatchValuesFile()
    {
        var folder = Path.GetDirectoryName(_valuesPath)!;
        try
        {
            Directory.CreateDirectory(folder);
            _watcher = new FileSystemWatcher(folder, Path.GetFileName(_valuesPath))
            {
                NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size,
            };
            // Raised on a worker; the update itself runs on the main thread.
            FileSystemEventHandler changed = (_, _) => _mainThread.Post(OnRealtimeUpdate);
            _watcher.Changed += changed;
            _watcher.Created += changed;
            _watcher.Renamed += (_, _) => _mainThread.Post(OnRealtimeUpdate);
            _watcher.EnableRaisingEvents = true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException)
        {
            _watcher?.Dispose();
            _watcher = null;
            Log.Warning($"Remote config: edits of {Path.GetFileName(_valuesPath)} are not watched ({exception.GetType().Name})");
        }
    }

    private async void StartFetch()
    {
        try
        {
            var result = await FetchAsync();
            if (!_shutdown.IsCancellationRequested)
            {
                await CompleteAsync(result);
            }
        }
        catch (OperationCanceledException)
        {
            // The services ended, or the network came back and started a fresh fetch.
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "Remote config fetch");
        }
    }

    private async Task<RemoteFetchResult> FetchAsync()
    {
        // Even a fetch the cache answers ends on a later frame, as a service's task does, so whoever
        // subscribes in the same frame as the start still hears it.
        await _tasks.NextFrame(_shutdown.Token);
        var cached = _cache.Read();
        if (cached is not null && _clock.GetUtcNow() - cached.FetchedAt < _cacheAge)
        {
            return new RemoteFetchResult(RemoteFetchStatus.Success, cached.Values, cached.FetchedAt);
        }
        if (!_network.IsReachable)
        {
            return RemoteFetchResult.Failed(RemoteFetchStatus.Error, _clock.GetUtcNow());
        }
        var response = RemoteConfigResponse.Read(_valuesPath);
        var timeout = _settings.FetchTimeoutSeconds;
        if (response.Outcome == RemoteFetchOutcome.Timeout || response.LatencySeconds >= timeout)
        {
            await _tasks.Delay((float)timeout, DelayTiming.Unscaled, _shutdown.Token);
            return RemoteFetchResult.Failed(RemoteFetchStatus.Error, _clock.GetUtcNow());
        }
        await _tasks.Delay((float)response.LatencySeconds, DelayTiming.Unscaled, _shutdown.Token);
        var now = _clock.GetUtcNow();
        switch (response.Outcome)
        {
            case RemoteFetchOutcome.Success:
                var values = response.Values ?? [];
                _cache.Write(new RemoteConfigCache.Entry(now, values));
                return new RemoteFetchResult(RemoteFetchStatus.Success, values, now);
            case RemoteFetchOutcome.Throttle:
                return RemoteFetchResult.Failed(RemoteFetchStatus.Throttled, now + TimeSpan.FromSeconds(response.ThrottleSeconds));
            default:
                return RemoteFetchResult.Failed(RemoteFetchStatus.Error, now);
        }
    }

    private async Task CompleteAsync(RemoteFetchResult result)
    {
        Log.Info(result.Faulted ? "Fetch encountered an error." : "Fetch completed successfully!");
        switch (result.Status)
        {
            case RemoteFetchStatus.Success:
                _backoff.Reset();
                _active = new Dictionary<string, string>(result.Values);
                Log.Info(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0:u}).", result.Time));
                OnFetchComplete();
                return;
            case RemoteFetchStatus.Throttled:
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "Fetch throttled until {0:u}", result.Time));
                await RetryAfterAsync(result.Time - _clock.GetUtcNow());
                return;
            default:
                Log.Warning("Fetch failed for unknown reason");
                await RetryAfterAsync(TimeSpan.Zero);
                return;
        }
    }

    /// <summary>Waits the next back-off step, and at least until a throttle ends, then fetches again.</summary>
    private async Task RetryAfterAsync(TimeSpan atLeast)
    {
        var wait = _backoff.NextDelay();
        if (atLeast > wait)
        {
            wait = atLeast;
        }
        _retryWait = CancellationTokenSource.CreateLinkedTokenSource(_shutdown.Token);
        await _tasks.Delay((float)wait.TotalSeconds, DelayTiming.Unscaled, _retryWait.Token);
        _retryWait = null;
        StartFetch();
    }

    private void OnReachabilityChanged(bool reachable)
    {
        if (!reachable || _retryWait is not { } pending)
        {
            return;
        }
        _retryWait = null;
        pending.Cancel();
        StartFetch();
    }
}
