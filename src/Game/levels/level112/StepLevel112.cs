namespace Game.Levels.Level112;

/// <summary>The actions that free a pile item: the coke in the trash, the green towel, the tent opened and cut.</summary>
public enum StepLevel112
{
    Coke = 0,
    GreenTowel = 1,
    OpenTent = 2,
    CutTent = 3,
}
