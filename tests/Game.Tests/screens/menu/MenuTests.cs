/*
 * Checks the menu's paging, tile marks, level entry, offline toast, daily hint grant and rating
 * prompt against the real progress store. Most tests prepare a MenuWorld's progress, remote values
 * or preferences first and open the menu afterwards, since the menu is expected to reflect that
 * state once open. Tests that tap tiles or arrows close the claim popup beforehand, then advance
 * frames or seconds to catch a state midway and at its end. Tile indexes and level orders count
 * from zero, while level ids count from one.
 */
using Engine.UI.Widgets;
using Game.Framework.Data;
using Game.Screens.Popups;
using Game.Screens.Startup;

namespace Game.Tests.Screens.Menu;

public sealed class MenuTests
{
    /// <summary>
    /// Reads each tile's own active flag, so the result does not depend on whether the book around
    /// it is open. Fillers on the page appear as -1.
    /// </summary>
    private static List<int> ShownLevels(Game.Screens.Menu.Menu menu) =>
        [.. menu.LiveTiles.Where(tile => tile.GameObject.ActiveSelf).Select(tile => tile.LevelIndex)];

    /// <summary>
    /// Starts from the menu's parent, so arrows beside the menu are found as well as those beneath
    /// it, and includes inactive ones because an arrow is hidden when there is no page to turn to.
    /// </summary>
    private static Button Arrow(Game.Screens.Menu.Menu menu, string name) =>
        menu.GameObject.Parent!.GetComponentsInChildren<Button>(includeInactive: true).Single(button => button.Name == name);

    /// <summary>
    /// A page holds six tiles. With 13 levels and current index 6, the page is 6 / 6 + 1 = 2, the
    /// page count is 13 / 6 rounded up = 3, and 3 * 6 - 13 = 5 tiles are filler. Twelve levels fill
    /// two pages exactly, and index 5 is still on the first.
    /// </summary>
    [Theory]
    [InlineData(13, 6, 2, 3, 5)]
    [InlineData(12, 5, 1, 2, 0)]
    [InlineData(3, 0, 1, 1, 3)]
    public void TheBookOpensAtThePageOfTheCurrentLevelWithComingSoonFiller(int levels, int current, int page, int pages, int filler)
    {
        using var world = new MenuWorld(levels);
        world.Progress.OnEnterLevel(current);

        var menu = world.OpenMenu(UserFlow.LEVEL_PLAYED);

        Assert.Equal((page, pages), (menu.CurrentPage, menu.PageCount));
        Assert.Equal(pages * 6, menu.LiveTiles.Count);
        Assert.Equal(filler, menu.LiveTiles.Count(tile => tile.LevelIndex < 0));
        // Indexes past the last level become -1, so three levels give 0, 1, 2, -1, -1, -1 on their
        // one page.
        Assert.Equal(Enumerable.Range((page - 1) * 6, 6).Select(i => i < levels ? i : -1), ShownLevels(menu));
        Assert.Equal(pages > 1 && page > 1, Arrow(menu, "Prev").GameObject.ActiveSelf);
        Assert.Equal(pages > 1 && page < pages, Arrow(menu, "Next").GameObject.ActiveSelf);
        Assert.All(menu.LiveTiles.Where(tile => tile.LevelIndex < 0), tile => Assert.False(tile.GetComponent<Button>()!.Interactable));
    }

    [Fact]
    public void NextShowsTheNextTilesWhenTheTurnStartsAndPreviousOnlyWhenItEnds()
    {
        using var world = new MenuWorld(13);
        var menu = world.OpenMenu(UserFlow.LEVEL_PLAYED);
        CloseClaim(world);

        world.Host.TapOn(Arrow(menu, "Next"));
        world.Host.RunFrames(6);
        // The page number changes at the start of a turn in both directions; what differs is when
        // the tiles follow. Forwards they are swapped at once, backwards the old six stay until
        // the turn is over.
        Assert.Equal(2, menu.CurrentPage);
        Assert.Equal([6, 7, 8, 9, 10, 11], ShownLevels(menu));
        // Arrows are locked during a turn, so the tap on Prev has to come after the wait that sees
        // Next unlocked.
        Assert.False(Arrow(menu, "Next").Interactable);
        world.Host.RunFor(0.6f);
        Assert.True(Arrow(menu, "Next").Interactable);

        world.Host.TapOn(Arrow(menu, "Prev"));
        world.Host.RunFrames(3);
        Assert.Equal(1, menu.CurrentPage);
        Assert.Equal([6, 7, 8, 9, 10, 11], ShownLevels(menu));
        world.Host.RunFor(0.6f);
        Assert.Equal([0, 1, 2, 3, 4, 5], ShownLevels(menu));
        Assert.Equal("1/3", menu.GameObject.Parent!.GetComponentsInChildren<Engine.UI.Graphics.TextLabel>(true).Single(label => label.Name == "PageNav").Text);
    }

