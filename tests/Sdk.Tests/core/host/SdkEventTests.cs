/*
 * Checks that SdkEvent keeps handlers added concurrently and honours removal, using fresh events
 * and no shared SDK state.
 */
using Sdk.Core.Host;
using Sdk.Tests.Support;

namespace Sdk.Tests.Core.Host;

public sealed class SdkEventTests
{
    [Fact]
    public void Handlers_added_from_many_threads_at_once_are_all_kept()
    {
        var sdkEvent = new SdkEvent("test");
        var calls = 0;

        // Eight threads add 200 handlers each, so one raise must count 8 × 200 = 1,600; an add
        // lost to a race would lower the total.
        TestThreads.RunAll(8, _ =>
        {
            for (var i = 0; i < 200; i++)
            {
                sdkEvent.Add((_, _) => Interlocked.Increment(ref calls));
            }
        });
        sdkEvent.Raise();

        Assert.Equal(1_600, calls);
    }

    [Fact]
    public void A_removed_handler_is_no_longer_called()
    {
        var sdkEvent = new SdkEvent("test");
        var calls = 0;
        void Handler(object? sender, EventArgs args) => calls++;

        sdkEvent.Add(Handler);
        sdkEvent.Raise();
        sdkEvent.Remove(Handler);
        sdkEvent.Raise();

        Assert.Equal(1, calls);
    }
}
