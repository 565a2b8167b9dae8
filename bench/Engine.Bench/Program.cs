using Engine.Bench;

IBenchmark[] benchmarks = [new FrameCostBenchmark(), new RecordSerializationBenchmark()];
foreach (var benchmark in benchmarks)
{
    benchmark.Run();
}
