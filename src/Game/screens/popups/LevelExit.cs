using Engine.Core;
using Engine.Diagnostics;
using Game.Framework.Core;
using Game.Screens.Startup;

namespace Game.Screens.Popups;

/// <summary>The ways the level popups leave the level, all through the loading overlay with its 0.2 s pause.</summary>
public static class LevelExit
{
    public const float SwitchPause = 0.2f;

    public static void ToMenu(GameWorld world) => Switch(world, GameScene.MENU, null, special: false);

    /// <summary>Plays the level just played again; its template is still held, so none is named.</summary>
    public static void Replay(GameWorld world, bool special)
    {
        if (GameParts.Of(world).Progress is { } progress)
        {
            progress.Replay = true;
        }
        Switch(world, GameScene.GAMEPLAY, null, special);
    }

    /// <summary>Enters the furthest level reached (the store-review road).</summary>
    public static void ToFurthestLevel(GameWorld world)
    {
        if (GameParts.Of(world).Progress is not { } progress)
        {
            Log.Warning("No progress store; staying in the level.");
            return;
        }
        progress.OnEnterLevel(progress.UserMaxUnlockLevel - 1);
        Switch(world, GameScene.GAMEPLAY, progress.CurrentLevelData?.LevelPref, special: false);
    }

    private static void Switch(GameWorld world, GameScene scene, string? levelKey, bool special)
    {
        if (GameParts.Of(world).SwitchScene is { } switchScene)
        {
            switchScene(scene, levelKey, special);
            return;
        }
        if (LoadingScreen.Instance is not { } loading)
        {
            Log.Warning($"No loading screen; cannot switch to {scene}.");
            return;
        }
        loading.LoadScene(scene, SwitchPause, levelKey, special);
    }
}
