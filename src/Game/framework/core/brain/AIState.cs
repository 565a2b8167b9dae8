/*
 * Passes the brain's calls on to the state's actions and transitions: entering and leaving reach
 * both, while performing and evaluating are separate calls that the brain times. The state keeps
 * no record of being current; the brain holds that and passes itself into each call.
 */
using Engine.Diagnostics;

namespace Game.Framework.Core.Brain;

/// <summary>One named state: its actions and the transitions out of it.</summary>
public class AIState
{
    public string StateName = "";
    public AIAction?[] Actions = [];
    public AITransition[] Transitions = [];

    public virtual void EnterState(AIBrain brain)
    {
        Log.Info($"transition to state: {brain.StateName}");
        foreach (var action in Actions)
        {
            // Empty slots are passed over silently here and on exit; PerformActions is what logs
            // them.
            action?.OnEnterState(brain);
        }
        foreach (var transition in Transitions.Where(transition => transition.Decisions.Length > 0))
        {
            transition.OnEnterState(brain);
        }
    }

    public virtual void ExitState(AIBrain brain)
    {
        foreach (var action in Actions)
        {
            action?.OnExitState(brain);
        }
        // The same filter as on entry, so enter and exit calls reach the same transitions.
        foreach (var transition in Transitions.Where(transition => transition.Decisions.Length > 0))
        {
            transition.OnExitState(brain);
        }
    }

    public virtual void PerformActions(AIBrain brain)
    {
        foreach (var action in Actions)
        {
            if (action is null)
            {
                Log.Error("An action is null.");
                continue;
            }
            action.PerformAction(brain);
        }
    }

    public virtual void EvaluateTransitions(AIBrain brain)
    {
        // Array order is priority: the first transition whose outcome names a state decides.
        foreach (var transition in Transitions)
        {
            if (transition.Decisions.Length == 0)
            {
                continue;
            }
            // Either answer may lead somewhere; an empty name means stay and try the next
            // transition.
            var next = transition.GetResult(brain) ? transition.TrueState : transition.FalseState;
            if (!string.IsNullOrEmpty(next))
            {
                brain.TransitionToState(next);
                // The brain may now be in another state, so the remaining transitions of this one
                // must not be asked.
                return;
            }
        }
    }
}
