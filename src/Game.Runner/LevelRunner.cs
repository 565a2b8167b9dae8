using System.Text.Json;
using Engine.Art;
using Engine.Assets;
using Engine.Core;
using Engine.Hosting;
using Engine.Randomness;
using Engine.Storage;
using Engine.Templates;
using Game.Composition;
using Game.Framework.Core;
using Game.Framework.Data;
using Game.Framework.Level;
using Game.Framework.Localization;
using Game.Framework.Widgets;
using Game.Screens.Layout;
using Game.Screens.Popups;
using Game.Services;
using Game.Services.Analytics;
using Game.Services.Dialogs;
using Sdk.Core;
using Sdk.Core.Store;

namespace Game.Runner;

/// <summary>
/// Plays one level headless through the same level scene the game builds, with real pointer input at
/// the objects a script names, and reports how it ended, the steps it recognised and its analytics.
/// </summary>
public sealed class LevelRunner : IDisposable
{
    private static readonly TimeSpan LoadTimeout = TimeSpan.FromSeconds(60);

    /// <summary>Game seconds the first remote-configuration fetch may take before the level opens on the defaults.</summary>
    private const float RemoteConfigWait = 5f;

    private readonly LevelRunOptions _options;
    private readonly RecordedAnalytics _analytics = new();
    private readonly PointerGestures _gestures;
    private readonly string _userData = Path.Combine(Path.GetTempPath(), "outwit-runs", Guid.NewGuid().ToString("N"));
    private readonly UserDataFolder _userFolder;
    private readonly SynchronizationContext? _callerContext = SynchronizationContext.Current;
    private GameplayManager? _controller;
    private ObjectPaths? _paths;
    private ScreenArt? _art;
    private int _firstEvent;
    private double _sceneStart;
    private ResultPopups? _resultPopups;
    private RunClock? _clock;
    private SdkSettings? _sdkBefore;

    public LevelRunner(string contentRoot, LevelRunOptions options)
    {
        _options = options;
        // The folder goes when the run ends, so its files need not wait for the disk as they are written.
        _userFolder = new UserDataFolder(_userData, durable: false);
        // The world's preferences live in the run's own folder too, so nothing of the run outlives it.
        Host = new HeadlessHost(new GameWorld(new RandomSource(options.Seed), Preferences.Open(_userFolder)));
        _gestures = new PointerGestures(Host);
        ContentRoot = contentRoot;
        // The calling thread is this game's main thread for the run: work the services start outside a
        // frame must come back through the world's queue, not through the caller's context.
        SynchronizationContext.SetSynchronizationContext(Host.World.MainThread);
    }

    public HeadlessHost Host { get; }

    private RunClock Clock => _clock ??= new RunClock(Host, Result, () => _controller?.IsHeld == true);

    /// <summary>The run's throw-away user data folder (preferences, services, the SDK's files), deleted with the runner.</summary>
    public string UserDataPath => _userData;

    public string ContentRoot { get; }

    /// <summary>
    /// Loads the level's template and opens the level scene, with <paramref name="settings"/> as the
    /// player's settings file; an error message when it cannot, one that names the file when a
    /// content file is broken.
    /// </summary>
    public string? Open(JsonElement? settings = null)
    {
        try
        {
            return OpenLevel(settings);
        }
        catch (ContentFileException exception)
        {
            return exception.Message;
        }
    }

