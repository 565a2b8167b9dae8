/*
 * Checks the playback of skeleton animations on a track: loops, events, queued entries, keyframe
 * interpolation and unknown names. The tests use the animations of SkeletonFixture, so the
 * expected times follow from the durations and event times in its JSON. Time passes only through
 * SkeletonPlayer.Advance, called directly or in fixed steps by Run, and no game world is involved.
 * Callbacks write to a log whose order is part of what is tested.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Skeletal;

namespace Engine.Tests.Skeletal;

public sealed class AnimationStateTests
{
    /// <summary>
    /// Runs the setup before any time has passed, so handlers attached in it also hear events
    /// placed at time 0, such as "push".
    /// </summary>
    private static (SkeletonPlayer Player, List<string> Log) Play(Action<AnimationState, List<string>> setup)
    {
        var player = new SkeletonPlayer(SkeletonFixture.Data);
        var log = new List<string>();
        setup(player.State, log);
        return (player, log);
    }

    private static void Run(SkeletonPlayer player, float seconds, float step = 0.1f)
    {
        // Adding 0.1 repeatedly in floating point drifts a little from the exact sum. The margin
        // of 0.0001 keeps that drift from causing one step too many, so 2.5 seconds are 25 steps.
        for (var t = 0f; t < seconds - 1e-4f; t += step)
        {
            player.Advance(step);
        }
    }

    [Fact]
    public void LoopedEntryCompletesAtTheEndOfEveryLoopAndFiresItsEventsEachTime()
    {
        var (player, log) = Play((state, log) =>
        {
            var entry = state.SetAnimation(0, "idle", loop: true)!;
            entry.Complete += _ => log.Add("complete");
            entry.Event += (_, e) => log.Add(e.Name);
        });

        // "idle" lasts 1 second and blinks at 0.25, so 2.5 seconds hold blinks at 0.25, 1.25 and
        // 2.25 and loop ends at 1 and 2.
        Run(player, 2.5f);

        Assert.Equal(["blink", "complete", "blink", "complete", "blink"], log);
    }

    [Fact]
    public void EventsAtTheStartAndTheVeryEndOfAOneShotFireOnce()
    {
        var (player, log) = Play((state, log) =>
        {
            var entry = state.SetAnimation(0, "jump", loop: false)!;
            entry.Complete += _ => log.Add("complete");
            entry.Event += (_, e) => log.Add(e.Name);
        });

        // The run goes on well past the end at 0.5, which would reveal events fired again. "land"
        // sits exactly at the end and must still come before "complete".
        Run(player, 2f);

        Assert.Equal(["push", "land", "complete"], log);
    }

    [Fact]
    public void QueuedAnimationsPlayInTurnAfterTheirDelayThenTheIdleLoops()
    {
        var player = new SkeletonPlayer(SkeletonFixture.Data);
        var state = player.State;
        state.SetAnimation(0, "jump", loop: false);
        // The delay counts from the end of the entry before it, not from the time of this call.
        state.AddAnimation(0, "wave", loop: false, delay: 0.2f);
        state.AddAnimation(0, "idle", loop: true, delay: 0f);

        var seen = new List<(float Time, string Name)>();
        for (var frame = 1; frame <= 40; frame++)
        {
            player.Advance(0.05f);
            var name = state.GetCurrent(0)!.Animation.Name;
            // Only changes of name are recorded. During the 0.2 second gap the finished jump is
            // still the current entry, so the gap adds no item of its own.
            if (seen.Count == 0 || seen[^1].Name != name)
            {
                seen.Add((MathF.Round(frame * 0.05f, 2), name));
            }
        }

        // jump ends at 0.5, wave starts 0.2 s later and lasts 0.3 s, then idle.
        Assert.Equal([(0.05f, "jump"), (0.7f, "wave"), (1.0f, "idle")], seen);
    }

    [Fact]
    public void KeyframesAreOffsetsFromTheSetupPoseInterpolatedLinearly()
    {
        var (player, _) = Play((state, _) => state.SetAnimation(0, "idle", loop: true));
        player.Advance(0.25f);
        // The hat's setup position is y 80, and the keys move it from 0 to 10 between 0 and 0.5
        // seconds. Halfway, at 0.25, the offset is 5, which gives 85.
        Assert.Equal(new Vector2(0, 85), player.Skeleton.FindSlot("hat")!.Position);
    }

    [Fact]
    public void UnknownAnimationIsLoggedOnceAndIgnored()
    {
        using var capture = Log.Capture();
        var (player, _) = Play((state, _) => state.SetAnimation(0, "idle", loop: true));

        // An unknown name returns null instead of throwing and leaves the running entry on the
        // track. That is why callers with a known name use the null-forgiving operator.
        var entry = player.State.SetAnimation(0, "fly", loop: true);

        Assert.Null(entry);
        Assert.Equal("idle", player.State.GetCurrent(0)!.Animation.Name);
        Assert.Single(capture.Lines, line => line.Message.Contains("'fly'"));
    }
}
