/*
 * Turns the command line into one run and its exit code. The game and the showcase give 0 or 1, an
 * unknown command gives 2, and PlayCommand picks its own code.
 */
using Engine.Assets;
using Engine.Core;
using Engine.Desktop.Hosting;
using Engine.Diagnostics;
using Engine.Storage;
using Engine.Templates;
using Game.Desktop;

const string GameName = "Outwit";

NativeHeap.ReturnFreedBlocks();

// Sub-commands (such as playing one level from a file) go here; no arguments runs the game.
switch (args)
{
    case []:
        return WindowGame.Run(GameName) ? 0 : 1;
    case ["showcase"]:
        return RunShowcase();
    // The slice drops the word play, so PlayCommand parses only what follows it.
    case ["play", .. var rest]:
        return PlayCommand.Run(rest);
    default:
        Console.Error.WriteLine($"Unknown command '{args[0]}'. Usage: {GameName} [showcase | {PlayCommand.Usage}]");
        return 2;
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
        // A failure here is only logged and the exit code stays 0, whereas a template that fails
        // to load returns 1 before any window exists.
        if (!instance.Succeeded)
        {
            Log.Error(instance.Error);
        }
    });
    using var host = new DesktopHost(world, new DesktopHostOptions($"{GameName} showcase"));
    // The name must match the one registered above.
    world.Scenes.LoadSceneAsync("Showcase");
    host.Run();
    return 0;
}
