namespace Game.Levels.Level041;

/// <summary>The sock kinds of the room, one per hiding place or person.</summary>
public enum ItemLevel41
{
    SocksToilet = 0,
    SockHeadWomen = 1,
    SocksShoulderWomen = 2,
    SocksFlower = 3,
    SocksBag = 4,
    SocksRug = 5,
    SocksDurian = 6,
    SocksHotpot = 7,
    SocksBlanket = 8,
    SocksPicture = 9,
    SocksBreakHole = 10,
    SocksFan = 11,
    SocksMan1 = 12,
    SocksMan2 = 13,
    SocksMan3 = 14,
}
