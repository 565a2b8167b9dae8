/*
 * Tests that a pool gives out separate copies, reuses a released one and destroys those beyond its
 * kept maximum.
 */
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

public sealed class ObjectPoolTests
{
    private sealed class Spark : Behaviour;

    [Fact]
    public void ReleasedCopiesAreReusedAndCopiesPastTheKeptMaximumAreDestroyed()
    {
        using var host = new HeadlessHost();
        var template = new GameObject(host.World, "spark").AddComponent<Spark>();
        template.GameObject.SetActive(false);
        var pool = new ObjectPool<Spark>(template, parent: null, defaultCapacity: 2, maxKept: 1);

        var first = pool.Take();
        var second = pool.Take();
        Assert.NotSame(first, second);
        Assert.True(first.GameObject.ActiveSelf);

        pool.Release(first);
        // With maxKept at 1 the first release fills the pool, so this one is surplus and its copy
        // is destroyed.
        pool.Release(second);
        host.RunFrames(1);

        Assert.False(first.GameObject.ActiveSelf);
        Assert.True(second.IsDestroyed);
        Assert.Same(first, pool.Take());
    }
}
