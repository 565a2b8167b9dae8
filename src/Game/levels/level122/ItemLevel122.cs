namespace Game.Levels.Level122;

/// <summary>The single things that each serve one ghost of the queue.</summary>
public enum ItemLevel122
{
    Suit = 0,
    Moon = 1,
    Poster = 2,
    HolyCross = 3,
    Cat = 4,
    Rope = 5,
}
