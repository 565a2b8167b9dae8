namespace Game.Screens.Startup;

/// <summary>The scenes a switch goes to; <see cref="GameScenes"/> gives their names.</summary>
public enum GameScene
{
    GAMEPLAY = 0,
    MENU = 1,
}
