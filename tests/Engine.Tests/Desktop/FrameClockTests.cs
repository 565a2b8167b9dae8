/*
 * Checks that FrameClock.Tick turns absolute times in seconds into a frame delta held between zero
 * and MaxFrameSeconds.
 */
using Engine.Desktop.Hosting;

namespace Engine.Tests.Desktop;

public sealed class FrameClockTests
{
    [Theory]
    [InlineData(1.0 / 60, 1f / 60)]
    [InlineData(0.05, 0.05f)]
    [InlineData(3.0, FrameClock.MaxFrameSeconds)]
    [InlineData(-1.0, 0f)]
    public void TheDeltaIsTheRealTimeSinceTheLastFrameCappedSoAStallDoesNotFastForward(double elapsed, float expected)
    {
        var clock = new FrameClock();
        // Sets the time, 10, from which the next tick is measured.
        clock.Tick(10);

        Assert.Equal(expected, clock.Tick(10 + elapsed), 5);
    }
}
