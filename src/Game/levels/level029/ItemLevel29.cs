namespace Game.Levels.Level029;

/// <summary>The things of the stream that a card makes beautiful; the dog takes two cards.</summary>
public enum ItemLevel29
{
    Sofa = 0,
    Table = 1,
    Window = 2,
    Dog1 = 3,
    Dog2 = 4,
    Light = 5,
    Floor = 6,
    Wall = 7,
    Avatar = 8,
    Hair = 9,
    Face = 10,
    Body = 11,
    Popup = 12,
}
