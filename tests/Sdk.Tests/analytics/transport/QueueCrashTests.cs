using System.Collections.Concurrent;
using Sdk.Tests.Support;
using Xunit.Abstractions;

namespace Sdk.Tests.Analytics.Transport;

/// <summary>
/// The SDK in a child process that keeps sending records while it flushes them, killed with SIGKILL
/// at random moments: in the middle of adds, of posts, of removals, of the store's and the queue's
/// rewrites, and of the recovery after the last kill (a kill before the first record). Each chain of runs shares one data folder; its
/// last run drains the queue. Several chains run side by side to keep the test short.
/// </summary>
public sealed class QueueCrashTests(ITestOutputHelper output)
{
    private const int Chains = 10;
    private const int KillsPerChain = 5;

    [Fact]
    public void Fifty_kills_at_random_points_lose_no_record_and_leave_nothing_unreadable()
    {
        using var service = new PublisherService { Delay = TimeSpan.FromMilliseconds(5) };
        var tried = new ConcurrentDictionary<string, int>();
        var unreadable = 0;
        var dropped = 0;

        Parallel.For(0, Chains, new ParallelOptions { MaxDegreeOfParallelism = Chains }, chain =>
        {
            using var folder = new TempFolder();
            var random = new Random(chain);
            for (var run = 0; run < KillsPerChain; run++)
            {
                using var child = CrashChildProcess.Start(CrashChildProcess.SdkChild, "queue", folder.Path, service.BaseAddress, $"{(chain * 100) + run}");
                Assert.Equal("ready", child.WaitForLine("ready"));
                // Counted in records, not in time, so a busy machine moves the kills no less far in.
                child.WaitForLines("sent ", random.Next(0, 80));
                Thread.Sleep(random.Next(0, 15));
                child.Kill();
                Interlocked.Add(ref unreadable, UnreadableCount(child));
                Interlocked.Add(ref dropped, child.Lines.Count(line => line.StartsWith("dropped ", StringComparison.Ordinal)));
                foreach (var line in child.Lines.Where(line => line.StartsWith("sent ", StringComparison.Ordinal)))
                {
                    tried[line["sent ".Length..]] = chain;
                }
            }
            using var drain = CrashChildProcess.Start(CrashChildProcess.SdkChild, "queue", folder.Path, service.BaseAddress, "0", "drain");
            Assert.Equal(0, drain.WaitForExit());
            Interlocked.Add(ref unreadable, UnreadableCount(drain));
        });

        var accepted = service.Accepted.Where(envelope => envelope.Event == "f_sdk_resource_data").ToList();
        var delivered = accepted.Select(envelope => envelope.Uuid).ToHashSet();
        var lost = tried.Keys.Count(uuid => !delivered.Contains(uuid));
        var duplicated = accepted.Count - delivered.Count;
        output.WriteLine($"{Chains * KillsPerChain} kills: tried {tried.Count}, lost {lost}, duplicated {duplicated}, unreadable {unreadable}; bound drops {dropped}");

        Assert.True(tried.Count > Chains * KillsPerChain * 10, $"only {tried.Count} records were sent");
        Assert.Equal(0, lost);
        Assert.Equal(0, unreadable);
        Assert.All(Enumerable.Range(0, Chains), chain => Assert.True(IsInSendingOrder(accepted, chain), $"chain {chain} arrived out of order"));
    }

    private static int UnreadableCount(CrashChildProcess child) =>
        child.Lines.Where(line => line.StartsWith("unreadable ", StringComparison.Ordinal)).Sum(line => int.Parse(line["unreadable ".Length..], System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The chain's records, taken at their first arrival, come in the order they were sent: run by run, one by one.</summary>
    private static bool IsInSendingOrder(List<ReceivedEnvelope> accepted, int chain)
    {
        var firstArrivals = new List<(int Run, int Index)>();
        var seen = new HashSet<string>();
        foreach (var envelope in accepted)
        {
            var parts = ((string)envelope.Record["itemId"]!).Split('-');
            var seed = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
            if (seed / 100 == chain && seen.Add(envelope.Uuid))
            {
                firstArrivals.Add((seed % 100, int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)));
            }
        }
        return firstArrivals.SequenceEqual(firstArrivals.Order());
    }
}
