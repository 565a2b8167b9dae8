namespace Sdk.Core.Actions;

/// <summary>Wraps another action and answers for it; subclasses add a condition to <see cref="WrappingAction.CanInvoke"/>.</summary>
public class ChainAction : WrappingAction, IChainAction
{
    public ChainAction(IContinuableAction baseAction)
        : base(baseAction)
    {
    }

    public ChainAction(Action action)
        : this(new UnitAction(action))
    {
    }

    /// <summary>Cancels this wrapper, which is what the queue holds, and the wrapped action.</summary>
    public override void Cancel()
    {
        base.Cancel();
        BaseAction.Cancel();
    }
}
