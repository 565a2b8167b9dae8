namespace Sdk.Analytics.Transport;

/// <summary>The service's answer to a batch: counts and one entry per record it could not process.</summary>
public sealed class BatchProcessResponse
{
    public int successCount;

    public int failCount;

    public List<MessageProcessErrorInfo>? errors;
}
