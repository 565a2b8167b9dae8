namespace Game.Levels.Level115;

/// <summary>The steps beside the cards, in the order the hint names them.</summary>
public enum StepLevel115
{
    Potato = 0,
    DoorToilet = 1,
    GoldToilet = 2,
    GirlToilet = 3,
    Window = 4,
    Curtain = 5,
    Drink = 6,
    Wine = 7,
}
