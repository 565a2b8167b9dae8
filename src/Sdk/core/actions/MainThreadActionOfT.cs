namespace Sdk.Core.Actions;

public class MainThreadAction<T> : MainThreadAction, IChainAction<T>
{
    public MainThreadAction(IContinuableAction<T> baseAction)
        : base(baseAction)
    {
    }

    public MainThreadAction(Func<T> function)
        : base(new UnitAction<T>(function))
    {
    }

    public T? Result => ((IFAction<T>)BaseAction).Result;

    /// <summary>
    /// Runs the action on the main thread and waits for it: at once on the main thread, otherwise until
    /// the main-thread pump has run it. False with the default before the main thread is known. A
    /// failure of the action is raised here.
    /// </summary>
    public bool TryInvoke(out T? result)
    {
        if (FThreadService.MainThreadId is null)
        {
            result = default;
            return false;
        }
        Invoke();
        while (!Done && Exception is null)
        {
            Thread.Yield();
        }
        if (Exception is not null)
        {
            throw Exception;
        }
        result = Result;
        return true;
    }
}
