namespace Game.Framework.Core.Brain;

/// <summary>Combines decisions (all of them, or any) and names the state to go to either way.</summary>
public sealed class AITransition
{
    public TransitionType transitionType;
    public AIDecision[] Decisions = [];

    /// <summary>An empty name lets the walk go on to the next transition.</summary>
    public string TrueState = "";

    public string FalseState = "";

    public bool GetResult(AIBrain brain) => transitionType switch
    {
        TransitionType.AND => Decisions.All(decision => decision.Decide(brain)),
        TransitionType.OR => Decisions.Any(decision => decision.Decide(brain)),
        _ => false,
    };

    public void OnEnterState(AIBrain brain)
    {
        foreach (var decision in Decisions)
        {
            decision.OnEnterState(brain);
        }
    }

    public void OnExitState(AIBrain brain)
    {
        foreach (var decision in Decisions)
        {
            decision.OnExitState(brain);
        }
    }
}
