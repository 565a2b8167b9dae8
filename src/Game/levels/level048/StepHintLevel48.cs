namespace Game.Levels.Level048;

/// <summary>What must be made ready before four of the places take a cat.</summary>
public enum StepHintLevel48
{
    InteractWardrobe = 0,
    InteractCheese = 1,
    InteractTrashCan = 2,
    InteractDrone = 3,
}
