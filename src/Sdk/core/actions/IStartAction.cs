namespace Sdk.Core.Actions;

/// <summary>An action that does the work itself.</summary>
public interface IStartAction : IContinuableAction;
