/*
 * Sequence stores this on a cancel and, by default, on a failure too; TryContinue clears only this
 * type.
 */
namespace Sdk.Core.Sequences;

public class SequenceCancelException : SequenceException
{
    public SequenceCancelException()
        : base("Sequence stopped on request")
    {
    }

    public SequenceCancelException(string message)
        : base(message)
    {
    }

    public SequenceCancelException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