    private string? OpenLevel(JsonElement? settings)
    {
        // What comes from files alone is read on workers while the scene's objects are set up here.
        var spritesRead = Task.Run(() => SpriteLibrary.Open(ContentRoot, Path.Combine(Path.GetTempPath(), "outwit-sprite-cache")));
        _ = Task.Run(GameSetup.PrepareJson);
        var record = LevelCatalogue.Load(ContentRoot).Find(_options.Level);
        if (record is null)
        {
            return $"no level {_options.Level} in {LevelCatalogue.File}";
        }
        LogEventManager.Init(_analytics);
        var world = Host.World;
        var sprites = spritesRead.GetAwaiter().GetResult();
        var assetsRead = Task.Run(() => ReadTemplateAhead(GameSetup.LevelAssets(ContentRoot, sprites), record.LevelPref));
        world.Sprites = sprites;
        StartLanguages(world);
        OverlayLayout.BuildToast(world);
        SoundLayout.Build(world);
        GameSortingLayers.Register(world.UI.SortingLayers);
        StartServices(world, settings);
        var (assets, templateAhead) = assetsRead.GetAwaiter().GetResult();
        var data = GameSetup.AddProgress(world, assets, new LevelListData { Data = [record] }, new LevelListData());
        data.LoadUserData();

        if (LoadTemplate(record.LevelPref, templateAhead) is { } failure)
        {
            return failure;
        }
        data.OnEnterLevel(0);
        if (data.LevelPref is null)
        {
            return $"level template '{record.LevelPref}' could not be loaded";
        }
        _art = new ScreenArt(sprites);
        return BuildScene();
    }

    /// <summary>
    /// Starts reading and checking the level's template, the longest wait before a run's first frame,
    /// so that it overlaps the services' start. What the read logs is kept for
    /// <see cref="LoadTemplate"/>, which alone tells of it, as when the read began there.
    /// </summary>
    private static (AssetStore Assets, TemplateAhead Template) ReadTemplateAhead(AssetStore assets, string key)
    {
        // The read's own worker logs into the capture current when it is started.
        using var log = Engine.Diagnostics.Log.Capture();
        return (assets, new TemplateAhead(assets.Load<Template>(key), log));
    }

    /// <summary>
    /// Loads a level template; files load on worker threads in real time and finish through the frame.
    /// No frame runs while the file is read, nor until the load's continuation has been posted, so the
    /// game clock and the services started on it stand still however long the read takes: a read that
    /// began <paramref name="ahead"/> and is done already still takes that frame. A template that fails
    /// to load says why in the log, and the reason is what this gives.
    /// </summary>
    private string? LoadTemplate(string key, TemplateAhead ahead)
    {
        using var log = Engine.Diagnostics.Log.Capture();
        var resources = ResourcesManager.Instance!;
        var loading = resources.LoadLevel(key);
        // The level's own claim on the template holds it from here.
        ahead.Handle.Release();
        if (loading.IsCompleted)
        {
            Host.RunFrames(1);
        }
        if (!SpinWait.SpinUntil(() => !resources.IsLoading, LoadTimeout) || !Host.RunUntilPosted(() => loading.IsCompleted, LoadTimeout))
        {
            return $"level template '{key}' did not load";
        }
        if (resources.GetLevel(key) is not null)
        {
            return null;
        }
        // A read that failed while begun ahead logged why there; one begun here, here.
        var reason = ahead.Log.Lines.Concat(log.Lines).LastOrDefault(line => line.Level == Engine.Diagnostics.LogLevel.Error).Message;
        return $"level template '{key}' could not be loaded{(reason is null ? "" : $": {reason}")}";
    }

    /// <summary>Where the object at <paramref name="path"/> of the opened level is on the screen (canvas pixels, top left, y down); none when no object is there.</summary>
    public System.Numerics.Vector2? ScreenPointOf(string path) =>
        _paths?.Resolve(path, out _) is { } target ? _paths.ScreenPoint(target) : null;

    /// <summary>Every object path of the opened level, with its components.</summary>
    public IEnumerable<string> ListObjects() => _paths?.List() ?? [];

    public RunReport Run(LevelScript script)
    {
        var error = Open(script.Settings);
        return error is null ? Continue(script) : Report("none", error);
    }

