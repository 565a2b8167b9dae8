namespace Game.Framework.Core.Brain;

/// <summary>Something a state does: once on entry, and at the brain's action rate while it lasts.</summary>
public class AIAction
{
    public virtual void PerformAction(AIBrain brain)
    {
    }

    public virtual void Initialization()
    {
    }

    public virtual void OneTimeAction(AIBrain brain)
    {
    }

    public virtual void OnEnterState(AIBrain brain) => OneTimeAction(brain);

    public virtual void OnExitState(AIBrain brain)
    {
    }
}
