using System.Diagnostics;
using System.Numerics;
using Engine.Assets;
using Game.Runner;

namespace Engine.Bench;

/// <summary>
/// Levels played headless through the level runner, as the tests play them: how many times faster than
/// real time a level runs under random taps, and what a steady frame of a level scene allocates, idle
/// and with a finger held down and moving.
/// </summary>
public sealed class LevelPlayBenchmark : IBenchmark
{
    private const float PlaySeconds = 40f;
    private const float LongestWait = 1.2f;
    private const int AllocationFrames = 600;
    private const int PressSettleFrames = 120;
    private const int PlayCommandRuns = 5;
    private static readonly int[] SpeedLevels = [1, 20];
    private static readonly int[] AllocationLevels = [1, 10, 20];

    public string Name => "levels";

    public IReadOnlyList<GoalLine> Run()
    {
        var content = ContentRoot.Locate();
        // One untimed run first, so the code the levels share is compiled before any level is timed.
        Speed(content, SpeedLevels[0], seed: 99);
        var speeds = SpeedLevels.Select(level => (Level: level, Times: Speed(content, level, seed: 7))).ToArray();
        Console.WriteLine($"Levels played headless under random taps for {PlaySeconds:F0} s of game time:");
        foreach (var (level, times) in speeds)
        {
            Console.WriteLine($"  level {level,3}   {times,8:F0} x real time");
        }
        var worstAllocation = 0.0;
        Console.WriteLine($"Bytes allocated per steady frame of a level scene (over {AllocationFrames} frames):");
        foreach (var level in AllocationLevels)
        {
            var (idle, touched) = Allocations(content, level);
            Console.WriteLine($"  level {level,3}   idle {idle,8:F1}   finger down and moving {touched,8:F1}");
            worstAllocation = Math.Max(worstAllocation, Math.Max(idle, touched));
        }
        var starts = PlayCommandSeconds(content);
        Console.WriteLine($"The play command, process start to exit after opening level 1 and listing its objects (so past its first frame), {starts.Count} runs:");
        Console.WriteLine($"  median {Median(starts):F2} s (min {starts.Min():F2}, max {starts.Max():F2})");
        return
        [
            new GoalLine("Process start to the first frame of play (at most: the whole play --list command)", $"{Median(starts):F2} s", "at most 0.25 s"),
            new GoalLine($"Headless level, times real time under random taps (worst of levels {string.Join(" and ", SpeedLevels)})", $"{speeds.Min(s => s.Times):F0}", "at least 500"),
            new GoalLine($"Bytes allocated per steady frame, level scenes {string.Join(", ", AllocationLevels)} idle and under input (worst)", $"{worstAllocation:F1}", "0"),
        ];
    }

    /// <summary>
    /// Seconds of frames played per second of the wall clock, from the first tap on (opening the level is
    /// not counted). Counted in unscaled time: a popup a tap opens holds the level's own clock still
    /// while its frames still run.
    /// </summary>
    private static double Speed(string content, int level, int seed)
    {
        // A wait is cut short once a popup holds the level still, unless it may go on past that longer
        // than the longest wait here: the level is played for its whole time, popups and all.
        using var runner = new LevelRunner(content, new LevelRunOptions(level, seed, MaxSeconds: LongestWait + 1f));
        Open(runner, level);
        var script = RandomTaps(runner, seed);
        var world = runner.Host.World;
        var startTime = world.Time.UnscaledTime;
        var watch = Stopwatch.StartNew();
        runner.Continue(script);
        var wall = watch.Elapsed.TotalSeconds;
        return (world.Time.UnscaledTime - startTime) / wall;
    }

    /// <summary>Taps anywhere on the screen with short waits between them, like a player trying everything.</summary>
    private static LevelScript RandomTaps(LevelRunner runner, int seed)
    {
        var random = new Random(seed);
        var screen = runner.Host.World.Input.ScreenSize;
        var actions = new List<ScriptAction>();
        for (var played = 0f; played < PlaySeconds;)
        {
            actions.Add(new ScriptAction { TapAt = [random.NextSingle() * screen.X, random.NextSingle() * screen.Y] });
            var wait = 0.2f + (random.NextSingle() * (LongestWait - 0.2f));
            actions.Add(new ScriptAction { Wait = wait });
            played += wait + 0.1f;
        }
        return new LevelScript(actions);
    }

    private static (double Idle, double Touched) Allocations(string content, int level)
    {
        using var runner = new LevelRunner(content, new LevelRunOptions(level, MaxSeconds: 0f));
        Open(runner, level);
        var host = runner.Host;
        // Past the services' start-up work (an ad arrives some seconds in), so the frames measured are steady ones.
        host.RunFor(6f);
        var idle = Measure.AllocatedBytesPerCall(AllocationFrames, () => host.RunFrames(1));
        var centre = host.World.Input.ScreenSize / 2f;
        host.Input.Press(centre);
        var frame = 0;
        void TouchedFrame()
        {
            var angle = frame++ * 0.05f;
            host.Input.MoveTo(centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 40f));
            host.RunFrames(1);
        }
        // Past the press's own after-effects (its click effect goes back to its pool a second later),
        // so what is measured is a finger held and moving.
        for (var i = 0; i < PressSettleFrames; i++)
        {
            TouchedFrame();
        }
        var touched = Measure.AllocatedBytesPerCall(AllocationFrames, TouchedFrame);
        host.Input.Release();
        return (idle, touched);
    }

    /// <summary>Whole runs of the game's own play command, after one untimed run.</summary>
    private static List<double> PlayCommandSeconds(string content)
    {
        var seconds = new List<double>();
        for (var run = 0; run <= PlayCommandRuns; run++)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = content };
            foreach (var argument in new[] { Path.Combine(AppContext.BaseDirectory, "Outwit.dll"), "play", "--level", "1", "--list" })
            {
                start.ArgumentList.Add(argument);
            }
            var watch = Stopwatch.StartNew();
            using var child = Process.Start(start) ?? throw new InvalidOperationException("the play command did not start");
            _ = child.StandardError.ReadToEndAsync();
            _ = child.StandardOutput.ReadToEnd();
            child.WaitForExit();
            if (run > 0)
            {
                seconds.Add(watch.Elapsed.TotalSeconds);
            }
        }
        return seconds;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        var middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }

    private static void Open(LevelRunner runner, int level)
    {
        if (runner.Open() is { } error)
        {
            throw new InvalidOperationException($"level {level}: {error}");
        }
    }
}
