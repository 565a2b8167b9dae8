namespace Game.Levels.Level050;

/// <summary>What opens the items: the man's headphones, the girl's bag and the bottle emptied in the trash, then given to her.</summary>
public enum StepHintLevel50
{
    InteractHeadphone = 0,
    InteractBag = 1,
    InteractDropBottle = 2,
    InteractBottleGirl = 3,
}
