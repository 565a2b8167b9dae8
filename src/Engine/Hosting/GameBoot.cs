using System.Reflection;
using Engine.Core;

namespace Engine.Hosting;

/// <summary>
/// The start-up sequence both hosts share: hooks before the splash screen, hooks before the first
/// scene loads, the first scene, and the hooks after it has loaded.
/// </summary>
public static class GameBoot
{
    public static void Start(GameWorld world, IReadOnlyList<Assembly> assemblies, string firstScene)
    {
        StartHooks.Run(world, StartHookStage.BeforeSplashScreen, assemblies);
        StartHooks.Run(world, StartHookStage.BeforeSceneLoad, assemblies);
        var load = world.Scenes.LoadSceneAsync(firstScene);
        if (load.IsDone)
        {
            StartHooks.Run(world, StartHookStage.AfterSceneLoad, assemblies);
            return;
        }
        load.Completed += _ => StartHooks.Run(world, StartHookStage.AfterSceneLoad, assemblies);
    }
}
