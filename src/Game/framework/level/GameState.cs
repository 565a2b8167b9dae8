namespace Game.Framework.Level;

/// <summary>Play state of the level scene; only PLAYING and END are ever entered.</summary>
public enum GameState
{
    NONE = 0,
    PLAYING = 1,
    PAUSE = 2,
    END = 3,
}
