namespace Game.Levels.Level119;

/// <summary>The ten ways a ghost is driven out; each drives out one ghost.</summary>
public enum ItemGhostl119
{
    GhostWindow = 0,
    JobOffer = 1,
    CrossGod = 2,
    Poster = 3,
    GhostTV = 4,
    Garlic = 5,
    BowlGold = 6,
    WoodenFish = 7,
    Amulet = 8,
    Minor = 9,
}
