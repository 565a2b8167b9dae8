namespace Sdk.Core.Actions;

/// <summary>An action that wraps another.</summary>
public interface IFollowAction : IFAction;
