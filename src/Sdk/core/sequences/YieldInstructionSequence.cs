using System.Collections;
using Sdk.Core.Host;

namespace Sdk.Core.Sequences;

/// <summary>
/// Waits for an engine wait: a routine of its own on the host object yields the wait to the engine
/// and marks this sequence when the engine resumes it.
/// </summary>
public class YieldInstructionSequence : Sequence
{
    private volatile bool _flag;

    public YieldInstructionSequence(object yieldInstruction) => YieldInstruction = yieldInstruction;

    public object YieldInstruction { get; }

    protected override IEnumerator Enumerator()
    {
        FGameObj.Instance.StartRoutine(WaitForEngine());
        while (!_flag)
        {
            yield return null;
        }
    }

    private IEnumerator WaitForEngine()
    {
        yield return YieldInstruction;
        _flag = true;
    }
}
