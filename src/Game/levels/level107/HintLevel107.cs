namespace Game.Levels.Level107;

/// <summary>The groups the hidden things belong to; the fridge holds three of them.</summary>
public enum HintLevel107
{
    Window = 0,
    Bed = 1,
    Carpet = 2,
    Wall = 3,
    Fridge = 4,
}
