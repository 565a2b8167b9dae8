namespace Game.Levels.Level001;

/// <summary>What sent a ghost away; also the key of the hint that points to it.</summary>
public enum GhostLeaveType
{
    OfferingFruit = 0,
    Clock = 1,
    RedDress = 2,
    JossPaper = 3,
    WoodenFish = 4,
    Poster = 5,
    MaleGhost = 6,
    Sock = 7,
}
