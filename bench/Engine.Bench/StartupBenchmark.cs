using System.Diagnostics;
using System.Globalization;

namespace Engine.Bench;

/// <summary>
/// Start-up to the interactive menu against a bare MonoGame window's start to its first frame, each a
/// fresh process, in turns. The splash bar's closing fill (a fixed half second before the menu
/// replaces the splash) is not counted. The first of each is a warm-up, and the game's first is a first
/// run (no sprite cache yet), which still counts for the splash: the seconds from the window's first
/// frame to the first frame with the splash's mascot drawn. Needs a display.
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
        var splash = new List<double>();
        for (var run = 0; run <= Runs; run++)
        {
            var lines = Lines(Path.GetFileName(typeof(StartupBenchmark).Assembly.Location), StartupRun.Command, userFolder.Path);
            var gameSeconds = Seconds(lines, StartupRun.Prefix) - SplashFillSeconds;
            splash.Add(Seconds(lines, StartupRun.SplashPrefix));
            var bareSeconds = Seconds(Lines(Path.Combine("bare-window", "BareWindow.dll"), null, userFolder.Path), "first-frame ");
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
        var cachedSplash = splash.Skip(1).ToList();
        Console.WriteLine($"The splash's mascot on screen after the window's first frame: first run {splash[0]:F2} s; later runs median {Median(cachedSplash):F2} s (max {cachedSplash.Max():F2})");
        return
        [
            new GoalLine("Start-up to the interactive menu / bare MonoGame window", $"{Median(ratios):F2}", "at most 1.5"),
            new GoalLine("Splash with its mascot on screen after the window (worst of a first run and the later runs)", $"{Math.Max(splash[0], cachedSplash.Max()):F2} s", "at most 0.3 s"),
        ];
    }

    private static List<string> Lines(string dll, string? command, string userFolder)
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
        var lines = new List<string>();
        while (child.StandardOutput.ReadLine() is { } line)
        {
            lines.Add(line);
        }
        child.WaitForExit();
        return lines;
    }

    private static double Seconds(List<string> lines, string prefix) =>
        lines.LastOrDefault(line => line.StartsWith(prefix, StringComparison.Ordinal)) is { } found
            ? double.Parse(found[prefix.Length..], CultureInfo.InvariantCulture)
            : throw new InvalidOperationException($"no '{prefix.Trim()}' line among: {string.Join(" | ", lines.TakeLast(5))}");

    private static double Median(IReadOnlyList<double> values)
    {
        var sorted = values.Order().ToArray();
        var middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }
}
