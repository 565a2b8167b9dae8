/*
 * Runs the loading screen's scene switches in a headless world and checks when the overlay covers,
 * when the new scene becomes active and how a switch gives up. LoadScene starts a switch, and the
 * tests then advance frames until the active scene, the overlay or a flag changes. Level templates
 * come from the ScreenHooks.LoadLevelTemplate hook, which tests replace to set how long a load
 * takes or whether it ends. Times are measured on the unscaled clock, so they hold while the game
 * is paused.
 */
using Engine.Diagnostics;
using Engine.Tasks;
using Engine.UI.Graphics;
using Game.Screens.Hooks;
using Game.Screens.Startup;

namespace Game.Tests.Screens.Startup;

public sealed class LoadingScreenTests
{
    /// <summary>
    /// The overlay is inactive when it is down, so the search has to include inactive objects or
    /// Single would throw.
    /// </summary>
    private static bool OverlayUp(ScreenWorld screens) =>
        screens.Host.World.FindObjectsOfType<Image>(includeInactive: true).Single(image => image.Name == "Fade").GameObject.ActiveSelf;

    private static double Now(ScreenWorld screens) => screens.Host.World.Time.UnscaledTime;

    // The template loads while the overlay fades in (0.2 s); the level is built as soon as both are
    // done, and shown once built: a slow load, a fast one, and a replay's template already held.
    [Theory]
    [InlineData("level-a", 1f, 1f)]
    [InlineData("level-a", 0.05f, 0.2f)]
    [InlineData(null, 0f, 0.2f)]
    public void ALevelSwitchLoadsTheTemplateUnderTheFadeInAndShowsTheLevelOnceBuiltEvenWhilePaused(string? key, float loadSeconds, float activatedAt)
    {
        using var screens = new ScreenWorld();
        var loads = new List<string>();
        // The delay is unscaled because TimeScale is set to 0 below; a scaled one would not end.
        ScreenHooks.LoadLevelTemplate = key =>
        {
            loads.Add(key);
            return screens.Host.World.Tasks.Delay(loadSeconds, DelayTiming.Unscaled);
        };
        screens.Host.World.Time.TimeScale = 0f;
        var start = Now(screens);

        screens.Loading.LoadScene(GameScene.GAMEPLAY, 0.2f, key, special: false);
        // Without a key there is nothing to load, so the hook must stay uncalled.
        Assert.Equal(key is null ? [] : [key], loads);
        Assert.True(screens.Host.RunUntil(() => screens.ActiveScene == GameScenes.Level, 10f));
        var activated = Now(screens) - start;
        Assert.True(OverlayUp(screens));
        Assert.True(screens.Host.RunUntil(() => !OverlayUp(screens), 1f));

        // activatedAt is the longer of the load and the 0.2 s fade in: a load of 1 s gives 1, one
        // of 0.05 s gives 0.2. The 0.1 s on top leaves room for whole frames, and the overlay must
        // be gone 0.2 to 0.35 s after activatedAt.
        Assert.InRange(activated, activatedAt, activatedAt + 0.1);
        Assert.InRange(Now(screens) - start, activatedAt + 0.2, activatedAt + 0.35);
        Assert.False(screens.Loading.IsSwitching);
    }

    [Fact]
    public void TheCoverTakesEveryTapWhileItCoversAndNoneOnceItFadesOutOverTheLevelThatHasBegun()
    {
        using var screens = new ScreenWorld();
        var world = screens.Host.World;
        var hits = new List<Graphic>();
        // Returns the first graphic hit at the middle of the screen, or null when nothing is
        // there, which the callers' null-conditional reads allow for.
        Graphic? TopAtCentre()
        {
            world.UI.EventSystem.RaycastAll(world.Input.ScreenSize / 2f, hits);
            return hits.FirstOrDefault();
        }

        screens.Loading.LoadScene(GameScene.GAMEPLAY, 0.2f, null, special: false);
        Assert.True(screens.Host.RunUntil(() => screens.ActiveScene == GameScenes.Level, 5f));
        Assert.True(screens.Loading.IsCovering);
        Assert.Equal("Fade", TopAtCentre()?.Name);

        // Covering ends before the overlay is inactive: while it fades out it is still drawn, but
        // taps already reach the level.
        Assert.True(screens.Host.RunUntil(() => !screens.Loading.IsCovering, 2f));
        Assert.True(OverlayUp(screens));
        Assert.NotEqual("Fade", TopAtCentre()?.Name);

        // The next switch covers again.
        Assert.True(screens.Host.RunUntil(() => !screens.Loading.IsSwitching, 2f));
        screens.Loading.LoadScene(GameScene.MENU, 0.2f, null, special: false);
        screens.Host.RunFrames(1);
        Assert.Equal("Fade", TopAtCentre()?.Name);
    }

