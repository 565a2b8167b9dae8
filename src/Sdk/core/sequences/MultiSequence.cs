using System.Collections;

namespace Sdk.Core.Sequences;

/// <summary>Advances its sequences side by side, one advance each per advance, until none is left running.</summary>
public class MultiSequence : Sequence
{
    private readonly Sequence[] _sequences;

    public MultiSequence(params Sequence[] sequences) => _sequences = sequences;

    /// <summary>Advances this sequence until one of its sequences is done, then cancels the others.</summary>
    public IEnumerator WaitOne()
    {
        while (!_sequences.Any(sequence => sequence.Done))
        {
            MoveNext();
            yield return null;
        }
        CancelAll();
    }

    protected override IEnumerator Enumerator()
    {
        while (true)
        {
            var advanced = false;
            foreach (var sequence in _sequences.Where(sequence => !sequence.Done))
            {
                sequence.MoveNext();
                advanced = true;
                if (sequence.Exception is { } failure)
                {
                    throw failure;
                }
            }
            if (!advanced)
            {
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>A failure cancels every sequence; this one itself is not marked failed.</summary>
    protected override void OnException(Exception exception) => CancelAll();

    private void CancelAll()
    {
        foreach (var sequence in _sequences)
        {
            sequence.Cancel();
        }
    }
}
