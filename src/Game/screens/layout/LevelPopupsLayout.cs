/*
 * Builds the nine popups of a level scene in code and returns them together in one LevelPopups
 * record. Build calls one builder per popup; each lets PopupFrame.Create make the component and
 * its panel, fills the panel through the shared helpers, then passes the parts the popup must
 * reach to its SetUp. No state is kept between calls. The row constants are shared by the
 * builders, so moving one row moves it in several popups at once.
 */
using System.Numerics;
using Engine.Audio.Synthesis;
using Engine.Core;
using Engine.Rendering;
using Engine.UI.Widgets;
using Game.Framework.Widgets;
using Game.Screens.Popups;

namespace Game.Screens.Layout;

/// <summary>
/// Lays out the level scene's popups under its canvas, for the 1080 × 1920 reference: each a panel
/// with a picture, a title, a message and its buttons. Decline buttons, stamps and the buttons the
/// popups reveal themselves start hidden.
/// </summary>
public static class LevelPopupsLayout
{
    /// <summary>
    /// The rows below are offsets inside this panel, whose half height is 520: the lower button
    /// reaches down to -380 - 65 = -445, which leaves 75 to the edge.
    /// </summary>
    private static readonly Vector2 PanelSize = new(860f, 1040f);
    private static readonly Vector2 ButtonSize = new(560f, 130f);
    private const float IconY = 330f;
    private const float TitleY = 170f;
    private const float MessageY = 20f;
    /// <summary>
    /// With a button height of 130 the two rows cover -285 to -155 and -445 to -315, a gap of 30. A
    /// taller ButtonSize eats into that gap.
    /// </summary>
    private const float FirstButtonY = -220f;
    private const float SecondButtonY = -380f;

    /// <summary>
    /// The arguments follow the order of the record's parameters and are evaluated left to right,
    /// so this is also the order in which the popups are created under the canvas. Each parameter
    /// has its own type, so a swapped pair does not compile.
    /// </summary>
    public static LevelPopups Build(GameObject canvas, ScreenArt art) => new(
        Hint(canvas, art),
        PreHint(canvas, art),
        TimeOffer<PopupMoreTime>(canvas, art, "PopupMoreTime", "alarm-clock", "more_time_title"),
        TimeOffer<PopupTimeOut>(canvas, art, "PopupTimeOut", "hourglass", "time_out_title"),
        Skip(canvas, art),
        Quit(canvas, art),
        Warning(canvas, art),
        Win(canvas, art),
        Lose(canvas, art));

    /// <summary>
    /// Holds two alternative bodies in one frame, one for a text hint and one for a picture hint,
    /// each with its own Continue button. SetUp receives both bodies and both buttons.
    /// </summary>
    private static PopupHint Hint(GameObject canvas, ScreenArt art)
    {
        var (popup, panel) = PopupFrame.Create<PopupHint>(canvas, "PopupHint", PanelSize);
        Heading(panel, art, "light-bulb", "hint_title");
        var textPanel = UiFactory.Stretch(panel, "TextPanel").GameObject;
        // The text spans -220 to 140, so it would run under a button in the first row (top at
        // -155); Continue therefore takes the second row.
        var hintOnly = UiFactory.LocalizedLabel(textPanel, "HintText", new Vector2(0f, -40f), new Vector2(740f, 360f), "", 48f, PopupFrame.TextColor);
        var textContinue = Button(textPanel, "Continue", SecondButtonY, PopupFrame.Confirm, "continue");
        var imagePanel = UiFactory.Stretch(panel, "ImagePanel").GameObject;
        // Both bodies fill the same panel, so one of them has to start hidden or their contents
        // would overlap.
        imagePanel.SetActive(false);
        // Picture, caption and button stack closely: the picture ends at -200, the caption covers
        // -295 to -205 and the button starts at -315. Enlarging one means moving the others.
        var picture = UiFactory.Image(imagePanel, "HintImage", new Vector2(0f, -20f), new Vector2(360f), Color.White);
        picture.RaycastTarget = false;
        var caption = UiFactory.LocalizedLabel(imagePanel, "Caption", new Vector2(0f, -250f), new Vector2(740f, 90f), "", 40f, PopupFrame.TextColor);
        caption.GameObject.SetActive(false);
        var imageContinue = Button(imagePanel, "Continue", SecondButtonY, PopupFrame.Confirm, "continue");
        popup.SetUp(hintOnly, caption, picture, textPanel, imagePanel, textContinue, imageContinue);
        return popup;
    }

