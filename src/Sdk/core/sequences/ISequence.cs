using System.Collections;

namespace Sdk.Core.Sequences;

public interface ISequence
{
    Exception? Exception { get; }

    bool Failed { get; }

    bool Done { get; }

    void Cancel();

    /// <summary>Clears a cancel, so the sequence goes on from where it stopped; false for any other state.</summary>
    bool TryContinue();

    /// <summary>A routine that yields nothing until the sequence is done; it does not advance the sequence.</summary>
    IEnumerator Wait();
}
