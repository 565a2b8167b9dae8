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
/// directly. Each side runs in a process of its own: in one process the two sides share the
/// serializer's code, which the JIT optimises by the profile it gathered while one side or the other
/// ran, and the ratio swung with it. The two processes of a pair are started together, warmed up,
/// and then timed in lockstep, a round of one and a round of the other in turns, each round by the
/// processor time of the thread that ran it: timed one after the other by the wall clock, a side
/// alone swung by twice from one process to the next on a busy machine, as its share of a core and
/// the speed of that core came and went with the other work. The store lives in a temporary folder.
/// </summary>
public sealed class RecordSerializationBenchmark : IBenchmark
{
    public const string Command = "records-run";
    private const string Ready = "ready";
    private const string RoundAsked = "round";
    private const string RecordSide = "record";
    private const string DictionarySide = "dictionary";
    private const int Pairs = 3;
    private const int Rounds = 41;
    private const int RecordsPerRound = 2_000;

    public string Name => "records";

    public IReadOnlyList<GoalLine> Run()
    {
        var records = new List<double>();
        var dictionaries = new List<double>();
        for (var pair = 0; pair < Pairs; pair++)
        {
            var (record, dictionary) = RunPair();
            records.Add(record);
            dictionaries.Add(dictionary);
        }
        var ratios = records.Zip(dictionaries, (record, dictionary) => record / dictionary).Order().ToList();
        Console.WriteLine($"Event records, level record with its context ({Pairs} pairs of processes, each pair the medians of {Rounds} rounds of {RecordsPerRound:N0} a side, in turns, by thread processor time):");
        Console.WriteLine($"  built + serialized into the envelope   {Median(records),12:N0} records/s (min {records.Min():N0}, max {records.Max():N0})");
        Console.WriteLine($"  its dictionary serialized by STJ alone {Median(dictionaries),12:N0} records/s (min {dictionaries.Min():N0}, max {dictionaries.Max():N0})");
        Console.WriteLine($"  ratio of records/s, pair by pair       {Median(ratios),12:F2} x (min {ratios[0]:F2}, max {ratios[^1]:F2})");
        return [new GoalLine("SDK record throughput / System.Text.Json", $"{Median(ratios):F2}", "at least 0.9")];
    }

    /// <summary>
    /// One side in this process: warms up, says it is ready, then times a round each time it is asked
    /// and prints its seconds, until its input ends.
    /// </summary>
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
        Console.WriteLine(Ready);
        while (Console.ReadLine() == RoundAsked)
        {
            var start = ProcessorClock.ThreadSeconds();
            for (var call = 0; call < RecordsPerRound; call++)
            {
                action();
            }
            Console.WriteLine((ProcessorClock.ThreadSeconds() - start).ToString("R", CultureInfo.InvariantCulture));
        }
        FDataPool.Instance.SaveData();
        return 0;
    }

    /// <summary>Records per second of each side, the median of its rounds.</summary>
    private static (double Record, double Dictionary) RunPair()
    {
        using var record = Side.Start(RecordSide);
        using var dictionary = Side.Start(DictionarySide);
        record.WaitUntilReady();
        dictionary.WaitUntilReady();
        var recordRounds = new List<double>();
        var dictionaryRounds = new List<double>();
        for (var round = 0; round < Rounds; round++)
        {
            // Which side goes first alternates, so neither always runs on the caches the other left.
            var first = round % 2 == 0;
            (first ? recordRounds : dictionaryRounds).Add((first ? record : dictionary).Round());
            (first ? dictionaryRounds : recordRounds).Add((first ? dictionary : record).Round());
        }
        return (RecordsPerRound / Median(recordRounds), RecordsPerRound / Median(dictionaryRounds));
    }

    /// <summary>One side's process, driven a round at a time through its input.</summary>
    private sealed class Side : IDisposable
    {
        private readonly Process _process;
        private readonly string _side;

        private Side(Process process, string side)
        {
            _process = process;
            _side = side;
        }

        public static Side Start(string side)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true };
            start.ArgumentList.Add(typeof(RecordSerializationBenchmark).Assembly.Location);
            start.ArgumentList.Add(Command);
            start.ArgumentList.Add(side);
            var process = Process.Start(start) ?? throw new InvalidOperationException("the records run did not start");
            _ = process.StandardError.ReadToEndAsync();
            return new Side(process, side);
        }

        public void WaitUntilReady()
        {
            while (_process.StandardOutput.ReadLine() is { } line)
            {
                if (line == Ready)
                {
                    return;
                }
            }
            throw new InvalidOperationException($"the {_side} side of the records run ended before it was ready");
        }

        public double Round()
        {
            _process.StandardInput.WriteLine(RoundAsked);
            _process.StandardInput.Flush();
            return _process.StandardOutput.ReadLine() is { } line && double.TryParse(line, CultureInfo.InvariantCulture, out var seconds)
                ? seconds
                : throw new InvalidOperationException($"the {_side} side of the records run gave no round");
        }

        public void Dispose()
        {
            _process.StandardInput.Close();
            _process.WaitForExit();
            _process.Dispose();
        }
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        var middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }
}
