/*
 * Assembles the level screen in a single pass through Build, which returns the wired controller.
 * Build lays out the canvas, the level container and the two bars, then the effect pool and the
 * popups, and last creates the controller and hands it those objects through its four SetUp calls.
 * HudButton, ClickEffect and AdIcon make the smaller pieces, and nothing built is kept in a static
 * field. Art names the sprites separately from the calls that fetch them, so a changed icon or
 * size has to be changed in both places.
 */
using System.Numerics;
using Engine.Audio.Synthesis;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Level;
using Game.Framework.Widgets;
using Game.Screens.Layout;
using Game.Screens.Popups;

namespace Game.Composition;

/// <summary>
/// Builds the level scene for the 1080 × 1920 reference: the level container, the objective line and
/// countdown at the top, the head-up buttons at the bottom, the in-level popups over them, and the
/// <see cref="GameplayManager"/> wired to all of it. The level object is made from the current
/// template when the controller starts, unless one is given.
/// </summary>
public static class LevelSceneLayout
{
    public const string SceneName = "Level";

    private static readonly Color HudColor = new(0.16f, 0.18f, 0.26f, 0.85f);
    private static readonly Vector2 HudButtonSize = new(200f, 150f);
    /// <summary>
    /// Centre of the button row: at a height of 150 the buttons span -935 to -785, which leaves 25
    /// units above the reference canvas's bottom edge at -960.
    /// </summary>
    private const float HudButtonY = -860f;

    /// <summary>Every sprite the screen shows, by name and size, so the first level need not draw them in its opening frame.</summary>
    public static IReadOnlyList<(string Name, int Size)> Art { get; } =
    [
        // The head-up display and its click effect.
        ("light-bulb", 128), ("alarm-clock", 128), ("fast-forward", 128), ("arrow-left", 128), ("gear", 128),
        ("sparkles", 64), ("film", 64),
        // The level's popups.
        ("light-bulb", 220), ("alarm-clock", 220), ("hourglass", 220), ("play", 220), ("door", 220), ("warning", 220),
        ("trophy", 220), ("sad", 220), ("check", 180), ("cross-mark", 180), ("television", 96), ("house", 96), ("repeat", 96),
        // The settings popup.
        ("gear", 160), ("music", 96), ("speaker", 96), ("vibration", 96), ("globe", 96), ("arrow-left", 64),
        ("arrow-right", 64), ("cross-mark", 64),
    ];

