using System.Collections;

namespace Sdk.Core.Sequences;

/// <summary>Yields nothing <c>frames</c> times, then finishes; 0 finishes at once.</summary>
public class WaitForFrame : Sequence
{
    private readonly int _frames;

    public WaitForFrame(int frames) => _frames = frames;

    protected override IEnumerator Enumerator()
    {
        for (var count = 0; count < _frames; count++)
        {
            yield return null;
        }
    }
}
