using Engine.Bench;

IBenchmark[] benchmarks = [new FrameCostBenchmark(), new TweenBenchmark()];
foreach (var benchmark in benchmarks)
{
    benchmark.Run();
}
