namespace Game.Framework.Core.Brain;

/// <summary>A yes/no question a transition asks of the world.</summary>
public abstract class AIDecision
{
    public bool DecisionInProgress { get; set; }

    public abstract bool Decide(AIBrain brain);

    public virtual void Initialization()
    {
    }

    public virtual void OnEnterState(AIBrain brain) => DecisionInProgress = true;

    public virtual void OnExitState(AIBrain brain) => DecisionInProgress = false;
}
