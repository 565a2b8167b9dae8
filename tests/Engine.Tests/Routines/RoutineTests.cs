/*
 * Checks how routines started on a behaviour move forward as a headless host runs frames: the
 * first step, nesting, stopping, timed and conditional waits, and what happens when the owner is
 * switched off. A test takes a host, an owner and a log from Setup, starts one or more of the
 * iterator methods at the end of the class, runs an exact number of frames and compares the log.
 * The iterators share nothing but the objects passed to them, so the order and count of log
 * entries show in which frame each step ran. The frame counts in the tests depend on where the
 * iterators yield, so moving a yield changes the expected values.
 */
using System.Collections;
using Engine.Core;
using Engine.Hosting;
using Engine.Routines;

namespace Engine.Tests.Routines;

public sealed class RoutineTests
{
    /// <summary>
    /// Adds nothing to Behaviour, so whatever reaches the log was written by an iterator and not by
    /// the component that owns it.
    /// </summary>
    private sealed class Host : Behaviour;

    /// <summary>
    /// Builds a fresh world for each call. The owner must live in the world of the returned host,
    /// because running that host's frames is what drives its routines; a test that drops the host
    /// checks only what happens without a frame.
    /// </summary>
    private static (HeadlessHost Host, Host Owner, List<string> Log) Setup(float step = 0.1f)
    {
        var host = new HeadlessHost(step: step);
        var owner = new GameObject(host.World, "owner").AddComponent<Host>();
        return (host, owner, []);
    }

    [Fact]
    public void RoutineRunsAtOnceUpToItsFirstWait()
    {
        // No frame is run here, so "a" can only have been logged inside StartRoutine, and the
        // missing "b" shows that the routine stopped at its yield.
        var (_, owner, log) = Setup();
        owner.StartRoutine(Steps(log));
        Assert.Equal(["a"], log);
    }

    [Fact]
    public void NestedRoutineResumesItsParentInTheFrameTheChildEnds()
    {
        var (host, owner, log) = Setup();
        owner.StartRoutine(Parent(log, host));
        // StartRoutine has already run the parent into the child, up to the child's first yield.
        // The child yields three times, so it ends in frame 3, and the parent must log in that
        // same frame rather than in frame 4.
        host.RunFrames(1);
        Assert.Equal(["parent", "child 0"], log);
        host.RunFrames(1);
        Assert.Equal(["parent", "child 0", "child 1"], log);
        host.RunFrames(1);
        Assert.Equal(["parent", "child 0", "child 1", "child end", "parent after child at frame 3"], log);
    }

    [Fact]
    public void StoppedChildLeavesItsParentWaitingForGood()
    {
        var (host, owner, log) = Setup();
        var child = owner.StartRoutine(Forever());
        var parent = owner.StartRoutine(WaitOn(child, log));
        host.RunFrames(2);
        // Stopping is not the same as finishing: only a child that runs to its end wakes its
        // parent. The ten frames afterwards show that the parent is not just resumed late.
        child.Stop();
        host.RunFrames(10);
        Assert.Empty(log);
        Assert.True(parent.IsRunning);
    }

    [Fact]
    public void ScaledWaitFollowsTimeScaleAndUnscaledWaitIgnoresIt()
    {
        var (host, owner, log) = Setup(step: 0.1f);
        host.World.Time.TimeScale = 0.5f;
        owner.StartRoutine(After(new WaitForSeconds(1f), "scaled", log));
        owner.StartRoutine(After(new WaitForSecondsUnscaled(1f), "unscaled", log));
        // With a step of 0.1 the unscaled second takes 10 frames. At time scale 0.5 a frame adds
        // only 0.05 scaled seconds, so the scaled wait takes 20. Stopping at frames 9 and 19
        // proves that neither wait ends early.
        host.RunFrames(9);
        Assert.Empty(log);
        host.RunFrames(1);
        Assert.Equal(["unscaled"], log);
        host.RunFrames(9);
        Assert.Equal(["unscaled"], log);
        host.RunFrames(1);
        Assert.Equal(["unscaled", "scaled"], log);
    }

