/*
 * Checks the special event as the menu presents it: the countdown text, the event button and the
 * popup that opens by itself. A test builds a MenuWorld, sets remote config, clock or progress,
 * and then opens the menu so that it starts from those values. The day's claim popup may lie over
 * the menu, so CloseClaim clears it before a tap or before the event popup is expected. Two kinds
 * of time are in play: world.Now is the calendar the countdown follows, while the host's frames
 * let labels and fades catch up.
 */
using Engine.UI.Graphics;
using Engine.UI.Widgets;
using Game.Framework.Core;
using Game.Framework.Data;
using Game.Screens.Popups;

namespace Game.Tests.Screens.Menu;

public sealed class SpecialEventTests
{
    /// <summary>
    /// Inactive objects are searched too, because the popup exists while hidden and several tests
    /// assert that it is hidden. Single fails the test if there is none or more than one.
    /// </summary>
    private static PopupGoldenWeekLevel Popup(MenuWorld world) => world.Host.World.FindObjectsOfType<PopupGoldenWeekLevel>(includeInactive: true).Single();

    private static Button EventButton(MenuWorld world) =>
        world.Host.World.FindObjectsOfType<Button>(includeInactive: true).Single(button => button.Name == "SpecialEvent");

    private static string Remaining(MenuWorld world) =>
        Popup(world).GameObject.GetComponentsInChildren<TextLabel>(includeInactive: true).Single(label => label.Name == "Remain").Text;

    private static void CloseClaim(MenuWorld world)
    {
        // Does nothing when the claim popup is already hidden; otherwise half a second is run so
        // that its fade has ended before the test goes on.
        var claim = world.Host.World.FindObjectsOfType<PopupClaim>(includeInactive: true).Single();
        if (claim.GameObject.ActiveSelf)
        {
            claim.Close();
            world.Host.RunFor(0.5f);
        }
    }

    [Theory]
    [InlineData(2, 14, 29, 45, "2D 14:29:45")]
    [InlineData(0, 4, 0, 0, "04:00:00")]
    [InlineData(1, 0, 0, 0, "1D 00:00:00")]
    [InlineData(0, 23, 59, 59, "23:59:59")]
    public void TheRemainingTimeShowsDaysOnlyFromOneDay(int days, int hours, int minutes, int seconds, string text) =>
        Assert.Equal(text, PopupGoldenWeekLevel.FormatRemaining(new TimeSpan(days, hours, minutes, seconds)));

    [Fact]
    public void TheCountdownRunsToTheEndOfTheLastDayAndThenClosesThePopup()
    {
        using var world = new MenuWorld(3, specials: 2);
        // Month first: the event runs through 12 March and ends at 00:00 on the 13th. The 2D
        // 12:00:00 asserted below therefore puts the world's clock at noon on 10 March.
        world.Services.Remote[RemoteConfigKeys.SpecialEventLastDay] = "03/12/2026";
        world.OpenMenu(UserFlow.LEVEL_PLAYED);
        CloseClaim(world);

        world.Host.TapOn(EventButton(world));
        world.Host.RunFrames(2);
        Assert.True(Popup(world).GameObject.ActiveSelf);
        Assert.Equal("2D 12:00:00", Remaining(world));
        // Two specials were set up, so two tiles show and the third stays hidden.
        Assert.Equal([true, true, false], Popup(world).Tiles.Take(3).Select(tile => tile.GameObject.ActiveSelf));

        // 60 hours less 1:00:05 leaves 58:59:55, which is two days and 10:59:55.
        world.Now = world.Now.AddHours(1).AddSeconds(5);
        world.Host.RunFrames(1);
        Assert.Equal("2D 10:59:55", Remaining(world));

        world.Now = new DateTime(2026, 3, 12, 23, 59, 59);
        world.Host.RunFrames(1);
        Assert.Equal("00:00:01", Remaining(world));

        world.Now = new DateTime(2026, 3, 13, 0, 0, 0);
        world.Host.RunFor(1f);
        Assert.False(Popup(world).GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(12, 23, 59, true)]
    [InlineData(13, 0, 0, false)]
    public void TheMenuHidesTheEventButtonAtTheSameInstant(int day, int hour, int minute, bool shown)
    {
        using var world = new MenuWorld(3, specials: 1);
        world.Services.Remote[RemoteConfigKeys.SpecialEventLastDay] = "03/12/2026";
        // Set before the menu opens, so the button's state is the one chosen at opening. 23:59 on
        // the 12th still shows it, 00:00 on the 13th does not.
        world.Now = new DateTime(2026, 3, day, hour, minute, 0);

        world.OpenMenu(UserFlow.LEVEL_PLAYED);

        Assert.Equal(shown, EventButton(world).GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("true", 2, "03/20/2026", true)]
    [InlineData("false", 2, "03/20/2026", false)]
    [InlineData("true", 1, "03/20/2026", false)]
    [InlineData("true", 2, "03/09/2026", false)]
    public void ThePopupOffersItselfOnceADayAfterTheDailyGrant(string active, int maxUnlocked, string lastDay, bool offered)
    {
        using var world = new MenuWorld(3, specials: 1);
        world.Services.Remote[RemoteConfigKeys.ActivePopupGoldenWeek] = active;
        world.Services.Remote[RemoteConfigKeys.SpecialEventLastDay] = lastDay;
        world.Progress.UserMaxUnlockLevel = maxUnlocked;

        // The popup must wait behind the claim popup: it is hidden here and may appear after
        // CloseClaim and two frames.
        world.OpenMenu(UserFlow.FIRST_LOAD_DONE);
        Assert.False(Popup(world).GameObject.ActiveSelf);
        CloseClaim(world);
        world.Host.RunFrames(2);
        Assert.Equal(offered, Popup(world).GameObject.ActiveSelf);
        if (!offered)
        {
            return;
        }

        // Opened again on the same day, the menu does not offer the popup a second time.
        world.OpenMenu(UserFlow.LEVEL_PLAYED);
        Assert.False(Popup(world).GameObject.ActiveSelf);

        // Nine in the morning of the next day, still before the last day of 20 March, so the offer
        // is due again.
        world.Now = world.Now.Date.AddDays(1).AddHours(9);
        world.OpenMenu(UserFlow.LEVEL_PLAYED);
        CloseClaim(world);
        world.Host.RunFrames(2);
        Assert.True(Popup(world).GameObject.ActiveSelf);
    }
}
