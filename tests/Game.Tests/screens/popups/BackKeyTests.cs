/*
 * Sends the system back key to popups, ads, dialogs, banners, the menu and a running level, and
 * checks what takes it. The key goes to the uppermost thing that is open, and the screen's own
 * back button is pressed when no popup is left. Most tests use Rig, which puts a counting back
 * button under the level popups, so a key press that falls through to the screen shows up in
 * ScreenBackPresses. The last two tests use a whole menu and a whole level instead. Fades take
 * time, so each press is followed by enough simulated time for them to end.
 */
using System.Numerics;
using Engine.Core;
using Game.Framework.Data;
using Game.Framework.Widgets;
using Game.Runner;
using Game.Screens.Layout;
using Game.Screens.Popups;
using Game.Services.Ads;
using Game.Services.Dialogs;
using Game.Tests.Levels;
using Game.Tests.Screens.Menu;

namespace Game.Tests.Screens.Popups;

/// <summary>Escape, the system back button: the top popup's close or decline, else the screen's own back button.</summary>
public sealed class BackKeyTests
{
    /// <summary>The level popups over a screen whose back button counts its presses.</summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// Adds a back button to the canvas that holds the popups and hands it to BackKey. The
        /// canvas is reached through the hint popup's parent, so the popups must already exist;
        /// Scene's initializer has run by then.
        /// </summary>
        public Rig()
        {
            var canvas = Scene.Popups.Hint.GameObject.Parent!;
            var back = UiFactory.Button(canvas, "ScreenBack", new Vector2(400f, -860f), new Vector2(200f, 150f), PopupFrame.Neutral, "");
            // First sibling means drawn first, so the button lies under the popups as a screen's
            // button would.
            back.Transform.SetAsFirstSibling();
            back.OnClick.AddListener(() => ScreenBackPresses++);
            canvas.AddComponent<BackKey>().SetUp(back);
        }

        public LevelScene Scene { get; } = new();

        public int ScreenBackPresses { get; private set; }

        public Engine.Hosting.HeadlessHost Host => Scene.Screens.Host;

        /// <summary>
        /// One frame lets the press be handled, then the fade-out time plus a small margin lets the
        /// popup become inactive before the test looks at it.
        /// </summary>
        public void Escape()
        {
            Host.Input.PressBack();
            Host.RunFrames(1);
            Host.RunFor(BasePopup.Duration + 0.05f);
        }