    [Fact]
    public void ALevelSwitchTearsTheSceneItLeavesDownAndLeavesAFrameForTheCollectorBeforeTheLevelsSceneIsBuilt()
    {
        using var screens = new ScreenWorld();
        var world = screens.Host.World;
        // Gives the switch a scene to leave. The two frames let the menu load before the handlers
        // are attached, so its own loading is not recorded.
        world.Scenes.LoadSceneAsync(GameScenes.Menu);
        screens.Host.RunFrames(2);
        var frames = new List<(string Event, long Frame)>();
        world.Scenes.SceneUnloaded += scene => frames.Add(($"unloaded {scene.Name}", world.Time.FrameCount));
        world.Scenes.SceneLoaded += (scene, _) => frames.Add(($"loaded {scene.Name}", world.Time.FrameCount));

        screens.Loading.LoadScene(GameScene.GAMEPLAY, 0.2f, null, special: false);
        Assert.True(screens.Host.RunUntil(() => screens.ActiveScene == GameScenes.Level, 5f));

        var unloaded = Assert.Single(frames, entry => entry.Event == $"unloaded {GameScenes.Menu}");
        var loaded = Assert.Single(frames, entry => entry.Event == $"loaded {GameScenes.Level}");
        // With the menu unloaded in frame N, frame N + 1 stays free for the collector and the
        // level loads in frame N + 2.
        Assert.Equal(unloaded.Frame + 2, loaded.Frame);
    }

    [Fact]
    public void AMenuSwitchFadesOutAQuarterSecondAfterActivatingAtTheEndOfItsPause()
    {
        using var screens = new ScreenWorld();
        var fade = screens.Host.World.FindObjectsOfType<Image>(includeInactive: true).Single(image => image.Name == "Fade");
        var start = Now(screens);

        screens.Loading.LoadScene(GameScene.MENU, 0.2f, null, special: false);
        Assert.True(screens.Host.RunUntil(() => screens.ActiveScene == GameScenes.Menu, 5f));
        // Two frames after the pause: the old scene's tear-down, then the collector's.
        Assert.InRange(Now(screens) - start, 0.4, 0.47);
        // Alpha dropping below 1 marks the start of the fade out. It comes 0.25 s after
        // activation, so the window of 0.4 to 0.47 s becomes 0.65 to 0.72 s.
        Assert.True(screens.Host.RunUntil(() => fade.Alpha < 1f, 1f));

        Assert.InRange(Now(screens) - start, 0.65, 0.72);
        Assert.True(screens.Host.RunUntil(() => !OverlayUp(screens), 1f));
    }

    [Fact]
    public void ASwitchAskedForWhileAnotherRunsIsIgnoredWithALogLine()
    {
        using var screens = new ScreenWorld();
        using var log = Log.Capture();

        screens.Loading.LoadScene(GameScene.MENU, 0.2f, null, special: false);
        // Five frames leave the menu switch still under way, so the second request meets a busy
        // loading screen.
        screens.Host.RunFrames(5);
        screens.Loading.LoadScene(GameScene.GAMEPLAY, 0.2f, "level-a", special: false);
        screens.Host.RunFor(5f);

        Assert.Equal([GameScenes.Menu], screens.SceneBuilds);
        Assert.True(log.Contains(LogLevel.Warning, "Scene switch to GAMEPLAY ignored"));
        // The refusal must not outlast the first switch: once that has ended, the same kind of
        // request goes through.
        screens.Loading.LoadScene(GameScene.GAMEPLAY, 0.2f, null, special: false);
        Assert.True(screens.Host.RunUntil(() => screens.ActiveScene == GameScenes.Level, 5f));
    }

    [Fact]
    public void ATemplateThatNeverArrivesGivesUpAfterTenSecondsWithAToast()
    {
        using var screens = new ScreenWorld();
        screens.Progress.TemplateReady = false;
        // This task does not complete, so the time limit is what ends the switch: the overlay is
        // still up after 10 s and gone by 11 s.
        ScreenHooks.LoadLevelTemplate = _ => new TaskCompletionSource().Task;
        var before = screens.ActiveScene;

        screens.Loading.LoadScene(GameScene.GAMEPLAY, 0.2f, "level-a", special: false);
        screens.Host.RunFor(10f);
        Assert.True(OverlayUp(screens));
        screens.Host.RunFor(1f);

        Assert.False(OverlayUp(screens));
        Assert.Equal(before, screens.ActiveScene);
        Assert.Empty(screens.SceneBuilds);
        Assert.True(screens.Toast.ActiveAndShown);
        Assert.False(screens.Loading.IsSwitching);
    }

    [Fact]
    public void ATemplateThatFailsToLoadGivesUpAtOnceWithAToast()
    {
        using var screens = new ScreenWorld();
        screens.Progress.TemplateReady = false;
        // The task completes without an error, so the failure shows in TemplateReady staying
        // false. The switch gives up within 1.5 s instead of waiting out the ten seconds.
        ScreenHooks.LoadLevelTemplate = _ => Task.CompletedTask;
        var before = screens.ActiveScene;

        screens.Loading.LoadScene(GameScene.GAMEPLAY, 0.2f, "level-a", special: false);
        screens.Host.RunFor(1.5f);

        Assert.False(OverlayUp(screens));
        Assert.Equal(before, screens.ActiveScene);
        Assert.True(screens.Toast.ActiveAndShown);
        Assert.Equal(LoadingScreen.LevelNotLoadedTextKey, screens.Toast.GetComponentInChildren<Game.Screens.Localization.LocalizeText>()!.key);
    }

    [Fact]
    public void AnUnknownSceneLeavesTheOverlayDown()
    {
        using var screens = new ScreenWorld();

        // The cast yields a value the loading screen has no scene for; the switch must end without
        // leaving the overlay up or IsSwitching set.
        screens.Loading.LoadScene((GameScene)7, 0.2f, null, special: false);
        screens.Host.RunFor(1f);

        Assert.False(OverlayUp(screens));
        Assert.False(screens.Loading.IsSwitching);
    }
}
