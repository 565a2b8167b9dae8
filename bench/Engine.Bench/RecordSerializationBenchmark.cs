using System.Text.Json;
using Sdk.Analytics;
using Sdk.Analytics.Transport;
using Sdk.Core.Json;
using Sdk.Core.Store;

namespace Engine.Bench;

/// <summary>
/// Event records built (with their counters, context and store updates) and serialized into their
/// envelope, against serializing the same records' finished dictionaries with System.Text.Json
/// directly; both in alternating rounds in one process, after both have run until their times hold
/// steady. Measured after a fixed second each, as before, the ratio swung between 0.6 and 1.7 from run
/// to run: on a busy machine the JIT had moved one side's code to its optimised tier and not yet the
/// other's. The store lives in a temporary folder.
/// </summary>
public sealed class RecordSerializationBenchmark : IBenchmark
{
    private const int Repetitions = 21;
    private const int RecordsPerRound = 2_000;

    public string Name => "records";

    public IReadOnlyList<GoalLine> Run()
    {
        using var folder = new ScratchFolder();
        FFile.UsePersistentDataPath(folder.Path);
        var goal = RunRounds();
        FDataPool.Instance.SaveData();
        return [goal];
    }

    private static GoalLine RunRounds()
    {
        var level = 0;
        FLevelLog NextRecord() => new(++level % 120, "Normal", LevelStatus.Start, TimeSpan.FromSeconds(42));
        var dictionaries = Enumerable.Range(0, 64).Select(_ => NextRecord().ToDictionary()).ToArray();
        var next = 0;
        void BuildAndSerialize() => _ = new DataWrapper(NextRecord()).ToJson();
        void SerializeDictionary() => _ = JsonSerializer.Serialize(dictionaries[next++ % dictionaries.Length], JsonUtil.Settings);

        Measure.WarmUpUntilSteady(TimeSpan.FromSeconds(3), TimeSpan.FromSeconds(15), 0.03, BuildAndSerialize, SerializeDictionary);
        var medians = Measure.MedianSecondsPerCall(Repetitions, RecordsPerRound, BuildAndSerialize, SerializeDictionary);

        Console.WriteLine($"Event records, level record with its context (median of {Repetitions} rounds of {RecordsPerRound:N0}):");
        Console.WriteLine($"  built + serialized into the envelope   {1 / medians[0],12:N0} records/s");
        Console.WriteLine($"  its dictionary serialized by STJ alone {1 / medians[1],12:N0} records/s");
        Console.WriteLine($"  ratio (time per record)                {medians[0] / medians[1],12:F1} x");
        return new GoalLine("SDK record throughput / System.Text.Json", $"{medians[1] / medians[0]:F2}", "at least 0.9");
    }
}
