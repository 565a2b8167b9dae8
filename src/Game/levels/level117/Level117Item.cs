namespace Game.Levels.Level117;

/// <summary>The hint ids of the steps, each the index of its key.</summary>
public enum Level117Item
{
    Floor = 0,
    Wall = 1,
    Light = 2,
    Sofa = 3,
    Fountain = 4,
    Window = 5,
    Window_Outside = 6,
    Inside_Room = 7,
    Egg = 8,
    Food = 9,
    Table = 10,
    Main_Door = 11,
}
