using Engine.Assets;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Templates;
using Game.Framework.Core;

namespace Game.Framework.Data;

/// <summary>
/// Loads level templates by asset key, remembers which it asked for (oldest first, each once),
/// preloads the level after the current one, and releases the oldest when too many are held.
/// </summary>
public sealed class ResourcesManager : Singleton<ResourcesManager>
{
    [SerializeField] private int _maxLevelCountToRelease = 5;
    [SerializeField] private int _levelCountToRelease = 3;

    private readonly Queue<string> _loadedLevel = new();
    private readonly Dictionary<string, AssetHandle<Template>> _handles = [];

    /// <summary>The store templates are loaded from; set by the start-up wiring.</summary>
    public AssetStore? Assets { get; set; }

    public IReadOnlyCollection<string> LoadedLevels => _loadedLevel;

    /// <summary>True while a template asked for is still being read.</summary>
    public bool IsLoading => _handles.Values.Any(handle => !handle.IsDone);

    public async Task LoadLevel(string key)
    {
        Remember(key);
        await GetOrLoad(key);
    }

    /// <summary>The template when it is loaded already; none otherwise.</summary>
    public Template? GetLevel(string key)
    {
        if (Assets is null || !Assets.TryGetLoaded<Template>(key, out var template))
        {
            return null;
        }
        return template;
    }

    /// <summary>Loads the level after the current one (the current one at the end of the order).</summary>
    public async Task PreloadLevel()
    {
        var data = GameDataManager.Instance;
        if (data is null || data.ListLevelData.Data.Count == 0)
        {
            return;
        }
        var levels = data.ListLevelData.Data;
        var index = data.UserCurrentLevelOrder + 1 < levels.Count ? data.UserCurrentLevelOrder + 1 : data.UserCurrentLevelOrder;
        var key = levels[Math.Min(index, levels.Count - 1)].LevelPref;
        var loading = GetOrLoad(key);
        Remember(key);
        Log.Info(loading.IsCompleted ? "already loaded level!" : "loading level...");
        await loading;
    }

    /// <summary>Past the limit, releases the templates asked for first (order of first request, not of use).</summary>
    public void CheckReleaseLevel()
    {
        if (_loadedLevel.Count <= _maxLevelCountToRelease)
        {
            return;
        }
        for (var i = 0; i < _levelCountToRelease && _loadedLevel.Count > 0; i++)
        {
            var key = _loadedLevel.Dequeue();
            if (_handles.Remove(key, out var handle))
            {
                handle.Release();
            }
        }
    }

    private void Remember(string key)
    {
        if (!_loadedLevel.Contains(key))
        {
            _loadedLevel.Enqueue(key);
        }
    }

    private Task GetOrLoad(string key)
    {
        if (Assets is null)
        {
            Log.Error($"Level '{key}' not loaded: no asset store.");
            return Task.CompletedTask;
        }
        if (!_handles.TryGetValue(key, out var handle))
        {
            handle = Assets.Load<Template>(key);
            _handles[key] = handle;
        }
        return handle.Task;
    }

    protected override void Awake()
    {
        base.Awake();
        if (Instance == this)
        {
            GameParts.Of(World).LoadLevelTemplate = LoadLevel;
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            GameParts.Of(World).LoadLevelTemplate = null;
        }
        foreach (var handle in _handles.Values)
        {
            handle.Release();
        }
        _handles.Clear();
        base.OnDestroy();
    }
}
