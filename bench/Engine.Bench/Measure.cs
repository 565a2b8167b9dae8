using System.Diagnostics;

namespace Engine.Bench;

/// <summary>Timing and allocation helpers shared by the benchmarks.</summary>
public static class Measure
{
    /// <summary>
    /// Median seconds per call of each action. The actions are timed in turns, <paramref name="repetitions"/>
    /// rounds of <paramref name="callsPerRound"/> calls, so drift in the machine's speed hits both alike.
    /// </summary>
    public static double[] MedianSecondsPerCall(int repetitions, int callsPerRound, params Action[] actions) =>
        SecondsPerCallInTurns(repetitions, callsPerRound, actions).Select(Median).ToArray();

    /// <summary>
    /// The median over rounds of <paramref name="subject"/>'s time against <paramref name="baseline"/>'s
    /// in the same round, with each side's own median. On a shared machine a core runs fast and slow in
    /// spells of several rounds; the two medians taken apart can each fall in a different spell, while a
    /// round's two turns run back to back, in the same spell nearly always.
    /// </summary>
    public static (double Subject, double Baseline, double Ratio) MedianRatioPerRound(int repetitions, int callsPerRound, Action subject, Action baseline)
    {
        var samples = SecondsPerCallInTurns(repetitions, callsPerRound, subject, baseline);
        var ratios = samples[0].Zip(samples[1], (subjectTime, baselineTime) => subjectTime / baselineTime).ToArray();
        return (Median(samples[0]), Median(samples[1]), Median(ratios));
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

    /// <summary>
    /// Calls the actions in turns, a short burst each, until each has run at least
    /// <paramref name="atLeast"/> and its last bursts take as long as the ones before them (within
    /// <paramref name="tolerance"/>), or <paramref name="atMost"/> has passed. The JIT moves hot code to
    /// its optimised tier only in a quiet spell; on a busy machine that can take seconds, and a side
    /// measured before it has is measured slow.
    /// </summary>
    public static void WarmUpUntilSteady(TimeSpan atLeast, TimeSpan atMost, double tolerance, params Action[] actions)
    {
        const int Window = 5;
        var bursts = actions.Select(_ => new List<double>()).ToArray();
        var watch = Stopwatch.StartNew();
        bool Steady(List<double> times) =>
            times.Count >= 2 * Window
            && Math.Abs(Median([.. times.TakeLast(Window)]) - Median([.. times.SkipLast(Window).TakeLast(Window)])) <= tolerance * Median([.. times.TakeLast(Window)]);
        while (watch.Elapsed < atMost && (watch.Elapsed < atLeast || !bursts.All(Steady)))
        {
            for (var a = 0; a < actions.Length; a++)
            {
                var burst = Stopwatch.StartNew();
                for (var call = 0; call < 200; call++)
                {
                    actions[a]();
                }
                bursts[a].Add(burst.Elapsed.TotalSeconds);
            }
        }
    }

    private static double[][] SecondsPerCallInTurns(int repetitions, int callsPerRound, params Action[] actions)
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
        return samples;
    }

    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        var middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }
}
