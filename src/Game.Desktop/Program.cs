using Engine.Core;
using Engine.Desktop.Hosting;
using Engine.Diagnostics;
using Engine.Hosting;
using Game.Desktop;

const string GameName = "Outwit";

// Sub-commands (such as playing one level from a file) go here; no arguments runs the game.
switch (args)
{
    case []:
        RunGame();
        return 0;
    default:
        Console.Error.WriteLine($"Unknown command '{args[0]}'. Usage: {GameName}");
        return 2;
}

static void RunGame()
{
    Log.Info($"User data: {UserDataFolder.Resolve(GameName)}");
    var world = new GameWorld();
    TitleScene.Register(world);
    using var host = new DesktopHost(world, new DesktopHostOptions(GameName));
    GameBoot.Start(world, [typeof(TitleScene).Assembly], TitleScene.Name);
    host.Run();
}
