using Engine.Core;
using Engine.Desktop.Audio;
using Engine.Desktop.Hosting;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Storage;
using Game.Desktop;

const string GameName = "Outwit";

// Sub-commands (such as playing one level from a file) go here; no arguments runs the game.
switch (args)
{
    case []:
        RunGame();
        return 0;
    case ["play", .. var rest]:
        return PlayCommand.Run(rest);
    default:
        Console.Error.WriteLine($"Unknown command '{args[0]}'. Usage: {GameName} [{PlayCommand.Usage}]");
        return 2;
}

static void RunGame()
{
    var userData = UserDataFolder.Resolve();
    Log.Info($"User data: {userData.Path}");
    var world = new GameWorld(preferences: Preferences.Open(userData));
    using var audio = new MonoGameAudioOutput();
    world.Audio.Output = audio;
    TitleScene.Register(world);
    using var host = new DesktopHost(world, new DesktopHostOptions(GameName));
    GameBoot.Start(world, [typeof(TitleScene).Assembly, typeof(Game.Framework.Core.Extended).Assembly], TitleScene.Name);
    host.Run();
}
