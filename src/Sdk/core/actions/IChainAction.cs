namespace Sdk.Core.Actions;

/// <summary>Wraps another action, adds a condition, and may itself be wrapped.</summary>
public interface IChainAction : IContinuableAction, IFollowAction;