    [Fact]
    public void AFinishedLevelShowsItsTickAndANewOneItsBadge()
    {
        using var world = new MenuWorld(4);
        // The trigger carries the level's id, so level 2 puts the tick on the tile at index 1.
        world.Progress.SetTrigger("level_2_finish", true);
        world.Host.World.Preferences.SetString("new_version_level", "[3]");
        // Called after the preference is written and before the menu opens, so that the store's
        // order and the tiles can take the new level into account.
        world.Progress.UpdateLocalLevelOrder();

        var menu = world.OpenMenu(UserFlow.LEVEL_PLAYED);

        // The mark has to be a direct lookup from the tile by name; a missing child fails the test
        // with a null reference.
        bool Shown(int index, string mark) => menu.LiveTiles[index].Transform.Find(mark)!.GameObject.ActiveSelf;
        Assert.Equal([false, true, false, false], Enumerable.Range(0, 4).Select(i => Shown(i, "Tick")));
        // Compared with the store's own answer for id 3, so tile and store have to agree.
        Assert.Equal(world.Progress.IsLevelNew(3), Shown(2, "New"));
        Assert.False(Shown(0, "New"));
    }

    [Fact]
    public void AHotLevelShowsItsBadge()
    {
        // Hot entries are level ids: 2 and 4 mark the tiles at indexes 1 and 3.
        using var world = new MenuWorld(4, hot: [2, 4]);

        var menu = world.OpenMenu(UserFlow.LEVEL_PLAYED);

        Assert.Equal([false, true, false, true], Enumerable.Range(0, 4).Select(i => menu.LiveTiles[i].Transform.Find("Hot")!.GameObject.ActiveSelf));
    }

    [Fact]
    public void ATapOnATileEntersThatLevelThroughTheLoadingOverlay()
    {
        using var world = new MenuWorld(8);
        var menu = world.OpenMenu(UserFlow.LEVEL_PLAYED);
        CloseClaim(world);

        world.Host.TapOn(menu.LiveTiles[4]);
        Assert.True(LoadingScreen.Instance!.IsSwitching);
        Assert.True(world.Host.RunUntil(() => world.LevelBuilds == 1, 20f), "the level scene never opened");

        Assert.Equal((4, 4), (menu.LiveTiles[4].LevelIndex, world.Progress.UserCurrentLevelOrder));
        Assert.Equal(1, world.Progress.SessionLevelPlayed);
        Assert.Equal(UserFlow.LEVEL_PLAYED, world.Progress.CurrentUserFlow);
    }

    [Theory]
    [InlineData(false, 1, false)]
    [InlineData(false, 2, true)]
    [InlineData(true, 2, false)]
    public void OfflineATileWhoseTemplateIsNotHeldShowsTheConnectionToastInsteadOfLoading(bool online, int tile, bool toast)
    {
        // The menu holds the next level's template; the third level's is not in the content at all.
        using var world = new MenuWorld([MenuWorld.Level(1), MenuWorld.Level(2), new LevelData { ID = 3, LevelPref = "level-not-held", Duration = 60 }]);
        var menu = world.OpenMenu(UserFlow.LEVEL_PLAYED);
        CloseClaim(world);
        // Changed only after the menu has settled, so the menu itself opens online and just the
        // tap is judged under the case's connection.
        Splash.InternetReachable = () => online;

        world.Host.TapOn(menu.LiveTiles[tile]);
        world.Host.RunFor(1f);

        // Online, the missing template is then reported as not loaded, not as a lost connection.
        var banner = world.Host.World.FindObjectOfType<Toast>()!;
        Assert.Equal(toast, banner.ActiveAndShown && banner.GetComponentInChildren<Game.Framework.Localization.LocalizeText>()!.key == "toast_connect_internet");
        // The current order moves to the tapped tile whenever the connection toast is absent, even
        // online with a template that cannot be loaded. With the toast it must stay where it was.
        Assert.Equal(!toast, world.Progress.UserCurrentLevelOrder == tile);
        if (toast)
        {
            var text = banner.Transform.Find("Panel")!.Find("Content")!.GameObject.GetComponent<Engine.UI.Graphics.TextLabel>()!.Text;
            Assert.StartsWith("No internet connection.", text, StringComparison.Ordinal);
            Assert.Equal(0, world.LevelBuilds);
        }
    }

