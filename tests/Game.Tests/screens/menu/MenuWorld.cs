using Engine.Art;
using Engine.Hosting;
using Game.Composition;
using Game.Framework.Core;
using Game.Framework.Data;
using Game.Screens.Layout;
using Game.Screens.Startup;

namespace Game.Tests.Screens.Menu;

/// <summary>
/// A headless world with the real progress store over a fixture level list (every level the test
/// level's template), the game's language tables, the overlays, fake services and the real menu
/// scene; the level scene is a stand-in that counts its builds. Moves the store's clock on cue.
/// </summary>
internal sealed class MenuWorld : IDisposable
{
    private readonly Func<bool> _reachable = Splash.InternetReachable;

    public MenuWorld(int levels, int specials = 0, List<int>? hot = null)
        : this([.. Enumerable.Range(1, levels).Select(Level)], specials, hot)
    {
    }

    /// <summary>Over a given main list, for levels whose template the content lacks; <paramref name="hot"/> marks level ids hot.</summary>
    public MenuWorld(List<LevelData> main, int specials = 0, List<int>? hot = null)
    {
        GameDataManager.Now = () => Now;
        Splash.InternetReachable = () => true;
        GameParts.Of(Host.World).Services = Services;
        // Kept across scenes as the splash keeps it.
        Host.StartLanguages(ScreenTexts.Tables).GameObject.AddComponent<KeepAcrossScenes>();
        OverlayLayout.BuildLoadingScreen(Host.World, ScreenArt.None);
        OverlayLayout.BuildToast(Host.World);
        var sprites = SpriteLibrary.Open(ScreenTexts.ContentFolder, Path.Combine(Path.GetTempPath(), "outwit-sprite-cache"));
        Progress = GameSetup.AddProgress(
            Host.World,
            GameSetup.LevelAssets(ScreenTexts.ContentFolder, sprites),
            new LevelListData { Data = main },
            new LevelListData { Data = [.. Enumerable.Range(1001, specials).Select(Level)] },
            new ListIntData { Data = hot ?? [] });
        Progress.LoadUserData();
        Host.World.Scenes.Register(GameScenes.Menu, _ => Menu = MenuLayout.Build(Host.World, ScreenArt.None));
        Host.World.Scenes.Register(GameScenes.Level, _ => LevelBuilds++);
    }

    public HeadlessHost Host { get; } = new();

    public FakeServices Services { get; } = new();

    public GameDataManager Progress { get; }

    public Game.Screens.Menu.Menu? Menu { get; private set; }

    public int LevelBuilds { get; private set; }

    public DateTime Now { get; set; } = new(2026, 3, 10, 12, 0, 0);

    public static LevelData Level(int id) => new() { ID = id, LevelPref = "leveltest", Duration = 60 };

    /// <summary>Opens the menu scene in <paramref name="flow"/> and lets it settle (the claim popup, if any, stays open).</summary>
    public Game.Screens.Menu.Menu OpenMenu(UserFlow flow)
    {
        Progress.CurrentUserFlow = flow;
        Host.World.Scenes.LoadSceneAsync(GameScenes.Menu);
        Host.RunFor(2f);
        // The menu preloads the current level's template on a worker thread, in real time, before its
        // daily grant; a busy machine may need more frames than two game seconds give.
        Host.RunUntilReal(() => ResourcesManager.Instance?.IsLoading != true, TimeSpan.FromSeconds(30));
        Host.RunFrames(2);
        return Menu!;
    }

    public void Dispose()
    {
        GameDataManager.Now = () => DateTime.Now;
        Splash.InternetReachable = _reachable;
        Host.Dispose();
    }
}
