namespace Game.Levels.Level104;

/// <summary>The scene on screen, from the first ghost's to the third's.</summary>
public enum StateLevel104
{
    Level01 = 0,
    Level02 = 1,
    Level03 = 2,
}
