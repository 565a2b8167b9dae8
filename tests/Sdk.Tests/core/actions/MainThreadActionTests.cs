/*
 * Covers how work reaches the main thread. FThreadService.RecordMainThread marks the calling
 * thread, here the test's own, as the main one; until then no thread counts as it. Invoke runs the
 * operation at once on that thread and otherwise queues it in FThreadService.MainThreadActions,
 * which MainThreadActionPump.Step empties one action at a time. TryInvoke also brings a result
 * back, so from another thread it blocks until a step has run the action.
 */
using Sdk.Core.Actions;
using Sdk.Tests.Support;

namespace Sdk.Tests.Core.Actions;

[Collection(SdkProcessCollection.Name)]
public sealed class MainThreadActionTests : IDisposable
{
    private readonly SdkProcess _process = new();

    public void Dispose() => _process.Dispose();

    [Fact]
    public void Invoked_on_the_main_thread_it_runs_at_once_and_never_queues()
    {
        FThreadService.RecordMainThread();
        var ran = false;

        new MainThreadAction(() => ran = true).Invoke();

        Assert.True(ran);
        Assert.Empty(FThreadService.MainThreadActions);
    }

    [Fact]
    public void Invoked_from_a_pool_thread_it_runs_on_the_main_thread_at_a_later_pump_step()
    {
        FThreadService.RecordMainThread();
        var mainThread = Environment.CurrentManagedThreadId;
        var ranOn = 0;
        var action = new MainThreadAction(() => ranOn = Environment.CurrentManagedThreadId);

        // The test thread is blocked here and cannot pump, so Invoke has to return without waiting
        // for the action to run.
        TestThreads.Start(action.Invoke).Result(TestThreads.Bound);
        Assert.Equal(0, ranOn);

        MainThreadActionPump.Step();
        Assert.Equal(mainThread, ranOn);
    }

    [Fact]
    public void Actions_queued_before_the_main_thread_is_known_run_one_per_step_in_queue_order()
    {
        var order = new List<string>();
        // With no main thread recorded, even a call from the thread that will become it is queued.
        new MainThreadAction(() => order.Add("first")).Invoke();
        new MainThreadAction(() => order.Add("second")).Invoke();
        Assert.Empty(order);

        FThreadService.RecordMainThread();

        MainThreadActionPump.Step();
        Assert.Equal(["first"], order);
        MainThreadActionPump.Step();
        Assert.Equal(["first", "second"], order);
    }

    [Fact]
    public void A_scheduled_main_thread_action_travels_through_the_pool_to_the_main_thread()
    {
        FThreadService.RecordMainThread();
        var ranOn = 0;
        new MainThreadAction(() => ranOn = Environment.CurrentManagedThreadId).Schedule();

        var deadline = DateTime.UtcNow + TestThreads.Bound;
        // The action needs two hops, background queue to pool thread and from there to the main
        // queue, so both pumps are stepped until it has run.
        while (ranOn == 0 && DateTime.UtcNow < deadline)
        {
            BackgroundActionPump.Step();
            MainThreadActionPump.Step();
            Thread.Sleep(1);
        }

        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
    }

    [Fact]
    public void TryInvoke_before_the_main_thread_is_known_answers_false_and_runs_nothing()
    {
        var ran = false;
        var action = new MainThreadAction<int>(() =>
        {
            ran = true;
            return 5;
        });

        Assert.False(action.TryInvoke(out var result));
        // A refused call leaves the result at its default, 0, and not the 5 the operation would
        // give.
        Assert.Equal(0, result);
        Assert.False(ran);
        Assert.Empty(FThreadService.MainThreadActions);
    }

    [Fact]
    public void TryInvoke_from_another_thread_waits_for_the_main_thread_pump()
    {
        FThreadService.RecordMainThread();
        var action = new MainThreadAction<int>(() => 42);

        var caller = TestThread<int>.Start(() => action.TryInvoke(out var result) ? result : -1);
        // Only one step follows, so the action must be queued by then; a step on an empty queue
        // would leave the caller waiting.
        Assert.True(SpinWait.SpinUntil(() => !FThreadService.MainThreadActions.IsEmpty, TestThreads.Bound));
        MainThreadActionPump.Step();

        Assert.Equal(42, caller.Result(TestThreads.Bound));
    }
}
