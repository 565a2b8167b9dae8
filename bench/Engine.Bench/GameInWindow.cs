using Engine.Art;
using Engine.Assets;
using Engine.Core;
using Engine.Desktop.Audio;
using Engine.Desktop.Hosting;
using Engine.Hosting;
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
        var userData = UserDataFolder.Resolve();
        StartupJitProfile.Begin(userData.GetFilePath(StartupJitProfile.FolderName), "game");
        var content = ContentRoot.Locate();
        var sprites = SpriteLibrary.Open(content, userData.GetFilePath("sprite-cache"));
        var world = new GameWorld(preferences: Preferences.Open(userData)) { Sprites = sprites };
        using var audio = new MonoGameAudioOutput();
        world.Audio.Output = audio;
        var publisher = ServiceSettingsFile.Load(content, userData).Publisher;
        SdkSettings.Current = SdkSettings.Current with { ServiceHost = publisher.ServiceHost, AllowedStoreHosts = publisher.AllowedStoreHosts };
        var art = ScreenArt.InContent(content, sprites);
        GameSetup.Prepare(world, content, sprites, art);
        StartupScene.Register(world, art, LocalizationContent.Load(content), ArtGroupLoader.Open(sprites, content));
        using var host = new DesktopHost(world, new DesktopHostOptions(title));
        GameBoot.Start(world, [typeof(PlayCommand).Assembly, typeof(StartupScene).Assembly, typeof(Sdk.Core.Host.OrvanMain).Assembly], GameScenes.Splash);
        host.FrameDrawn += frame;
        host.Run();
    }
}
