namespace Game.Framework.Level;

/// <summary>How a tier of a <see cref="HintList{TStep}"/> chooses among the hints it still offers.</summary>
public enum HintOrder
{
    /// <summary>The first one, in the order they were added.</summary>
    InOrder,

    /// <summary>One drawn uniformly from the level's random source.</summary>
    AtRandom,
}
