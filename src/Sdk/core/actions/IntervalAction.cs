using Sdk.Core.Time;

namespace Sdk.Core.Actions;

/// <summary>
/// An end action that runs again and again, one interval apart, until cancelled. Due times are on the
/// monotonic clock, so a change of the device clock never shifts them.
/// </summary>
public abstract class IntervalAction : EndAction
{
    private long _invokableTime = FTime.MonotonicMillis();

    protected IntervalAction(IContinuableAction baseAction, TimeSpan interval)
        : base(baseAction) => TimeSpan = interval;

    protected IntervalAction(Action action, TimeSpan interval)
        : base(action) => TimeSpan = interval;

    public TimeSpan TimeSpan { get; }

    public override bool CanInvoke() => Volatile.Read(ref _invokableTime) <= FTime.MonotonicMillis() && base.CanInvoke();

    /// <summary>Makes the action due one interval from now and queues it again, unless it was cancelled.</summary>
    protected void RescheduleFromNow()
    {
        Volatile.Write(ref _invokableTime, FTime.MonotonicMillis() + (long)TimeSpan.TotalMilliseconds);
        if (!IsCancelled)
        {
            Schedule();
        }
    }
}
