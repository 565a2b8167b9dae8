using Engine.Art;
using Engine.Assets;
using Engine.Core;
using Engine.Desktop.Audio;
using Engine.Desktop.Hosting;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Storage;
using Engine.Templates;
using Game.Desktop;
using Game.Framework.Level;
using Game.Screens.Layout;
using Game.Screens.Localization;
using Game.Screens.Startup;
using Game.Services;
using Sdk.Core;
using Sdk.Core.Store;

const string GameName = "Outwit";

NativeHeap.ReturnFreedBlocks();

// Sub-commands (such as playing one level from a file) go here; no arguments runs the game.
switch (args)
{
    case []:
        RunGame();
        return 0;
    case ["showcase"]:
        return RunShowcase();
    case ["play", .. var rest]:
        return PlayCommand.Run(rest);
    default:
        Console.Error.WriteLine($"Unknown command '{args[0]}'. Usage: {GameName} [showcase | {PlayCommand.Usage}]");
        return 2;
}

static void RunGame()
{
    var userData = UserDataFolder.Resolve();
    StartupJitProfile.Begin(userData.GetFilePath(StartupJitProfile.FolderName), "game");
    Log.Info($"User data: {userData.Path}");
    var content = ContentRoot.Locate();
    var sprites = SpriteLibrary.Open(content, userData.GetFilePath("sprite-cache"));
    var world = new GameWorld(preferences: Preferences.Open(userData)) { Sprites = sprites };
    using var audio = new MonoGameAudioOutput();
    world.Audio.Output = audio;
    var publisher = ServiceSettingsFile.Load(content, userData).Publisher;
    SdkSettings.Current = publisher.ApplyTo(SdkSettings.Current);
    FFile.UsePersistentDataPath(userData.Path);
    var art = ScreenArt.InContent(content, sprites);
    GameSetup.Prepare(world, content, sprites, art);
    StartupScene.Register(world, art, LocalizationContent.Load(content), ArtGroupLoader.Open(sprites, content));
    using var host = new DesktopHost(world, new DesktopHostOptions(GameName));
    GameBoot.Start(world, [typeof(Program).Assembly, typeof(StartupScene).Assembly, typeof(Sdk.Core.Host.OrvanMain).Assembly], GameScenes.Splash);
    host.Run();
}

// The demonstration screen (content/screens/showcase.json) alone in the window.
static int RunShowcase()
{
    var content = ContentRoot.Locate();
    var spriteCache = Path.Combine(UserDataFolder.Resolve().Path, "sprite-cache");
    var template = TemplateLoader.ForContent(content, spriteCache).LoadFile(content, "screens/showcase.json");
    if (!template.Succeeded)
    {
        Console.Error.WriteLine(template.Error);
        return 1;
    }
    var world = new GameWorld();
    world.Scenes.Register("Showcase", _ =>
    {
        var instance = template.Value.Instantiate(world);
        if (!instance.Succeeded)
        {
            Log.Error(instance.Error);
        }
    });
    using var host = new DesktopHost(world, new DesktopHostOptions($"{GameName} showcase"));
    world.Scenes.LoadSceneAsync("Showcase");
    host.Run();
    return 0;
}
