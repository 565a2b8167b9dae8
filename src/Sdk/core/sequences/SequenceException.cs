/*
 * Base of the cancel exception; HttpSequence throws it with the request's error as inner
 * exception.
 */
namespace Sdk.Core.Sequences;

public class SequenceException : FSdkException
{
    public SequenceException()
    {
    }

    public SequenceException(string message)
        : base(message)
    {
    }

    public SequenceException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
