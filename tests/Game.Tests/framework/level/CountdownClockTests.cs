using Engine.Assets;
using Engine.UI.Graphics;
using Game.Framework.Level;
using Game.Runner;

namespace Game.Tests.Framework.Level;

/// <summary>The level's clock through the runner: what it shows as it ticks and after a grant, and that its ticks allocate nothing.</summary>
public sealed class CountdownClockTests
{
    private static LevelRunner Open(int level) => new(ContentRoot.Locate(), new LevelRunOptions(level, MaxSeconds: 0f));

    private static LevelScript Script(string actions) => LevelScript.Parse($$"""{"actions":[{{actions}}]}""");

    private static string Clock(LevelRunner runner) =>
        runner.Host.World.FindObjectsOfType<TextLabel>().Single(label => label.Name == "RemainTime").Text;

    [Fact]
    public void TheClockShowsMinutesAndSecondsLeftAsItTicksAndAfterMoreTimeIsBought()
    {
        using var runner = Open(0);
        runner.Run(Script("""{"wait":0.5}"""));
        Assert.Equal("01:00", Clock(runner));
        runner.Continue(Script("""{"wait":11}"""));
        Assert.Equal("00:49", Clock(runner));

        runner.Continue(Script("""{"wait":39},{"tap":"#moreTime"},{"wait":0.5},{"tap":"#popup/ad"},{"wait":16},{"tap":"#ad/close"},{"wait":1.5}"""));

        // 10 s left when the offer opened, held until it closed, 60 s more, then one tick.
        Assert.Equal(TimeSpan.FromSeconds(69), GameplayManager.Instance!.RemainDuration);
        Assert.Equal("01:09", Clock(runner));
    }

    // Once the services' start-up work is over (an ad arrives some seconds in), a steady frame allocates nothing.
    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(20)]
    public void SteadyFramesOfALevelAllocateNothingWhileTheClockTicks(int level)
    {
        using var runner = Open(level);
        Assert.Null(runner.Open());
        runner.Host.RunFor(6f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        runner.Host.RunFor(10f);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
