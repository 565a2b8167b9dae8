/*
 * Presses the buttons of the popups that end or interrupt a level and checks where each leads. A
 * LevelScene supplies the popups and records scene builds and logged events, which serve as the
 * evidence. The warning, win and lose popups are given their callback through Init before they are
 * opened. Tests that depend on a review build also hold a ReviewBuild, which changes a static app
 * version and restores it on disposal.
 */
using Game.Framework.Core;
using Game.Screens.Popups;
using Game.Screens.Startup;

namespace Game.Tests.Screens.Popups;

/// <summary>The quit, warning, win and lose popups, pressed as a player would.</summary>
public sealed class EndPopupTests
{
    private static bool Shown(BasePopup popup, string button) => LevelScene.ButtonOf(popup, button).GameObject.ActiveSelf;

    /// <summary>
    /// Runs the host until the named scene is active and fails with that name if it is not reached
    /// within 6 seconds.
    /// </summary>
    private static void RunUntilScene(LevelScene scene, string name) =>
        Assert.True(scene.Screens.Host.RunUntil(() => scene.Screens.ActiveScene == name, 6f), $"no switch to {name}");

    [Theory]
    [InlineData("Quit", true)]
    [InlineData("Continue", false)]
    public void QuitLeavesForTheMenuAndContinueStays(string button, bool leaves)
    {
        using var scene = new LevelScene();
        scene.Open(scene.Popups.Quit);

        scene.Tap(scene.Popups.Quit, button);
        scene.Screens.Host.RunFor(2f);

        Assert.False(scene.Popups.Quit.GameObject.ActiveSelf);
        // The list of scene builds stays empty when the player continues, and holds the menu alone
        // when the player quits.
        Assert.Equal(leaves ? [GameScenes.Menu] : [], scene.Screens.SceneBuilds);
    }

    [Fact]
    public void GivingUpAtTheWarningLogsItAndGoesBackWithoutStartingTheLevel()
    {
        using var scene = new LevelScene();
        var started = 0;
        // The callback counts starts, so giving up can be shown to leave it uncalled.
        scene.Popups.Warning.Init(() => started++);
        scene.Open(scene.Popups.Warning);

        scene.Tap(scene.Popups.Warning, "GiveUp");
        RunUntilScene(scene, GameScenes.Menu);

        Assert.Equal(0, started);
        // The whole list is compared, so giving up must log this one event and nothing besides.
        Assert.Equal(["level_giveup level_order=lv_1 level_id=id_11"], scene.Screens.Services.Events);
    }

    [Fact]
    public void PlayingAtTheWarningStartsTheLevelAndCloses()
    {
        using var scene = new LevelScene();
        var started = 0;
        scene.Popups.Warning.Init(() => started++);
        scene.Open(scene.Popups.Warning);

        scene.Tap(scene.Popups.Warning, "Continue");
        scene.Screens.Host.RunFor(0.5f);

        Assert.Equal(1, started);
        Assert.False(scene.Popups.Warning.GameObject.ActiveSelf);
        Assert.Empty(scene.Screens.SceneBuilds);
    }

