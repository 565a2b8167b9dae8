namespace Game.Levels.Level066;

/// <summary>Who an item is for, or who lies in a place; Both and None only come with the blankets.</summary>
public enum Gender
{
    None = -1,
    Male = 0,
    Female = 1,
    Both = 2,
}
