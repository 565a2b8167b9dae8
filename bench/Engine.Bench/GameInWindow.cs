using Engine.Art;
using Engine.Core;
using Engine.Desktop.Hosting;
using Engine.Storage;
using Game.Desktop;
using Game.Framework.Level;
using Game.Screens.Layout;
using Game.Screens.Localization;
using Game.Screens.Startup;
using Game.Services;
using Sdk.Core;

namespace Engine.Bench;

/// <summary>The game in its window, set up as the executable sets it up, for benchmarks that drive it frame by frame.</summary>
public static class GameInWindow
{
    /// <summary>Runs the game from its splash until <paramref name="frame"/> exits the host.</summary>
    public static void Run(string title, Action<DesktopHost> frame)
    {
        NativeHeap.ReturnFreedBlocks();
        WindowGame.Run(title, SetUp, frame);
    }

    private static void SetUp(GameWorld world, string content, UserDataFolder userData)
    {
        var sprites = SpriteLibrary.Open(content, userData.GetFilePath("sprite-cache"));
        world.Sprites = sprites;
        var publisher = ServiceSettingsFile.Load(content, userData).Publisher;
        SdkSettings.Current = SdkSettings.Current with { ServiceHost = publisher.ServiceHost, AllowedStoreHosts = publisher.AllowedStoreHosts };
        var art = ScreenArt.InContent(content, sprites);
        GameSetup.Prepare(world, content, sprites, art);
        StartupScene.Register(world, art, LocalizationContent.Load(content), ArtGroupLoader.Open(sprites, content));
    }
}
