/*
 * Builds the menu's popups entirely in code. Build calls one method per popup, and each of them
 * gets an inactive frame from PopupFrame.Create, fills its panel with widgets, then passes the
 * parts the popup drives to its SetUp. Title, Close and Toggle are helpers that place shared
 * pieces on a panel. Offsets are measured from the panel's centre with y upwards, so a panel 1040
 * high runs from 520 down to -520. Nothing here activates a popup's root, so the popups are
 * returned hidden, already wired.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI.Widgets;
using Game.Framework.Widgets;
using Game.Screens.Menu;
using Game.Screens.Popups;

namespace Game.Screens.Layout;

/// <summary>
/// Lays out the menu's popups (settings, rating, claim and special-event levels) for the 1080 × 1920
/// reference; the settings popup also serves the level scene.
/// </summary>
public static class MenuPopupsLayout
{
    public const string FeedbackAddress = "feedback@outwit.example";
    /// <summary>
    /// Fills the event grid's three columns with two full rows; another row would need a taller
    /// grid and panel.
    /// </summary>
    public const int SpecialTiles = 6;
    /// <summary>
    /// Size of the settings panel, and what Close falls back to when a panel has no RectTransform.
    /// </summary>
    private static readonly Vector2 PanelSize = new(860f, 1040f);
    private static readonly Vector2 ButtonSize = new(560f, 130f);
    /// <summary>
    /// Colour of a switch's bare track, seen while the green "On" picture over it is hidden.
    /// </summary>
    private static readonly Color Off = new(0.6f, 0.6f, 0.62f);

    /// <summary>
    /// The arguments follow the order of the MenuPopups record, and each call adds its popup under
    /// the same canvas.
    /// </summary>
    public static MenuPopups Build(GameObject canvas, ScreenArt art) =>
        new(Setting(canvas, art), Rate(canvas, art), Claim(canvas, art), SpecialEvent(canvas, art));

    /// <summary>
    /// Public because it can be built alone, without the other menu popups. The three switches sit
    /// 120 apart, followed by the language row, the two link buttons and the version line, whose
    /// box ends at -515, just inside the panel's foot at -520.
    /// </summary>
    public static PopupSetting Setting(GameObject canvas, ScreenArt art)
    {
        var (popup, panel) = PopupFrame.Create<PopupSetting>(canvas, "PopupSetting", PanelSize);
        Title(panel, art, "gear", "settings_title");
        var music = Toggle(panel, art, "Music", 60f, "music", "settings_music");
        var sound = Toggle(panel, art, "Sound", -60f, "speaker", "settings_sound");
        var haptic = Toggle(panel, art, "Haptic", -180f, "vibration", "settings_haptic");
        UiFactory.Image(panel, "Globe", new Vector2(-330f, -300f), new Vector2(90f), Color.White, art.Get("globe", 96)).RaycastTarget = false;
        // The row is tight: the left arrow ends at -150, this label spans -140 to 220 and the
        // right arrow starts at 230, so widening one part means moving the others.
        var language = UiFactory.LocalizedLabel(panel, "Language", new Vector2(40f, -300f), new Vector2(360f, 90f), "english_key", 46f, PopupFrame.TextColor);
        var prev = UiFactory.Button(panel, "PrevLanguage", new Vector2(-200f, -300f), new Vector2(100f), PopupFrame.Neutral, "");
        // The icon ignores raycasts so that a press lands on the button's own graphic beneath it.
        UiFactory.Image(prev.GameObject, "Icon", Vector2.Zero, new Vector2(60f), Color.White, art.Get("arrow-left", 64)).RaycastTarget = false;
        var next = UiFactory.Button(panel, "NextLanguage", new Vector2(280f, -300f), new Vector2(100f), PopupFrame.Neutral, "");
        UiFactory.Image(next.GameObject, "Icon", Vector2.Zero, new Vector2(60f), Color.White, art.Get("arrow-right", 64)).RaycastTarget = false;
        var terms = UiFactory.Button(panel, "TermsOfUse", new Vector2(-200f, -420f), new Vector2(360f, 90f), PopupFrame.Neutral, "settings_terms");
        var privacy = UiFactory.Button(panel, "Privacy", new Vector2(200f, -420f), new Vector2(360f, 90f), PopupFrame.Neutral, "settings_privacy");
        var version = UiFactory.Label(panel, "Version", new Vector2(0f, -490f), new Vector2(400f, 50f), 32f, PopupFrame.TextColor);
        // Version is passed as an empty label, since its text is not set here.
        popup.SetUp(Close(panel, art), music, sound, haptic, version, terms, privacy);
        // LanguageManager.ChangeLanguage leaves CurrentLanguageData null for a language without a
        // table, so a language added to this list needs a table in the Localization asset too.
        popup.SetUpLanguages([SystemLanguage.English, SystemLanguage.Spanish], language, prev, next);
        return popup;
    }

    private static PopupRate Rate(GameObject canvas, ScreenArt art)
    {
        // The panel starts at the height for the "enjoy" state; its rect goes to SetUp so that the
        // popup can resize it.
        var (popup, panel) = PopupFrame.Create<PopupRate>(canvas, "PopupRate", new Vector2(860f, PopupRate.EnjoyHeight));
        var rect = (Engine.UI.RectTransform)panel.Transform;
        // Narrower than the panel, so the close button in its corner stays clear of it.
        UiFactory.LocalizedLabel(panel, "Title", new Vector2(0f, 170f), new Vector2(620f, 90f), "rate_title", 52f, PopupFrame.TextColor);
        var stars = new List<Button>();
        for (var i = 0; i < 5; i++)
        {
            // An invisible picture is the press area of each star. The offsets (i - 2) * 150 give
            // -300, -150, 0, 150 and 300, which centres the five and leaves 20 between areas 130
            // wide.
            var star = UiFactory.Image(panel, $"Star{i + 1}", new Vector2((i - 2) * 150f, 60f), new Vector2(130f), Color.Clear);
            var button = star.GameObject.AddComponent<Button>();
            button.TargetGraphic = star;
            // With no transition, the button's state changes leave the clear graphic untouched.
            button.Transition = SelectableTransition.None;
            UiFactory.Image(star.GameObject, "Empty", Vector2.Zero, new Vector2(120f), new Color(0.3f, 0.3f, 0.3f, 0.5f), art.Get("star", 128)).RaycastTarget = false;
            // Lies exactly over the grey star of the same sprite, so showing or hiding this one
            // picture switches the star between filled and empty.
            UiFactory.Image(star.GameObject, "Filled", Vector2.Zero, new Vector2(120f), Color.White, art.Get("star", 128)).RaycastTarget = false;
            // List order is left to right, so index 0 is the one-star rating.
            stars.Add(button);
        }
        var enjoy = UiFactory.LocalizedLabel(panel, "Enjoy", new Vector2(0f, -50f), new Vector2(760f, 90f), "rate_enjoy", 40f, PopupFrame.TextColor).GameObject;
        var feedback = UiFactory.Image(panel, "Feedback", new Vector2(0f, -120f), new Vector2(760f, 200f), Color.White);
        // The feedback box spans -220 to -20 and the "enjoy" line -95 to -5, so they overlap and
        // cannot both be shown; the popup starts with the line.
        feedback.GameObject.SetActive(false);
        var text = UiFactory.Label(feedback.GameObject, "Text", Vector2.Zero, new Vector2(720f, 180f), 36f, PopupFrame.TextColor);
        // Added while its object is inactive, so the text component and the limit are in place
        // before the field wakes.
        var input = feedback.GameObject.AddComponent<InputField>();
        input.TextComponent = text;
        input.CharacterLimit = 500;
        // The -170 offset is provisional: the button is re-anchored to the panel's bottom edge
        // below, with its centre 80 above it, which leaves 25 free under its height of 110.
        var send = UiFactory.Button(panel, "Rate", new Vector2(0f, -170f), new Vector2(400f, 110f), PopupFrame.Confirm, "rate_send");
        // The send button stays at the panel's foot as the panel grows.
        ((Engine.UI.RectTransform)send.Transform).AnchorMin = ((Engine.UI.RectTransform)send.Transform).AnchorMax = new Vector2(0.5f, 0f);
        ((Engine.UI.RectTransform)send.Transform).AnchoredPosition = new Vector2(0f, 80f);
        popup.SetUp(Close(panel, art), send, rect, feedback.GameObject, enjoy, stars, input, FeedbackAddress);
        return popup;
    }

    /// <summary>
    /// This popup gets no close button, so the claim button is the only control built on it.
    /// </summary>
    private static PopupClaim Claim(GameObject canvas, ScreenArt art)
    {
        var (popup, panel) = PopupFrame.Create<PopupClaim>(canvas, "PopupClaim", new Vector2(760f, 760f));
        UiFactory.LocalizedLabel(panel, "Title", new Vector2(0f, 250f), new Vector2(700f, 100f), "claim_title", 64f, PopupFrame.TextColor);
        var icon = UiFactory.Image(panel, "RewardIcon", new Vector2(-80f, 40f), new Vector2(200f), Color.White, art.Get("light-bulb", 200));
        icon.RaycastTarget = false;
        // Created without text; the popup receives the label through SetUp.
        var amount = UiFactory.Label(panel, "Amount", new Vector2(110f, 40f), new Vector2(200f, 160f), 110f, PopupFrame.Confirm);
        var claim = UiFactory.Button(panel, "Claim", new Vector2(0f, -230f), ButtonSize, PopupFrame.Confirm, "claim");
        popup.SetUp(amount, claim, icon);
        return popup;
    }

    private static PopupGoldenWeekLevel SpecialEvent(GameObject canvas, ScreenArt art)
    {
        var (popup, panel) = PopupFrame.Create<PopupGoldenWeekLevel>(canvas, "PopupSpecialEvent", new Vector2(1000f, 1300f));
        Title(panel, art, "glowing-star", "special_event_title");
        var remain = UiFactory.Label(panel, "Remain", new Vector2(0f, 300f), new Vector2(600f, 80f), 52f, PopupFrame.Decline);
        // The grid fits its tiles closely: three columns take 3 * 300 + 2 * 20 = 940 of the 960
        // width, and two rows take 2 * 360 + 20 = 740 of the 760 height.
        var grid = UiFactory.Rect(panel, "Levels", new Vector2(0f, -200f), new Vector2(960f, 760f)).GameObject.AddComponent<Engine.UI.Layout.GridLayoutGroup>();
        grid.CellSize = TileLayout.Size;
        grid.Spacing = new Vector2(20f, 20f);
        // Fixing the column count keeps three tiles to a row whatever the width of the rect.
        grid.Constraint = Engine.UI.Layout.GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.ChildAlignment = Engine.UI.Alignment.UpperCenter;
        var tiles = new List<SpecialLevelUI>();
        for (var i = 0; i < SpecialTiles; i++)
        {
            var tile = TileLayout.Build<SpecialLevelUI>(grid.GameObject, art, $"Special{i + 1}");
            // TileLayout.Build returns its tile inactive. Activating it here does not wake it yet,
            // because the popup's root above it is still off.
            tile.GameObject.SetActive(true);
            tiles.Add(tile);
        }
        popup.SetUp(tiles, Close(panel, art), remain);
        return popup;
    }

    private static void Title(GameObject panel, ScreenArt art, string icon, string key)
    {
        // Half the panel's height is its top edge, so the heading keeps its distance from the top
        // on panels of different sizes. Settings, 1040 high, gets its icon at 410 and its text at
        // 270; the event popup, 1300 high, gets 540 and 400.
        var top = panel.Transform is Engine.UI.RectTransform rect ? rect.SizeDelta.Y / 2f : 500f;
        UiFactory.Image(panel, "Icon", new Vector2(0f, top - 110f), new Vector2(160f), Color.White, art.Get(icon, 160)).RaycastTarget = false;
        UiFactory.LocalizedLabel(panel, "Title", new Vector2(0f, top - 250f), new Vector2(780f, 100f), key, 64f, PopupFrame.TextColor);
    }

    private static Button Close(GameObject panel, ScreenArt art)
    {
        // Reads the size as it is at the time of the call. For the settings panel of 860 by 1040
        // the button's centre is at (370, 460), which leaves 10 between its edges and the corner.
        var size = panel.Transform is Engine.UI.RectTransform rect ? rect.SizeDelta : PanelSize;
        var close = UiFactory.Button(panel, "Close", new Vector2(size.X / 2f - 60f, size.Y / 2f - 60f), new Vector2(100f), PopupFrame.Decline, "");
        UiFactory.Image(close.GameObject, "Icon", Vector2.Zero, new Vector2(60f), Color.White, art.Get("cross-mark", 64)).RaycastTarget = false;
        return close;
    }

    /// <summary>A labelled switch; its check mark shows while on, the ToggleHelper swaps the picture.</summary>
    private static Toggle Toggle(GameObject panel, ScreenArt art, string name, float y, string icon, string key)
    {
        UiFactory.Image(panel, name + "Icon", new Vector2(-330f, y), new Vector2(90f), Color.White, art.Get(icon, 96)).RaycastTarget = false;
        UiFactory.LocalizedLabel(panel, name + "Label", new Vector2(-60f, y), new Vector2(400f, 90f), key, 46f, PopupFrame.TextColor);
        var track = UiFactory.Image(panel, name, new Vector2(270f, y), new Vector2(180f, 90f), Off);
        // Kept off until both components are wired, so that neither wakes with its graphic or
        // object lists missing, even if the panel above is active.
        track.GameObject.SetActive(false);
        var toggle = track.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = track;
        toggle.Transition = SelectableTransition.None;
        // Same size as the track, so it hides the grey completely while shown.
        var on = UiFactory.Image(track.GameObject, "On", Vector2.Zero, new Vector2(180f, 90f), PopupFrame.Confirm);
        on.RaycastTarget = false;
        // A child of the "On" picture, so it appears and disappears with it. The two knobs sit 45
        // either side of the centre, which makes the knob seem to slide.
        var knobOn = UiFactory.Image(on.GameObject, "Knob", new Vector2(45f, 0f), new Vector2(80f), Color.White);
        knobOn.RaycastTarget = false;
        var offKnob = UiFactory.Image(track.GameObject, "OffKnob", new Vector2(-45f, 0f), new Vector2(80f), Color.White);
        offKnob.RaycastTarget = false;
        var helper = track.GameObject.AddComponent<ToggleHelper>();
        // Listing the "On" picture is enough, as its knob follows it; the off knob hangs on the
        // track and needs its own entry.
        helper.onObject = [on.GameObject];
        helper.offObject = [offKnob.GameObject];
        track.GameObject.SetActive(true);
        return toggle;
    }
}
