/*
 * Exercises the background action queue by stepping its pump by hand in place of frames. Scheduled
 * actions wait in FAction.ActionQueue; a step takes one from the front and either hands it on to
 * run or, if it is not ready, puts it back at the end. Operations run on pool threads, so tests
 * poll through PumpUntil and share counters through Interlocked and Volatile. Time moves only when
 * a test advances the process clock. The queue is static, so the class joins the collection that
 * keeps such tests from running in parallel.
 */
using Engine.Diagnostics;
using Sdk.Core.Actions;
using Sdk.Tests.Support;

namespace Sdk.Tests.Core.Actions;

[Collection(SdkProcessCollection.Name)]
public sealed class ActionPumpTests : IDisposable
{
    private static readonly TimeSpan Interval = TimeSpan.FromSeconds(15);

    private readonly SdkProcess _process = new();

    public void Dispose() => _process.Dispose();

    /// <summary>Steps the pump as the frames would, until the condition holds; bounded in steps and real time.</summary>
    private static bool PumpUntil(Func<bool> condition, int maxSteps = 10_000)
    {
        var deadline = DateTime.UtcNow + TestThreads.Bound;
        for (var step = 0; step < maxSteps && DateTime.UtcNow < deadline; step++)
        {
            if (condition())
            {
                return true;
            }
            BackgroundActionPump.Step();
            // Gives the pool threads time to run what the step handed over.
            Thread.Sleep(1);
        }
        // A last look, for work that finished after the final step.
        return condition();
    }

    [Fact]
    public void A_repeat_action_runs_at_once_and_then_only_an_interval_after_its_run_ended()
    {
        var runs = 0;
        var repeat = new RepeatAction(() => Interlocked.Increment(ref runs), Interval);

        repeat.Schedule();
        Assert.True(PumpUntil(() => Volatile.Read(ref runs) == 1, maxSteps: 100));
        // The counter rises inside the run, but the interval starts when the run ends. Waiting
        // until the repeat is queued again keeps the clock from moving too early.
        Assert.True(PumpUntil(() => FAction.ActionQueue.Count == 1));

        _process.Clock.Advance(Interval - TimeSpan.FromMilliseconds(1));
        // This condition never holds, so all 20 steps are spent giving a run that comes too early
        // its chance.
        PumpUntil(() => false, maxSteps: 20);
        Assert.Equal(1, Volatile.Read(ref runs));

        _process.Clock.Advance(TimeSpan.FromMilliseconds(1));
        Assert.True(PumpUntil(() => Volatile.Read(ref runs) == 2, maxSteps: 100));
    }

    [Fact]
    public void A_failing_operation_leaves_its_unit_not_done_with_the_failure_and_the_repeat_going_on()
    {
        var unit = new UnitAction(() => throw new InvalidOperationException("boom"));
        var repeat = new RepeatAction(unit, Interval);

        repeat.Schedule();
        Assert.True(PumpUntil(() => unit.Exception is not null));
        Assert.False(unit.Done);
        // One queued action is the repeat waiting for its next turn, so the failure did not end
        // it.
        Assert.True(PumpUntil(() => FAction.ActionQueue.Count == 1));
    }

    [Fact]
    public void A_repeat_action_cancelled_while_it_runs_never_runs_again()
    {
        var runs = 0;
        using var running = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var repeat = new RepeatAction(() =>
        {
            Interlocked.Increment(ref runs);
            running.Set();
            release.Wait(TestThreads.Bound);
        }, Interval);

        repeat.Schedule();
        Assert.True(PumpUntil(() => running.IsSet));
        // The operation is still blocked on release here, so the cancel lands in the middle of a
        // run.
        repeat.Cancel();
        release.Set();

        // Three intervals make a further run overdue, so only the cancel can be what prevents it.
        _process.Clock.Advance(Interval * 3);
        PumpUntil(() => false, maxSteps: 50);
        Assert.Equal(1, Volatile.Read(ref runs));
        Assert.Empty(FAction.ActionQueue);
    }

    public static TheoryData<string> CancelledKinds => ["unit", "delay", "wait-init", "repeat"];

    [Theory]
    [MemberData(nameof(CancelledKinds))]
    public void A_cancelled_action_of_any_kind_never_runs(string kind)
    {
        var runs = 0;
        void Operation() => Interlocked.Increment(ref runs);
        FAction action = kind switch
        {
            "unit" => new UnitAction(Operation),
            "delay" => new DelayAction(Operation, TimeSpan.Zero),
            "wait-init" => new WaitInit(Operation),
            _ => new RepeatAction(Operation, Interval),
        };

        action.Schedule();
        // Scheduled twice on purpose: one cancel must silence the action however often it was
        // scheduled.
        action.Schedule();
        action.Cancel();
        PumpUntil(() => false, maxSteps: 20);

        Assert.Equal(0, Volatile.Read(ref runs));
    }

    [Fact]
    public void A_delay_counts_from_construction_and_a_not_ready_action_goes_back_to_the_end()
    {
        var ran = false;
        var delayed = new DelayAction(() => ran = true, TimeSpan.FromSeconds(5));
        var other = new UnitAction(() => { });

        delayed.Schedule();
        other.Schedule();
        // The step takes the delayed action from the front, finds 0 of its 5 seconds gone and puts
        // it behind the other: [delayed, other] becomes [other, delayed].
        BackgroundActionPump.Step();

        Assert.Equal([other, delayed], FAction.ActionQueue.ToList<FAction>());
        _process.Clock.Advance(TimeSpan.FromSeconds(5));
        Assert.True(PumpUntil(() => Volatile.Read(ref ran)));
    }

    [Fact]
    public void A_failure_escaping_pool_work_is_logged_and_the_process_goes_on()
    {
        // Capturing starts before the action is scheduled, so the error cannot be logged unseen.
        using var log = Log.Capture();
        var failing = new UnitAction<int>(() => throw new InvalidOperationException("escaped"));

        failing.Schedule();
        Assert.True(PumpUntil(() => log.Contains(LogLevel.Error, "escaped")));
    }

    [Fact]
    public void An_empty_queue_does_nothing() => BackgroundActionPump.Step();
}
