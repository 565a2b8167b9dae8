/*
 * Builds the update popup entirely in code and returns its component with the label and group
 * fields filled in. Create makes the root, then the backdrop and panel, and hangs both button
 * groups on the panel through the small helpers below. It switches neither group off, so the
 * caller must follow with ShowOkOnly or ShowOkCancel. The English texts set here stay on screen
 * when UpdateUI finds none for the system language.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Graphics;
using Engine.UI.Widgets;

namespace Sdk.ForceUpdate;

/// <summary>
/// The popup's object tree: a screen-covering canvas above the game, a dimmed backdrop that takes the
/// pointer, a panel with the title, and the two button groups bound to the popup's buttons.
/// </summary>
public static class ForceUpdatePopupTemplate
{
    public const string Name = "OrvanPopupForceUpdate";

    /// <summary>Above every canvas of the game.</summary>
    public const int SortingOrder = 30_000;

    private static readonly Color Backdrop = new(0f, 0f, 0f, 0.6f);
    private static readonly Color PanelColor = new(0.97f, 0.97f, 0.97f);
    private static readonly Color UpdateColor = new(0.2f, 0.6f, 0.3f);
    private static readonly Color CancelColor = new(0.6f, 0.6f, 0.6f);
    private static readonly Color TextColor = new(0.1f, 0.1f, 0.1f);

    public static OrvanPopupForceUpdate Create(GameWorld world)
    {
        var root = GameObject.Create<RectTransform>(world, Name);
        root.AddComponent<CanvasScaler>();
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        // Added before the buttons, because their click handlers are methods of this instance.
        var popup = root.AddComponent<OrvanPopupForceUpdate>();

        Stretch(Rect(root, "Backdrop", Vector2.Zero, Vector2.Zero)).GameObject.AddComponent<Image>().Color = Backdrop;
        var panel = Rect(root, "Panel", Vector2.Zero, new Vector2(860, 560)).GameObject;
        panel.AddComponent<Image>().Color = PanelColor;
        popup.textTitle = Label(panel, "Title", new Vector2(0, 110), new Vector2(780, 220), "A new version is available", 56);

        // Both groups take the same place, as only one is meant to show. Measured from centres,
        // the buttons span -370 to -30 and 30 to 370, which leaves a gap of 60 inside the group's
        // 780.
        popup.groupOkCancel = Rect(panel, "GroupOkCancel", new Vector2(0, -170), new Vector2(780, 140)).GameObject;
        popup.textUpdate = ButtonOf(popup.groupOkCancel, "ButtonUpdate", new Vector2(-200, 0), UpdateColor, "Update", popup.ButtonUpdate);
        popup.textCancel = ButtonOf(popup.groupOkCancel, "ButtonCancel", new Vector2(200, 0), CancelColor, "Later", popup.ButtonCancel);

        popup.groupOk = Rect(panel, "GroupOk", new Vector2(0, -170), new Vector2(780, 140)).GameObject;
        // This button has a label of its own, so UpdateUI must set the update text on both
        // textUpdate and textUpdate1.
        popup.textUpdate1 = ButtonOf(popup.groupOk, "ButtonUpdate", Vector2.Zero, UpdateColor, "Update", popup.ButtonUpdate);

        world.Scenes.KeepAcrossScenes(root);
        return popup;
    }

    private static RectTransform Rect(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var rect = (RectTransform)GameObject.Create<RectTransform>(parent.World, name, parent).Transform;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>
    /// Ties the corners to the parent's, so the zero size delta means "as large as the parent"
    /// rather than empty.
    /// </summary>
    private static RectTransform Stretch(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        return rect;
    }

    private static TextLabel Label(GameObject parent, string name, Vector2 position, Vector2 size, string text, float fontSize)
    {
        var label = Rect(parent, name, position, size).GameObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = Alignment.MiddleCenter;
        label.Color = TextColor;
        // A button's label covers its whole image, so it must let the pointer through to the
        // button beneath.
        label.RaycastTarget = false;
        return label;
    }

    private static TextLabel ButtonOf(GameObject group, string name, Vector2 position, Color color, string text, Action onClick)
    {
        var image = Rect(group, name, position, new Vector2(340, 130)).GameObject.AddComponent<Image>();
        image.Color = color;
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        var label = Label(image.GameObject, "Text", Vector2.Zero, new Vector2(340, 130), text, 44);
        // Replaces the dark text colour that Label has just set.
        label.Color = Color.White;
        return label;
    }
}
