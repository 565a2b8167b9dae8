namespace Sdk.Analytics.Transport;

/// <summary>One record the service could not process, and why.</summary>
public sealed class MessageProcessErrorInfo
{
    public string? exception;

    public string? data;
}
