using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI.Graphics;
using Game.Framework.Widgets;
using Game.Screens.Startup;

namespace Game.Screens.Layout;

/// <summary>
/// The splash screen: the game's name, the mascot over the progress bar and its percentage. The
/// mascot and the bar sit in the lower third, clear of the system's notification question that a
/// first run shows over the middle of the screen.
/// </summary>
public static class SplashLayout
{
    /// <summary>The asset groups the splash may pull, in order; remote configuration says how many.</summary>
    public static readonly IReadOnlyList<string> AssetGroupLabels = ["screens", "characters", "creatures"];

    /// <summary>The ghost is drawn 200 above its skeleton's origin, so it shows centred 1480 from the top.</summary>
    public static readonly Vector2 MascotPosition = new(0f, -720f);
    public static readonly Vector2 BarPosition = new(0f, -750f);
    private static readonly Vector2 BarSize = new(760f, 56f);

    public static Splash Build(GameWorld world, ScreenArt art, IAssetGroupLoader? assetGroups, IReadOnlyList<string>? assetGroupLabels = null)
    {
        var canvas = UiFactory.RootCanvas(world, "Splash", 0);
        canvas.SetActive(false);
        var background = UiFactory.Image(canvas, "Background", Vector2.Zero, Vector2.Zero, new Color(0.12f, 0.1f, 0.2f));
        background.RectTransform!.AnchorMin = Vector2.Zero;
        background.RectTransform.AnchorMax = Vector2.One;
        UiFactory.Label(canvas, "Title", new Vector2(0f, 200f), new Vector2(1000f, 200f), 160f, Color.White).Text = "Outwit";
        var skeleton = MascotLayout.Build(canvas, art, MascotPosition, 420f);
        UiFactory.Image(canvas, "BarBack", BarPosition, BarSize + new Vector2(16f), new Color(0.05f, 0.05f, 0.08f));
        var bar = UiFactory.Image(canvas, "Bar", BarPosition, BarSize, new Color(0.45f, 0.85f, 0.4f));
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        var percent = UiFactory.Label(canvas, "Percent", BarPosition - new Vector2(0f, 90f), new Vector2(400f, 90f), 56f, Color.White);
        var splash = canvas.AddComponent<Splash>();
        splash.SetUp(skeleton, bar, percent, [.. assetGroupLabels ?? AssetGroupLabels], assetGroups);
        canvas.SetActive(true);
        return splash;
    }
}
