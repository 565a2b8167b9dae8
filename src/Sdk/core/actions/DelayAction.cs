using Sdk.Core.Time;

namespace Sdk.Core.Actions;

/// <summary>May run once the delay has passed since its construction (not since scheduling) and the wrapped action may run.</summary>
public class DelayAction : ChainAction
{
    private readonly long _createTime = FTime.MonotonicMillis();
    private readonly TimeSpan _delayTime;

    public DelayAction(IContinuableAction baseAction, TimeSpan delay)
        : base(baseAction) => _delayTime = delay;

    public DelayAction(Action action, TimeSpan delay)
        : base(action) => _delayTime = delay;

    public override bool CanInvoke() =>
        FTime.MonotonicMillis() >= _createTime + (long)_delayTime.TotalMilliseconds && base.CanInvoke();
}
