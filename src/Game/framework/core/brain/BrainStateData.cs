namespace Game.Framework.Core.Brain;

/// <summary>The states a brain can be in.</summary>
public sealed class BrainStateData
{
    public List<AIState> States = [];
}
