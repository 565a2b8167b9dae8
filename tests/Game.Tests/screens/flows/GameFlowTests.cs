/*
 * Plays a new player's whole path on a headless host: splash, menu, level, win, replay, loss and
 * menu again. The constructor fills static hooks and the world's parts with test services,
 * registers the real scene builders and records each loaded scene's name in _scenes. RunUntilScene
 * waits on that list and on the loading overlay, after which the tests tap buttons found by name.
 * Both tests begin with OpenTheLevelBook, and Dispose must run because some of the replaced state
 * is static.
 */
using Engine.Art;
using Engine.Core;
using Engine.Hosting;
using Engine.UI.Widgets;
using Game.Composition;
using Game.Framework.Core;
using Game.Framework.Data;
using Game.Framework.Level;
using Game.Framework.Localization;
using Game.Screens.Layout;
using Game.Screens.Popups;
using Game.Screens.Startup;
using Game.Services.Analytics;
using Game.Tests.Framework.Level;

namespace Game.Tests.Screens.Flows;

/// <summary>
/// The game as a player meets it, headless, with the real scenes: the splash, the menu with its
/// book, the level scene with the test level made from its template, and the progress store over a
/// fixture list of that one level, so the flow does not hang on the levels the game ships.
/// </summary>
public sealed class GameFlowTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly FakeServices _services = new() { ForwardToAnalytics = true };
    private readonly RecordingLogService _analytics = new();
    private readonly List<string> _scenes = [];
    /// <summary>
    /// Read by the field initializer, which runs before the constructor body replaces the static
    /// hook, so Dispose can put the earlier function back.
    /// </summary>
    private readonly Func<bool> _reachable = Splash.InternetReachable;

    public GameFlowTests()
    {
        Splash.InternetReachable = () => true;
        LanguageManager.DeviceLanguage = () => SystemLanguage.English;
        GameParts.Of(_host.World).Services = _services;
        // A new player waits for the remote configuration; the first fetch brings it.
        _services.OnFetch = _services.RaiseFetched;
        LogEventManager.Init(_analytics);
        var world = _host.World;
        var sprites = SpriteLibrary.Open(ScreenTexts.ContentFolder, Path.Combine(Path.GetTempPath(), "outwit-sprite-cache"));
        // The store knows a single level with ID 1, and the second level list is empty, so the
        // first tile of the book leads to "leveltest".
        GameSetup.AddProgress(
            world,
            GameSetup.LevelAssets(ScreenTexts.ContentFolder, sprites),
            new LevelListData { Data = [new LevelData { ID = 1, LevelPref = "leveltest", Duration = 60, Title = "level_1" }] },
            new LevelListData());
        StartupScene.Register(world, ScreenArt.None, ScreenTexts.Tables, null);
        world.Scenes.Register(GameScenes.Menu, _ => MenuLayout.Build(world, ScreenArt.None));
        world.Scenes.Register(GameScenes.Level, _ => LevelSceneLayout.Build(world, ScreenArt.None));
        // Subscribed before any load, so the list holds every scene in order, the splash included.
        world.Scenes.SceneLoaded += (scene, _) => _scenes.Add(scene.Name);
    }

    public void Dispose()
    {
        // The log manager is static and would otherwise keep this test's recorder for the next
        // test.
        LogEventManager.Shutdown();
        Splash.InternetReachable = _reachable;
        _host.Dispose();
    }

    private void RunUntilScene(string name, int count)
    {
        // The count must match exactly: waiting for the second level scene passes at the second
        // load, not on the first one still in the list. On a timeout the message shows the scenes
        // reached.
        Assert.True(_host.RunUntil(() => _scenes.Count(scene => scene == name) == count, 15f), $"no {name} scene #{count}; scenes: {string.Join(", ", _scenes)}");
        // SceneLoaded is raised while the overlay may still be switching, so the wait goes on
        // until it is done, and one more second lets the scene settle before a tap.
        Assert.True(_host.RunUntil(() => !LoadingScreen.Instance!.IsSwitching, 5f), "the loading overlay stayed");
        _host.RunFor(1f);
    }

    /// <summary>
    /// Hidden popups may hold buttons of the same name, so only active ones count; Single throws
    /// when none or several match.
    /// </summary>
    private Button Shown(string name) =>
        _host.World.FindObjectsOfType<Button>().Single(button => button.Name == name && button.GameObject.ActiveInHierarchy);

    /// <summary>
    /// Looked up on each use, because a replay builds the level scene again and a handler kept from
    /// before would belong to the old one.
    /// </summary>
    private LevelHandlerBase Level => GameplayManager.Instance!.LevelHandler!;

    private bool IsOpen<T>() where T : BasePopup => _host.World.FindObjectsOfType<T>().Any(popup => popup.IsActiveAndEnabled);

    /// <summary>A new player's way from the splash to the open book of levels.</summary>
    private void OpenTheLevelBook()
    {
        _host.World.Scenes.LoadSceneAsync(GameScenes.Splash);
        RunUntilScene(GameScenes.Menu, 1);
        // The daily grant waits for the menu's preload of the level template, read on a worker thread in real time.
        Assert.True(_host.RunUntilReal(IsOpen<PopupClaim>, TimeSpan.FromSeconds(30)), "no claim popup");
        _host.RunFor(1f);
        // The search stays inside the claim popup, so a "Claim" button elsewhere cannot be picked.
        _host.TapOn(_host.World.FindObjectOfType<PopupClaim>()!.GameObject.GetComponentsInChildren<Button>().Single(button => button.Name == "Claim"));
        _host.RunFor(0.5f);
        _host.TapOn(Shown("TapToPlay"));
        _host.RunFor(2f);
    }

    [Fact]
    public void ALevelBuiltUnderTheLoadingOverlayStartsItsClockOnlyWhenTheOverlayLifts()
    {
        OpenTheLevelBook();
        var loading = LoadingScreen.Instance!;

        _host.TapOn(Game.Screens.Menu.Menu.Instance!.LiveTiles[0]);
        // Stops on the first frame that has a level handler, while the overlay still covers the
        // scene. RunUntilScene would run past the moment this test is about.
        Assert.True(_host.RunUntil(() => GameplayManager.Instance?.LevelHandler is not null, 10f), "no level built");
        var level = GameplayManager.Instance!;

        Assert.True(loading.IsCovering);
        Assert.Equal(GameState.NONE, level.State);
        Assert.False(level.IsCountingDown);
        Assert.True(_host.RunUntil(() => !loading.IsCovering, 2f), "the overlay never lifted");
        // The level is given one frame after the overlay lifts to go from NONE to PLAYING.
        _host.RunFrames(1);
        Assert.Equal(GameState.PLAYING, level.State);
        Assert.True(level.IsCountingDown);
    }

    [Fact]
    public void FromTheSplashThroughTheMenuIntoALevelWonReplayedLostAndBackHome()
    {
        OpenTheLevelBook();

        _host.TapOn(Game.Screens.Menu.Menu.Instance!.LiveTiles[0]);
        Assert.True(LoadingScreen.Instance!.IsSwitching);
        RunUntilScene(GameScenes.Level, 1);
        Assert.IsType<LevelTest>(Level);

        Level.ForceWin();
        Assert.True(_host.RunUntil(IsOpen<PopupWin>, 10f), "no win popup");
        _host.RunFor(1f);
        _host.TapOn(Shown("Replay"));
        RunUntilScene(GameScenes.Level, 2);
        // The replay flag must be used up by the time the second level runs, or later levels would
        // count as replays too.
        Assert.False(GameDataManager.Instance!.Replay);

        // Level now yields the handler of the second scene, so the loss falls on the replay and
        // not on the level already won.
        Level.SetLose();
        Assert.True(_host.RunUntil(IsOpen<PopupLose>, 10f), "no lose popup");
        _host.RunFor(1f);
        _host.TapOn(Shown("GiveUp"));
        RunUntilScene(GameScenes.Menu, 2);

        Assert.Equal([GameScenes.Splash, GameScenes.Menu, GameScenes.Level, GameScenes.Level, GameScenes.Menu], _scenes);
        // The first visit logs names of its own, "level_start_bw" and "level_first_complete"; once
        // the level has been won, the replay logs the plain "level_start" and then "level_fail".
        Assert.Equal(["level_start_bw", "level_first_complete", "level_start", "level_fail"], _analytics.Names);
        Assert.Equal("id_1", _analytics.Last("level_first_complete")["level_id"]);
        Assert.Equal("property user_retention=day_0", _services.Events[0]);
        Assert.True(_host.World.FindObjectOfType<Game.Screens.Menu.Menu>()!.GameObject.ActiveInHierarchy);
        Assert.Equal(UserFlow.LEVEL_PLAYED, GameDataManager.Instance!.CurrentUserFlow);
        // Losing the replay must not take back the earlier win.
        Assert.True(GameDataManager.Instance.IsLevelFinish(1));
    }
}
