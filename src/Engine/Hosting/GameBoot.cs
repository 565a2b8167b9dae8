using System.Reflection;
using Engine.Core;

namespace Engine.Hosting;

/// <summary>
/// The start-up sequence both hosts share: hooks before the splash screen, hooks before the first
/// scene loads, the first scene, and the hooks after it has loaded.
/// </summary>
public static class GameBoot
{
    public static void Start(GameWorld world, IReadOnlyList<Assembly> assemblies, string firstScene) =>
        Start(world, StartHooks.Find(assemblies), firstScene);

    /// <summary>The same with the hooks already found, which a start can do on a worker.</summary>
    public static void Start(GameWorld world, StartHooks hooks, string firstScene)
    {
        hooks.Run(world, StartHookStage.BeforeSplashScreen);
        hooks.Run(world, StartHookStage.BeforeSceneLoad);
        var load = world.Scenes.LoadSceneAsync(firstScene);
        if (load.IsDone)
        {
            hooks.Run(world, StartHookStage.AfterSceneLoad);
            return;
        }
        load.Completed += _ => hooks.Run(world, StartHookStage.AfterSceneLoad);
    }
}
