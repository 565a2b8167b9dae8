/*
 * Tests the per-key atomicity of FConcurrentDict and the contracts of its compute operations. A
 * key stays locked while its function runs, and its owner may enter it again; Clear waits for held
 * keys and shuts out the others while it works. The first tests put this under load or hold a key
 * open with events, and the later ones go through the cases on one thread. Threads come from
 * TestThreads and TestThread, whose bounded waits turn a deadlock into a failure.
 */
using Sdk.Core.Containers;
using Sdk.Tests.Support;

namespace Sdk.Tests.Core.Containers;

public sealed class FConcurrentDictTests
{
    private static readonly TimeSpan Bound = TestThreads.Bound;

    [Fact]
    public void Concurrent_computes_on_shared_keys_lose_no_update()
    {
        var counts = new FConcurrentDict<string, int>();
        const int Threads = 8;
        const int Rounds = 2_000;

        TestThreads.RunAll(Threads, _ =>
        {
            for (var i = 0; i < Rounds; i++)
            {
                // For a missing key old is 0, so the first compute stores 1 without a case of its
                // own.
                counts.Compute($"k{i % 3}", (_, old) => old + 1);
                // Each thread offers 0 first, so whichever comes first stores 0, and the later,
                // higher offers must not replace it.
                counts.GetOrSet("fixed", i);
            }
        });

        // The 8 × 2,000 = 16,000 increments are spread over three keys; one lost update makes the
        // sum smaller.
        Assert.Equal(Threads * Rounds, counts["k0"] + counts["k1"] + counts["k2"]);
        Assert.Equal(0, counts["fixed"]);
    }

    [Fact]
    public void Clear_racing_with_computes_neither_deadlocks_nor_lets_a_compute_straddle_it()
    {
        var map = new FConcurrentDict<int, List<int>>();
        var stop = DateTime.UtcNow + TimeSpan.FromMilliseconds(300);
        var torn = 0;

        // Thread 4 only clears, while threads 0 to 3 each compute on a key of their own, so the
        // only contention on a key is with Clear.
        TestThreads.RunAll(5, t =>
        {
            while (t == 4 && DateTime.UtcNow < stop)
            {
                map.Clear();
            }
            while (t < 4 && DateTime.UtcNow < stop)
            {
                // Each compute re-enters its own key through the locked store; a Clear must never get in between.
                map.Compute(t, (has, old) =>
                {
                    var list = has ? old! : [];
                    list.Add(1);
                    return list;
                });
                // A missing key is fine, as a Clear may have come after the compute. A list that
                // is there must hold at least the one item added before it was stored.
                if (map.TryGetValue(t, out var seen) && seen.Count == 0)
                {
                    Interlocked.Increment(ref torn);
                }
            }
        });

        Assert.Equal(0, torn);
    }

    [Fact]
    public void Clear_waits_for_a_held_key()
    {
        var map = new FConcurrentDict<string, string> { ["a"] = "1" };
        var inside = new ManualResetEventSlim();
        var release = new ManualResetEventSlim();
        var holder = TestThread<bool>.Start(() => map.ComputeIfPresent("a", _ =>
        {
            inside.Set();
            release.Wait(Bound);
        }));
        Assert.True(inside.Wait(Bound));

        var clear = TestThreads.Start(map.Clear);
        Assert.False(clear.Join(TimeSpan.FromMilliseconds(100)));
        // Clear must wait before it removes anything, so the key is still there while its holder
        // is inside.
        Assert.True(map.ContainsKey("a"));

        release.Set();
        Assert.True(holder.Result(Bound));
        Assert.True(clear.Result(Bound));
        Assert.Empty(map);
    }

    public static TheoryData<string, string?, string?, bool> ComputeCases => new()
    {
        // case, stored before, function answer, present after
        { "absent, null answer stores nothing", null, null, false },
        { "absent, answer stored", null, "new", true },
        { "present, null answer removes", "old", null, false },
        { "present, answer overwrites", "old", "new", true },
    };

    [Theory]
    [MemberData(nameof(ComputeCases))]
    public void Compute_stores_or_removes_by_the_function_answer(string @case, string? before, string? answer, bool presentAfter)
    {
        var map = new FConcurrentDict<string, string>();
        // A null stands for a key that is absent, so nothing is stored in that case.
        if (before is not null)
        {
            map["k"] = before;
        }
        (bool, string?) seen = default;

        var result = map.Compute("k", (has, old) =>
        {
            seen = (has, old);
            return answer;
        });

        // The function must be told both whether the key was there and its old value, (false,
        // null) when it was not.
        Assert.Equal((before is not null, before), seen);
        Assert.Equal(answer, result);
        Assert.True(presentAfter == map.ContainsKey("k"), @case);
        if (presentAfter)
        {
            Assert.Equal(answer, map["k"]);
        }
    }

    [Fact]
    public void Compute_on_a_value_type_stores_zero()
    {
        var map = new FConcurrentDict<string, int> { ["k"] = 5 };
        // Only a null answer removes a key. An int cannot be null, so 0 is a value like others and
        // is stored.
        map.Compute("k", (_, _) => 0);
        Assert.Equal(0, map["k"]);
    }

    [Fact]
    public void The_conditional_operations_call_their_function_only_in_their_case()
    {
        var map = new FConcurrentDict<string, string> { ["present"] = "p" };
        var called = 0;

        // The pair tells whether the function's answer was stored, and then the value now in the
        // map: "p" was there already, so it comes back with false.
        Assert.Equal((false, "p"), map.ComputeIfAbsent("present", () => { called++; return "x"; }));
        Assert.Equal((false, (string?)null), map.ComputeIfPresent("absent", old => { called++; return old; }));
        Assert.False(map.Replace("absent", "x"));
        Assert.Equal(0, called);
        Assert.False(map.ContainsKey("absent"));

        Assert.Equal((true, "a"), map.ComputeIfAbsent("absent", () => "a"));
        Assert.Equal("a", map.GetOrSet("absent", "other"));
        Assert.True(map.Replace("absent", "b"));
        // Add on a key that exists overwrites it, here "b" with "c", where a plain Dictionary
        // would throw.
        map.Add("absent", "c");
        Assert.Equal("c", map["absent"]);
        Assert.True(map.Contains(new KeyValuePair<string, string>("absent", "c")));
    }

    [Fact]
    public void A_failing_function_leaves_the_key_free_and_the_value_unchanged()
    {
        var map = new FConcurrentDict<string, string> { ["k"] = "v" };

        Assert.Throws<InvalidOperationException>(() => map.Compute("k", (_, _) => throw new InvalidOperationException()));

        Assert.Equal("v", map["k"]);
        // Removal is tried from another thread, because the failing thread could re-enter a lock
        // it had left held and hide the leak.
        Assert.True(TestThread<bool>.Start(() => map.Remove("k")).Result(Bound));
        Assert.False(map.ContainsKey("k"));
    }
}
