namespace Sdk.Core.Actions;

/// <summary>An action that another action may wrap.</summary>
public interface IContinuableAction : IFAction;
