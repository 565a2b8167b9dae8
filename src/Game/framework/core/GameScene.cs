namespace Game.Framework.Core;

/// <summary>The scenes a switch goes to; the screens name them.</summary>
public enum GameScene
{
    GAMEPLAY = 0,
    MENU = 1,
}
