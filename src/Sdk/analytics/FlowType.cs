namespace Sdk.Analytics;

/// <summary>The direction of a resource record.</summary>
public enum FlowType
{
    /// <summary>A gain.</summary>
    Source = 0,

    /// <summary>A spending.</summary>
    Sink = 1,
}
