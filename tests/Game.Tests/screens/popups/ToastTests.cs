/*
 * Checks the toast banner's slide, close button, callback, press blocking and texts in a headless
 * screen world. The tests advance time by the toast's own durations and then read the panel's
 * position and the button's scale, so they follow changes to those constants. The helpers find the
 * parts by name under the toast's Panel child.
 */
using System.Numerics;
using Engine.UI;
using Engine.UI.Graphics;
using Engine.UI.Widgets;
using Game.Framework.Core;
using Game.Framework.Localization;
using Game.Framework.Widgets;
using Game.Screens.Layout;
using Game.Screens.Popups;

namespace Game.Tests.Screens.Popups;

public sealed class ToastTests
{
    /// <summary>
    /// Each entry is a key with its English and its Spanish text.
    /// </summary>
    private static readonly (string, string, string)[] Texts =
    [
        ("toast_no_ad", "No video available", "No hay vídeos"),
        ("toast_close", "OK", "Vale"),
    ];

    private static RectTransform Panel(ScreenWorld screens) =>
        (RectTransform)screens.Toast.GameObject.Transform.Find("Panel")!;

    private static Button CloseButton(ScreenWorld screens) => Panel(screens).Find("Close")!.GameObject.GetComponent<Button>()!;

    private static string Content(ScreenWorld screens) => Panel(screens).Find("Content")!.GameObject.GetComponent<TextLabel>()!.Text;

    [Fact]
    public void SlidesInThenShowsItsCloseButtonAndRunsTheCallbackOnceAfterSlidingOut()
    {
        using var screens = new ScreenWorld(Texts);
        var closed = 0;

        screens.Toast.ShowToastClose("toast_no_ad", "", () => closed++);
        Assert.True(screens.Toast.ActiveAndShown);
        // The panel must have arrived after exactly one slide; the close button grows to full
        // scale in the time that follows.
        screens.Host.RunFor(Toast.SlideDuration);
        Assert.Equal(Toast.ShownY, Panel(screens).AnchoredPosition.Y);
        Assert.Equal("No video available", Content(screens));
        screens.Host.RunFor(Toast.CloseButtonDuration);
        Assert.Equal(Vector3.One, CloseButton(screens).Transform.LocalScale);

        screens.Host.TapOn(CloseButton(screens));
        // The tap merely starts the slide out: the toast still counts as shown and the callback
        // waits until the panel is hidden.
        Assert.True(screens.Toast.ActiveAndShown);
        Assert.Equal(0, closed);
        screens.Host.RunFor(Toast.SlideDuration);
        Assert.False(screens.Toast.ActiveAndShown);
        Assert.Equal(Toast.HiddenY, Panel(screens).AnchoredPosition.Y);
        // Closing a toast that is already hidden must not run the callback again, so the count
        // stays at 1 even after another slide's time.
        screens.Toast.Close();
        screens.Host.RunFor(Toast.SlideDuration);

        Assert.Equal(1, closed);
        Assert.Equal(Vector3.Zero, CloseButton(screens).Transform.LocalScale);
    }

    [Fact]
    public void WhileOutItTakesThePressesMeantForTheSceneBehind()
    {
        using var screens = new ScreenWorld(Texts);
        var canvas = screens.Host.AddCanvas();
        var behind = UiFactory.Button(canvas, "Behind", new Vector2(0, -700), new Vector2(1080, 400), PopupFrame.Neutral, "toast_close");
        var presses = 0;
        behind.OnClick.AddListener(() => presses++);
        screens.Host.RunFrames(1);

        screens.Toast.ShowToastNoClose("toast_no_ad");
        screens.Host.RunFor(1f);
        screens.Host.TapOn(behind);
        Assert.Equal(0, presses);
        Assert.Equal(Vector3.Zero, CloseButton(screens).Transform.LocalScale);

        // No time is run between Close and the tap, so presses have to pass through as soon as
        // closing begins, not when the slide ends.
        screens.Toast.Close();
        screens.Host.TapOn(behind);
        Assert.Equal(1, presses);
    }

    [Fact]
    public void APlainTextKeepsTheKeyForALanguageChangeAndNoTextAtAllShowsNothing()
    {
        using var screens = new ScreenWorld(Texts);
        screens.Toast.ShowToastClose("toast_no_ad");
        // An empty key with a plain text shows that text but leaves "toast_no_ad" in place, so the
        // language change below replaces "Saved" with the Spanish text of that key.
        screens.Toast.ShowToastClose("", "Saved");
        Assert.Equal("Saved", Content(screens));

        LanguageManager.UpdateLanguage(Engine.Core.SystemLanguage.Spanish);
        Assert.Equal("No hay vídeos", Content(screens));

        screens.Toast.Close();
        screens.Host.RunFor(1f);
        screens.Toast.ShowToastClose("", "");
        Assert.False(screens.Toast.ActiveAndShown);
        Assert.Equal(Toast.HiddenY, Panel(screens).AnchoredPosition.Y);
    }

    [Fact]
    public void TheGameServicesShowTheirMessagesThroughTheBannerWhileItLives()
    {
        // The block ends the world's life early, so the assert after it can see that the message
        // hook was cleared.
        using (var screens = new ScreenWorld(Texts))
        {
            PlayerMessages.Show!("toast_no_ad", "");

            Assert.True(screens.Toast.ActiveAndShown);
            Assert.Equal("No video available", Content(screens));
        }
        Assert.Null(PlayerMessages.Show);
    }
}
