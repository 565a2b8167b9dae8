/*
 * Tests the locks of LockMap: one per key, which its owner may nest, and LockAll, which excludes
 * the holders of all keys. Ownership goes by thread, so attempts that should fail or wait are made
 * from another thread. A waiter is first shown to be blocked for a Moment and then to finish
 * within Bound after the release.
 */
using Sdk.Core.Containers;
using Sdk.Tests.Support;

namespace Sdk.Tests.Core.Containers;

public sealed class LockMapTests
{
    private static readonly TimeSpan Bound = TestThreads.Bound;
    private static readonly TimeSpan Moment = TimeSpan.FromMilliseconds(100);

    [Fact]
    public void An_owner_that_nests_three_times_holds_the_key_until_its_third_dispose()
    {
        var map = new LockMap<string>();
        var first = map.Lock("k");
        var second = map.Lock("k");
        var third = map.Lock("k");
        // Nesting hands out the same object each time, so the number of disposals counts, not
        // which variable is disposed.
        Assert.Same(first, second);
        Assert.Same(second, third);

        first.Dispose();
        second.Dispose();
        // Two of three disposals are done. The owner itself would simply nest again, so another
        // thread has to ask.
        Assert.False(TestThread<bool>.Start(() => map.TryLock("k", out _)).Result(Bound));

        var waiter = TestThreads.Start(() => map.Lock("k").Dispose());
        Assert.False(waiter.Join(Moment));
        third.Dispose();
        Assert.True(waiter.Result(Bound));
    }

    [Fact]
    public void While_the_whole_map_is_held_a_key_lock_fails_and_a_waiting_lock_goes_on_after_release()
    {
        var map = new LockMap<int>();
        var all = map.LockAll();

        var (taken, lockKey) = TestThread<(bool, LockKey<int>?)>.Start(() => (map.TryLock(1, out var key), key)).Result(Bound);
        Assert.False(taken);
        // A refused TryLock gives no key, so callers must look at the answer before they dispose.
        Assert.Null(lockKey);

        var waiter = TestThreads.Start(() => map.Lock(1).Dispose());
        Assert.False(waiter.Join(Moment));
        all.Dispose();
        Assert.True(waiter.Result(Bound));
    }

    [Fact]
    public void LockAll_waits_for_a_held_key()
    {
        var map = new LockMap<int>();
        var held = map.Lock(7);
        var all = TestThreads.Start(() => map.LockAll().Dispose());
        Assert.False(all.Join(Moment));

        held.Dispose();
        Assert.True(all.Result(Bound));
    }

    [Fact]
    public void No_key_holder_is_inside_while_a_racing_LockAll_holds_the_map()
    {
        var map = new LockMap<int>();
        var inside = 0;
        var violations = 0;
        var stop = DateTime.UtcNow + TimeSpan.FromMilliseconds(400);

        TestThreads.RunAll(8, index =>
        {
            if (index < 2)
            {
                while (DateTime.UtcNow < stop)
                {
                    using var all = map.LockAll();
                    // Looking 50 times stretches the time the map is held, so a holder that slips
                    // in is more likely to be seen.
                    for (var i = 0; i < 50; i++)
                    {
                        if (Volatile.Read(ref inside) != 0)
                        {
                            Interlocked.Increment(ref violations);
                        }
                    }
                }
                return;
            }
            var key = 0;
            while (DateTime.UtcNow < stop)
            {
                // Each worker rotates through four keys of its own, thread 2 through 8 to 11 and
                // thread 3 through 12 to 15, so workers only ever wait for LockAll.
                using var held = map.Lock(key++ % 4 + index * 4);
                Interlocked.Increment(ref inside);
                Thread.SpinWait(20);
                // The count drops before the key is released at the end of the round, so a count
                // above zero means a key is held.
                Interlocked.Decrement(ref inside);
            }
        });

        Assert.Equal(0, violations);
    }

    [Fact]
    public void An_owner_nesting_on_its_key_is_not_stopped_by_a_pending_LockAll()
    {
        var map = new LockMap<int>();
        var outer = map.Lock(1);
        var all = TestThreads.Start(() => map.LockAll().Dispose());
        // Without this wait the nested lock could come before LockAll is pending, and the test
        // would prove nothing.
        Assert.True(SpinWait.SpinUntil(() => IsWholeMapPending(map), Bound));

        // If the owner were stopped here, it would wait for LockAll while LockAll waits for its
        // key.
        Assert.True(map.TryLock(1, out var nested));
        nested!.Dispose();
        outer.Dispose();
        Assert.True(all.Result(Bound));
    }

    /// <summary>
    /// Probes with key -1, which the test does not lock elsewhere, so only a pending LockAll can
    /// refuse it. A probe that succeeds is released at once, or it would itself hold LockAll up.
    /// </summary>
    private static bool IsWholeMapPending(LockMap<int> map)
    {
        if (map.TryLock(-1, out var probe))
        {
            probe!.Dispose();
            return false;
        }
        return true;
    }
}
