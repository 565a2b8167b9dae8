using Engine.Hosting;

namespace Engine.Tests.Hosting;

public sealed class HeadlessHostTests
{
    /// <summary>Work already waiting runs in its own frame; the late post from another thread is still waited for.</summary>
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
        var worker = new Thread(() =>
        {
            // Longer than any count of headless frames takes to run.
            Thread.Sleep(200);
            host.World.MainThread.Post(() => done = true);
        });
        worker.Start();

        Assert.True(host.RunUntilPosted(() => done, TimeSpan.FromSeconds(30)));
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
