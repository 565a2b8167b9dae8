namespace Game.Levels.Level014;

/// <summary>The ten things the five characters lack, in the order of the hint list.</summary>
public enum InteractItemType
{
    Glove = 0,
    CandyStick = 1,
    EyeNurse = 2,
    Scissors = 3,
    Chainsaw = 4,
    Crown = 5,
    HeadClown = 6,
    RedNose = 7,
    Hand = 8,
    Bow = 9,
}
