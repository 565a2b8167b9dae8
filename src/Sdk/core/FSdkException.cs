namespace Sdk.Core;

/// <summary>The SDK's failure type: a message and nothing else.</summary>
public class FSdkException : Exception
{
    public FSdkException()
    {
    }

    public FSdkException(string message)
        : base(message)
    {
    }

    public FSdkException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