    private static PopupPreHint PreHint(GameObject canvas, ScreenArt art)
    {
        var (popup, panel) = PopupFrame.Create<PopupPreHint>(canvas, "PopupPreHint", PanelSize);
        Heading(panel, art, "light-bulb", "pre_hint_title");
        Message(panel, "pre_hint_message");
        // Hidden returns the button it switches off, so the popup still gets a reference through
        // which it can show the button later.
        popup.SetUp(
            hintBtn: Button(panel, "Hint", FirstButtonY, PopupFrame.Confirm, "watch_video", art.Get("television", 96)),
            closeBtn: Hidden(Button(panel, "Close", SecondButtonY, PopupFrame.Decline, "no_thanks")));
        return popup;
    }

    /// <summary>
    /// Shared by the two time popups, which differ here only in component type, object name, icon
    /// and title. The type argument picks the component, so SetUp must stay on TimeOfferPopup for
    /// both to use it.
    /// </summary>
    private static T TimeOffer<T>(GameObject canvas, ScreenArt art, string name, string icon, string titleKey) where T : TimeOfferPopup, new()
    {
        var (popup, panel) = PopupFrame.Create<T>(canvas, name, PanelSize);
        Heading(panel, art, icon, titleKey);
        // Takes the message's row. It is a plain label, not a localized one, because it is passed
        // to the popup to be written rather than filled from a text key.
        var time = UiFactory.Label(panel, "Time", new Vector2(0f, MessageY), new Vector2(740f, 140f), 110f, PopupFrame.Confirm);
        popup.SetUp(
            time,
            continueBtn: Button(panel, "Continue", FirstButtonY, PopupFrame.Confirm, "watch_video", art.Get("television", 96)),
            giveUpBtn: Hidden(Button(panel, "GiveUp", SecondButtonY, PopupFrame.Decline, "no_thanks")));
        return popup;
    }

    private static PopupSkip Skip(GameObject canvas, ScreenArt art)
    {
        var (popup, panel) = PopupFrame.Create<PopupSkip>(canvas, "PopupSkip", PanelSize);
        Heading(panel, art, "play", "skip_title");
        Message(panel, "skip_message");
        popup.SetUp(
            skipBtn: Button(panel, "Skip", FirstButtonY, PopupFrame.Confirm, "watch_video", art.Get("television", 96)),
            closeBtn: Hidden(Button(panel, "Close", SecondButtonY, PopupFrame.Decline, "no_thanks")));
        return popup;
    }

    private static PopupQuit Quit(GameObject canvas, ScreenArt art)
    {
        var (popup, panel) = PopupFrame.Create<PopupQuit>(canvas, "PopupQuit", PanelSize);
        Heading(panel, art, "door", "quit_title");
        Message(panel, "quit_message");
        // Neither button is wrapped in Hidden, so both answers are on offer from the start.
        popup.SetUp(
            continueBtn: Button(panel, "Continue", FirstButtonY, PopupFrame.Confirm, "keep_playing"),
            quitBtn: Button(panel, "Quit", SecondButtonY, PopupFrame.Decline, "quit"));
        return popup;
    }

    private static PopupWarning Warning(GameObject canvas, ScreenArt art)
    {
        var (popup, panel) = PopupFrame.Create<PopupWarning>(canvas, "PopupWarning", PanelSize);
        Heading(panel, art, "warning", "warning_title");
        Message(panel, "warning_message");
        popup.SetUp(
            continueBtn: Button(panel, "Continue", FirstButtonY, PopupFrame.Confirm, "play"),
            giveUpBtn: Button(panel, "GiveUp", SecondButtonY, PopupFrame.Decline, "go_back"));
        return popup;
    }

