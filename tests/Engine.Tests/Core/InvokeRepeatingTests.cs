/*
 * Tests repeated calls of a method given by name: when they fall, what ends them, and that an
 * unknown name is refused. The shared Start helper makes a host with steps of 0.1 seconds and a
 * Ticker that logs the world time of each call.
 */
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

public sealed class InvokeRepeatingTests
{
    private sealed class Ticker : Behaviour
    {
        public List<float> Calls { get; } = [];

        /// <summary>
        /// Found by its name at run time, so renaming it breaks the tests.
        /// </summary>
        private void Tick() => Calls.Add((float)World.Time.Time);
    }

    private static (HeadlessHost Host, Ticker Ticker) Start(float first, float every)
    {
        var host = new HeadlessHost(step: 0.1f);
        var ticker = new GameObject(host.World, "ticker").AddComponent<Ticker>();
        ticker.InvokeRepeating("Tick", first, every);
        return (host, ticker);
    }

    [Fact]
    public void APrivateMethodIsCalledAfterTheFirstDelayThenAtEveryRepeat()
    {
        var (host, ticker) = Start(first: 2f, every: 25f);
        using (host)
        {
            // Calls fall at 2, 2 + 25 = 27 and 52 seconds; the next, at 77, lies past the end.
            host.RunFor(60f);

            Assert.Equal([2f, 27f, 52f], ticker.Calls.Select(time => MathF.Round(time, 1)));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheCallsEndWithTheirComponentOrWhenCancelled(bool destroy)
    {
        var (host, ticker) = Start(first: 1f, every: 1f);
        using (host)
        {
            // Ends between the calls due at 1 and 2 seconds, so exactly one has been made.
            host.RunFor(1.55f);
            if (destroy)
            {
                ticker.GameObject.Destroy();
            }
            else
            {
                ticker.CancelInvoke();
            }
            host.RunFor(5f);

            Assert.Single(ticker.Calls);
        }
    }

    [Fact]
    public void AMethodTheTypeDoesNotHaveIsRefusedAtOnce()
    {
        using var host = new HeadlessHost();
        var ticker = new GameObject(host.World, "ticker").AddComponent<Ticker>();

        Assert.Throws<ArgumentException>(() => ticker.InvokeRepeating("Tock", 1f, 1f));
    }
}
