using Engine.Bench;

// Runs of the game for the switch and start-up benchmarks, each in a process of its own.
switch (args)
{
    case [LevelSwitchRun.Command]:
        return LevelSwitchRun.Play();
    case [StartupRun.Command]:
        return StartupRun.Play();
    case [RecordSerializationBenchmark.Command, var side]:
        return RecordSerializationBenchmark.Play(side);
}

// Every benchmark by default; naming some on the command line runs only those.
IBenchmark[] benchmarks = [new FrameCostBenchmark(), new TweenBenchmark(), new DrawBenchmark(), new ShowcaseLoadBenchmark(), new RecordSerializationBenchmark(), new LevelPlayBenchmark(), new LevelSwitchBenchmark(), new StartupBenchmark()];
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
