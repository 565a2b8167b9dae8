using Sdk.Core.Time;

namespace Sdk.Analytics.Transport;

/// <summary>
/// Spaces out posts to a service that keeps failing: after n failures in a row the next post waits
/// the first delay times 2^(n − 1), up to the cap. A success ends the waiting. Monotonic time.
/// </summary>
internal sealed class FlushBackoff(TimeSpan firstDelay, TimeSpan cap)
{
    private int _failures;
    private long _dueAt;

    public bool IsDue => FTime.MonotonicMillis() >= Volatile.Read(ref _dueAt);

    public TimeSpan Delay { get; private set; }

    public void Failed()
    {
        var failures = Interlocked.Increment(ref _failures);
        var doubled = firstDelay.TotalMilliseconds * Math.Pow(2, Math.Min(failures - 1, 30));
        Delay = TimeSpan.FromMilliseconds(Math.Min(doubled, cap.TotalMilliseconds));
        Volatile.Write(ref _dueAt, FTime.MonotonicMillis() + (long)Delay.TotalMilliseconds);
    }

    public void Succeeded()
    {
        Interlocked.Exchange(ref _failures, 0);
        Delay = TimeSpan.Zero;
        Volatile.Write(ref _dueAt, 0);
    }
}
