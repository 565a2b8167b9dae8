using System.Collections.Concurrent;
using Engine.Diagnostics;

namespace Engine.Tasks;

/// <summary>
/// The main thread's synchronization context: work posted from any thread (including continuations of
/// awaits made during a frame) runs in step 3 of the next frame, in the order posted.
/// </summary>
public sealed class MainThreadQueue : SynchronizationContext
{
    // Bounds one drain so work that keeps posting more cannot hold the frame for ever.
    private const int MaxPerFrame = 10_000;

    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    /// <summary>True while posted work waits for the next frame.</summary>
    public bool HasWork => !_queue.IsEmpty;

    public void Post(Action action) => Post(static state => ((Action)state!)(), action);

    public override void Send(SendOrPostCallback d, object? state) => d(state);

    public override SynchronizationContext CreateCopy() => this;

    internal void Drain()
    {
        for (var ran = 0; ran < MaxPerFrame && _queue.TryDequeue(out var work); ran++)
        {
            try
            {
                work.Callback(work.State);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, "Main-thread work");
            }
        }
    }
}
