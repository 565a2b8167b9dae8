using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Scenes;

/// <summary>
/// Scenes by name. A scene is registered with the code that builds its objects; loading it runs that
/// code at activation, in step 7 of a frame after the request. Objects marked to be kept across
/// scenes live in a scene of their own that is never unloaded.
/// </summary>
public sealed class SceneManager
{
    private const string KeptSceneName = "KeepAcrossScenes";

    private readonly GameWorld _world;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = [];
    private readonly List<SceneLoadOperation> _pending = [];
    private readonly List<Scene> _loadedWithKept = [];
    private Scene? _kept;

    internal SceneManager(GameWorld world)
    {
        _world = world;
        ActiveScene = new Scene(world, "Boot");
        _loaded.Add(ActiveScene);
        RefreshLoadedScenes();
    }

    /// <summary>The scene that new root objects join.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Loaded scenes in load order; the kept-objects scene last.</summary>
    /// <remarks>A list kept up to date on every load and unload, so walking it each frame allocates nothing.</remarks>
    public IReadOnlyList<Scene> LoadedScenes => _loadedWithKept;

    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    public void Register(string name, Action<Scene> build) => _builders[name] = build;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var operation = new SceneLoadOperation(name, mode, _world.Time.FrameCount + 1);
        if (!_builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' is not registered; not loaded.");
            operation.Failed = true;
            operation.Finish();
            return operation;
        }
        operation.Progress = 0.9f;
        _pending.Add(operation);
        return operation;
    }

    /// <summary>Keeps a root object (moved to the root if needed) alive through later single loads.</summary>
    public void KeepAcrossScenes(GameObject gameObject)
    {
        if (gameObject.Parent is not null)
        {
            gameObject.Transform.SetParent(null);
        }
        if (_kept is null)
        {
            _kept = new Scene(_world, KeptSceneName);
            RefreshLoadedScenes();
        }
        gameObject.Scene?.RemoveRoot(gameObject);
        _kept.AddRoot(gameObject);
    }

    public void UnloadScene(Scene scene)
    {
        if (scene == _kept || !_loaded.Remove(scene))
        {
            return;
        }
        foreach (var root in scene.RootObjects.ToArray())
        {
            root.DestroyImmediate();
        }
        scene.IsLoaded = false;
        RefreshLoadedScenes();
        if (ActiveScene == scene)
        {
            ActiveScene = _loaded.LastOrDefault() ?? NewScene("Empty");
        }
        SceneUnloaded?.Invoke(scene);
    }

    internal void AdoptRoot(GameObject gameObject)
    {
        var scene = ActiveScene.IsLoaded ? ActiveScene : _kept ?? ActiveScene;
        scene.AddRoot(gameObject);
    }

    internal void ActivatePending()
    {
        while (_pending.Count > 0)
        {
            var operation = _pending[0];
            if (operation.EarliestFrame > _world.Time.FrameCount || !operation.AllowSceneActivation)
            {
                return;
            }
            _pending.RemoveAt(0);
            Activate(operation);
        }
    }

    private void Activate(SceneLoadOperation operation)
    {
        var previousActive = ActiveScene;
        var loaded = NewScene(operation.SceneName);
        ActiveScene = loaded;
        if (operation.Mode == LoadSceneMode.Single)
        {
            foreach (var scene in _loaded.Where(scene => scene != loaded).ToArray())
            {
                UnloadScene(scene);
            }
        }
        try
        {
            using (_world.DeferAwake())
            {
                _builders[operation.SceneName](loaded);
            }
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"Building scene '{operation.SceneName}'");
        }
        if (operation.Mode == LoadSceneMode.Additive && previousActive.IsLoaded)
        {
            ActiveScene = previousActive;
        }
        operation.Scene = loaded;
        Log.Info($"Scene '{loaded.Name}' loaded ({operation.Mode}).");
        operation.Finish();
        SceneLoaded?.Invoke(loaded, operation.Mode);
    }

    private Scene NewScene(string name)
    {
        var scene = new Scene(_world, name);
        _loaded.Add(scene);
        RefreshLoadedScenes();
        return scene;
    }

    private void RefreshLoadedScenes()
    {
        _world.TreeChanged();
        _loadedWithKept.Clear();
        _loadedWithKept.AddRange(_loaded);
        if (_kept is not null)
        {
            _loadedWithKept.Add(_kept);
        }
    }
}
