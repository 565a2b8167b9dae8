using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Widgets;
using Game.Screens.Popups;

namespace Game.Screens.Layout;

/// <summary>
/// The frame every popup layout starts from: an inactive full-screen root with its own sorting canvas
/// and fading group, a dimmed backdrop that takes the presses meant for the scene behind, a container
/// that scales, and the content panel with its open-position marker.
/// </summary>
public static class PopupFrame
{
    public static readonly Color Backdrop = new(0f, 0f, 0f, 0.6f);
    public static readonly Color PanelColor = new(0.98f, 0.95f, 0.88f);
    public static readonly Color TextColor = new(0.25f, 0.2f, 0.16f);
    public static readonly Color Confirm = new(0.3f, 0.7f, 0.35f);
    public static readonly Color Decline = new(0.85f, 0.35f, 0.3f);
    public static readonly Color Neutral = new(0.3f, 0.55f, 0.85f);

    /// <summary>Builds the frame of popup <typeparamref name="T"/>; returns the popup and its panel, to fill.</summary>
    public static (T Popup, GameObject Panel) Create<T>(GameObject parent, string name, Vector2 panelSize) where T : BasePopup, new()
    {
        var root = UiFactory.Stretch(parent, name).GameObject;
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingLayerId = GameSortingLayers.Popup;
        root.AddComponent<CanvasGroup>();
        UiFactory.Image(root, "Backdrop", Vector2.Zero, Vector2.Zero, Backdrop).RectTransform!.Stretch();
        var container = UiFactory.Stretch(root, "Container");
        var marker = UiFactory.Rect(container.GameObject, "PanelPos", Vector2.Zero, panelSize);
        var panel = UiFactory.Image(container.GameObject, "Panel", Vector2.Zero, panelSize, PanelColor).RectTransform!;
        var popup = root.AddComponent<T>();
        popup.container = container;
        popup.SetUpPanel(panel, marker);
        return (popup, panel.GameObject);
    }

    private static void Stretch(this RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
    }
}
