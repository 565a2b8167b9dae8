using Engine.Bench;

IBenchmark[] benchmarks = [new FrameCostBenchmark(), new TweenBenchmark(), new DrawBenchmark(), new ShowcaseLoadBenchmark(), new RecordSerializationBenchmark()];
foreach (var benchmark in benchmarks)
{
    benchmark.Run();
}
