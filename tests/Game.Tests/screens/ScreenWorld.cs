using Engine.Hosting;
using Game.Framework.Core;
using Game.Screens.Layout;
using Game.Screens.Popups;
using Game.Screens.Startup;

namespace Game.Tests.Screens;

/// <summary>
/// A headless world with the overlays, the languages, fake progress and services in the hooks, and
/// stand-in Menu and Level scenes that count their builds. Clears the hooks at the end.
/// </summary>
internal sealed class ScreenWorld : IDisposable
{
    public ScreenWorld(params (string Key, string English, string Spanish)[] texts)
        : this(TestTables.Build(texts))
    {
    }

    public ScreenWorld(Game.Framework.Localization.Localization tables)
    {
        GameParts.Of(Host.World).Progress = Progress;
        GameParts.Of(Host.World).Services = Services;
        Host.StartLanguages(tables);
        Loading = OverlayLayout.BuildLoadingScreen(Host.World, ScreenArt.None);
        Toast = OverlayLayout.BuildToast(Host.World);
        Host.World.Scenes.Register(GameScenes.Menu, _ => SceneBuilds.Add(GameScenes.Menu));
        Host.World.Scenes.Register(GameScenes.Level, _ => SceneBuilds.Add(GameScenes.Level));
        Host.RunFrames(1);
    }

    public HeadlessHost Host { get; } = new();

    public FakeProgress Progress { get; } = new();

    public FakeServices Services { get; } = new();

    public LoadingScreen Loading { get; }

    public Toast Toast { get; }

    public List<string> SceneBuilds { get; } = [];

    public string ActiveScene => Host.World.Scenes.ActiveScene.Name;

    public void Dispose()
    {
        Host.Dispose();
    }
}