    /// <summary>
    /// Plays the opened level again, as the result popups' replay does: the level scene is torn down and
    /// built anew from the template already loaded, so data assets the level shares carry over as in the
    /// game. The report holds only what the replay recorded.
    /// </summary>
    public RunReport Replay(LevelScript script)
    {
        if (_controller?.Transform.Parent?.GameObject is not { } scene || GameDataManager.Instance is not { } data)
        {
            return Report("none", "no level is open");
        }
        scene.Destroy();
        Host.RunFrames(1);
        data.Replay = true;
        _firstEvent = _analytics.Events.Count;
        var error = BuildScene();
        return error is null ? Continue(script) : Report("none", error);
    }

    private string? BuildScene()
    {
        var world = Host.World;
        GameParts.Of(world).SwitchScene = OnSwitchScene;
        var controller = MakeScene();
        Host.RunFrames(1);
        if (controller.LevelHandler is not { } level)
        {
            var reason = controller.LevelFailure is { } failure ? $": {failure}" : "";
            return $"level template '{GameDataManager.Instance?.CurrentLevelData.LevelPref}' has no level script{reason}";
        }
        _paths = new ObjectPaths(world, level);
        // A first start asks whether the game may send notifications, over everything; the runner's
        // player declines it, as a player would before playing.
        if (world.FindObjectsOfType<SystemDialog>().Any(dialog => dialog.GameObject.Name == NotificationPermissionDialog.Name))
        {
            Tap($"/{NotificationPermissionDialog.Name}/Card/{NotificationPermissionDialog.DenyButton}");
            Host.RunFrames(1);
        }
        if (!_options.KeepWarning && IsShown<PopupWarning>())
        {
            Host.RunFor(BasePopup.Duration + 0.05f);
            Tap("#popup/continue");
            // The popup takes input until it has faded out; the first action comes after that.
            Host.RunUntil(() => !Host.World.FindObjectsOfType<PopupWarning>().Any(popup => popup.IsActiveAndEnabled), BasePopup.Duration + 1f);
        }
        return null;
    }

    private GameplayManager MakeScene()
    {
        // A replay's report holds only the replay: its clock starts with the scene it plays.
        _sceneStart = Host.World.Time.Time;
        return _controller = LevelSceneLayout.Build(Host.World, _art!);
    }

    /// <summary>
    /// A result popup's way out. A replay tears the level scene down and builds it anew from the template
    /// already loaded, a frame later, as the loading overlay does in the game, whoever drives the frames
    /// (a script or the window); a run has no menu to go to, so the level stays.
    /// </summary>
    private void OnSwitchScene(GameScene scene, string? levelKey, bool special)
    {
        if (scene != GameScene.GAMEPLAY || _controller?.Transform.Parent?.GameObject is not { } levelScene)
        {
            Engine.Diagnostics.Log.Info($"A level run has no {scene} scene to go to; the level stays.");
            return;
        }
        levelScene.Destroy();
        _paths = null;
        _ = RebuildOnceGone(levelScene);
    }

    private async Task RebuildOnceGone(GameObject levelScene)
    {
        var world = Host.World;
        try
        {
            // The old controller must be gone first, or the new one would give way to it as a second instance.
            await world.Tasks.WaitUntil(() => levelScene.IsDestroyed);
            _firstEvent = _analytics.Events.Count;
            var controller = MakeScene();
            await world.Tasks.NextFrame();
            _paths = controller.LevelHandler is { } level ? new ObjectPaths(world, level) : null;
        }
        catch (Exception exception) when (exception is OperationCanceledException or InvalidOperationException)
        {
            Engine.Diagnostics.Log.Exception(exception, "Replay");
        }
    }

    /// <summary>Plays more actions on the opened level, so a caller can look at the scene between parts of a run.</summary>
    public RunReport Continue(LevelScript script)
    {
        if (_paths is null)
        {
            return Report("none", "the level is not open");
        }
        foreach (var action in script.Actions)
        {
            if (Result() is not null)
            {
                break;
            }
            var error = Play(action);
            if (error is not null)
            {
                return Report(Result() ?? "none", error);
            }
        }
        Clock.UntilResult(_options.MaxSeconds);
        return Report(Result() ?? "none", null);
    }

