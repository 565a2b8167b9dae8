using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Game.Composition;
using Game.Framework.Data;
using Game.Framework.Level;
using Game.Screens.Layout;
using Game.Services.Analytics;

namespace Game.Tests.Framework.Level;

/// <summary>
/// The level scene with the test level in it, as the game builds it: a progress store with the level
/// entered, the head-up display and popups, and analytics recorded in memory.
/// </summary>
internal sealed class LevelSceneFixture : IDisposable
{
    private readonly LogCapture _log = Log.Capture();
    private readonly bool _ownsHost;

    /// <summary>
    /// In <paramref name="host"/>'s world when given (one with the services object, say), which the caller
    /// then disposes; with the level <paramref name="level"/> adds to its object when given, else the test level.
    /// </summary>
    public LevelSceneFixture(long duration = 60, bool frightening = false, HeadlessHost? host = null, Func<GameObject, LevelHandlerBase>? level = null)
    {
        _ownsHost = host is null;
        Host = host ?? new HeadlessHost();
        LogEventManager.Init(Analytics);
        var dataObject = new GameObject(Host.World, "GameData");
        dataObject.SetActive(false);
        Data = dataObject.AddComponent<GameDataManager>();
        Data.SetLevelLists(
            new LevelListData { Data = [new LevelData { ID = 1, Duration = duration, HaveJumpScare = frightening }] },
            new LevelListData(),
            new ListIntData { Data = [1] },
            new ListIntData(),
            new Game.Framework.Data.CurrencyEvent());
        dataObject.SetActive(true);
        Data.LoadUserData();
        Data.OnEnterLevel(0);

        var levelObject = GameObject.Create<Engine.UI.RectTransform>(Host.World, "LevelTest");
        levelObject.SetActive(false);
        Handler = level?.Invoke(levelObject) ?? levelObject.AddComponent<LevelTest>();
        Controller = LevelSceneLayout.Build(Host.World, ScreenArt.None, Handler);
        levelObject.SetActive(true);
        Host.RunFrames(1);
    }

    public HeadlessHost Host { get; }

    public RecordingLogService Analytics { get; } = new();

    public GameDataManager Data { get; }

    public LevelHandlerBase Handler { get; }

    public LevelTest Level => (LevelTest)Handler;

    public GameplayManager Controller { get; }

    public IReadOnlyList<(LogLevel Level, string Message)> LogLines => _log.Lines;

    public bool IsShown(string popup) =>
        Host.World.FindObjectsOfType<Game.Screens.Popups.BasePopup>().Any(p => p.Name == popup && p.IsActiveAndEnabled);

    public void Dispose()
    {
        LogEventManager.Shutdown();
        _log.Dispose();
        if (_ownsHost)
        {
            Host.Dispose();
        }
    }
}
