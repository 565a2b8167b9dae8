/*
 * Builds two root canvases in the same order: create the root and switch it off, add the children,
 * add KeepAcrossScenes and the controlling component, wire that through SetUp, then switch the
 * root on. The component therefore wakes with its parts in place. The full-screen pictures stay
 * inactive after that, so neither overlay covers the scene until its component shows it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Framework.Core;
using Game.Framework.Widgets;
using Game.Screens.Popups;
using Game.Screens.Startup;

namespace Game.Screens.Layout;

/// <summary>The loading overlay and the message banner: root canvases kept across scenes, drawn over every popup.</summary>
public static class OverlayLayout
{
    public const int LoadingSortingOrder = 900;
    /// <summary>
    /// Higher than the loading screen's order, so a message can be read while loading is shown.
    /// </summary>
    public const int ToastSortingOrder = 1000;

    public static LoadingScreen BuildLoadingScreen(GameWorld world, ScreenArt art)
    {
        var root = UiFactory.RootCanvas(world, "LoadingScreen", LoadingSortingOrder, overlay: true);
        root.SetActive(false);
        var fade = UiFactory.Image(root, "Fade", Vector2.Zero, Vector2.Zero, new Color(0.12f, 0.1f, 0.2f, 0f));
        // Anchors at opposite corners with a zero size stretch the picture over the whole canvas.
        fade.RectTransform!.AnchorMin = Vector2.Zero;
        fade.RectTransform.AnchorMax = Vector2.One;
        // Hides the mascot and the caption as well, since both are its children.
        fade.GameObject.SetActive(false);
        var skeleton = MascotLayout.Build(fade.GameObject, art, new Vector2(0f, -60f), 320f);
        // Switched off separately, so activating the fade alone does not show the mascot.
        skeleton.GameObject.SetActive(false);
        UiFactory.LocalizedLabel(fade.GameObject, "Caption", new Vector2(0f, -160f), new Vector2(800f, 90f), "loading", 56f, Color.White);
        root.AddComponent<KeepAcrossScenes>();
        var screen = root.AddComponent<LoadingScreen>();
        screen.SetUp(fade, skeleton);
        root.SetActive(true);
        return screen;
    }

    public static Toast BuildToast(GameWorld world)
    {
        var root = UiFactory.RootCanvas(world, "Toast", ToastSortingOrder, overlay: true);
        root.SetActive(false);
        var blocker = UiFactory.Image(root, "BlockRaycast", Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.3f));
        blocker.RectTransform!.AnchorMin = Vector2.Zero;
        blocker.RectTransform.AnchorMax = Vector2.One;
        blocker.GameObject.SetActive(false);
        var panel = UiFactory.Image(root, "Panel", new Vector2(0f, Toast.HiddenY), new Vector2(960f, 260f), PopupFrame.PanelColor).RectTransform!;
        // Both anchors sit at the top centre, so Toast.HiddenY counts from the screen's top edge
        // whatever its height.
        panel.AnchorMin = new Vector2(0.5f, 1f);
        panel.AnchorMax = new Vector2(0.5f, 1f);
        var content = UiFactory.LocalizedLabel(panel.GameObject, "Content", new Vector2(-60f, 0f), new Vector2(780f, 220f), "", 44f, PopupFrame.TextColor);
        var close = UiFactory.Button(panel.GameObject, "Close", new Vector2(410f, 0f), new Vector2(110f, 110f), PopupFrame.Decline, "toast_close");
        // At zero scale the button is present but cannot be seen until something scales it up.
        close.Transform.LocalScale = Vector3.Zero;
        root.AddComponent<KeepAcrossScenes>();
        var toast = root.AddComponent<Toast>();
        toast.SetUp(blocker.GameObject, close, content, panel);
        root.SetActive(true);
        return toast;
    }
}
