/*
 * Runs the level switch script twice in child processes and turns their results into goal lines.
 * Run gives both children the same user folder, so the first fills the sprite cache that the
 * second reads; their order matters. RunChild starts this same assembly with the switch-run
 * command, collects its output, echoes the lines of interest and parses the result line that
 * LevelSwitchRun prints.
 */
using System.Diagnostics;

namespace Engine.Bench;

/// <summary>
/// The window opening the book and then switching between the menu and every level (see
/// <see cref="LevelSwitchRun"/>), once with an empty sprite cache (a first run, every level a first
/// visit) and once with the cache it left (art on disk). Each run is its own process with its own user
/// folder. Needs a display.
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
        // Shared by both children and kept until both have finished; a folder for each would make
        // the second run a first run too.
        using var userFolder = new ScratchFolder();
        Console.WriteLine("Level switches, menu to each level and back, in the window; frames timed from their update to their swap:");
        Console.WriteLine("  first run (art drawn):");
        var first = RunChild(userFolder.Path);
        Console.WriteLine("  art in the disk cache:");
        var cached = RunChild(userFolder.Path);
        var levels = $"levels 1-{cached.LastLevel}";
        foreach (var (name, run) in new[] { ("first run", first), ("art cached", cached) })
        {
            Console.WriteLine($"  {name,-10} worst switch frame {run.WorstSwitchMs,6:F1} ms ({run.WorstSwitchAt}); in play worst {run.WorstPlayMs,5:F1} ms, 99th percentile {run.P99PlayMs,4:F1} ms; pick to playable median {run.MedianPickSeconds:F2} s, worst {run.WorstPickSeconds:F2} s; book page {run.BookFromTapSeconds:F2} s from the tap, {run.BookSeconds:F2} s after the opening; peak memory {run.PeakMb:F0} MB");
        }
        // Play goals use the cached run alone, while the book and memory goals take the worse of
        // the two runs. Figures are rounded for print, so 50.4 ms shows as 50 ms.
        return
        [
            new GoalLine($"Level switch, worst frame on a first run ({levels}, each a first visit)", $"{first.WorstSwitchMs:F0} ms", "at most 50 ms"),
            new GoalLine($"Level switch, worst frame with the art in the disk cache ({levels})", $"{cached.WorstSwitchMs:F0} ms", "at most 33 ms"),
            new GoalLine($"Level in play under random taps, worst frame ({levels}, art cached)", $"{cached.WorstPlayMs:F1} ms", "at most 16.7 ms"),
            new GoalLine($"Level in play under random taps, 99th-percentile frame ({levels}, art cached)", $"{cached.P99PlayMs:F1} ms", "at most 8 ms"),
            new GoalLine("Level picked from the book to playable, art cached (worst pick)", $"{cached.WorstPickSeconds:F2} s", "at most 0.5 s"),
            new GoalLine("Level picked from the book to playable, first pick (worst pick)", $"{first.WorstPickSeconds:F2} s", "at most 1 s"),
            new GoalLine("Book's first page on screen after the cover's opening (worse of a first and a cached run)", $"{Math.Max(first.BookSeconds, cached.BookSeconds):F2} s", "at most 0.3 s"),
            new GoalLine($"Peak memory after opening {levels}", $"{Math.Max(first.PeakMb, cached.PeakMb):F0} MB", "under 300 MB"),
        ];
    }

    /// <summary>
    /// Returns the child's parsed result, or throws with the likeliest lines of its output when
    /// there is none. The child's exit code is not looked at.
    /// </summary>
    private static LevelSwitchRun.Result RunChild(string userFolder)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(typeof(LevelSwitchBenchmark).Assembly.Location);
        start.ArgumentList.Add(LevelSwitchRun.Command);
        start.Environment["XDG_DATA_HOME"] = userFolder;
        // Has OpenAL Soft play into nothing, so the run needs no sound device.
        start.Environment["ALSOFT_DRIVERS"] = "null";
        // Made before the child starts and described after it exits, so it spans the whole run.
        var share = new ProcessorShare();
        using var child = Process.Start(start) ?? throw new InvalidOperationException("the switch run did not start");
        // Read in the background while the loop below reads standard output: a child that filled
        // an unread error pipe would block, and both processes would wait for ever.
        var errors = child.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        // ReadLine gives null once the child's output is closed, which ends the loop.
        while (child.StandardOutput.ReadLine() is { } line)
        {
            lines.Add(line);
        }
        child.WaitForExit();
        Console.WriteLine($"    {share.Describe()}");
        // Error lines go after all the output lines, whatever order they were written in, so the
        // last lines quoted on failure favour them.
        lines.AddRange(errors.GetAwaiter().GetResult().Split('\n'));
        string[] shown = ["slowest frames", "frames over", "switch frames over", "worst frame by phase", "in play by level", "picks to playable", "memory at the end"];
        // Echoes the summary lines by how they start, and trouble with opening or switching levels
        // by what they contain.
        foreach (var line in lines.Where(line => shown.Any(start => line.StartsWith(start, StringComparison.Ordinal)) || line.Contains("did not open", StringComparison.Ordinal) || line.Contains("Level template", StringComparison.Ordinal) || line.Contains("Scene switch", StringComparison.Ordinal)))
        {
            Console.WriteLine($"    {line}");
        }
        // Evaluated only if the exception below is built. A "switch-error" outcome contains
        // "error", so it is among the candidates.
        var problems = lines.Where(line => line.Contains("error", StringComparison.OrdinalIgnoreCase) || line.Contains("warning", StringComparison.OrdinalIgnoreCase) || line.Contains("ignored", StringComparison.Ordinal)).TakeLast(8);
        // Parse gives null for a line without the result prefix, so other output is passed over
        // and the last result line counts.
        return lines.Select(LevelSwitchRun.Result.Parse).LastOrDefault(result => result is not null)
            ?? throw new InvalidOperationException($"the switch run gave no result: {string.Join(" | ", problems.Concat(lines.TakeLast(3)))}");
    }
}
