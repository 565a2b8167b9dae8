/*
 * Turns an untyped routine into the typed one SeqWrap needs, through a lazy iterator.
 */
using System.Collections;

namespace Sdk.Core.Sequences;

/// <summary>A <see cref="SeqWrap{T}"/> over an untyped routine.</summary>
public class SequenceWrap : SeqWrap<object?>
{
    public SequenceWrap(IEnumerator enumerator, Action<Exception>? ifDropOut = null)
        : base(Typed(enumerator), ifDropOut)
    {
    }

    private static IEnumerator<object?> Typed(IEnumerator enumerator)
    {
        while (enumerator.MoveNext())
        {
            // Nested routines and engine waits pass through unrun; Sequence pushes and runs them.
            yield return enumerator.Current;
        }
    }
}
