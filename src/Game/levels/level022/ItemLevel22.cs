namespace Game.Levels.Level022;

/// <summary>The nine things the man can use; their lower-case names are the steps they report.</summary>
public enum ItemLevel22
{
    Trash_Can = 0,
    Hammer = 1,
    Truck = 2,
    Air_Conditioner = 3,
    Brick = 4,
    Moon = 5,
    Chair = 6,
    Carton_Box = 7,
    Mail_Box = 8,
}
