using Engine.Core;

namespace Engine.Tasks;

/// <summary>
/// Awaitable waits that complete in step 3 of a later frame; awaited from game code (which runs on the
/// main thread inside a frame) the code after the await runs there too. A cancelled token (for example a behaviour's destroy token) cancels the wait.
/// </summary>
public sealed class FrameTasks
{
    private readonly GameWorld _world;
    private readonly List<PendingWait> _waits = [];
    private readonly List<PendingWait> _resuming = [];

    internal FrameTasks(GameWorld world) => _world = world;

    public Task NextFrame(CancellationToken cancellation = default) =>
        Add(new PendingWait(_world.Time.FrameCount + 1, 0, DelayTiming.Scaled, null, cancellation));

    public Task Frames(int frames, CancellationToken cancellation = default) =>
        Add(new PendingWait(_world.Time.FrameCount + Math.Max(1, frames), 0, DelayTiming.Scaled, null, cancellation));

    public Task Delay(float seconds, DelayTiming timing = DelayTiming.Scaled, CancellationToken cancellation = default) =>
        Add(new PendingWait(_world.Time.FrameCount + 1, Now(_world.Time, timing) + seconds, timing, null, cancellation));

    public Task WaitUntil(Func<bool> condition, CancellationToken cancellation = default) =>
        Add(new PendingWait(_world.Time.FrameCount + 1, 0, DelayTiming.Scaled, condition, cancellation));

    /// <summary>Continues on the main thread at the next frame step, from whatever thread awaited it.</summary>
    public MainThreadSwitch SwitchToMainThread() => new(_world.MainThread);

    internal void Resume()
    {
        // Most frames have nothing waiting, and they skip the lock: a wait another thread adds while
        // this reads is left to the next frame, as it is when added just after the lock is let go.
        if (_waits.Count == 0)
        {
            return;
        }
        lock (_waits)
        {
            _resuming.AddRange(_waits);
        }
        // In the order the waits were made; a condition may itself start new waits.
        var anyDone = false;
        foreach (var wait in _resuming)
        {
            anyDone |= wait.TryComplete(_world.Time);
        }
        _resuming.Clear();
        if (anyDone)
        {
            lock (_waits)
            {
                _waits.RemoveAll(static wait => wait.IsDone);
            }
        }
    }

    private Task Add(PendingWait wait)
    {
        lock (_waits)
        {
            _waits.Add(wait);
        }
        return wait.Task;
    }

    private static double Now(FrameTime time, DelayTiming timing) => timing switch
    {
        DelayTiming.Unscaled => time.UnscaledTime,
        DelayTiming.Realtime => time.RealtimeSinceStartup,
        _ => time.Time,
    };

    private sealed class PendingWait(long frame, double until, DelayTiming timing, Func<bool>? condition, CancellationToken cancellation)
    {
        // Continuations go to the awaiting code's context (the main-thread queue during a frame),
        // never inline inside the resume loop.
        private readonly TaskCompletionSource _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public Task Task => _completion.Task;

        public bool IsDone { get; private set; }

        public bool TryComplete(FrameTime time)
        {
            if (cancellation.IsCancellationRequested)
            {
                _completion.TrySetCanceled(cancellation);
                return IsDone = true;
            }
            if (time.FrameCount < frame || (until > 0 && Now(time, timing) + 1e-6 < until))
            {
                return false;
            }
            if (condition is not null && !condition())
            {
                return false;
            }
            _completion.TrySetResult();
            return IsDone = true;
        }
    }
}