    /// <summary>How the level stands now, with everything recorded since it opened (in a window, the player's play too).</summary>
    public RunReport Summary() => Report(Result() ?? "none", null);

    /// <summary>Random play for <paramref name="seconds"/> of game time; every error logged meanwhile is reported.</summary>
    public RunReport Monkey(float seconds)
    {
        using var log = Engine.Diagnostics.Log.Capture();
        var error = Open();
        if (error is null)
        {
            new MonkeyPlayer(Host, _paths!, _controller!.LevelHandler!, Host.World.Random).Play(seconds, () => Result() is not null);
        }
        return Report(Result() ?? "none", error) with { Exceptions = log.Exceptions };
    }

    /// <summary>A template read begun ahead of the level's own request, with what the read logged.</summary>
    private sealed record TemplateAhead(AssetHandle<Template> Handle, Engine.Diagnostics.LogCapture Log);

    public void Dispose()
    {
        Host.Dispose();
        SynchronizationContext.SetSynchronizationContext(_callerContext);
        LogEventManager.Shutdown();
        if (_sdkBefore is { } sdk)
        {
            SdkSettings.Current = sdk;
        }
        // The SDK's store may live in this folder (the play command puts it there): a write of it still
        // waiting would make the folder again once it is gone.
        FDataPool.FlushPendingWrite();
        if (Directory.Exists(_userData))
        {
            Directory.Delete(_userData, recursive: true);
        }
    }

    private string? Play(ScriptAction action)
    {
        if (action.Wait is { } wait)
        {
            Clock.Wait(wait, _options.MaxSeconds);
            return null;
        }
        if (action.TapAt is [var x, var y])
        {
            _gestures.Tap(new System.Numerics.Vector2(x, y));
            return null;
        }
        if (action.Tap is { } tap)
        {
            return Tap(tap);
        }
        if (action.DoubleTap is { } doubleTap)
        {
            return At(doubleTap, point => _gestures.DoubleTap(point));
        }
        if (action.Hold is { } hold)
        {
            return At(hold, point => _gestures.Hold(point, action.Seconds ?? 1f));
        }
        if (action.DragBy is { } dragBy)
        {
            return At(dragBy, point => _gestures.Drag(point, point + action.Offset));
        }
        if (action.Drag is { } drag && action.To is { } to)
        {
            var source = Resolve(drag, out var sourceError);
            var target = Resolve(to, out var targetError);
            if (source is null || target is null)
            {
                return sourceError ?? targetError;
            }
            _gestures.Drag(_paths!.ScreenPoint(source), () => _paths.ScreenPoint(target), () => Settled(source, target));
            return null;
        }
        if (action.Rub is { } rub)
        {
            var target = Resolve(rub, out var rubError);
            if (target is null)
            {
                return rubError;
            }
            var (min, max) = _paths!.ScreenBounds(target);
            if (action.With is { } tool)
            {
                var toolObject = Resolve(tool, out var toolError);
                if (toolObject is null)
                {
                    return toolError;
                }
                _gestures.Rub(min, max, action.Seconds ?? 1.5f, startAt: _paths.ScreenPoint(toolObject));
                return null;
            }
            _gestures.Rub(min, max, action.Seconds ?? 1.5f);
            return null;
        }
        if (action.Pinch is { } pinch)
        {
            return At(pinch, point => _gestures.Pinch(point, action.Scale ?? 2f));
        }
        return "an action names no verb";
    }

    private string? Tap(string path) => At(path, _gestures.Tap);

    private string? At(string path, Action<System.Numerics.Vector2> gesture)
    {
        var target = Resolve(path, out var error);
        if (target is null)
        {
            return error;
        }
        gesture(_paths!.ScreenPoint(target));
        return null;
    }