    // Which of continue and home the win popup shows, by the level's place in the main list and the build.
    [Theory]
    [InlineData(0, false, true, true)]
    [InlineData(2, false, false, true)]
    [InlineData(2, true, false, false)]
    [InlineData(1, true, true, true)]
    public void TheWinPopupOffersContinueExceptOnTheLastLevel(int levelIndex, bool review, bool continueShown, bool homeShown)
    {
        using var scene = new LevelScene();
        // Declared after the scene, so it is disposed first; both it and the level index must be
        // set before the popup is initialised and opened.
        using var version = new ReviewBuild(scene.Screens.Services, review);
        // Index 2 is the last level, so continue is hidden there. In a review build home is hidden
        // there as well, while at index 1 both buttons show.
        scene.Screens.Progress.CurrentIndex = levelIndex;
        scene.Popups.Win.Init(null);

        scene.Open(scene.Popups.Win);

        Assert.Equal(continueShown, Shown(scene.Popups.Win, "Continue"));
        Assert.Equal(homeShown, Shown(scene.Popups.Win, "Home"));
        Assert.True(scene.Popups.Win.Transform.Find("Container/Panel/Stamp")!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false, GameScenes.Menu, 0)]
    [InlineData(true, GameScenes.Level, 1)]
    public void ContinueAfterAWinGoesToTheMenuOrInReviewToTheFurthestLevel(bool review, string next, int current)
    {
        using var scene = new LevelScene();
        using var version = new ReviewBuild(scene.Screens.Services, review);
        var loads = new List<string>();
        // Replaces the loader with one that notes the key and completes at once, so the test sees
        // which template was asked for without loading it.
        GameParts.Of(scene.Screens.Host.World).LoadLevelTemplate = key =>
        {
            loads.Add(key);
            return Task.CompletedTask;
        };
        scene.Popups.Win.Init(null);
        scene.Open(scene.Popups.Win);

        scene.Tap(scene.Popups.Win, "Continue");
        RunUntilScene(scene, next);

        // Outside review the index stays at 0 and no template is loaded. In review the game moves
        // on to index 1 and asks for "level-b" first.
        Assert.Equal(current, scene.Screens.Progress.CurrentIndex);
        Assert.Equal(review ? ["level-b"] : [], loads);
    }

    [Theory]
    [InlineData("win")]
    [InlineData("lose")]
    public void ReplayReloadsTheSameLevelAsAReplayWithoutLoadingItsTemplate(string result)
    {
        using var scene = new LevelScene();
        var loads = 0;
        GameParts.Of(scene.Screens.Host.World).LoadLevelTemplate = _ =>
        {
            loads++;
            return Task.CompletedTask;
        };
        ResultPopup popup = result == "win" ? scene.Popups.Win : scene.Popups.Lose;
        popup.Init(null);
        scene.Open(popup);
        // The lose popup's replay button is hidden until its reveal delay has passed; the win
        // popup goes through the same wait so that both cases share one path.
        scene.Screens.Host.RunFor(PopupLose.RevealDelay + 0.05f);

        scene.Tap(popup, "Replay");
        RunUntilScene(scene, GameScenes.Level);

        Assert.True(scene.Screens.Progress.Replay);
        // A replay keeps the template already in use, so the loader must not be called.
        Assert.Equal(0, loads);
        // Gone with the scene it belonged to, or closed if it outlived it.
        Assert.True(popup.GameObject.IsDestroyed || !popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheLosePopupRevealsReplayAndTheStampHalfASecondAfterItsFadeIn()
    {
        using var scene = new LevelScene();
        // The reveal has to happen on unscaled time, since the world's clock is stopped.
        scene.Screens.Host.World.Time.TimeScale = 0f;
        scene.Popups.Lose.Init(null);
        var stamp = scene.Popups.Lose.Transform.Find("Container/Panel/Stamp")!.GameObject;

        scene.Open(scene.Popups.Lose);
        // Checks both sides of the delay: 0.05 seconds before it the button and stamp are hidden,
        // and 0.05 seconds after it both show.
        scene.Screens.Host.RunFor(PopupLose.RevealDelay - 0.05f);
        Assert.False(Shown(scene.Popups.Lose, "Replay"));
        Assert.False(stamp.ActiveSelf);
        scene.Screens.Host.RunFor(0.1f);

        Assert.True(Shown(scene.Popups.Lose, "Replay"));
        Assert.True(stamp.ActiveSelf);
    }

    /// <summary>Makes the remote "versionReview" equal the app's version, or not, for one test.</summary>
    private sealed class ReviewBuild : IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor body, so this holds the version from
        /// before the change.
        /// </summary>
        private readonly string _appVersion = StoreReview.AppVersion;

        public ReviewBuild(FakeServices services, bool review)
        {
            StoreReview.AppVersion = "1.4.0";
            // Equal versions, 1.4.0 on both sides, mean a review build; 1.3.9 against 1.4.0 means
            // a normal one.
            services.Remote[RemoteConfigKeys.VersionReview] = review ? "1.4.0" : "1.3.9";
        }

        public void Dispose() => StoreReview.AppVersion = _appVersion;
    }
}
