namespace Game.Levels.Level071;

/// <summary>A slot's place in its container: hidden further back, second (greyed), in front (playable), or clearing.</summary>
public enum StateMatchSlot
{
    Init = 0,
    Preapre = 1,
    Active = 2,
    Done = 3,
}
