/*
 * Checks the popups that offer something in return for a rewarded ad: the late decline button, the
 * outcome of the ad and the seconds shown. Pick maps a popup's name to the popup and its two
 * button names, so one test body serves all four. Effects are read from the level's recorded
 * calls, and the ad is answered by the test through the fake services.
 */
using Engine.UI.Graphics;
using Game.Screens.Popups;

namespace Game.Tests.Screens.Popups;

public sealed class OfferPopupTests
{
    public static TheoryData<string> Offers => ["PopupPreHint", "PopupMoreTime", "PopupTimeOut", "PopupSkip"];

    /// <summary>
    /// The last arm takes every name not listed above it, so a new entry in Offers needs an arm of
    /// its own or it would test the skip popup.
    /// </summary>
    private static (BasePopup Popup, string Offer, string Decline) Pick(LevelScene scene, string name) => name switch
    {
        "PopupPreHint" => (scene.Popups.PreHint, "Hint", "Close"),
        "PopupMoreTime" => (scene.Popups.MoreTime, "Continue", "GiveUp"),
        "PopupTimeOut" => (scene.Popups.TimeOut, "Continue", "GiveUp"),
        _ => (scene.Popups.Skip, "Skip", "Close"),
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void TheDeclineButtonAppearsTwoSecondsAfterTheFirstFadeInAndStays(string name)
    {
        using var scene = new LevelScene();
        var (popup, _, decline) = Pick(scene, name);
        var declineButton = LevelScene.ButtonOf(popup, decline).GameObject;
        // Stops the world's time, so the delay must count unscaled seconds.
        scene.Screens.Host.World.Time.TimeScale = 0f;

        scene.Open(popup);
        scene.Screens.Host.RunFor(1.9f);
        Assert.False(declineButton.ActiveSelf);
        // Brings the total to 2.05 seconds, just past the two-second delay that 1.9 had not
        // reached.
        scene.Screens.Host.RunFor(0.15f);
        Assert.True(declineButton.ActiveSelf);

        scene.Tap(popup, decline);
        scene.Screens.Host.RunFor(BasePopup.Duration);
        Assert.False(popup.GameObject.ActiveSelf);
        // On the second opening the decline button is there without any wait.
        scene.Open(popup);
        Assert.True(declineButton.ActiveSelf);
        // Declining has no effect on the level and logs nothing.
        Assert.Empty(scene.Level.Calls);
        Assert.Empty(scene.Screens.Services.Events);
    }

    // An ad ends with the reward (true), without an ad to show (false) or closed before the reward (none).
    [Theory]
    [InlineData("PopupPreHint", true, "get_hint", "hint")]
    [InlineData("PopupSkip", true, "skip_level", "skip")]
    [InlineData("PopupMoreTime", true, "get_more_time", "more time")]
    [InlineData("PopupTimeOut", true, "popup_more_time", "more time")]
    [InlineData("PopupPreHint", false, "get_hint", null)]
    [InlineData("PopupMoreTime", false, "get_more_time", null)]
    [InlineData("PopupSkip", null, "skip_level", null)]
    [InlineData("PopupTimeOut", null, "popup_more_time", null)]
    public void OnlyARewardActsAndCloses(string name, bool? rewarded, string location, string? effect)
    {
        using var scene = new LevelScene();
        // The time offers take their effect as a callback, so it is set before opening; for the
        // other popups the cast gives null and Init is skipped.
        var (popup, offer, _) = Pick(scene, name);
        (popup as TimeOfferPopup)?.Init(() => scene.Level.Calls.Add("more time"));
        scene.Open(popup);

        scene.Tap(popup, offer);
        // The ad stays pending until this answer; after it comes time for a fade-out, so a popup
        // that is still active was really kept open.
        scene.Screens.Services.AnswerAd(rewarded);
        scene.Screens.Host.RunFor(BasePopup.Duration + 0.05f);

        Assert.Equal([$"{location} 12"], scene.Screens.Services.AdRequests);
        Assert.Equal(effect is null ? [] : [effect], scene.Level.Calls);
        // Without the reward the popup stays open, so the offer can be taken again or declined.
        Assert.Equal(effect is null, popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheTimeOffersShowTheSecondsTheLevelAdds()
    {
        using var scene = new LevelScene();
        scene.Open(scene.Popups.MoreTime);

        // The label is found by its path under the popup, so renaming or moving a node on that
        // path breaks this test.
        var time = scene.Popups.MoreTime.Transform.Find("Container/Panel/Time")!.GameObject.GetComponent<TextLabel>()!;

        Assert.Equal("+45s", time.Text);
    }
}
