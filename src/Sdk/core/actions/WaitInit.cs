using Sdk.Core.Host;

namespace Sdk.Core.Actions;

/// <summary>May run only once the SDK initialisation has succeeded and the wrapped action may run.</summary>
public class WaitInit : ChainAction
{
    public WaitInit(IContinuableAction baseAction)
        : base(baseAction)
    {
    }

    public WaitInit(Action action)
        : base(action)
    {
    }

    public override bool CanInvoke() => OrvanMain.InitState == ExecState.Succeed && base.CanInvoke();
}
