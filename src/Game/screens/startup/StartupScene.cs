using Engine.Core;
using Game.Framework.Core;
using Game.Framework.Localization;
using Game.Screens.Layout;
using Game.Screens.Popups;

namespace Game.Screens.Startup;

/// <summary>
/// Registers the first scene: the language manager, the loading overlay and the message banner (all
/// kept across scenes) and the splash; the player's stored haptic choice is applied as it is built.
/// The menu and level scenes are registered by their owners.
/// </summary>
public static class StartupScene
{
    public static void Register(GameWorld world, ScreenArt art, Game.Framework.Localization.Localization tables, IAssetGroupLoader? assetGroups) =>
        world.Scenes.Register(GameScenes.Splash, _ =>
        {
            var languages = new GameObject(world, "LanguageManager");
            languages.SetActive(false);
            languages.AddComponent<KeepAcrossScenes>();
            languages.AddComponent<LanguageManager>().localization = tables;
            languages.SetActive(true);
            PopupSetting.ApplyStoredHaptics(world.Preferences);
            OverlayLayout.BuildLoadingScreen(world, art);
            OverlayLayout.BuildToast(world);
            SplashLayout.Build(world, art, assetGroups);
        });
}
