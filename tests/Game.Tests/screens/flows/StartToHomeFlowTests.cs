using System.Numerics;
using Engine.Core;
using Engine.Haptics;
using Engine.Hosting;
using Engine.UI.Widgets;
using Game.Framework.Core;
using Game.Framework.Localization;
using Game.Framework.Widgets;
using Game.Screens.Layout;
using Game.Screens.Popups;
using Game.Screens.Startup;

namespace Game.Tests.Screens.Flows;

/// <summary>
/// The game as a player meets it, headless: the splash, a stand-in menu with one play button, the
/// loading overlay, and a stand-in level scene that holds the real level popups and reports its
/// start, win and loss as the level controller will.
/// </summary>
public sealed class StartToHomeFlowTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly FakeProgress _progress = new();
    private readonly FakeServices _services = new();
    private readonly List<string> _scenes = [];
    /// <summary>
    /// Kept from before the constructor swaps the static hook, for Dispose to restore.
    /// </summary>
    private readonly Func<bool> _reachable = Splash.InternetReachable;
    /// <summary>
    /// Null until the menu scene is built, and replaced at each later build; read it only after
    /// RunUntilScene has seen the menu.
    /// </summary>
    private Button? _play;
    private LevelPopups? _popups;

    public StartToHomeFlowTests()
    {
        GameParts.Of(_host.World).Progress = _progress;
        GameParts.Of(_host.World).Services = _services;
        // Half a second of unscaled time takes the place of reading a level template, so the load
        // is not instant.
        GameParts.Of(_host.World).LoadLevelTemplate = _ => _host.World.Tasks.Delay(0.5f, Engine.Tasks.DelayTiming.Unscaled);
        Splash.InternetReachable = () => true;
        LanguageManager.DeviceLanguage = () => SystemLanguage.English;
        var world = _host.World;
        StartupScene.Register(world, ScreenArt.None, ScreenTexts.Tables, null);
        world.Scenes.Register(GameScenes.Menu, _ =>
        {
            var canvas = _host.AddCanvas("Menu");
            _play = UiFactory.Button(canvas, "Play", Vector2.Zero, new Vector2(500, 160), PopupFrame.Confirm, "play");
            _play.OnClick.AddListener(() =>
            {
                // The level is entered first because the next statement reads CurrentLevelData for
                // the template's name.
                _progress.OnEnterLevel(0);
                LoadingScreen.Instance!.LoadScene(GameScene.GAMEPLAY, 0.2f, _progress.CurrentLevelData!.LevelPref, false);
            });
        });
        world.Scenes.Register(GameScenes.Level, _ =>
        {
            _popups = LevelPopupsLayout.Build(_host.AddCanvas("Level"), ScreenArt.None);
            // The flag is logged before it is cleared below. In the other order the replayed level
            // would report replay=False as well.
            _services.LogEvent("level_start", new Dictionary<string, object> { ["replay"] = _progress.Replay });
            _progress.Replay = false;
        });
        world.Scenes.SceneLoaded += (scene, _) => _scenes.Add(scene.Name);
    }

    public void Dispose()
    {
        Splash.InternetReachable = _reachable;
        _host.Dispose();
    }

    private void RunUntilScene(string name, int count)
    {
        // Waits for exactly this many loads of the scene, then runs one more second so that what
        // follows the load can settle.
        Assert.True(_host.RunUntil(() => _scenes.Count(scene => scene == name) == count, 10f), $"no {name} scene #{count}; scenes: {string.Join(", ", _scenes)}");
        _host.RunFor(1f);
    }

    [Theory]
    [InlineData(PopupSetting.HapticOff, false)]
    [InlineData(PopupSetting.HapticOn, true)]
    public void TheStoredHapticChoiceHoldsFromStartUpBeforeAnySettingsOpen(int stored, bool enabled)
    {
        // The current haptics device is static, so it is put back in the finally block even when
        // an assertion fails.
        var previous = DeviceHaptics.Current;
        var haptics = new RecordingHaptics();
        DeviceHaptics.Current = haptics;
        try
        {
            // Stored before the splash loads, since the choice must take effect from start-up
            // alone; no settings popup is opened here.
            _host.World.Preferences.SetInt(PopupSetting.HapticKey, stored);

            _host.World.Scenes.LoadSceneAsync(GameScenes.Splash);
            RunUntilScene(GameScenes.Splash, 1);

            Assert.Equal(enabled, haptics.Enabled);
        }
        finally
        {
            DeviceHaptics.Current = previous;
        }
    }

    [Fact]
    public void FromTheSplashThroughALevelWonReplayedAndLostBackHome()
    {
        _host.World.Scenes.LoadSceneAsync(GameScenes.Splash);
        RunUntilScene(GameScenes.Menu, 1);

        _host.TapOn(_play!);
        RunUntilScene(GameScenes.Level, 1);

        _services.LogEvent("level_complete", new Dictionary<string, object>());
        _popups!.Win.Init(null);
        _popups.Win.Show();
        _host.RunFor(0.5f);
        _host.TapOn(LevelScene.ButtonOf(_popups.Win, "Replay"));
        RunUntilScene(GameScenes.Level, 2);

        _services.LogEvent("level_fail", new Dictionary<string, object>());
        // The replay has built the level again, so _popups now refers to the second scene's
        // popups, not to those used for the win.
        _popups!.Lose.Init(null);
        _popups.Lose.Show();
        _host.RunFor(1f);
        _host.TapOn(LevelScene.ButtonOf(_popups.Lose, "GiveUp"));
        RunUntilScene(GameScenes.Menu, 2);

        Assert.Equal([GameScenes.Splash, GameScenes.Menu, GameScenes.Level, GameScenes.Level, GameScenes.Menu], _scenes);
        // The start is logged twice, once by each build of the level scene: False after the play
        // button, True after Replay.
        Assert.Equal(
            ["property user_retention=day_0", "level_start replay=False", "level_complete", "level_start replay=True", "level_fail"],
            _services.Events);
        // "enter 0" appears once, as a replay loads the level scene without entering the level
        // anew. The "local order" calls are left out of the comparison.
        Assert.Equal(["load user data", "first load done", "enter 0"], _progress.Calls.Where(call => call != "local order"));
        Assert.False(LoadingScreen.Instance!.IsSwitching);
    }
}
