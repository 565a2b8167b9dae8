/*
 * Pins down the order, the bound and the atomicity of FQueue and FLimitQueue. Clear returns the
 * remaining items oldest first and empties the queue, so the tests use it to read the outcome.
 */
using Sdk.Core.Containers;
using Sdk.Tests.Support;

namespace Sdk.Tests.Core.Containers;

public sealed class FQueueTests
{
    [Fact]
    public void A_limit_queue_of_100_fed_150_holds_the_newest_101_oldest_first()
    {
        var queue = new FLimitQueue<int>(100);
        for (var i = 0; i < 150; i++)
        {
            queue.Enqueue(i);
        }
        // The queue holds one more than its limit: 0 to 48 are dropped, and 49 to 149 are 101
        // items.
        Assert.Equal(Enumerable.Range(49, 101), queue.Clear());
    }

    [Fact]
    public void A_refill_of_a_limit_queue_keeps_the_newest_101()
    {
        var queue = new FLimitQueue<int>(100);
        queue.Enqueue(-1);
        queue.EnqueueAll(Enumerable.Range(0, 200));
        Assert.Equal(Enumerable.Range(99, 101), queue.Clear());
    }

    [Fact]
    public void Remove_takes_only_the_first_equal_item_and_keeps_the_order()
    {
        var queue = new FQueue<string>();
        queue.EnqueueAll(["a", "b", "a", "c"]);

        Assert.False(queue.Remove("z"));
        Assert.True(queue.Remove("a"));

        Assert.Equal(["b", "a", "c"], queue.Clear());
        Assert.Empty(queue.Clear());
    }

    [Fact]
    public void Concurrent_producers_consumers_and_removals_lose_no_item()
    {
        // The limit is far above the 20,000 items produced, so a missing item cannot be one the
        // bound dropped.
        var queue = new FLimitQueue<int>(1_000_000);
        var taken = new System.Collections.Concurrent.ConcurrentBag<int>();
        const int Producers = 4;
        const int PerProducer = 5_000;
        var producing = Producers;

        TestThreads.RunAll(Producers + 2, index =>
        {
            if (index < Producers)
            {
                for (var i = 0; i < PerProducer; i++)
                {
                    queue.Enqueue(index * PerProducer + i);
                }
                Interlocked.Decrement(ref producing);
                return;
            }
            while (Volatile.Read(ref producing) > 0)
            {
                // A removal drains and refills; done atomically, it hides nothing from the others.
                if (queue.TryDequeue(out var item))
                {
                    queue.Enqueue(item);
                    // Another consumer may have taken the item in between; Remove then answers
                    // false, and that consumer puts it back itself.
                    if (queue.Remove(item))
                    {
                        taken.Add(item);
                    }
                }
            }
        });

        // What is left after the consumers stop is counted too. Comparing the sorted whole with 0
        // to 19,999 reveals lost and doubled items alike.
        var all = taken.Concat(queue.Clear()).Order();
        Assert.Equal(Enumerable.Range(0, Producers * PerProducer), all);
    }
}
