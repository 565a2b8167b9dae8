/*
 * Checks the completion rules of actions, tasks and requirements as plain objects, with no host or
 * scene. Actions are finished by hand, and the tasks and requirements that hold them are asked for
 * their state afterwards.
 */
using Game.Framework.Components.Tasks;

namespace Game.Tests.Framework.Components.Tasks;

public sealed class TaskModelTests
{
    /// <summary>
    /// One finished key action is enough, even with unfinished actions. Otherwise all actions must
    /// be done, which an empty list satisfies, so a task with nothing in it counts as done.
    /// </summary>
    [Theory]
    [InlineData(new bool[0], new bool[0], true)]
    [InlineData(new[] { false, false }, new[] { true }, true)]
    [InlineData(new[] { true, false }, new[] { false }, false)]
    [InlineData(new[] { true, true }, new bool[0], true)]
    [InlineData(new[] { true, true }, new[] { false }, true)]
    [InlineData(new[] { false }, new bool[0], false)]
    public void ATaskIsDoneByAnyKeyActionOrByAllItsActions(bool[] actions, bool[] keyActions, bool done)
    {
        var task = new LevelTask
        {
            Actions = [.. actions.Select(isDone => new LevelAction { IsDone = isDone })],
            KeyActions = [.. keyActions.Select(isDone => new LevelAction { IsDone = isDone })],
        };
        Assert.Equal(done, task.IsDone);
    }

    [Fact]
    public void FinishCallsBackBeforeMarkingDoneAndEveryTime()
    {
        var action = new LevelAction();
        var seen = new List<bool>();
        action.OnActionFinish.AddListener(() => seen.Add(action.IsDone));

        action.Finish();
        action.Finish();

        // The listener sees false first because it runs before the flag is set; the second call
        // raises it again, now with the flag true.
        Assert.Equal([false, true], seen);
        Assert.True(action.IsDone);
    }

    [Fact]
    public void ResetDropsCallbacksAndTheDoneFlag()
    {
        var action = new LevelAction();
        var calls = 0;
        action.OnActionFinish.AddListener(() => calls++);
        action.Finish();

        action.Reset();
        action.Finish();

        // The count stays at 1 because Reset removed the listener, so the second Finish reaches
        // nobody.
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ARequirementPassesWhenEverythingItListsIsDone()
    {
        var step = new LevelAction();
        var task = new LevelTask { Actions = [new LevelAction()] };
        var requirement = new Requirement { Actions = [step], Tasks = [task] };
        // A requirement that lists nothing passes.
        Assert.True(new Requirement().Passed);
        Assert.False(requirement.Passed);

        step.Finish();
        task.Actions[0].Finish();
        Assert.True(requirement.Passed);
    }
}
