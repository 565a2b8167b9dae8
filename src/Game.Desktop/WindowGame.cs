using Engine.Art;
using Engine.Assets;
using Engine.Core;
using Engine.Desktop.Audio;
using Engine.Desktop.Hosting;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Storage;
using Game.Composition;
using Game.Framework.Localization;
using Game.Screens.Layout;
using Game.Screens.Startup;
using Game.Services;
using Game.Services.Dialogs;
using Sdk.Core;
using Sdk.Core.Store;

namespace Game.Desktop;

/// <summary>
/// The game in its window, from the splash on. The window and its graphics device take a few hundred
/// milliseconds to come up, most of it in native code, so the game's own set-up (sprite table,
/// services, sounds, level lists, scenes) and the search for start hooks run on workers meanwhile; the
/// host waits for them once its renderer is up, and only then does the world run.
/// </summary>
public static class WindowGame
{
    private const int ArtWarmUpPixels = 32;

    /// <summary>
    /// Runs the game until its window closes; <paramref name="frameDrawn"/> is raised after each frame.
    /// False when a damaged content file kept it from starting: the window then says so until closed.
    /// </summary>
    public static bool Run(string title, Action<DesktopHost>? frameDrawn = null) => Run(title, SetUp, frameDrawn);

    /// <summary>
    /// As <see cref="Run(string, Action{DesktopHost}?)"/>, with <paramref name="setUp"/> (given the world,
    /// the content folder and the user data folder, and run on a worker) in place of the game's own.
    /// </summary>
    public static bool Run(string title, Action<GameWorld, string, UserDataFolder> setUp, Action<DesktopHost>? frameDrawn = null)
    {
        var userData = UserDataFolder.Resolve();
        StartupJitProfile.Begin(userData.GetFilePath(StartupJitProfile.FolderName), "game");
        Log.Info($"User data: {userData.ShownPath}");
        var content = ContentRoot.Locate();
        using var audio = new MonoGameAudioOutput();
        // Made while MonoGame opens its window, which is native work: reading the preferences is the
        // start's first JSON and would hold the window back.
        var worldMade = Task.Run(() =>
        {
            // Saves are written behind: a busy disk takes hundreds of milliseconds to flush one, which a
            // frame entering a level would otherwise wait for.
            var made = new GameWorld(preferences: Preferences.Open(userData, writeBehind: true));
            made.Audio.Output = audio;
            return made;
        });
        var setUpDone = Task.Run(() => setUp(worldMade.GetAwaiter().GetResult(), content, userData));
        _ = Task.Run(GameSetup.PrepareJson);
        var hooksFound = Task.Run(() => StartHooks.Find([typeof(WindowGame).Assembly, typeof(StartupScene).Assembly, typeof(Sdk.Core.Host.OrvanMain).Assembly]));
        using var host = new DesktopHost(() => worldMade.GetAwaiter().GetResult(), new DesktopHostOptions(title));
        var world = host.World;
        if (frameDrawn is not null)
        {
            host.FrameDrawn += frameDrawn;
        }
        var started = true;
        host.Run(() =>
        {
            try
            {
                setUpDone.GetAwaiter().GetResult();
            }
            catch (ContentFileException failure)
            {
                started = false;
                ShowStartFailure(world, host, failure);
                return;
            }
            // Before the start hooks, which read the device facts.
            var display = host.ReadDisplayFacts();
            SdkSettings.Current = SdkSettings.Current with
            {
                ScreenWidth = display.Width,
                ScreenHeight = display.Height,
                ScreenDpi = display.Dpi,
                DeviceGpu = display.GraphicsDevice,
            };
            GameBoot.Start(world, hooksFound.GetAwaiter().GetResult(), GameScenes.Splash);
        });
        world.Preferences.Flush();
        return started;
    }

    /// <summary>The game's scenes never start: a scene of its own tells the player why, and its button closes the window.</summary>
    private static void ShowStartFailure(GameWorld world, DesktopHost host, ContentFileException failure)
    {
        Log.Error($"The game cannot start: {failure.Message}");
        world.Scenes.Register(StartFailureDialog.Name, _ => StartFailureDialog.Open(world, failure.Message, host.Exit));
        world.Scenes.LoadSceneAsync(StartFailureDialog.Name);
    }

    private static void SetUp(GameWorld world, string content, UserDataFolder userData)
    {
        // Read beside the sprite table; the services read the file again, and tell what they refuse of it.
        var publisherRead = Task.Run(() => ServiceSettingsFile.Load(content, userData, tell: false).Publisher);
        var sprites = SpriteLibrary.Open(content, userData.GetFilePath("sprite-cache"));
        world.Sprites = sprites;
        // The first sprite drawn pays for the vector art library's own start (a tenth of a second and
        // more); paid now, on a first run the splash's mascot is drawn in its first frames.
        _ = Task.Run(() => sprites.TryGet(MascotLayout.SkeletonKey, ArtWarmUpPixels, out _));
        var art = ScreenArt.InContent(content, sprites);
        SdkSettings.Current = publisherRead.GetAwaiter().GetResult().ApplyTo(SdkSettings.Current);
        FFile.UsePersistentDataPath(userData.Path);
        // The splash and the loading overlay build the mascot in the first frames; its skeleton is read
        // now, beside the rest of the set-up, and the art keeps it.
        var mascotRead = Task.Run(() => art.Skeleton(MascotLayout.SkeletonKey));
        GameSetup.Prepare(world, content, sprites, art);
        StartupScene.Register(world, art, LocalizationContent.Load(content), ArtGroupLoader.Open(sprites, content));
        mascotRead.Wait();
    }
}
