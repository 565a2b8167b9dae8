using Game.Framework.Data;

namespace Game.Screens.Menu;

/// <summary>One reward: an amount of one balance.</summary>
public sealed record RewardData(Currency Currency, int Value);
