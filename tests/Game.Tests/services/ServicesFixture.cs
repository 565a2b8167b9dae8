using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Assets;
using Engine.Core;
using Engine.Hosting;
using Engine.Storage;
using Game.Framework.Core;
using Game.Services;
using Game.Services.Ads;
using Game.Services.Analytics;
using Game.Services.Notifications;
using Game.Services.RemoteConfig;

namespace Game.Tests.Services;

/// <summary>
/// A headless world with the services object over the repository's content and a fresh user data
/// folder: a manual wall clock, a scripted network, a recording link opener and game state. Settings
/// given to <see cref="Start"/> are written as the user's settings.json, over the content's.
/// </summary>
public sealed class ServicesFixture : IDisposable
{
    private readonly SynchronizationContext? _testContext = SynchronizationContext.Current;
    private readonly string _userFolder = Path.Combine(Path.GetTempPath(), "outwit-tests", Guid.NewGuid().ToString("N"));

    public ServicesFixture()
    {
        Directory.CreateDirectory(_userFolder);
        UserData = new UserDataFolder(_userFolder);
        Host = NewHost();
        UseMainThread();
        PlayerMessages.Show = (key, text) => Toasts.Add(key.Length > 0 ? key : text);
    }

    public HeadlessHost Host { get; private set; }

    public GameWorld World => Host.World;

    public UserDataFolder UserData { get; }

    public ManualClock Clock { get; set; } = ManualClock.AtLocal(2026, 3, 10, 12, 0);

    public ScriptedNetwork Network { get; } = new();

    public RecordingUrlOpener UrlOpener { get; } = new();

    public RecordingGameState Game { get; } = new();

    public string AppVersion { get; set; } = "1.0.0";

    public bool IsDebugBuild { get; set; } = true;

    public List<string> Toasts { get; } = [];

    public GameServiceManager Services { get; private set; } = null!;

    public InstalledServices Installed => Services.Services!;

    public SimulatedAdClient AdClient => (SimulatedAdClient)Installed.AdClient!;

    public IReadOnlyList<ServiceEvent> Analytics => ((JsonLinesLogService)Installed.Analytics!).Log.Events;

    public IReadOnlyList<ServiceEvent> Attribution => ((JsonLinesTrackService)Installed.Attribution!).Log.Events;

    public LocalNotificationCenter NotificationCenter => (LocalNotificationCenter)Installed.Notifications!;

    public LocalRemoteConfigService RemoteConfig => (LocalRemoteConfigService)Installed.RemoteConfig!;

    /// <summary>
    /// Writes the user's settings ("services" section) and the remote values file, then creates the
    /// services object and runs its first frame. Edits of the values file are not watched unless the
    /// settings ask, so a test's own edits take effect only through the fetch or update it drives.
    /// </summary>
    public GameServiceManager Start(object? services = null, object? remoteValues = null)
    {
        var section = JsonSerializer.SerializeToNode(services ?? new { }, JsonSerializerOptions.Web)!.AsObject();
        if (section["remoteConfig"] is not JsonObject remoteConfig)
        {
            section["remoteConfig"] = remoteConfig = [];
        }
        remoteConfig.TryAdd("realtimeUpdates", false);
        WriteUserFile(ServiceSettingsFile.FileName, new JsonObject { ["services"] = section });
        if (remoteValues is not null)
        {
            WriteUserFile("remote-config.json", remoteValues);
        }
        var servicesObject = new GameObject(World, "GameServices");
        using (World.DeferAwake())
        {
            Services = servicesObject.AddComponent<GameServiceManager>();
            Services.Environment = new ServiceEnvironment(ContentRoot.Locate(), UserData, Clock, Network, UrlOpener, Game, AppVersion, IsDebugBuild);
        }
        Host.RunFrames(1);
        return Services;
    }

    /// <summary>Runs until the first rewarded ad has loaded (the start-up chain takes a little over 5 s).</summary>
    public void RunUntilAdLoaded() => Assert.True(Host.RunUntil(AdManager.IsRewardVideoLoaded, 30), "no rewarded ad loaded");

    /// <summary>Ends this run and starts the services again in a new world over the same user data, as a second start of the app.</summary>
    public GameServiceManager Restart(object? services = null, object? remoteValues = null)
    {
        Host.Dispose();
        Host = NewHost();
        UseMainThread();
        return Start(services, remoteValues);
    }

    public void WriteUserFile(string name, object contents) =>
        File.WriteAllText(UserData.GetFilePath(name), JsonSerializer.Serialize(contents, JsonSerializerOptions.Web));

    public IEnumerable<ServiceEvent> AnalyticsNamed(string name) => Analytics.Where(entry => entry.Name == name && entry.Kind == "event");

    public IEnumerable<ServiceEvent> AttributionNamed(string name) => Attribution.Where(entry => entry.Name == name && entry.Kind == "event");

    /// <summary>
    /// The test's own calls into game code (outside a frame) continue on the world's main-thread
    /// queue, as the game's calls do, instead of on the test runner's threads.
    /// </summary>
    private void UseMainThread() => SynchronizationContext.SetSynchronizationContext(Host.World.MainThread);

    private HeadlessHost NewHost() => new(new GameWorld(preferences: Preferences.Open(UserData)));

    public void Dispose()
    {
        Host.Dispose();
        SynchronizationContext.SetSynchronizationContext(_testContext);
        PlayerMessages.Show = null;
        Directory.Delete(_userFolder, recursive: true);
    }
}
