using System.Diagnostics;

namespace Engine.Bench;

/// <summary>
/// The window switching between the menu and each of levels 1 to 20 through the game's own loading
/// overlay: the longest frame of all the switches and the process's peak memory, once with an empty
/// sprite cache (a first run) and once with the cache it left (art on disk). Each run is its own
/// process (<see cref="LevelSwitchRun"/>) with its own user folder. Needs a display.
/// </summary>
public sealed class LevelSwitchBenchmark : IBenchmark
{
    public string Name => "switch";

    public IReadOnlyList<GoalLine> Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("Level switch: skipped, no display");
            return [];
        }
        using var userFolder = new ScratchFolder();
        var first = RunChild(userFolder.Path);
        var cached = RunChild(userFolder.Path);
        Console.WriteLine($"Level switches, menu to each of levels {LevelSwitchRun.FirstLevel}-{LevelSwitchRun.LastLevel} and back, in the window:");
        Console.WriteLine($"  first run (art drawn)    worst frame {first.WorstMs,7:F1} ms ({first.WorstAt}); peak memory {first.PeakMb,5:F0} MB");
        Console.WriteLine($"  art in the disk cache    worst frame {cached.WorstMs,7:F1} ms ({cached.WorstAt}); peak memory {cached.PeakMb,5:F0} MB");
        return
        [
            new GoalLine("Level switch, worst frame with the art in the disk cache", $"{cached.WorstMs:F0} ms", "at most 33 ms"),
            new GoalLine("Level switch, worst frame on a first run", $"{first.WorstMs:F0} ms", "at most 50 ms"),
            new GoalLine($"Peak memory after opening levels {LevelSwitchRun.FirstLevel}-{LevelSwitchRun.LastLevel}", $"{Math.Max(first.PeakMb, cached.PeakMb):F0} MB", "under 300 MB"),
        ];
    }

    private static LevelSwitchRun.Result RunChild(string userFolder)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(typeof(LevelSwitchBenchmark).Assembly.Location);
        start.ArgumentList.Add(LevelSwitchRun.Command);
        start.Environment["XDG_DATA_HOME"] = userFolder;
        start.Environment["ALSOFT_DRIVERS"] = "null";
        using var child = Process.Start(start) ?? throw new InvalidOperationException("the switch run did not start");
        _ = child.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        while (child.StandardOutput.ReadLine() is { } line)
        {
            lines.Add(line);
        }
        child.WaitForExit();
        foreach (var line in lines.Where(line => line.StartsWith("slowest frames", StringComparison.Ordinal) || line.StartsWith("frames over", StringComparison.Ordinal) || line.StartsWith("worst frame by phase", StringComparison.Ordinal) || line.StartsWith("memory at the end", StringComparison.Ordinal)))
        {
            Console.WriteLine($"  {line}");
        }
        return lines.Select(LevelSwitchRun.Result.Parse).LastOrDefault(result => result is not null)
            ?? throw new InvalidOperationException($"the switch run gave no result: {string.Join(" | ", lines.TakeLast(5))}");
    }
}
