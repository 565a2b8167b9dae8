namespace Game.Levels.Level017;

/// <summary>The nine tricks that expose the fake brides, each usable once.</summary>
public enum BrideCatchType
{
    GhostMirror = 0,
    SaltBowl = 1,
    WoodenSword = 2,
    Bone = 3,
    WoodenFish = 4,
    TaoistRobe = 5,
    BridalDress = 6,
    Scratches = 7,
    Window = 8,
}
