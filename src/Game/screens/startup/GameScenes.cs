/*
 * Maps GameScene values to scene name strings; Splash has no enum value.
 */
using Game.Framework.Core;

namespace Game.Screens.Startup;

/// <summary>Scene names.</summary>
public static class GameScenes
{
    public const string Splash = "Splash";
    public const string Menu = "Menu";
    public const string Level = "Level";

    /// <summary>
    /// An undefined value such as (GameScene)2 gives an empty string.
    /// </summary>
    public static string NameOf(GameScene scene) => scene switch
    {
        GameScene.GAMEPLAY => Level,
        GameScene.MENU => Menu,
        _ => "",
    };
}
