using System.Diagnostics;

namespace Engine.Bench;

/// <summary>Timing and allocation helpers shared by the benchmarks.</summary>
public static class Measure
{
    /// <summary>
    /// Median seconds per call of each action. The actions are timed in turns, <paramref name="repetitions"/>
    /// rounds of <paramref name="callsPerRound"/> calls, so drift in the machine's speed hits both alike.
    /// </summary>
    public static double[] MedianSecondsPerCall(int repetitions, int callsPerRound, params Action[] actions)
    {
        var samples = actions.Select(_ => new double[repetitions]).ToArray();
        for (var round = 0; round < repetitions; round++)
        {
            for (var a = 0; a < actions.Length; a++)
            {
                var action = actions[a];
                var watch = Stopwatch.StartNew();
                for (var call = 0; call < callsPerRound; call++)
                {
                    action();
                }
                samples[a][round] = watch.Elapsed.TotalSeconds / callsPerRound;
            }
        }
        return samples.Select(Median).ToArray();
    }

    /// <summary>Bytes allocated on this thread per call, over <paramref name="calls"/> calls.</summary>
    public static double AllocatedBytesPerCall(int calls, Action action)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var call = 0; call < calls; call++)
        {
            action();
        }
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)calls;
    }

    /// <summary>
    /// Calls the action for a while so the JIT has moved it to its optimised tier; a count of calls is
    /// not enough, as tiering waits for a quiet spell measured in time.
    /// </summary>
    public static void WarmUp(TimeSpan duration, Action action)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < duration)
        {
            action();
        }
    }

    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        var middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }
}
