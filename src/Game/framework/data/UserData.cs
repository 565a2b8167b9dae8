namespace Game.Framework.Data;

/// <summary>The player's saved record: counters and balances, one-way flags, and dates as text.</summary>
public sealed class UserData
{
    public Dictionary<string, int> CurrencyDict { get; set; } = [];

    public Dictionary<string, bool> TriggerDict { get; set; } = [];

    public Dictionary<string, string> DateTimeDict { get; set; } = [];
}
