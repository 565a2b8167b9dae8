namespace Game.Levels.Level067;

/// <summary>One lock in its turn: the thing that opens it and the hint that tells of it.</summary>
public sealed class Level067ItemData
{
    public Level067Item Item;
    public int Order;
    public string HintKey = "";
}
