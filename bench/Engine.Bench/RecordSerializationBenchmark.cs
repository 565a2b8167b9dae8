using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Sdk.Analytics;
using Sdk.Analytics.Transport;
using Sdk.Core.Json;
using Sdk.Core.Store;

namespace Engine.Bench;

/// <summary>
/// Event records built (with their counters, context and store updates) and serialized into their
/// envelope, against serializing the same records' finished dictionaries with System.Text.Json
/// directly. Each side runs in a process of its own, in turns, and runs until its times hold steady.
/// In one process the two sides share the serializer's code, which the JIT optimises by the profile
/// it gathered while one side or the other ran: the serializer alone then ran at 170,000 or at
/// 290,000 records a second from one run to the next, and the ratio swung with it. The store lives in
/// a temporary folder.
/// </summary>
public sealed class RecordSerializationBenchmark : IBenchmark
{
    public const string Command = "records-run";
    private const string Prefix = "records-per-second ";
    private const string RecordSide = "record";
    private const string DictionarySide = "dictionary";
    private const int Pairs = 5;
    private const int Repetitions = 21;
    private const int RecordsPerRound = 2_000;

    public string Name => "records";

    public IReadOnlyList<GoalLine> Run()
    {
        var records = new List<double>();
        var dictionaries = new List<double>();
        for (var pair = 0; pair < Pairs; pair++)
        {
            records.Add(RunChild(RecordSide));
            dictionaries.Add(RunChild(DictionarySide));
        }
        var ratios = records.Zip(dictionaries, (record, dictionary) => record / dictionary).Order().ToList();
        Console.WriteLine($"Event records, level record with its context ({Pairs} processes each, in turns, each the median of {Repetitions} rounds of {RecordsPerRound:N0}):");
        Console.WriteLine($"  built + serialized into the envelope   {Median(records),12:N0} records/s (min {records.Min():N0}, max {records.Max():N0})");
        Console.WriteLine($"  its dictionary serialized by STJ alone {Median(dictionaries),12:N0} records/s (min {dictionaries.Min():N0}, max {dictionaries.Max():N0})");
        Console.WriteLine($"  ratio of records/s, pair by pair       {Median(ratios),12:F2} x (min {ratios[0]:F2}, max {ratios[^1]:F2})");
        return [new GoalLine("SDK record throughput / System.Text.Json", $"{Median(ratios):F2}", "at least 0.9")];
    }

    /// <summary>One side in this process: prints its records per second.</summary>
    public static int Play(string side)
    {
        using var folder = new ScratchFolder();
        FFile.UsePersistentDataPath(folder.Path);
        var level = 0;
        FLevelLog NextRecord() => new(++level % 120, "Normal", LevelStatus.Start, TimeSpan.FromSeconds(42));
        var dictionaries = Enumerable.Range(0, 64).Select(_ => NextRecord().ToDictionary()).ToArray();
        var next = 0;
        Action action = side == RecordSide
            ? () => _ = new DataWrapper(NextRecord()).ToJson()
            : () => _ = JsonSerializer.Serialize(dictionaries[next++ % dictionaries.Length], JsonUtil.Settings);
        Measure.WarmUpUntilSteady(TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(10), 0.03, action);
        var seconds = Measure.MedianSecondsPerCall(Repetitions, RecordsPerRound, action)[0];
        FDataPool.Instance.SaveData();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Prefix}{1 / seconds:F0}"));
        return 0;
    }

    private static double RunChild(string side)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(typeof(RecordSerializationBenchmark).Assembly.Location);
        start.ArgumentList.Add(Command);
        start.ArgumentList.Add(side);
        using var child = Process.Start(start) ?? throw new InvalidOperationException("the records run did not start");
        _ = child.StandardError.ReadToEndAsync();
        var lines = child.StandardOutput.ReadToEnd().Split('\n');
        child.WaitForExit();
        return lines.FirstOrDefault(line => line.StartsWith(Prefix, StringComparison.Ordinal)) is { } found
            ? double.Parse(found[Prefix.Length..], CultureInfo.InvariantCulture)
            : throw new InvalidOperationException($"the records run gave no figure: {string.Join(" | ", lines.TakeLast(5))}");
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        var middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }
}