    private static PopupWin Win(GameObject canvas, ScreenArt art)
    {
        var (popup, panel) = PopupFrame.Create<PopupWin>(canvas, "PopupWin", PanelSize);
        // The returned stamp effect is not needed here; only Lose hooks a sound to it.
        Result(popup, panel, art, "trophy", "win_title", "check");
        // Side by side across the panel: each keeps room for its icon and its label.
        var half = new Vector2(380f, ButtonSize.Y);
        // Two halves of 380 centred at -200 and 200 leave 20 between them and 40 to each panel
        // edge (390 of 430). The Button helper cannot place them, since it fixes x at 0 and uses
        // the full width.
        popup.SetUp(
            continueBtn: Hidden(Button(panel, "Continue", FirstButtonY, PopupFrame.Confirm, "continue")),
            homeBtn: UiFactory.Button(panel, "Home", new Vector2(-half.X / 2f - 10f, SecondButtonY), half, PopupFrame.Neutral, "home", art.Get("house", 96)),
            replayBtn: UiFactory.Button(panel, "Replay", new Vector2(half.X / 2f + 10f, SecondButtonY), half, PopupFrame.Neutral, "replay", art.Get("repeat", 96)));
        return popup;
    }

    private static PopupLose Lose(GameObject canvas, ScreenArt art)
    {
        var (popup, panel) = PopupFrame.Create<PopupLose>(canvas, "PopupLose", PanelSize);
        var stamp = Result(popup, panel, art, "sad", "lose_title", "cross-mark");
        // The delegate holds the popup, not the sound, so it can be attached before SetUp supplies
        // stampSfx. The stamp object is still inactive at this point.
        stamp.landed = popup.PlayStampSfx;
        popup.SetUp(
            replayBtn: Hidden(Button(panel, "Replay", FirstButtonY, PopupFrame.Confirm, "replay", art.Get("repeat", 96))),
            giveUpBtn: Button(panel, "GiveUp", SecondButtonY, PopupFrame.Decline, "home", art.Get("house", 96)),
            stampSfx: SoundSynthesizer.Create("thud"));
        return popup;
    }

    /// <summary>The thumbnail frame and the hidden stamp over its corner.</summary>
    private static StampEffect Result(ResultPopup popup, GameObject panel, ScreenArt art, string icon, string titleKey, string stampSprite)
    {
        Heading(panel, art, icon, titleKey);
        // Fits between the title and the first button: it covers -120 to 90, while the title ends
        // at 115 and the button starts at -155.
        var thumbnail = UiFactory.Image(panel, "Thumbnail", new Vector2(0f, -15f), new Vector2(240f, 210f), Color.White);
        thumbnail.RaycastTarget = false;
        // Covers x 70 to 250 and y -150 to 30, so it overlaps the thumbnail's lower right corner
        // (120, -120) and ends just above the button. It is created after the thumbnail to be
        // drawn over it.
        var stamp = UiFactory.Image(panel, "Stamp", new Vector2(160f, -60f), new Vector2(180f), Color.White, art.Get(stampSprite, 180));
        stamp.RaycastTarget = false;
        // Switched off before StampEffect is added, so the effect does not wake until the popup
        // shows the stamp, and Lose has time to set its callback.
        stamp.GameObject.SetActive(false);
        popup.SetUpResult(stamp.GameObject, thumbnail);
        return stamp.GameObject.AddComponent<StampEffect>();
    }

    private static void Heading(GameObject panel, ScreenArt art, string icon, string titleKey)
    {
        // The sprite is requested at the size it is drawn, 220. It takes no taps.
        UiFactory.Image(panel, "Icon", new Vector2(0f, IconY), new Vector2(220f), Color.White, art.Get(icon, 220)).RaycastTarget = false;
        UiFactory.LocalizedLabel(panel, "Title", new Vector2(0f, TitleY), new Vector2(780f, 110f), titleKey, 72f, PopupFrame.TextColor);
    }

    private static void Message(GameObject panel, string key) =>
        UiFactory.LocalizedLabel(panel, "Message", new Vector2(0f, MessageY), new Vector2(740f, 200f), key, 46f, PopupFrame.TextColor);

    /// <summary>
    /// Shares its name with the widget type: in a type position the name means the widget, in a
    /// call it means this method. It centres the button, so callers choose only the row.
    /// </summary>
    private static Button Button(GameObject panel, string name, float y, Color color, string key, Sprite? icon = null) =>
        UiFactory.Button(panel, name, new Vector2(0f, y), ButtonSize, color, key, icon);

    /// <summary>
    /// Hands back the same button, so it can wrap a Button call directly inside a SetUp argument.
    /// </summary>
    private static Button Hidden(Button button)
    {
        button.GameObject.SetActive(false);
        return button;
    }
}
