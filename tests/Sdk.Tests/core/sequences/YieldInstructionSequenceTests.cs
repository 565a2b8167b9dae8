/*
 * Checks that an engine wait yielded two routines deep holds up the whole sequence. A headless
 * host with a fixed step of 0.1 seconds supplies the frames, so the outcome depends on the number
 * of frames run and not on real time.
 */
using System.Collections;
using Engine.Hosting;
using Engine.Routines;
using Sdk.Core.Host;
using Sdk.Core.Sequences;
using Sdk.Tests.Support;

namespace Sdk.Tests.Core.Sequences;

[Collection(SdkProcessCollection.Name)]
public sealed class YieldInstructionSequenceTests : IDisposable
{
    private readonly SdkProcess _process = new();

    public void Dispose() => _process.Dispose();

    [Fact]
    public void A_nested_engine_wait_holds_the_sequence_for_the_engine_measured_time()
    {
        var host = new HeadlessHost(step: 0.1f);
        var sdkHost = FGameObj.For(host.World);
        var finished = false;
        IEnumerator Inner()
        {
            yield return new WaitForSeconds(1f);
        }
        IEnumerator Outer()
        {
            yield return Inner();
            finished = true;
        }

        sdkHost.RunSequence(new SequenceWrap(Outer()));
        // Eight frames make 0.8 seconds, short of the one second asked for. Sixteen make 1.6,
        // which leaves room for the frames spent on starting and unwinding the routines.
        host.RunFrames(8);
        Assert.False(finished);

        host.RunFrames(8);
        Assert.True(finished);
    }
}
