namespace Game.Levels.Level016;

/// <summary>The right items, keys of the level's hint dictionary.</summary>
public enum LevelItem
{
    Rocket = 0,
    Fan = 1,
    Spider = 2,
    Hamburger = 3,
    Tornado = 4,
    Pipe = 5,
    Whey = 6,
    Socks = 7,
}
