using System.Diagnostics;
using Engine.Assets;
using Engine.Core;
using Engine.Templates;

namespace Engine.Bench;

/// <summary>
/// The time to load the showcase template and build its objects: with its art cold (drawn from the
/// vector files into an empty sprite cache), cached on disk (a fresh start over a filled cache), and
/// cached in memory (the same loader again).
/// </summary>
public sealed class ShowcaseLoadBenchmark : IBenchmark
{
    private const string File = "screens/showcase.json";
    private const int ColdRuns = 5;
    private const int CachedRuns = 11;

    public string Name => "showcase";

    public IReadOnlyList<GoalLine> Run()
    {
        var content = ContentRoot.Locate();
        var cold = new double[ColdRuns];
        var disk = new double[CachedRuns];
        var memory = new double[CachedRuns];
        using (var cache = new ScratchFolder())
        {
            for (var i = 0; i < CachedRuns; i++)
            {
                disk[i] = Time(() => Load(TemplateLoader.ForContent(content, cache.Path), content));
            }
            var loader = TemplateLoader.ForContent(content, cache.Path);
            Load(loader, content);
            for (var i = 0; i < CachedRuns; i++)
            {
                memory[i] = Time(() => Load(loader, content));
            }
        }
        for (var i = 0; i < ColdRuns; i++)
        {
            using var cache = new ScratchFolder();
            cold[i] = Time(() => Load(TemplateLoader.ForContent(content, cache.Path), content));
        }
        // The first disk run filled the cache: it was a cold one.
        var diskMedian = Median(disk[1..]);
        var coldMedian = Median(cold);
        var memoryMedian = Median(memory);

        Console.WriteLine($"Showcase template load and build ({File}), median:");
        Console.WriteLine($"  art cold        {coldMedian * 1e3,9:F1} ms  (drawn from the vector files, {ColdRuns} runs)");
        Console.WriteLine($"  art disk cache  {diskMedian * 1e3,9:F1} ms  ({CachedRuns - 1} runs)");
        Console.WriteLine($"  art in memory   {memoryMedian * 1e3,9:F1} ms  ({CachedRuns} runs)");
        Console.WriteLine($"  ratio cold / disk cache {coldMedian / diskMedian,6:F1} x; cold / in memory {coldMedian / memoryMedian,6:F1} x");
        return [];
    }

    private static void Load(TemplateLoader loader, string content)
    {
        var template = loader.LoadFile(content, File);
        var instance = template.Succeeded ? template.Value.Instantiate(new GameWorld()) : null;
        if (instance is not { Succeeded: true })
        {
            throw new InvalidOperationException(template.Error ?? instance?.Error);
        }
    }

    private static double Time(Action action)
    {
        var watch = Stopwatch.StartNew();
        action();
        return watch.Elapsed.TotalSeconds;
    }

    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        var middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }
}
