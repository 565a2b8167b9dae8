namespace Sdk.Core.Actions;

public class WaitInit<T> : WaitInit, IChainAction<T>
{
    public WaitInit(IContinuableAction<T> baseAction)
        : base(baseAction)
    {
    }

    public WaitInit(Func<T> function)
        : base(new UnitAction<T>(function))
    {
    }

    public T? Result => ((IFAction<T>)BaseAction).Result;

    public bool TryInvoke(out T? result)
    {
        if (!CanInvoke())
        {
            result = default;
            return false;
        }
        Invoke();
        result = Result;
        return true;
    }

    /// <summary>Waits on the calling thread until the action may run, then runs it and answers its result.</summary>
    public T? InvokeAndGet()
    {
        while (!CanInvoke())
        {
            Thread.Yield();
        }
        Invoke();
        return Result;
    }
}
