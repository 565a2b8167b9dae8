using System.Collections;

namespace Sdk.Core.Sequences;

/// <summary>
/// Runs its sequences one after the other. One that ends with a failure ends the chain: the ones after
/// it do not run, and the chain itself is not marked failed.
/// </summary>
public class ChainSequence : Sequence
{
    private readonly Sequence[] _sequences;
    private Sequence? _runningSequence;

    public ChainSequence(params Sequence[] sequences) => _sequences = sequences;

    protected override IEnumerator Enumerator()
    {
        foreach (var sequence in _sequences)
        {
            _runningSequence = sequence;
            yield return sequence;
            if (sequence.Exception is { } failure)
            {
                throw failure;
            }
        }
    }

    protected override void OnException(Exception exception) => _runningSequence?.Cancel();
}
