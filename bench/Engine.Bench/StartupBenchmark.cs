using System.Diagnostics;
using System.Globalization;

namespace Engine.Bench;

/// <summary>
/// Start-up to the interactive menu against a bare MonoGame window's start to its first frame, each a
/// fresh process, in turns. The splash bar's closing fill (a fixed half second before the menu
/// replaces the splash) is not counted. The first of each is a warm-up. Needs a display.
/// </summary>
public sealed class StartupBenchmark : IBenchmark
{
    private const int Runs = 5;
    private const double SplashFillSeconds = 0.5;

    public string Name => "startup";

    public IReadOnlyList<GoalLine> Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("Start-up: skipped, no display");
            return [];
        }
        using var userFolder = new ScratchFolder();
        var game = new List<double>();
        var bare = new List<double>();
        for (var run = 0; run <= Runs; run++)
        {
            var gameSeconds = Seconds(Path.GetFileName(typeof(StartupBenchmark).Assembly.Location), StartupRun.Command, StartupRun.Prefix, userFolder.Path) - SplashFillSeconds;
            var bareSeconds = Seconds(Path.Combine("bare-window", "BareWindow.dll"), null, "first-frame ", userFolder.Path);
            if (run > 0)
            {
                game.Add(gameSeconds);
                bare.Add(bareSeconds);
            }
        }
        var ratios = game.Zip(bare, (g, b) => g / b).Order().ToList();
        Console.WriteLine($"Start-up, process start to the interactive menu (less the splash's {SplashFillSeconds:F1} s closing fill) against a bare MonoGame window's first frame ({Runs} runs each, in turns):");
        Console.WriteLine($"  game       median {Median(game),6:F2} s (min {game.Min():F2}, max {game.Max():F2})");
        Console.WriteLine($"  bare       median {Median(bare),6:F2} s (min {bare.Min():F2}, max {bare.Max():F2})");
        Console.WriteLine($"  ratio      median {Median(ratios),6:F2} x (min {ratios[0]:F2}, max {ratios[^1]:F2})");
        return [new GoalLine("Start-up to the interactive menu / bare MonoGame window", $"{Median(ratios):F2}", "at most 2")];
    }

    private static double Seconds(string dll, string? command, string prefix, string userFolder)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, dll));
        if (command is not null)
        {
            start.ArgumentList.Add(command);
        }
        start.Environment["XDG_DATA_HOME"] = userFolder;
        start.Environment["ALSOFT_DRIVERS"] = "null";
        using var child = Process.Start(start) ?? throw new InvalidOperationException($"{dll} did not start");
        _ = child.StandardError.ReadToEndAsync();
        string? found = null;
        while (child.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith(prefix, StringComparison.Ordinal))
            {
                found = line[prefix.Length..];
            }
        }
        child.WaitForExit();
        return found is null
            ? throw new InvalidOperationException($"{dll} printed no '{prefix.Trim()}' line")
            : double.Parse(found, CultureInfo.InvariantCulture);
    }

    private static double Median(IReadOnlyList<double> values)
    {
        var sorted = values.Order().ToArray();
        var middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }
}