    [Fact]
    public void UnscaledWaitRunsUnderTimeScaleZeroWhileScaledWaitIsFrozen()
    {
        var (host, owner, log) = Setup();
        host.World.Time.TimeScale = 0f;
        owner.StartRoutine(After(new WaitForSeconds(0.2f), "scaled", log));
        owner.StartRoutine(After(new WaitForSecondsUnscaled(0.2f), "unscaled", log));
        // Fifty frames are 5 unscaled seconds but add nothing to scaled time, so the scaled wait
        // still needs its full 0.2 seconds, or two frames, once the scale is back at 1.
        host.RunFrames(50);
        Assert.Equal(["unscaled"], log);
        host.World.Time.TimeScale = 1f;
        host.RunFrames(2);
        Assert.Equal(["unscaled", "scaled"], log);
    }

    [Fact]
    public void WaitUntilResumesInTheFirstFrameItsConditionHolds()
    {
        var (host, owner, log) = Setup();
        var open = false;
        owner.StartRoutine(After(new WaitUntil(() => open), "open", log));
        host.RunFrames(3);
        // The lambda captures the variable itself, so it sees this change, but the condition is
        // only looked at when a frame runs; the log is therefore still empty on the next line.
        open = true;
        Assert.Empty(log);
        host.RunFrames(1);
        Assert.Equal(["open"], log);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 3)] // destroy takes effect at the end of the frame, after that frame's routines
    public void DeactivatingOrDestroyingTheOwnerStopsItsRoutines(bool destroy, int ticks)
    {
        var (host, owner, log) = Setup();
        var routine = owner.StartRoutine(Ticks(log));
        // Ticks yields before it logs, so starting it adds nothing and these two frames give two
        // entries. A third entry can only come from a frame run after the owner was changed.
        host.RunFrames(2);
        if (destroy)
        {
            owner.GameObject.Destroy();
        }
        else
        {
            owner.GameObject.SetActive(false);
        }
        host.RunFrames(3);
        Assert.False(routine.IsRunning);
        Assert.Equal(Enumerable.Repeat("tick", ticks), log);
    }

    [Fact]
    public void DisablingTheBehaviourAloneKeepsItsRoutinesRunning()
    {
        var (host, owner, log) = Setup();
        owner.StartRoutine(Ticks(log));
        // Only the component is switched off while its object stays active, and it is the object's
        // state that stops routines.
        owner.Enabled = false;
        host.RunFrames(2);
        Assert.Equal(["tick", "tick"], log);
    }

    [Fact]
    public void RoutineOnInactiveObjectDoesNotStart()
    {
        var (_, owner, log) = Setup();
        owner.GameObject.SetActive(false);
        // A refused start still hands back a routine object, so callers can read IsRunning without
        // a null check.
        var routine = owner.StartRoutine(Ticks(log));
        Assert.False(routine.IsRunning);
    }

    private static IEnumerator Steps(List<string> log)
    {
        log.Add("a");
        yield return null;
        log.Add("b");
    }

    private static IEnumerator Parent(List<string> log, HeadlessHost host)
    {
        log.Add("parent");
        yield return Child(log);
        log.Add($"parent after child at frame {host.World.Time.FrameCount}");
    }

    private static IEnumerator Child(List<string> log)
    {
        for (var i = 0; i < 2; i++)
        {
            yield return null;
            log.Add($"child {i}");
        }
        // This extra wait puts "child end" a frame after "child 1", so the log can show the parent
        // resuming in the very frame in which the child finishes.
        yield return null;
        log.Add("child end");
    }

    private static IEnumerator Forever()
    {
        while (true)
        {
            yield return null;
        }
    }

    private static IEnumerator WaitOn(Routine child, List<string> log)
    {
        yield return child;
        log.Add("resumed");
    }

    private static IEnumerator After(object wait, string name, List<string> log)
    {
        yield return wait;
        log.Add(name);
    }

    private static IEnumerator Ticks(List<string> log)
    {
        // The loop has no end of its own, so the yield is what returns control to the host in each
        // pass; without it StartRoutine would not return.
        while (true)
        {
            yield return null;
            log.Add("tick");
        }
    }
}
