namespace Game.Levels.Level112;

/// <summary>The seven things piled on the girl before the bear is distracted.</summary>
public enum ItemLevel112
{
    Hammoc = 0,
    Newspaper = 1,
    RedTowel = 2,
    Carpet = 3,
    Bag = 4,
    Shirt = 5,
    PinkTowel = 6,
}
