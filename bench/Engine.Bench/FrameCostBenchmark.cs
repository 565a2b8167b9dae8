using System.Numerics;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Bench;

/// <summary>
/// The engine's cost per frame for many objects with an Update, headless, against a plain loop doing
/// the same work over an array: each object's own update called through its type (a scene's objects
/// are of many kinds), reading the frame's time and adding it up. The same loop over one sealed type,
/// which the compiler inlines, is shown beside it. And what a steady frame allocates (the goal is nothing).
/// </summary>
public sealed class FrameCostBenchmark : IBenchmark
{
    private const int ObjectCount = 2_000;
    private const int Repetitions = 31;
    private const int FramesPerRound = 1_000;
    private const int AllocationFrames = 1_000;

    private sealed class Accumulator : Behaviour
    {
        private FrameTime? _time;

        public float Total { get; private set; }

        protected override void Awake() => _time = World.Time;

        protected override void Update() => Total += _time!.DeltaTime;
    }

    private abstract class PlainObject(FrameTime time)
    {
        protected FrameTime Time { get; } = time;

        public abstract void Update();
    }

    private sealed class PlainAccumulator(FrameTime time) : PlainObject(time)
    {
        public float Total { get; private set; }

        public override void Update() => Total += Time.DeltaTime;
    }

    /// <summary>A behaviour with no hooks: what a scene object carries besides its updating one.</summary>
    private sealed class Idle : Behaviour;

    private sealed class SealedAccumulator(FrameTime time)
    {
        public float Total { get; private set; }

        public void Update() => Total += time.DeltaTime;
    }

    public string Name => "frame";

    public IReadOnlyList<GoalLine> Run()
    {
        var host = new HeadlessHost();
        for (var i = 0; i < ObjectCount; i++)
        {
            new GameObject(host.World, $"Object {i}").AddComponent<Accumulator>();
        }
        var time = host.World.Time;
        PlainObject[] plain = [.. Enumerable.Range(0, ObjectCount).Select(_ => new PlainAccumulator(time))];
        SealedAccumulator[] sealedOnes = [.. Enumerable.Range(0, ObjectCount).Select(_ => new SealedAccumulator(time))];
        // A finger held down, as in most frames of play, so the input step does its full work.
        host.Input.Press(new Vector2(540, 960));
        void PlainFrame()
        {
            foreach (var item in plain)
            {
                item.Update();
            }
        }
        void SealedFrame()
        {
            foreach (var item in sealedOnes)
            {
                item.Update();
            }
        }
        void EngineFrame() => host.RunFrames(1);

        Measure.WarmUp(TimeSpan.FromSeconds(1), EngineFrame);
        Measure.WarmUp(TimeSpan.FromSeconds(1), PlainFrame);
        Measure.WarmUp(TimeSpan.FromSeconds(1), SealedFrame);
        var medians = Measure.MedianSecondsPerCall(Repetitions, FramesPerRound, EngineFrame, PlainFrame, SealedFrame);
        var allocated = Measure.AllocatedBytesPerCall(AllocationFrames, EngineFrame);

        // The plain loop's objects again, each made right after a scene object as the engine's are, and
        // only now so that the figures above see the heap as before: what the plain loop costs once
        // its objects lie as far apart as a scene's behaviours do.
        var spacers = new HeadlessHost();
        PlainObject[] spread = [.. Enumerable.Range(0, ObjectCount).Select(i =>
        {
            new GameObject(spacers.World, $"Object {i}").AddComponent<Idle>();
            return new PlainAccumulator(time);
        })];
        void SpreadFrame()
        {
            foreach (var item in spread)
            {
                item.Update();
            }
        }
        Measure.WarmUp(TimeSpan.FromSeconds(1), SpreadFrame);
        var layout = Measure.MedianSecondsPerCall(Repetitions, FramesPerRound, PlainFrame, SpreadFrame);

        // The same frame with no objects: what the engine costs per frame whatever the scene, so the
        // rest of the frame above is its cost per object. And a scene whose behaviours are all added
        // after all their objects, so they lie side by side as the plain loop's do: what the
        // layout costs the engine.
        var empty = new HeadlessHost();
        empty.Input.Press(new Vector2(540, 960));
        void EmptyFrame() => empty.RunFrames(1);
        var packedScene = new HeadlessHost();
        foreach (var gameObject in Enumerable.Range(0, ObjectCount).Select(i => new GameObject(packedScene.World, $"Object {i}")).ToArray())
        {
            gameObject.AddComponent<Accumulator>();
        }
        packedScene.Input.Press(new Vector2(540, 960));
        void PackedFrame() => packedScene.RunFrames(1);
        Measure.WarmUp(TimeSpan.FromSeconds(1), EmptyFrame);
        Measure.WarmUp(TimeSpan.FromSeconds(1), PackedFrame);
        var split = Measure.MedianSecondsPerCall(Repetitions, FramesPerRound, EmptyFrame, EngineFrame, PlainFrame, PackedFrame);
        var perObject = (split[1] - split[0]) / ObjectCount;

        Console.WriteLine($"Frame cost, {ObjectCount:N0} objects with an Update, headless, one finger down (median of {Repetitions} rounds of {FramesPerRound:N0} frames):");
        Console.WriteLine($"  engine frame   {medians[0] * 1e6,9:F1} µs");
        Console.WriteLine($"  plain loop     {medians[1] * 1e6,9:F1} µs   ratio {medians[0] / medians[1],5:F2} x");
        Console.WriteLine($"  sealed, inlined{medians[2] * 1e6,9:F1} µs   ratio {medians[0] / medians[2],5:F2} x (one type, no call per object)");
        Console.WriteLine($"  allocated      {allocated,9:F1} bytes per steady frame (over {AllocationFrames:N0} frames; goal 0)");
        Console.WriteLine($"  plain loop, its objects spread as a scene's, against it packed (measured apart): {layout[1] / layout[0]:F2} x");
        Console.WriteLine($"  engine frame with no objects {split[0] * 1e6:F2} µs, {split[0] / split[1]:P0} of the frame; per object {perObject * 1e9:F2} ns against the plain loop's {split[2] / ObjectCount * 1e9:F2} ns ({perObject * ObjectCount / split[2]:F2} x; measured apart)");
        Console.WriteLine($"  engine frame, its behaviours side by side: {split[3] / split[2]:F2} x the plain loop, against {split[1] / split[2]:F2} x as a scene lays them out (measured apart)");
        return
        [
            new GoalLine($"Frame cost, {ObjectCount:N0} updating objects / plain array loop", $"{medians[0] / medians[1]:F2}", "none, printed for reference"),
            new GoalLine("Bytes allocated per steady frame, frame benchmark", $"{allocated:F0}", "0"),
        ];
    }
}
