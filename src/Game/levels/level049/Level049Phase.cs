namespace Game.Levels.Level049;

/// <summary>The rounds of the vote, in play order, each named for the pair the spy's thing differs in.</summary>
public enum Level049Phase
{
    CatCockroach = 0,
    LemonMelon = 1,
    IceHeatingBag = 2,
    DurianGum = 3,
}
