namespace Sdk.Core.Actions;

/// <summary>Wraps another action and decides when it runs again; it is not wrapped further.</summary>
public class EndAction : WrappingAction, IEndAction
{
    public EndAction(IContinuableAction baseAction)
        : base(baseAction)
    {
    }

    public EndAction(Action action)
        : this(new UnitAction(action))
    {
    }
}
