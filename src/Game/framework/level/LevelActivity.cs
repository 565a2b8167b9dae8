using Engine.Core;

namespace Game.Framework.Level;

/// <summary>What a level runs of its own: the routines of every component on its object.</summary>
internal static class LevelActivity
{
    /// <summary>
    /// Play ended by time: the level's watchers, waits and every other routine of its components stop,
    /// so nothing of it plays on behind the lose popup, as its own gates see to after a win or a loss.
    /// </summary>
    public static void StopRoutines(LevelHandlerBase level)
    {
        level.StopRoutines();
        foreach (var behaviour in level.GameObject.GetComponentsInChildren<Behaviour>(includeInactive: true))
        {
            behaviour.StopAllRoutines();
        }
    }
}
