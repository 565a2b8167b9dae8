namespace Game.Framework.Data;

/// <summary>Stored balances; the game uses the hint balance.</summary>
public enum Currency
{
    Hint = 2,
}
