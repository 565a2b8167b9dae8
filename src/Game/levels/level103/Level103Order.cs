namespace Game.Levels.Level103;

/// <summary>The seven doors in the order they open; the lower-case name is the door's step.</summary>
public enum Level103Order
{
    Key = 0,
    Dumbbell = 1,
    Photo = 2,
    Cat_Toy = 3,
    Waste = 4,
    Zippo = 5,
    Sweet_Potato = 6,
}
