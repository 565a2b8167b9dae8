using Engine.Bench;

IBenchmark[] benchmarks = [new FrameCostBenchmark()];
foreach (var benchmark in benchmarks)
{
    benchmark.Run();
}
