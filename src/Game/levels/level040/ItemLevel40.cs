namespace Game.Levels.Level040;

/// <summary>The things of the living room the wife must not see.</summary>
public enum ItemLevel40
{
    Girl = 0,
    Pillow = 1,
    Whip = 2,
    Socks = 3,
    Food = 4,
    Man = 5,
    Tv = 6,
    Pc = 7,
    Lamp = 8,
    Shelf = 9,
    Beer = 10,
}