    [Fact]
    public void TheDailyGrantAddsFourHintsOnceADayInOneSave()
    {
        using var world = new MenuWorld(3);
        var before = world.Progress.GetUserCurrency(Currency.Hint);

        world.OpenMenu(UserFlow.FIRST_LOAD_DONE);
        // Stored at once with the day's trigger; the count-up is only on screen, once the player claims.
        Assert.Equal(before + 4, world.Progress.GetUserCurrency(Currency.Hint));
        var claim = world.Host.World.Scenes.ActiveScene.RootObjects.SelectMany(root => root.GetComponentsInChildren<PopupClaim>(true)).Single();
        Assert.True(claim.GameObject.ActiveSelf);
        // Reads through world.Menu on each call, so after a reload it returns the label of the new
        // scene and not of the old one.
        string Shown() => world.Menu!.GameObject.Parent!.GetComponentsInChildren<Engine.UI.Graphics.TextLabel>(true).Single(text => text.Name == "Amount" && text.GameObject.Parent!.Name == "HintBalance").Text;
        Assert.Equal(before.ToString(System.Globalization.CultureInfo.InvariantCulture), Shown());
        world.Host.TapOn(claim.DismissButton!);
        world.Host.RunFor(0.5f);
        var counting = int.Parse(Shown(), System.Globalization.CultureInfo.InvariantCulture);
        // Half a second after the claim the label must be strictly between the old and new
        // balance, which proves that it counts up instead of jumping.
        Assert.InRange(counting, before + 1, before + 3);
        world.Host.RunFor(1f);
        Assert.Equal((before + 4).ToString(System.Globalization.CultureInfo.InvariantCulture), Shown());

        world.OpenMenu(UserFlow.FIRST_LOAD_DONE);
        Assert.Equal(before + 4, world.Progress.GetUserCurrency(Currency.Hint));

        // Moves from noon to one minute past the next midnight, about twelve hours later, so the
        // grant must follow the calendar day and not a span of 24 hours.
        world.Now = world.Now.Date.AddDays(1).AddMinutes(1);
        world.OpenMenu(UserFlow.FIRST_LOAD_DONE);
        Assert.Equal(before + 8, world.Progress.GetUserCurrency(Currency.Hint));
        Assert.Equal((before + 4).ToString(System.Globalization.CultureInfo.InvariantCulture), Shown());
        CloseClaim(world);
        world.Host.RunFor(1f);
        Assert.Equal((before + 8).ToString(System.Globalization.CultureInfo.InvariantCulture), Shown());
    }

    /// <summary>
    /// Due means that at least one level was entered and the count divides evenly by the interval.
    /// An interval of zero is never due and must not be divided by; a negative one works like its
    /// positive, as 4 % -2 is 0. Zero levels entered is not due although 0 % 1 is 0.
    /// </summary>
    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(4, 3, false)]
    [InlineData(6, 3, true)]
    [InlineData(5, 0, false)]
    [InlineData(1, -1, true)]
    [InlineData(4, -2, true)]
    [InlineData(0, 1, false)]
    public void TheRatingPromptComesAfterEveryNthLevelEntered(int entered, int every, bool due) =>
        Assert.Equal(due, Game.Screens.Menu.Menu.IsRateDue(entered, every));

    [Fact]
    public void TheRatingPopupOpensASecondAfterTheMenuWhenDueAndNotForAHappyPlayer()
    {
        using var world = new MenuWorld(3);
        world.Services.Remote["showRate_levelCount"] = "1";
        world.Progress.OnEnterLevel(0);
        world.OpenMenu(UserFlow.LEVEL_PLAYED);
        Assert.True(RatePopup(world).GameObject.ActiveSelf);

        // Both worlds replace the same static clock and connection hooks. The using declarations
        // dispose them in reverse order, so the second puts back the first one's connection hook
        // before the first restores what it found.
        using var happy = new MenuWorld(3);
        happy.Services.Remote["showRate_levelCount"] = "1";
        happy.Progress.RatePopupRate(5);
        happy.Progress.OnEnterLevel(0);
        happy.OpenMenu(UserFlow.LEVEL_PLAYED);
        Assert.False(RatePopup(happy).GameObject.ActiveSelf);
    }

    private static PopupRate RatePopup(MenuWorld world) =>
        world.Host.World.Scenes.ActiveScene.RootObjects.SelectMany(root => root.GetComponentsInChildren<PopupRate>(true)).Single();

    /// <summary>
    /// Throws unless the scene holds exactly one claim popup, open or not. An open one gets half a
    /// second to finish closing before the test goes on.
    /// </summary>
    private static void CloseClaim(MenuWorld world)
    {
        var claim = world.Host.World.Scenes.ActiveScene.RootObjects.SelectMany(root => root.GetComponentsInChildren<PopupClaim>(true)).Single();
        if (claim.GameObject.ActiveSelf)
        {
            claim.Close();
            world.Host.RunFor(0.5f);
        }
    }
}
