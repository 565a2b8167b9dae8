using Engine.Diagnostics;
using Game.Screens.Hooks;
using Game.Screens.Startup;

namespace Game.Screens.Popups;

/// <summary>The ways the level popups leave the level, all through the loading overlay with its 0.2 s pause.</summary>
public static class LevelExit
{
    public const float SwitchPause = 0.2f;

    public static void ToMenu() => Switch(GameScene.MENU, null, special: false);

    /// <summary>Plays the level just played again; its template is still held, so none is named.</summary>
    public static void Replay(bool special)
    {
        if (ScreenHooks.Progress is { } progress)
        {
            progress.Replay = true;
        }
        Switch(GameScene.GAMEPLAY, null, special);
    }

    /// <summary>Enters the furthest level reached (the store-review road).</summary>
    public static void ToFurthestLevel()
    {
        if (ScreenHooks.Progress is not { } progress)
        {
            Log.Warning("No progress store; staying in the level.");
            return;
        }
        progress.OnEnterLevel(progress.UserMaxUnlockLevel - 1);
        Switch(GameScene.GAMEPLAY, progress.CurrentLevelData?.LevelPref, special: false);
    }

    private static void Switch(GameScene scene, string? levelKey, bool special)
    {
        if (ScreenHooks.SwitchScene is { } switchScene)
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
