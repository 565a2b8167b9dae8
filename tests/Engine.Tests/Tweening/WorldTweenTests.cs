/*
 * Runs tweens inside a headless world, where transforms create them and the world's frames step
 * them. The host advances in fixed frames of 0.125 seconds, so eight frames make one second and
 * the tests count time in frames. They cover what a bare manager cannot show: routines waiting on
 * tweens, the world's time scale, destroyed targets, angles, and movement under a parent.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>Tweens as a game runs them: made from transforms, stepped by the world's frame.</summary>
public class WorldTweenTests
{
    /// <summary>
    /// Empty because it is needed just as a component that can start a routine.
    /// </summary>
    private sealed class Script : Behaviour;

    private readonly HeadlessHost _host = new(step: 0.125f);
    private readonly Transform _box;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test gets its own world and
    /// box.
    /// </summary>
    public WorldTweenTests() => _box = new GameObject(_host.World, "box").Transform;

    [Fact]
    public void A_routine_resumes_in_the_frame_after_its_tween_completes()
    {
        var script = new GameObject(_host.World, "script").AddComponent<Script>();
        var log = new List<string>();
        script.StartRoutine(GrowThenLog(log));

        // The 0.5 second tween ends in the fourth frame, so the scale is already 2 while the
        // routine is still waiting.
        _host.RunFrames(4);
        Assert.Empty(log);
        Assert.Equal(new Vector3(2f), _box.LocalScale);
        _host.RunFrames(1);

        Assert.Equal(["resumed at frame 5"], log);
    }

    /// <summary>
    /// The end is the angle equal to the target that lies nearest the start, so it may leave the
    /// range 0 to 360: from 350 to 10 turns +20 and ends at 370. A half turn could go either way
    /// and goes negative.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 370f, 360f)]
    [InlineData(10f, 350f, -10f, 0f)]
    [InlineData(0f, 180f, -180f, -90f)]
    [InlineData(0f, -90f, -90f, -45f)]
    public void A_shortest_turn_goes_the_short_way_round_and_lands_on_an_equal_angle(float from, float to, float end, float halfway)
    {
        _box.LocalEulerAngles = new Vector3(0f, 0f, from);
        _box.DOLocalRotateShortest(new Vector3(0f, 0f, to), 1f).SetEase(Ease.Linear);

        _host.RunFrames(4);
        Assert.Equal(halfway, _box.LocalEulerAngles.Z, 3);
        _host.RunFrames(4);
        Assert.Equal(end, _box.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void Game_time_scale_zero_freezes_scaled_tweens_but_not_unscaled_ones()
    {
        var popup = new GameObject(_host.World, "popup").Transform;
        popup.LocalScale = Vector3.Zero;
        _box.DOLocalMove(new Vector3(10f, 0f, 0f), 0.5f);
        popup.DOScale(1f, 0.5f).SetEase(Ease.OutBack).SetUpdate(unscaled: true);
        // Set after both tweens are made, so it is read while they run and not when they are
        // created.
        _host.World.Time.TimeScale = 0f;

        _host.RunFor(0.5f);

        Assert.Equal(Vector3.Zero, _box.LocalPosition);
        Assert.Equal(Vector3.One, popup.LocalScale);
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_stop_quietly()
    {
        using var log = Log.Capture();
        var calls = new List<string>();
        _box.DOLocalMove(new Vector3(10f, 0f, 0f), 1f).OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));
        // Held by a sequence, so this checks that a destroyed target also stops a tween that the
        // manager does not step by itself.
        var held = _box.DOScale(3f, 1f).OnComplete(() => calls.Add("held complete"));
        _host.World.Tweens.Sequence().Append(held);
        _host.RunFrames(2);

        // Destroyed at the end of the next frame, whose tween step still moves it.
        _box.GameObject.Destroy();
        _host.RunFrames(1);
        // Read after the frame that destroys the object, so any later movement would show as a
        // difference.
        var position = _box.LocalPosition;
        var scale = _box.LocalScale;
        _host.RunFrames(10);

        Assert.Equal(position, _box.LocalPosition);
        Assert.Equal(scale, _box.LocalScale);
        // Destruction ends the move as a kill, without completing it, and the held tween does not
        // complete either.
        Assert.Equal(["kill"], calls);
        Assert.False(held.IsActive);
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("game object", false)]
    [InlineData("component", false)]
    [InlineData("plain object", true)]
    public void A_tween_stops_once_the_object_or_component_it_is_for_is_destroyed(string target, bool goesOn)
    {
        var value = 0f;
        // All three tweens write the same kind of local value, so the target alone decides whether
        // they stop. A plain object cannot be destroyed, so its tween goes on.
        var tween = _host.World.Tweens.To(() => value, v => value = v, 10f, 1f)
            .SetTarget(target switch { "game object" => _box.GameObject, "component" => _box, _ => new object() });
        _host.RunFrames(2);

        _box.GameObject.Destroy();
        _host.RunFrames(2);
        var afterDestroy = value;
        // Six frames are 0.75 seconds, short of the tween's one second, so a tween that goes on is
        // still active when checked.
        _host.RunFrames(2);

        Assert.Equal(goesOn, tween.IsActive);
        Assert.Equal(goesOn, value > afterDestroy);
    }

    [Fact]
    public void Killing_the_tweens_of_a_transform_stops_its_moves_and_leaves_others()
    {
        var other = new GameObject(_host.World, "other").Transform;
        _box.DOLocalMove(new Vector3(8f, 0f, 0f), 1f).SetEase(Ease.Linear);
        _box.DOShakeRotation(1f, 20f);
        other.DOLocalMove(new Vector3(8f, 0f, 0f), 1f).SetEase(Ease.Linear);
        _host.RunFrames(4);

        var killed = _host.World.Tweens.KillTweensOf(_box);
        _host.RunFrames(4);

        // The move and the shake both count, since tweens made from a transform have it as their
        // target.
        Assert.Equal(2, killed);
        // Stopped after four of eight frames, halfway to 8.
        Assert.Equal(new Vector3(4f, 0f, 0f), _box.LocalPosition);
        Assert.Equal(new Vector3(8f, 0f, 0f), other.LocalPosition);
    }

    [Fact]
    public void World_moves_path_and_jump_follow_the_parent_placement()
    {
        var parent = new GameObject(_host.World, "parent").Transform;
        parent.LocalPosition = new Vector3(100f, 0f, 0f);
        // Keeps the local position at zero, which puts the box at 100 in the world, where the path
        // begins.
        _box.SetParent(parent, worldPositionStays: false);
        var frog = new GameObject(_host.World, "frog").Transform;

        // The points are world positions. Both legs are 10 long, so the box passes the first point
        // at half time.
        _box.DOPath([new Vector3(100f, 10f, 0f), new Vector3(110f, 10f, 0f)], 1f).SetEase(Ease.Linear);
        frog.DOJump(new Vector3(4f, 0f, 0f), 1f, 1, 0.5f).SetEase(Ease.Linear);
        _host.RunFrames(2);
        // Two frames are half of the jump: half the distance and the full height of 1.
        Assert.Equal(new Vector3(2f, 1f, 0f), frog.Position);
        _host.RunFrames(2);
        Assert.Equal(new Vector3(100f, 10f, 0f), _box.Position);
        _host.RunFrames(4);

        // The world end of 110 less the parent's 100 leaves 10 as local position.
        Assert.Equal(new Vector3(10f, 10f, 0f), _box.LocalPosition);
        Assert.Equal(new Vector3(4f, 0f, 0f), frog.Position);
    }

    [Fact]
    public void Punching_a_scale_on_a_sequence_of_rotations_ends_at_rest()
    {
        _box.LocalEulerAngles = new Vector3(0f, 0f, 10f);
        // The turn and the punch share the first 0.5 seconds, and the yoyo takes two passes of
        // 0.25, so everything ends at 1 second.
        _host.World.Tweens.Sequence()
            .Append(_box.DOLocalRotate(new Vector3(0f, 0f, 360f), 0.5f).SetRelative())
            .Join(_box.DOPunchScale(new Vector3(0.2f, 0.2f, 1f), 0.5f, 1, 0.1f))
            .Append(_box.DOLocalRotate(new Vector3(0f, 0f, -5f), 0.25f).SetRelative().SetLoops(2, LoopType.Yoyo));

        _host.RunFor(1f);

        // 10 + 360 = 370 is kept as it is and not wrapped to 10; the yoyo swings 5 degrees away
        // and comes back.
        Assert.Equal(new Vector3(0f, 0f, 370f), _box.LocalEulerAngles);
        Assert.Equal(Vector3.One, _box.LocalScale);
    }

    private IEnumerator GrowThenLog(List<string> log)
    {
        yield return _box.DOScale(2f, 0.5f).WaitForCompletion();
        // Runs when the routine resumes, so the frame count in the text is that of the resuming
        // frame.
        log.Add($"resumed at frame {_host.World.Time.FrameCount}");
    }
}
