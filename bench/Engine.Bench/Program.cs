using Engine.Bench;

// A run of the game for the switch benchmark, in a process of its own.
if (args is [LevelSwitchRun.Command])
{
    return LevelSwitchRun.Play();
}

// Every benchmark by default; naming some on the command line runs only those.
IBenchmark[] benchmarks = [new FrameCostBenchmark(), new TweenBenchmark(), new DrawBenchmark(), new ShowcaseLoadBenchmark(), new RecordSerializationBenchmark(), new LevelPlayBenchmark(), new LevelSwitchBenchmark()];
var chosen = args.Length == 0 ? benchmarks : benchmarks.Where(benchmark => args.Contains(benchmark.Name)).ToArray();
var goals = new List<GoalLine>();
foreach (var benchmark in chosen)
{
    goals.AddRange(benchmark.Run());
}
Console.WriteLine();
Console.WriteLine("Goals:");
foreach (var goal in goals)
{
    Console.WriteLine(goal);
}
return 0;
