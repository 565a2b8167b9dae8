using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI.Graphics;
using Game.Screens.Startup;

namespace Game.Screens.Layout;

/// <summary>The splash screen: the game's name, the mascot, the progress bar and its percentage.</summary>
public static class SplashLayout
{
    /// <summary>The asset groups the splash may pull, in order; remote configuration says how many.</summary>
    public static readonly IReadOnlyList<string> AssetGroupLabels = ["screens", "characters", "creatures"];

    private static readonly Vector2 BarSize = new(760f, 56f);

    public static Splash Build(GameWorld world, ScreenArt art, IAssetGroupLoader? assetGroups)
    {
        var canvas = OverlayLayout.RootCanvas(world, "Splash", 0);
        canvas.SetActive(false);
        var background = UiFactory.Image(canvas, "Background", Vector2.Zero, Vector2.Zero, new Color(0.12f, 0.1f, 0.2f));
        background.RectTransform!.AnchorMin = Vector2.Zero;
        background.RectTransform.AnchorMax = Vector2.One;
        UiFactory.Label(canvas, "Title", new Vector2(0f, 560f), new Vector2(1000f, 200f), 160f, Color.White).Text = "Outwit";
        var skeleton = MascotLayout.Build(canvas, art, new Vector2(0f, -160f), 420f);
        UiFactory.Image(canvas, "BarBack", new Vector2(0f, -420f), BarSize + new Vector2(16f), new Color(0.05f, 0.05f, 0.08f));
        var bar = UiFactory.Image(canvas, "Bar", new Vector2(0f, -420f), BarSize, new Color(0.45f, 0.85f, 0.4f));
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        var percent = UiFactory.Label(canvas, "Percent", new Vector2(0f, -510f), new Vector2(400f, 90f), 56f, Color.White);
        var splash = canvas.AddComponent<Splash>()
            .Set("_loadingSkeleton", skeleton)
            .Set("_loadingProgress", bar)
            .Set("_loadingPercentText", percent)
            .Set("_assetBundleLabels", AssetGroupLabels.ToList())
            .Set("_assetGroupLoader", assetGroups);
        canvas.SetActive(true);
        return splash;
    }
}
