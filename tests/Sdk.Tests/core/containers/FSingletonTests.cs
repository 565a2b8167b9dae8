/*
 * Checks that FSingleton creates its instance once under a race and does not remember a failed
 * creation. Both nested types count their constructor calls in a static field, so each serves one
 * test only.
 */
using Sdk.Core.Containers;
using Sdk.Tests.Support;

namespace Sdk.Tests.Core.Containers;

public sealed class FSingletonTests
{
    [Fact]
    public void Threads_racing_on_the_first_access_all_get_the_one_instance_created_once()
    {
        using var start = new Barrier(16);
        var seen = new System.Collections.Concurrent.ConcurrentBag<Counted>();

        TestThreads.RunAll(16, _ =>
        {
            start.SignalAndWait();
            seen.Add(Counted.Instance);
        });

        Assert.Single(seen.Distinct());
        Assert.Equal(1, Counted.Created);
    }

    [Fact]
    public void A_first_access_that_fails_leaves_no_instance_and_the_next_one_tries_again()
    {
        // Throws wants this exact type, so the constructor's exception must arrive unwrapped.
        Assert.Throws<IOException>(() => FailsOnce.Instance);

        Assert.Same(FailsOnce.Instance, FailsOnce.Instance);
    }

    private sealed class FailsOnce : FSingleton<FailsOnce>
    {
        private static int _attempts;

        public FailsOnce()
        {
            if (Interlocked.Increment(ref _attempts) == 1)
            {
                throw new IOException("folder not there yet");
            }
        }
    }

    private sealed class Counted : FSingleton<Counted>
    {
        private static int _created;

        public Counted()
        {
            Interlocked.Increment(ref _created);
            // Keeps the creation open long enough for the other threads to ask for the instance
            // meanwhile.
            Thread.Sleep(20);
        }

        public static int Created => _created;
    }
}
