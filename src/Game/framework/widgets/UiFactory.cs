using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Graphics;
using Engine.UI.Widgets;
using Game.Framework.Localization;

namespace Game.Framework.Widgets;

/// <summary>
/// Small builders for screen layouts made in code, in canvas units of the 1080 × 1920 reference.
/// Positions are anchored offsets from the parent's centre, y up.
/// </summary>
public static class UiFactory
{
    /// <summary>A root canvas at the reference resolution; an overlay one is drawn over every popup.</summary>
    public static GameObject RootCanvas(GameWorld world, string name, int sortingOrder, bool overlay = false)
    {
        var root = GameObject.Create<RectTransform>(world, name);
        root.AddComponent<CanvasScaler>();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        canvas.SortingLayerId = overlay ? GameSortingLayers.Overlay : 0;
        return root;
    }

    public static RectTransform Rect(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var rect = (RectTransform)GameObject.Create<RectTransform>(parent.World, name, parent).Transform;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A rectangle that fills its parent.</summary>
    public static RectTransform Stretch(GameObject parent, string name)
    {
        var rect = Rect(parent, name, Vector2.Zero, Vector2.Zero);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        return rect;
    }

    public static Image Image(GameObject parent, string name, Vector2 position, Vector2 size, Color color, Sprite? sprite = null)
    {
        var image = Rect(parent, name, position, size).GameObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }

    public static TextLabel Label(GameObject parent, string name, Vector2 position, Vector2 size, float fontSize, Color color)
    {
        var label = Rect(parent, name, position, size).GameObject.AddComponent<TextLabel>();
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = Alignment.MiddleCenter;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A label bound to a localization key.</summary>
    public static LocalizeText LocalizedLabel(GameObject parent, string name, Vector2 position, Vector2 size, string key, float fontSize, Color color)
    {
        var localized = Label(parent, name, position, size, fontSize, color).GameObject.AddComponent<LocalizeText>();
        localized.key = key;
        return localized;
    }

    /// <summary>A coloured button with a localized caption.</summary>
    public static Button Button(GameObject parent, string name, Vector2 position, Vector2 size, Color color, string captionKey, Sprite? icon = null)
    {
        var image = Image(parent, name, position, size, color);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Transition = SelectableTransition.None;
        image.GameObject.AddComponent<ButtonEffect>();
        // An icon takes the button's left end; the caption centres in what is left.
        var iconWidth = icon is null ? 0f : size.Y;
        if (icon is not null)
        {
            Image(image.GameObject, "Icon", new Vector2((iconWidth - size.X) / 2f, 0f), new Vector2(size.Y * 0.7f), Color.White, icon).RaycastTarget = false;
        }
        LocalizedLabel(image.GameObject, "Caption", new Vector2(iconWidth / 2f, 0f), new Vector2(size.X - iconWidth, size.Y), captionKey, size.Y * 0.4f, Color.White);
        return button;
    }
}
