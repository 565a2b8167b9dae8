namespace Sdk.Core.Actions;

/// <summary>An action that does the work itself; it may always run.</summary>
public abstract class StartAction : FAction, IStartAction
{
    public override bool CanInvoke() => true;
}