        public void Dispose() => Scene.Dispose();
    }

    public static TheoryData<string, bool> Dismissals => new()
    {
        // The popup, and whether its close or decline leaves the level.
        { "PopupHint", false },
        { "PopupQuit", false },
        { "PopupWarning", true },
        { "PopupWin", true },
        { "PopupLose", true },
    };

    private static BasePopup Pick(LevelPopups popups, string name) =>
        popups.All.Single(popup => popup.Name == name);

    [Theory]
    [MemberData(nameof(Dismissals))]
    public void EscapeClosesTheTopPopupAsItsCloseOrDeclineButtonDoes(string name, bool leaves)
    {
        using var rig = new Rig();
        var popup = Pick(rig.Scene.Popups, name);
        rig.Scene.Open(popup);

        rig.Escape();

        Assert.False(popup.GameObject.ActiveSelf);
        // A switch under way is the sign that the popup's button leaves the level; for the hint
        // and quit popups no switch may have begun.
        Assert.Equal(leaves, rig.Scene.Screens.Loading.IsSwitching);
        Assert.Equal(0, rig.ScreenBackPresses);
        // Giving up is logged for the warning popup alone, though the win and lose popups leave
        // the level too.
        Assert.Equal(name == "PopupWarning", rig.Scene.Screens.Services.Events.Any(e => e.StartsWith("level_giveup", StringComparison.Ordinal)));
    }

    [Fact]
    public void AnOfferIsDeclinedOnlyOnceItsDeclineButtonHasAppeared()
    {
        using var rig = new Rig();
        var offer = rig.Scene.Popups.PreHint;
        rig.Scene.Open(offer);

        // Too early: the decline button is still hidden, so the key is swallowed. It neither
        // closes the offer nor reaches the screen's back button, as the zero count at the end
        // confirms.
        rig.Escape();
        Assert.True(offer.GameObject.ActiveSelf);

        rig.Host.RunFor(OfferPopup.DeclineDelay);
        rig.Escape();
        Assert.False(offer.GameObject.ActiveSelf);
        // No ad was requested, so the key took the decline button and not the offer itself.
        Assert.Empty(rig.Scene.Screens.Services.AdRequests);
        Assert.Equal(0, rig.ScreenBackPresses);
    }

    [Fact]
    public void OfTwoPopupsOnlyTheUpperOneClosesAndWithNoneOpenTheScreensBackButtonIsPressed()
    {
        using var rig = new Rig();
        rig.Scene.Open(rig.Scene.Popups.Quit);
        // Opened last, so the hint popup is on top and must be the first to close.
        rig.Scene.Open(rig.Scene.Popups.Hint);

        rig.Escape();
        Assert.Equal((false, true), (rig.Scene.Popups.Hint.GameObject.ActiveSelf, rig.Scene.Popups.Quit.GameObject.ActiveSelf));
        rig.Escape();
        Assert.False(rig.Scene.Popups.Quit.GameObject.ActiveSelf);
        Assert.Equal(0, rig.ScreenBackPresses);

        rig.Escape();
        Assert.Equal(1, rig.ScreenBackPresses);
    }

    [Fact]
    public void OverTheVideoEscapeClosesItWithoutTheRewardAndUnderASystemDialogItDoesNothing()
    {
        using var rig = new Rig();
        var world = rig.Host.World;
        rig.Scene.Open(rig.Scene.Popups.Hint);
        var rewarded = false;
        var closed = false;
        var player = GameObject.Create<Engine.UI.RectTransform>(world, "SimulatedAd").AddComponent<SimulatedAdPlayer>();
        // Closed and Rewarded are recorded apart, because leaving the video early must raise the
        // first without the second.
        player.Rewarded += () => rewarded = true;
        player.Closed += () => closed = true;
        // The video is 15 seconds long and Escape comes after one frame, well before the reward
        // could be earned.
        player.Play(15f);
        SimulatedAdView.Attach(player);
        rig.Host.RunFrames(1);

        rig.Escape();
        Assert.Equal((true, false, true), (closed, rewarded, rig.Scene.Popups.Hint.GameObject.ActiveSelf));

        var dialog = SystemDialog.Open(world, "Question", "Title", "Message");
        // The answer does nothing, so the dialog can be judged by its own state: after Escape it
        // still exists, and the popup under it is still open.
        dialog.AddButton("Answer", Vector2.Zero, new Vector2(300f, 120f), "OK", () => { });
        rig.Host.RunFrames(1);
        rig.Escape();
        Assert.True(rig.Scene.Popups.Hint.GameObject.ActiveSelf);
        Assert.False(dialog.IsDestroyed);
    }

    [Fact]
    public void TheBannerClosesOnceItsCloseButtonShowsAndThePopupUnderItStays()
    {
        using var rig = new Rig();
        rig.Scene.Open(rig.Scene.Popups.Hint);
        var banner = rig.Scene.Screens.Toast;
        banner.ShowToastClose("toast_no_ad");
        // Waits for the banner to slide in and then for its close button to appear, since the key
        // closes the banner through that button.
        rig.Host.RunFor(Toast.SlideDuration + Toast.CloseButtonDuration + 0.05f);

        rig.Escape();
        // The slide-out needs its own time on top of what Rig.Escape runs.
        rig.Host.RunFor(Toast.SlideDuration);

        Assert.False(banner.ActiveAndShown);
        Assert.True(rig.Scene.Popups.Hint.GameObject.ActiveSelf);
    }

    [Fact]
    public void InTheMenuEscapeClosesAPopupThenTheBookAndOnTheCoverDoesNothing()
    {
        using var world = new MenuWorld(8);
        world.OpenMenu(UserFlow.LEVEL_PLAYED);
        var claim = world.Host.World.FindObjectsOfType<PopupClaim>(includeInactive: true).Single();
        // A full second covers the popup's fade as well as the book's closing.
        void Escape()
        {
            world.Host.Input.PressBack();
            world.Host.RunFor(1f);
        }

        // The day's claim popup is open over the book.
        Assert.True(claim.GameObject.ActiveSelf);
        Escape();
        Assert.Equal((false, UserFlow.LEVEL_PLAYED), (claim.GameObject.ActiveSelf, world.Progress.CurrentUserFlow));

        // With the popup gone the key closes the book, which shows as the user flow going from
        // LEVEL_PLAYED back to FIRST_LOAD_DONE.
        Escape();
        Assert.Equal(UserFlow.FIRST_LOAD_DONE, world.Progress.CurrentUserFlow);

        // On the cover nothing is left to close: the flow stays, no popup opens and no level has
        // been built.
        Escape();
        Assert.Equal(UserFlow.FIRST_LOAD_DONE, world.Progress.CurrentUserFlow);
        Assert.Null(BasePopup.TopOpen(world.Host.World));
        Assert.Equal(0, world.LevelBuilds);
    }

    [Fact]
    public void InALevelEscapeAsksWhetherToLeaveAndAgainStaysInTheLevel()
    {
        using var runner = LevelPlay.Open(0);
        Assert.Null(runner.Open());
        // Asks for the top open popup, so it is false both when nothing is open and when another
        // popup covers the quit popup.
        bool QuitShown() => BasePopup.TopOpen(runner.Host.World) is PopupQuit;

        runner.Host.Input.PressBack();
        runner.Host.RunFor(BasePopup.Duration + 0.05f);
        Assert.True(QuitShown());

        runner.Host.Input.PressBack();
        runner.Host.RunFor(BasePopup.Duration + 0.05f);
        Assert.False(QuitShown());
        Assert.Null(BasePopup.TopOpen(runner.Host.World));
        // Playing on with an empty script gives the result "none", so the second press dismissed
        // the question without ending the level.
        Assert.Equal("none", runner.Continue(new LevelScript([], null)).Result);
    }
}
