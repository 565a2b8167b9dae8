namespace Sdk.Core.Actions;

public interface IChainAction<T> : IChainAction, IContinuableAction<T>, IFollowAction<T>
{
    /// <summary>Runs the action when it may run now; otherwise answers false with the default.</summary>
    bool TryInvoke(out T? result);
}
