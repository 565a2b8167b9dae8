namespace Game.Levels.Level008;

/// <summary>The parts of the room a card can turn scary.</summary>
public enum DemonItemType
{
    Chest = 0,
    Table = 1,
    Bed = 2,
    Window = 3,
    Picture = 4,
    Lamp = 5,
    Bear = 6,
    Door = 7,
    BGRoom = 8,
    Girl = 9,
}
