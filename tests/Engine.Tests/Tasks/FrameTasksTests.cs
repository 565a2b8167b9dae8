/*
 * Checks that waits started by game code resume on the right frame and thread, and end when their
 * owner is destroyed. Run starts the work from a Starter component inside a frame of a
 * HeadlessHost, and the test then steps further frames by hand. Time moves only with those frames,
 * so the delays are exact and need no real waiting, except for the hop through the thread pool.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Tasks;

namespace Engine.Tests.Tasks;

public sealed class FrameTasksTests
{
    private sealed class Waiter : Behaviour
    {
        public List<string> Log { get; } = [];

        public int MainThreadId { get; private set; }

        public int ContinuationThreadId { get; private set; }

        public async Task WaitScaled(float seconds)
        {
            // The token ties the wait to this component, so destroying its object cancels the task
            // and the log line is never added.
            await World.Tasks.Delay(seconds, DelayTiming.Scaled, DestroyCancellationToken);
            Log.Add($"scaled at frame {World.Time.FrameCount}");
        }

        public async Task WaitUnscaled(float seconds)
        {
            await World.Tasks.Delay(seconds, DelayTiming.Unscaled, DestroyCancellationToken);
            Log.Add($"unscaled at frame {World.Time.FrameCount}");
        }

        public async Task HopFromThreadPool()
        {
            MainThreadId = Environment.CurrentManagedThreadId;
            // ConfigureAwait(false) lets the method go on outside the main thread, so that the
            // switch below has something to do.
            await Task.Run(() => { }).ConfigureAwait(false);
            await World.Tasks.SwitchToMainThread();
            ContinuationThreadId = Environment.CurrentManagedThreadId;
        }
    }

    [Fact]
    public void DelaysResumeOnTheirFrameAndUnscaledIgnoresTimeScale()
    {
        var host = new HeadlessHost(step: 0.1f);
        var waiter = new GameObject(host.World, "w").AddComponent<Waiter>();
        host.World.Time.TimeScale = 0f;
        // Both start in frame 1, at unscaled time 0.1.
        _ = Run(host, () => waiter.WaitScaled(0.3f), () => waiter.WaitUnscaled(0.3f));

        host.RunFrames(10);
        // The unscaled wait starts at 0.1 and lasts 0.3, so it is due at 0.4, in frame 4. Scaled
        // time stands still at scale 0, so the other wait never logs.
        Assert.Equal(["unscaled at frame 4"], waiter.Log);
    }

    [Fact]
    public void DestroyingTheOwnerCancelsItsWaits()
    {
        var host = new HeadlessHost(step: 0.1f);
        var waiter = new GameObject(host.World, "w").AddComponent<Waiter>();
        var task = Run(host, () => waiter.WaitScaled(1f));
        // Three frames of 0.1 have now run, well short of the 1 second wait, so the task is still
        // pending when its owner goes.
        host.RunFrames(2);
        waiter.GameObject.Destroy();
        host.RunFrames(2);

        Assert.True(task.IsCanceled);
        Assert.Empty(waiter.Log);
    }

    [Fact]
    public void SwitchToMainThreadComesBackFromTheThreadPoolAtTheFrameStep()
    {
        var host = new HeadlessHost();
        var waiter = new GameObject(host.World, "w").AddComponent<Waiter>();
        var task = Run(host, waiter.HopFromThreadPool);
        Assert.True(SpinUntil(host, task));
        Assert.Equal(waiter.MainThreadId, waiter.ContinuationThreadId);
    }

    /// <summary>Starts async work as game code would: from inside a frame, on the main thread.</summary>
    private static Task Run(HeadlessHost host, params Func<Task>[] work)
    {
        var tasks = new List<Task>();
        var starter = new GameObject(host.World, "starter").AddComponent<Starter>();
        starter.Work = () => tasks.AddRange(work.Select(start => start()));
        // The frame must run before WhenAll, because Starter fills the list during its Update; an
        // empty list would give a task that is already complete.
        host.RunFrames(1);
        return Task.WhenAll(tasks);
    }

    // The thread-pool hop can land after the headless frames ran; give it real time, bounded.
    private static bool SpinUntil(HeadlessHost host, Task task)
    {
        // At most 200 rounds of 5 ms, about a second, so a lost continuation fails the test and
        // does not hang it.
        for (var i = 0; i < 200 && !task.IsCompleted; i++)
        {
            Thread.Sleep(5);
            host.RunFrames(1);
        }
        return task.IsCompleted;
    }

    private sealed class Starter : Behaviour
    {
        public Action? Work { get; set; }

        protected override void Update()
        {
            Work?.Invoke();
            // Cleared after the call because Update runs again in later frames and the work must
            // start once.
            Work = null;
        }
    }
}
