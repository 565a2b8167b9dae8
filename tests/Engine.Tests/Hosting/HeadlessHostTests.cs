using Engine.Hosting;

namespace Engine.Tests.Hosting;

public sealed class HeadlessHostTests
{
    /// <summary>
    /// Work already waiting runs in its own frame; a post from another thread made only once the host
    /// waits with nothing left to run is still waited for.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void WorkPostedLateFromAnotherThreadIsWaitedForWithOneFramePerPost(int waitingAlready)
    {
        var host = new HeadlessHost();
        for (var i = 0; i < waitingAlready; i++)
        {
            host.World.MainThread.Post(() => { });
        }
        var done = false;
        var hostWaits = new ManualResetEventSlim();
        var worker = new Thread(() =>
        {
            hostWaits.Wait();
            host.World.MainThread.Post(() => done = true);
        })
        { IsBackground = true };
        worker.Start();

        // The host asks between frames; once the waiting work has had its frames, it goes on to wait.
        Assert.True(host.RunUntilPosted(
            () =>
            {
                if (host.World.Time.FrameCount == waitingAlready)
                {
                    hostWaits.Set();
                }
                return done;
            },
            TimeSpan.FromSeconds(30)));
        Assert.Equal(waitingAlready + 1, host.World.Time.FrameCount);
        worker.Join();
    }

    [Fact]
    public void WithNothingPostedNoFrameRunsAndTheWaitEndsAtTheTimeout()
    {
        var host = new HeadlessHost();

        Assert.False(host.RunUntilPosted(() => false, TimeSpan.FromMilliseconds(50)));
        Assert.Equal(0, host.World.Time.FrameCount);
    }
}
