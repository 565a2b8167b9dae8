/*
 * Checks the tweens that move a vector in special ways: punch, shake, jump and path. They read and
 * write the value through a getter and a setter, here mostly closing over the _value field, while
 * the rig advances time by hand. Tests that begin elsewhere set _value before creating the tween.
 */
using System.Numerics;
using Engine.Randomness;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class MotionTweenTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the rig and the starting value are
    /// never carried over.
    /// </summary>
    private readonly TweenRig _rig = new();
    private Vector3 _value = new(1f, 1f, 1f);

    [Fact]
    public void Punch_peaks_at_the_full_punch_swings_back_a_little_and_ends_where_it_began()
    {
        var punch = _rig.Tweens.Punch(() => _value, v => _value = v, new Vector3(0.2f, 0.2f, 1f), 0.2f, vibrato: 1, elasticity: 0.1f);
        var lowest = float.MaxValue;

        // The peak comes a quarter of the way through the 0.2 seconds, where the full punch is
        // added: 1 + 0.2 on X and 1 + 1 on Z.
        _rig.Step(0.05f);
        Assert.Equal(1.2f, _value.X, 5);
        Assert.Equal(2f, _value.Z, 5);
        while (punch.IsActive)
        {
            _rig.Step(0.01f);
            lowest = Math.Min(lowest, _value.Z);
        }

        // With elasticity 0.1 the swing past the start stays small, no more than 0.05 below 1.
        Assert.InRange(lowest, 0.95f, 1f);
        Assert.Equal(new Vector3(1f, 1f, 1f), _value);
    }

    [Fact]
    public void Shake_stays_within_its_strength_moves_and_ends_exactly_where_it_began()
    {
        _value = new Vector3(10.5f, -3.25f, 0f);
        var start = _value;
        var shake = _rig.Tweens.Shake(() => _value, v => _value = v, 1f, new Vector3(5f, 2f, 0f), 20, 90f, snapping: false, fadeOut: true);
        var moved = false;

        while (shake.IsActive)
        {
            _rig.Step(1f / 60f);
            var offset = _value - start;
            Assert.InRange(MathF.Abs(offset.X), 0f, 5f);
            Assert.InRange(MathF.Abs(offset.Y), 0f, 2f);
            Assert.Equal(0f, offset.Z);
            // Without this flag a shake that never moved would pass the range checks.
            moved |= offset.Length() > 1f;
        }

        Assert.True(moved);
        Assert.Equal(start, _value);
    }

    [Fact]
    public void Shake_fading_out_comes_in_closer_towards_the_end()
    {
        _value = Vector3.Zero;
        _rig.Tweens.Shake(() => _value, v => _value = v, 1f, new Vector3(10f, 10f, 0f), 10, 90f, snapping: false, fadeOut: true);
        var early = 0f;
        var late = 0f;

        for (var frame = 1; frame <= 100; frame++)
        {
            _rig.Step(0.01f);
            // Frames 31 to 69 are left out so that the two peaks come from clearly separate
            // stretches of the fade.
            if (frame <= 30)
            {
                early = Math.Max(early, _value.Length());
            }
            else if (frame >= 70)
            {
                late = Math.Max(late, _value.Length());
            }
        }

        Assert.True(late < early / 2f, $"late {late} early {early}");
    }

    [Fact]
    public void Snapped_shake_writes_whole_numbers()
    {
        _value = Vector3.Zero;
        _rig.Tweens.Shake(() => _value, v => _value = v, 0.5f, new Vector3(3f, 3f, 0f), 20, 90f, snapping: true, fadeOut: false);

        // Twenty steps of 0.02 reach 0.4 of the 0.5 seconds, so each sample is taken while the
        // shake is still running.
        for (var frame = 0; frame < 20; frame++)
        {
            _rig.Step(0.02f);
            Assert.Equal(MathF.Round(_value.X), _value.X);
            Assert.Equal(MathF.Round(_value.Y), _value.Y);
        }
    }

    [Fact]
    public void Shakes_follow_the_managers_seed()
    {
        // Each call builds its own manager, so the seed is the one thing that differs between two
        // results.
        Vector3 ShakeAt(int seed)
        {
            var tweens = new TweenManager(new RandomSource(seed));
            var value = Vector3.Zero;
            tweens.Shake(() => value, v => value = v, 1f, new Vector3(5f, 5f, 0f), 10, 90f, false, true);
            tweens.Advance(0.33f, 0.33f);
            return value;
        }

        Assert.Equal(ShakeAt(3), ShakeAt(3));
        Assert.NotEqual(ShakeAt(3), ShakeAt(4));
    }

    /// <summary>
    /// Two jumps in 0.5 seconds take 0.25 each, so height peaks at 0.125 and 0.375 and returns to 0
    /// between them, while x grows evenly: a quarter of the time gives 0.75 of 3.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 0.75f, 2f)]
    [InlineData(0.25f, 1.5f, 0f)]
    [InlineData(0.375f, 2.25f, 2f)]
    [InlineData(0.5f, 3f, 0f)]
    public void Jump_hops_above_a_straight_line_and_lands_on_its_end(float time, float x, float y)
    {
        _value = Vector3.Zero;
        _rig.Tweens.Jump(() => _value, v => _value = v, new Vector3(3f, 0f, 0f), power: 2f, jumps: 2, duration: 0.5f).SetEase(Ease.Linear);

        _rig.Step(time);

        Assert.Equal(x, _value.X, 5);
        Assert.Equal(y, _value.Y, 5);
    }

    /// <summary>
    /// The path starts from the current value, which is not in the list, and is 4 + 4 = 8 long. At
    /// 0.75 it has covered 6: the whole first leg and 2 of the second.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 2f, 0f)]
    [InlineData(0.5f, 4f, 0f)]
    [InlineData(0.75f, 4f, 2f)]
    [InlineData(1f, 4f, 4f)]
    public void Path_runs_at_an_even_speed_through_its_points(float time, float x, float y)
    {
        _value = Vector3.Zero;
        _rig.Tweens.Path(() => _value, v => _value = v, [new Vector3(4f, 0f, 0f), new Vector3(4f, 4f, 0f)], 1f).SetEase(Ease.Linear);

        _rig.Step(time);

        Assert.Equal(new Vector3(x, y, 0f), _value);
    }
}
