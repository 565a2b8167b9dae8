using System.Runtime.CompilerServices;
using Engine.Core;

namespace Game.Framework.Core;

/// <summary>
/// The parts of a run built apart from each other, found through the world they run in: the progress
/// store, the game services, the running level's controller, the loading cover and the level template
/// loader. Each is set by its owner when it starts and cleared when it ends; a part finding one unset
/// skips that step and logs. A world's parts are its own, so two worlds (two tests) never share them.
/// </summary>
public sealed class GameParts
{
    private static readonly ConditionalWeakTable<GameWorld, GameParts> ByWorld = [];

    public IProgressStore? Progress { get; set; }

    /// <summary>Set once the services object exists; the splash waits for it.</summary>
    public IGameServices? Services { get; set; }

    /// <summary>The controller of the running level scene.</summary>
    public ILevelController? Level { get; set; }

    /// <summary>The loading overlay, while it exists.</summary>
    public ILoadingCover? Cover { get; set; }

    /// <summary>
    /// Where the level popups' ways out go when the level is hosted by something other than the game's
    /// scenes (the level runner): the scene asked for, the template key and whether it is a special level.
    /// Unset, they go through the loading overlay.
    /// </summary>
    public Action<GameScene, string?, bool>? SwitchScene { get; set; }

    /// <summary>Loads a level's object template by its asset key; the task ends when it is loaded or failed.</summary>
    public Func<string, Task>? LoadLevelTemplate { get; set; }

    public static GameParts Of(GameWorld world) => ByWorld.GetValue(world, _ => new GameParts());
}
