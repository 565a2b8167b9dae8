using System.Numerics;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Bench;

/// <summary>
/// The engine's cost per frame for many objects with an Update, headless, against a plain loop doing
/// the same work over an array; and what a steady frame allocates (the goal is nothing).
/// </summary>
public sealed class FrameCostBenchmark : IBenchmark
{
    private const int ObjectCount = 2_000;
    private const int Repetitions = 31;
    private const int FramesPerRound = 1_000;
    private const int AllocationFrames = 1_000;

    private sealed class Accumulator : Behaviour
    {
        public float Total { get; private set; }

        protected override void Update() => Total += World.Time.DeltaTime;
    }

    private sealed class PlainAccumulator
    {
        public float Total { get; private set; }

        public void Update(FrameTime time) => Total += time.DeltaTime;
    }

    public string Name => "frame";

    public IReadOnlyList<GoalLine> Run()
    {
        var host = new HeadlessHost();
        for (var i = 0; i < ObjectCount; i++)
        {
            new GameObject(host.World, $"Object {i}").AddComponent<Accumulator>();
        }
        var plain = Enumerable.Range(0, ObjectCount).Select(_ => new PlainAccumulator()).ToArray();
        var time = host.World.Time;
        // A finger held down, as in most frames of play, so the input step does its full work.
        host.Input.Press(new Vector2(540, 960));
        void PlainFrame()
        {
            foreach (var item in plain)
            {
                item.Update(time);
            }
        }
        void EngineFrame() => host.RunFrames(1);

        Measure.WarmUp(TimeSpan.FromSeconds(1), EngineFrame);
        Measure.WarmUp(TimeSpan.FromSeconds(1), PlainFrame);
        var medians = Measure.MedianSecondsPerCall(Repetitions, FramesPerRound, EngineFrame, PlainFrame);
        var allocated = Measure.AllocatedBytesPerCall(AllocationFrames, EngineFrame);

        Console.WriteLine($"Frame cost, {ObjectCount:N0} objects with an Update, headless, one finger down (median of {Repetitions} rounds of {FramesPerRound:N0} frames):");
        Console.WriteLine($"  engine frame   {medians[0] * 1e6,9:F1} µs");
        Console.WriteLine($"  plain loop     {medians[1] * 1e6,9:F1} µs");
        Console.WriteLine($"  ratio          {medians[0] / medians[1],9:F1} x");
        Console.WriteLine($"  allocated      {allocated,9:F1} bytes per steady frame (over {AllocationFrames:N0} frames; goal 0)");
        return
        [
            new GoalLine($"Frame cost, {ObjectCount:N0} updating objects / plain array loop", $"{medians[0] / medians[1]:F2}", "at most 1.3"),
            new GoalLine("Bytes allocated per steady frame, frame benchmark", $"{allocated:F0}", "0"),
        ];
    }
}
