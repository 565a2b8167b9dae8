/*
 * Drives a state machine from Update: the current state performs its actions, then evaluates its
 * transitions, which may call back into TransitionToState to leave that state and enter another.
 * Init supplies the states and the player but enters nothing; ActiveBrain, ResetBrain or
 * TransitionToState has to set a current state before Update does any work.
 */
using Engine.Core;
using Engine.Diagnostics;

namespace Game.Framework.Core.Brain;

/// <summary>
/// Runs one state at a time: its actions every <see cref="ActionsFrequency"/> seconds and its
/// transitions every <see cref="DecisionFrequency"/> seconds of game time (an interval must be
/// exceeded, not just reached). Stands still entirely while the game's time scale is zero.
/// </summary>
public class AIBrain : Behaviour
{
    public BrainStateData? stateData;
    public bool brainActive = true;
    public float ActionsFrequency = 0.03f;
    public float DecisionFrequency = 0.03f;
    public string initialState = "";

    private double _lastActionsUpdate;
    private double _lastDecisionsUpdate;

    public AIState? CurrentState { get; set; }

    public bool IsTransitioning { get; set; }

    /// <summary>The current state's name as of the last frame.</summary>
    public string StateName { get; private set; } = "";

    public float TimeInThisState { get; private set; }

    public IPlayerBehaviour? Player { get; private set; }

    /// <summary>
    /// Null data keeps the states already set, while the player is replaced even by null.
    /// </summary>
    public virtual void Init(IPlayerBehaviour? playerController, BrainStateData? data)
    {
        if (data is not null)
        {
            stateData = data;
        }
        Player = playerController;
    }

    public virtual void ActiveBrain(string? initState)
    {
        brainActive = true;
        // Without a name the brain just carries on with the state it had.
        if (string.IsNullOrEmpty(initState))
        {
            return;
        }
        var state = FindState(initState);
        if (state is not null)
        {
            CurrentState = state;
            state.EnterState(this);
        }
    }

    public void DeActiveBrain() => brainActive = false;

    public virtual void TransitionToState(string newStateName)
    {
        // A transition that names the current state is ignored, so its actions are not exited and
        // entered again.
        if (CurrentState is not null && CurrentState.StateName == newStateName)
        {
            return;
        }
        if (CurrentState is not null)
        {
            // Exit runs while CurrentState and TimeInThisState still describe the old state; only
            // then is the time set to zero.
            CurrentState.ExitState(this);
            OnExitState();
        }
        // Set before EnterState, so entry actions see the new state. An unknown name leaves null
        // here, and Update then idles until a state is set.
        CurrentState = FindState(newStateName);
        CurrentState?.EnterState(this);
    }

    public virtual void OnExitState() => TimeInThisState = 0f;

    public AIState? FindState(string stateName)
    {
        // The first match wins when two states share a name.
        var state = stateData?.States.FirstOrDefault(candidate => candidate.StateName == stateName);
        if (state is null && !string.IsNullOrEmpty(stateName))
        {
            Log.Error($"You're trying to transition to state '{stateName}' in {Name}'s AI Brain, but no state of this name exists. Make sure your states are named properly, and that your transitions states match existing states.");
        }
        return state;
    }

    /// <summary>
    /// Unlike TransitionToState, this exits and enters again even when the first state is already
    /// current.
    /// </summary>
    public virtual void ResetBrain()
    {
        if (CurrentState is not null)
        {
            CurrentState.ExitState(this);
            OnExitState();
        }
        if (stateData is { States.Count: > 0 })
        {
            CurrentState = stateData.States[0];
            CurrentState.EnterState(this);
        }
    }

    protected override void Update()
    {
        if (!brainActive || CurrentState is null || World.Time.TimeScale == 0f)
        {
            return;
        }
        // Copied once a frame, so after a transition it names the old state until the next Update
        // that runs.
        StateName = CurrentState.StateName;
        var now = World.Time.Time;
        // With 0.016 s frames and a 0.03 s interval, the actions run on every second frame, at
        // 0.032 s. The timer restarts from now, so the overshoot is not carried over.
        if (now - _lastActionsUpdate > ActionsFrequency)
        {
            CurrentState.PerformActions(this);
            _lastActionsUpdate = now;
        }
        // Checked again because an action may have moved the brain to a state that does not exist.
        if (CurrentState is not null && now - _lastDecisionsUpdate > DecisionFrequency)
        {
            CurrentState.EvaluateTransitions(this);
            _lastDecisionsUpdate = now;
        }
        // Added last, so a state entered during this update already counts this frame's time.
        TimeInThisState += World.Time.DeltaTime;
    }
}
