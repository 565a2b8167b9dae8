/*
 * Pins down the order of steps within a frame. A Recorder and one PhaseProbe per frame phase write
 * to the same list, which is compared with the full expected sequence after three frames. Awake
 * and OnEnable are logged before the first frame, as the component is added; the rest comes from
 * running frames.
 */
using System.Collections;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

public sealed class FrameOrderTests
{
    private sealed class Recorder : Behaviour
    {
        public List<string> Calls { get; } = [];

        protected override void Awake() => Calls.Add("awake");

        protected override void OnEnable() => Calls.Add("enable");

        protected override void Start()
        {
            Calls.Add("start");
            // The routine runs to its first yield within this call, which is why "routine-begin"
            // directly follows "start".
            StartRoutine(Body());
            // The task is not awaited here; it logs once, after the next frame's routine step.
            _ = AfterOneFrame();
        }

        protected override void Update() => Calls.Add("update");

        protected override void LateUpdate() => Calls.Add("late");

        protected override void OnDisable() => Calls.Add("disable");

        protected override void OnDestroy() => Calls.Add("destroy");

        private async Task AfterOneFrame()
        {
            await World.Tasks.NextFrame();
            Calls.Add("task");
        }

        private IEnumerator Body()
        {
            Calls.Add("routine-begin");
            while (true)
            {
                yield return null;
                Calls.Add("routine");
            }
        }
    }

    private sealed class PhaseProbe(List<string> calls, string name) : IFrameSystem
    {
        public void Tick(FrameTime time) => calls.Add(name);
    }

    [Fact]
    public void OneFrameRunsEveryStepInTheDocumentedOrder()
    {
        var host = new HeadlessHost();
        var recorder = new GameObject(host.World, "probe").AddComponent<Recorder>();
        // Covers the whole enum, so a new phase also needs an entry in each frame of the expected
        // list.
        foreach (var phase in Enum.GetValues<FramePhase>())
        {
            host.World.AddSystem(phase, new PhaseProbe(recorder.Calls, phase.ToString().ToLowerInvariant()));
        }

        host.RunFrames(2);
        // Destruction waits for the end of the next frame, so the third row still holds a full
        // update before "disable" and "destroy".
        recorder.GameObject.Destroy();
        host.RunFrames(1);

        Assert.Equal(
            [
                "awake", "enable",
                "input", "start", "routine-begin", "update", "late", "tweens", "animation", "physics",
                "input", "update", "routine", "task", "late", "tweens", "animation", "physics",
                "input", "update", "routine", "late", "tweens", "animation", "physics", "disable", "destroy",
            ],
            recorder.Calls);
    }
}
