/*
 * Follows the menu's tile building frame by frame, once under the loading cover and once behind
 * the closed book. The first test samples the tile count while the cover is opaque, then compares
 * the time it lifted and the moment of the book's capture with the end of the build. The second
 * interrupts the build with a tap to play and checks that the rest is made within that call. Both
 * claim the day's hints first, so the menu has no daily grant to present.
 */
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Core;
using Game.Framework.Data;
using Game.Screens.Menu;
using Game.Screens.Startup;

namespace Game.Tests.Screens.Menu;

/// <summary>The menu's first tile build, spread over frames: under the loading cover on the way back from a level, and behind the closed book at start-up.</summary>
public sealed class MenuTileBuildTests
{
    /// <summary>
    /// The most tiles one frame may add. At 20 a frame, 60 levels need 3 frames and 420 need 21,
    /// which is what separates the two cases below.
    /// </summary>
    private const int PairsPerFrame = Game.Screens.Menu.Menu.TilePairsPerFrame;

    private static Camera CaptureCamera(MenuWorld world) =>
        world.Host.World.FindObjectsOfType<Camera>(includeInactive: true).Single(camera => camera.Name == "CaptureCamera");

    // Whole pages, so no fillers: 60 levels take 3 frames, well inside the quarter second the cover stays up anyway; 420 take 21,
    // longer than that, so the cover waits for the last tile.
    [Theory]
    [InlineData(60, false)]
    [InlineData(420, true)]
    public void BackFromALevelTheCoverLiftsOnlyOnceEveryTileIsMadeAndTheBookCapturesAfterTheLast(int levels, bool coverWaits)
    {
        using var world = new MenuWorld(levels);
        world.Progress.ClaimTodayHint(Game.Screens.Menu.Menu.DailyHints);
        // Makes the last level current, so the book has to open at its last page: with 60 levels
        // that is page 10, showing indexes 54 to 59.
        world.Progress.OnEnterLevel(levels - 1);
        world.Progress.CurrentUserFlow = UserFlow.LEVEL_PLAYED;
        var fade = world.Host.World.FindObjectsOfType<Image>(includeInactive: true).Single(image => image.Name == "Fade");

        LoadingScreen.Instance!.LoadScene(GameScene.MENU, 0.2f, null, special: false);
        Assert.True(world.Host.RunUntil(() => world.Menu is not null, 5f));
        var activated = world.Host.World.Time.UnscaledTime;
        var counts = new List<int>();
        var capturedBeforeLastTile = false;
        // Samples until the cover starts to fade; the limit of 120 frames keeps the loop finite if
        // it never does.
        while (fade.Alpha >= 1f && counts.Count < 120)
        {
            world.Host.RunFrames(1);
            counts.Add(world.Menu!.LiveTiles.Count);
            capturedBeforeLastTile |= world.Menu.IsBuildingTiles && CaptureCamera(world).TargetTexture is not null;
        }
        var lifted = world.Host.World.Time.UnscaledTime - activated;

        var menu = world.Menu!;
        Assert.Equal(levels, counts[^1]);
        Assert.Equal(levels / 6, menu.CurrentPage);
        Assert.Equal(Enumerable.Range(levels - 6, 6), menu.LiveTiles.Where(tile => tile.GameObject.ActiveSelf).Select(tile => tile.LevelIndex));
        // Growth from one frame to the next: counts of 20, 40, 60, 60 give 20, 20, 0, all within
        // the allowance.
        Assert.All(counts.Zip(counts.Skip(1), (before, after) => after - before), made => Assert.InRange(made, 0, PairsPerFrame));
        Assert.False(capturedBeforeLastTile);
        Assert.True(world.Host.RunUntil(() => CaptureCamera(world).TargetTexture is not null, 1f), "the book never captured");
        if (coverWaits)
        {
            // The full count must first appear in the last sample, so the cover begins to lift in
            // the very frame that completes the build.
            Assert.Equal(counts.Count - 1, counts.IndexOf(levels));
            Assert.True(lifted > LoadingScreen.MenuFadeOutDelay + 0.05, $"lifted after {lifted} s");
        }
        else
        {
            Assert.InRange(lifted, LoadingScreen.MenuFadeOutDelay, LoadingScreen.MenuFadeOutDelay + 0.05);
        }
    }

    [Fact]
    public void AtStartUpTheBuildRunsBehindTheClosedBookAndATapToPlayBeforeItsEndFinishesItAtOnce()
    {
        using var world = new MenuWorld(60);
        world.Progress.ClaimTodayHint(Game.Screens.Menu.Menu.DailyHints);
        world.Progress.CurrentUserFlow = UserFlow.FIRST_LOAD_DONE;
        world.Host.World.Scenes.LoadSceneAsync(GameScenes.Menu);
        Assert.True(world.Host.RunUntil(() => world.Menu is { LiveTiles.Count: > 0 }, 1f));
        var menu = world.Menu!;
        Assert.Equal(PairsPerFrame, menu.LiveTiles.Count);
        Assert.True(menu.IsBuildingTiles);

        // Called directly instead of tapped, so no frame passes and the missing 40 tiles can only
        // come from this call.
        menu.OnTapToPlayClick();

        Assert.False(menu.IsBuildingTiles);
        Assert.Equal(60, menu.LiveTiles.Count);
        Assert.Equal(Enumerable.Range(0, 6), menu.LiveTiles.Where(tile => tile.GameObject.ActiveSelf).Select(tile => tile.LevelIndex));
        // Further frames must add nothing, or the interrupted build would still be running beside
        // the finished one.
        world.Host.RunFrames(3);
        Assert.Equal(60, menu.LiveTiles.Count);
        Assert.Equal(60, world.Host.World.FindObjectOfType<BookPageAnimation>(includeInactive: true)!.LevelContainer!.ChildCount);
    }
}
