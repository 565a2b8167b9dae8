using Game.Screens.Startup;

namespace Game.Screens.Hooks;

/// <summary>
/// Where the screens reach the parts of the game built apart from them: the progress store, the game
/// services, the level controller and the level template loader. Each is set by its owner when it
/// starts and cleared (or replaced) when it ends; a screen finding one unset skips that step and logs.
/// </summary>
public static class ScreenHooks
{
    public static IProgressStore? Progress { get; set; }

    /// <summary>Set once the services object exists; the splash waits for it.</summary>
    public static IGameServices? Services { get; set; }

    /// <summary>The controller of the running level scene.</summary>
    public static ILevelController? Level { get; set; }

    /// <summary>
    /// Where the level popups' ways out go when the level is hosted by something other than the game's
    /// scenes (the level runner): the scene asked for, the template key and whether it is a special level.
    /// Unset, they go through the loading overlay.
    /// </summary>
    public static Action<GameScene, string?, bool>? SwitchScene { get; set; }

    /// <summary>Loads a level's object template by its asset key; the task ends when it is loaded or failed.</summary>
    public static Func<string, Task>? LoadLevelTemplate { get; set; }
}