    public static GameplayManager Build(GameWorld world, ScreenArt art, LevelHandlerBase? level = null)
    {
        var canvas = UiFactory.RootCanvas(world, "LevelCanvas", sortingOrder: 0);
        var container = UiFactory.Stretch(canvas, "LevelContainer");
        if (level is not null)
        {
            // Keeps the level's local placement rather than its world one, so its offset and scale
            // are read in the container's units.
            level.Transform.SetParent(container, worldPositionStays: false);
        }

        // Centred at 880 with a height of 160, the bar spans 800 to 960 and so ends flush with the
        // top edge of the 1920-high reference.
        var top = UiFactory.Image(canvas, "Top", new Vector2(0f, 880f), new Vector2(1080f, 160f), HudColor);
        top.RaycastTarget = false;
        // Shifted left to leave room for the clock: the text spans x -520 to 340 and the countdown
        // 370 to 530, a gap of 30. Widening either one uses that up.
        var objective = UiFactory.LocalizedLabel(top.GameObject, "Objective", new Vector2(-90f, 0f), new Vector2(860f, 140f), "", 44f, Color.White);
        var countDown = UiFactory.Rect(top.GameObject, "CountDown", new Vector2(450f, 0f), new Vector2(160f, 120f)).GameObject;
        var remainTime = UiFactory.Label(countDown, "RemainTime", Vector2.Zero, new Vector2(160f, 120f), 52f, Color.White);

        var topGroup = top.GameObject.AddComponent<CanvasGroup>();
        var bottom = UiFactory.Stretch(canvas, "Bottom").GameObject;
        var bottomGroup = bottom.AddComponent<CanvasGroup>();
        // Centres at ±135 and ±400 with 200-wide buttons leave gaps of 65, 70 and 65 between the
        // four places in the row.
        var hint = HudButton(bottom, art, "HintButton", -400f, "light-bulb", "");
        var moreTime = HudButton(bottom, art, "MoreTimeButton", -135f, "alarm-clock", "");
        // Spans y -75 to -25 inside the button, just meeting the lower edge of the icon, which is
        // centred at 20 and 90 high.
        var moreTimeText = UiFactory.Label(moreTime.GameObject, "MoreTimeText", new Vector2(0f, -50f), new Vector2(200f, 50f), 36f, Color.White);
        var skip = HudButton(bottom, art, "SkipButton", 135f, "fast-forward", "");
        var back = HudButton(bottom, art, "BackButton", 400f, "arrow-left", "");
        // Has the same x as BackButton, so both cover the same rectangle.
        var setting = HudButton(bottom, art, "SettingButton", 400f, "gear", "");

        var effects = UiFactory.Stretch(canvas, "FxPool");
        var clickFx = ClickEffect(effects.GameObject, art);
        var popups = LevelPopupsLayout.Build(canvas, art);
        canvas.AddComponent<BackKey>().SetUp(back);

        var controllerObject = GameObject.Create<RectTransform>(world, "GameplayManager", canvas);
        // Kept inactive until every SetUp call is done, so the controller does not start with
        // references missing. New wiring belongs before the SetActive(true) below.
        controllerObject.SetActive(false);
        var controller = controllerObject.AddComponent<GameplayManager>();
        // The ad icons are created while these arguments are evaluated, each as a child of its own
        // button, so this call also adds objects to the scene.
        controller.SetUpHud(
            hint,
            moreTime,
            skip,
            back,
            setting,
            hintAdIcon: AdIcon(hint.GameObject, art),
            moreTimeAdIcon: AdIcon(moreTime.GameObject, art),
            skipLevelAdIcon: AdIcon(skip.GameObject, art),
            topGroup,
            bottomGroup);
        controller.SetUpClock(objective.GetComponent<Engine.UI.Graphics.TextLabel>(), countDown, remainTime, moreTimeText, SoundSynthesizer.Create("tick"));
        controller.SetUpLevel(container, effects, clickFx, level);
        // The first nine popups come from the set built above; the settings popup comes from the
        // menu's layout and is created here, as the last argument.
        controller.SetUpPopups(
            popups.Hint,
            popups.PreHint,
            popups.MoreTime,
            popups.TimeOut,
            popups.Skip,
            popups.Quit,
            popups.Warning,
            popups.Win,
            popups.Lose,
            MenuPopupsLayout.Setting(canvas, art));
        controllerObject.SetActive(true);
        return controller;
    }

    /// <summary>
    /// The icon is fetched at size 128, so a new button's icon needs a matching 128 entry in Art to
    /// be drawn ahead of the first frame.
    /// </summary>
    private static Engine.UI.Widgets.Button HudButton(GameObject canvas, ScreenArt art, string name, float x, string icon, string captionKey)
    {
        var button = UiFactory.Button(canvas, name, new Vector2(x, HudButtonY), HudButtonSize, HudColor, captionKey);
        var picture = UiFactory.Image(button.GameObject, "Icon", new Vector2(0f, 20f), new Vector2(90f), Color.White, art.Get(icon, 128));
        // The picture lies over the button, so it is taken out of hit testing and the click
        // reaches the button itself.
        picture.RaycastTarget = false;
        return button;
    }

    /// <summary>A burst of small sparkles, in the units of its 120 × scale (so 0.4 is about 48 px).</summary>
    private static Engine.UI.Graphics.ParticleEmitter ClickEffect(GameObject parent, ScreenArt art)
    {
        var template = UiFactory.Rect(parent, "ClickFx", Vector2.Zero, Vector2.Zero).GameObject;
        // Stays switched off because it is only the pattern handed to the controller together with
        // the effect pool.
        template.SetActive(false);
        var emitter = template.AddComponent<Engine.UI.Graphics.ParticleEmitter>();
        emitter.Sprite = art.Get("sparkles", 64);
        // Half a second at speed 2 carries a sparkle about 1 unit, or 120 px at the scale above.
        emitter.Lifetime = 0.5f;
        emitter.Speed = 2f;
        emitter.Size = 0.4f;
        emitter.Spread = 180f;
        emitter.EmissionRate = 0f;
        return emitter;
    }

    private static GameObject AdIcon(GameObject button, ScreenArt art)
    {
        // Sits on the upper right corner: a 56-unit icon centred at (70, 55) reaches y 83, 8 units
        // past the button's top edge at 75.
        var icon = UiFactory.Image(button, "AdIcon", new Vector2(70f, 55f), new Vector2(56f), Color.White, art.Get("film", 64));
        icon.RaycastTarget = false;
        return icon.GameObject;
    }
}