    private GameObject? Resolve(string path, out string? error) => _paths!.Resolve(path, out error);

    /// <summary>A dragged object follows the finger with a lag; it has settled once it is over the target.</summary>
    private bool Settled(GameObject dragged, GameObject target) =>
        System.Numerics.Vector2.Distance(_paths!.ScreenPoint(dragged), _paths.ScreenPoint(target)) < 40f;

    private string? Result()
    {
        var popups = CurrentResultPopups();
        if (ResultPopups.IsShown(popups.Wins))
        {
            return "win";
        }
        if (!ResultPopups.IsShown(popups.Loses))
        {
            return null;
        }
        var timedOut = _analytics.Events.Skip(_firstEvent).Any(e => e.Name.StartsWith("level_fail", StringComparison.Ordinal)
            && e.Params.TryGetValue("type", out var type) && Equals(type, "time_out"));
        return timedOut ? "timeout" : "lose";
    }

    private bool IsShown<T>() where T : BasePopup =>
        Host.World.FindObjectsOfType<T>().Any(popup => popup.IsActiveAndEnabled && !popup.IsClosing);

    /// <summary>Checked every frame: the scene is searched once for its result popups, and again only when they go.</summary>
    private ResultPopups CurrentResultPopups()
    {
        if (_resultPopups is null || _resultPopups.AnyDestroyed)
        {
            _resultPopups = new ResultPopups(Host.World);
        }
        return _resultPopups;
    }

    private RunReport Report(string result, string? error)
    {
        var events = _analytics.Events.Skip(_firstEvent).ToList();
        return new(
            _options.Level,
            result,
            Math.Round(Host.World.Time.Time - _sceneStart, 2),
            [.. events
                .Where(e => e.Name == "finish_action")
                .Select(e => new RunStep(e.Params.GetValueOrDefault("step")?.ToString() ?? "", e.Params.GetValueOrDefault("type")?.ToString() ?? ""))],
            events,
            error);
    }

    /// <summary>The game's services over the content's settings, with a throw-away user folder and its own analytics record.</summary>
    private void StartServices(GameWorld world, JsonElement? settings)
    {
        // The services read it too, but a fault they meet is only logged: here it ends the run.
        ServiceSettingsFile.ReadContent(ContentRoot);
        Directory.CreateDirectory(_userData);
        if (settings is { } file)
        {
            File.WriteAllText(Path.Combine(_userData, ServiceSettingsFile.FileName), file.GetRawText());
            // The publisher SDK takes its part of the settings as the game gives it at start, until the run ends.
            _sdkBefore = SdkSettings.Current;
            SdkSettings.Current = ServiceSettingsFile.Load(ContentRoot, _userFolder).Publisher.ApplyTo(SdkSettings.Current);
        }
        var holder = new GameObject(world, "GameServiceManager");
        holder.SetActive(false);
        var services = holder.AddComponent<GameServiceManager>();
        services.Environment = new ServiceEnvironment(
            ContentRoot, _userFolder, TimeProvider.System, new RunnerNetwork(), new RunnerUrlOpener(), new GameDataState(), "1.0.0", IsDebugBuild: false);
        var fetched = false;
        void OnFetched() => fetched = true;
        services.OnRemoteConfigFetched += OnFetched;
        holder.SetActive(true);
        // As the splash does on a first run, the level opens on the remote configuration the fetch brings.
        Host.RunUntil(() => fetched, RemoteConfigWait);
        services.OnRemoteConfigFetched -= OnFetched;
        // The services install their own analytics; the run keeps its own record of them.
        LogEventManager.Init(_analytics);
    }

    private void StartLanguages(GameWorld world)
    {
        var languages = new GameObject(world, "Languages");
        languages.SetActive(false);
        languages.AddComponent<LanguageManager>().localization = LocalizationContent.Load(ContentRoot);
        languages.SetActive(true);
    }
}
