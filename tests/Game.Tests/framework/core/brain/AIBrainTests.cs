/*
 * Checks how the brain enters states, runs their actions and follows their transitions. Make
 * builds a brain from the given states, ActiveBrain then picks the first state, and the host's
 * frames drive the rest. Actions that count calls and decisions with a set answer stand in for
 * real behaviour, so a test can tell what ran and how often.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Game.Framework.Core.Brain;

namespace Game.Tests.Framework.Core.Brain;

public sealed class AIBrainTests
{
    /// <summary>
    /// Counts the one-time call on entering a state apart from the repeated one.
    /// </summary>
    private sealed class CountingAction : AIAction
    {
        public int Performed { get; private set; }

        public int Entered { get; private set; }

        public override void PerformAction(AIBrain brain) => Performed++;

        public override void OneTimeAction(AIBrain brain) => Entered++;
    }

    private sealed class Fixed(bool answer) : AIDecision
    {
        public int Asked { get; private set; }

        public override bool Decide(AIBrain brain)
        {
            Asked++;
            return answer;
        }
    }

    /// <summary>
    /// Init hands over the states before ActiveBrain may name one. The host is returned as well
    /// because the caller has to dispose of it.
    /// </summary>
    private static (HeadlessHost Host, AIBrain Brain) Make(params AIState[] states)
    {
        var host = new HeadlessHost();
        var brain = new GameObject(host.World, "ghost").AddComponent<AIBrain>();
        brain.Init(null, new BrainStateData { States = [.. states] });
        return (host, brain);
    }

    [Fact]
    public void AtSixtyFramesASecondActionsRunEverySecondFrame()
    {
        var action = new CountingAction();
        var (host, brain) = Make(new AIState { StateName = "idle", Actions = [action] });
        // Make returned the host inside a tuple, so this declaration is what disposes of it at the
        // end of the test.
        using var _ = host;
        brain.ActiveBrain("idle");

        host.RunFrames(60);

        Assert.Equal(1, action.Entered);
        // 60 frames at every second one make 30 runs, with one to spare either way for where the
        // count begins.
        Assert.InRange(action.Performed, 29, 31);
    }

    /// <summary>
    /// AND needs both answers true and OR needs one. Anything else leads to the false state, so the
    /// brain leaves idle in every case.
    /// </summary>
    [Theory]
    [InlineData(TransitionType.AND, true, false, "sad")]
    [InlineData(TransitionType.AND, true, true, "happy")]
    [InlineData(TransitionType.OR, false, true, "happy")]
    [InlineData(TransitionType.OR, false, false, "sad")]
    public void TransitionsCombineTheirDecisions(TransitionType type, bool first, bool second, string expected)
    {
        var transition = new AITransition { transitionType = type, Decisions = [new Fixed(first), new Fixed(second)], TrueState = "happy", FalseState = "sad" };
        var (host, brain) = Make(
            new AIState { StateName = "idle", Transitions = [transition] },
            new AIState { StateName = "happy" },
            new AIState { StateName = "sad" });
        using var _ = host;
        brain.ActiveBrain("idle");

        // Three frames are enough for one pass, and neither target state has a transition that
        // could lead on.
        host.RunFrames(3);

        Assert.Equal(expected, brain.CurrentState!.StateName);
    }

    [Fact]
    public void NothingRunsWhileTimeIsFrozen()
    {
        var action = new CountingAction();
        var (host, brain) = Make(new AIState { StateName = "idle", Actions = [action] });
        using var _ = host;
        brain.ActiveBrain("idle");
        // The clock is stopped after the state is entered, so frames go by while neither the
        // actions nor the time in the state advance.
        host.World.Time.TimeScale = 0f;

        host.RunFrames(30);

        Assert.Equal(0, action.Performed);
        Assert.Equal(0f, brain.TimeInThisState);
    }

    [Fact]
    public void TransitionToTheSameStateDoesNothingAndToAnUnknownOneLeavesNoState()
    {
        var action = new CountingAction();
        var (host, brain) = Make(new AIState { StateName = "idle", Actions = [action] });
        using var _ = host;
        brain.ActiveBrain("idle");
        host.RunFrames(10);
        var timeInState = brain.TimeInThisState;

        // Naming the current state is no re-entry: the one-time action does not run again and the
        // time in the state is not reset.
        brain.TransitionToState("idle");
        Assert.Equal(1, action.Entered);
        Assert.Equal(timeInState, brain.TimeInThisState);

        using var log = Log.Capture();
        // An unknown name ends the current state all the same, and the error names the state that
        // was asked for.
        brain.TransitionToState("flying");
        Assert.Null(brain.CurrentState);
        Assert.True(log.Contains(LogLevel.Error, "'flying'"));
    }

    [Fact]
    public void ATransitionWithoutDecisionsNeverFires()
    {
        // Both outcomes lead to the same other state, so staying in idle proves that an empty list
        // counts neither as true nor as false.
        var (host, brain) = Make(
            new AIState { StateName = "idle", Transitions = [new AITransition { TrueState = "other", FalseState = "other" }] },
            new AIState { StateName = "other" });
        using var _ = host;
        brain.ActiveBrain("idle");
        host.RunFrames(10);
        Assert.Equal("idle", brain.CurrentState!.StateName);
    }
}
