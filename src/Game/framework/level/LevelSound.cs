namespace Game.Framework.Level;

/// <summary>The clips the sound service holds for every level.</summary>
public enum LevelSound
{
    PickItem,
    CorrectItem,
    WrongItem,
    Button,
}
