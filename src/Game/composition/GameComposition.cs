using System.Runtime.CompilerServices;
using Game.Framework.Core;
using Game.Screens.Developer;
using Game.Services;
using Game.Services.Ads;

namespace Game.Composition;

/// <summary>Names the services the framework reaches through its own interfaces, once, as the game's code loads.</summary>
internal static class GameComposition
{
#pragma warning disable CA2255 // The framework must find the services in every host: the game, the runner, the tests.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Compose()
    {
        OutsideServices.Use(new GameServiceCalls());
        GameServiceManager.DeveloperModeStarted += world => DeveloperPanel.Start(world, AdManager.ShowCreativeDebugger);
    }
}
