using System.Numerics;
using Engine.Randomness;

namespace Engine.Tweening;

/// <summary>
/// Shakes a value around where it was: it runs through <c>vibrato</c> random points a second (at least
/// one), each on the far side of the start from the last, turned from straight across by up to
/// <c>randomness</c> degrees, and <c>strength</c> away on each axis. With fade-out the points come in
/// closer towards the end. The last point is the start, so the tween ends exactly where it began.
/// The points are drawn when the shake starts, from the world's random source.
/// </summary>
public sealed class ShakeTween : MotionTween
{
    private readonly RandomSource _random;
    private readonly Vector3 _strength;
    private readonly float _randomness;
    private readonly bool _snapping;
    private readonly bool _fadeOut;
    private readonly Vector3[] _offsets;

    internal ShakeTween(
        Func<Vector3> getter,
        Action<Vector3> setter,
        RandomSource random,
        float duration,
        Vector3 strength,
        int vibrato,
        float randomness,
        bool snapping,
        bool fadeOut)
        : base(getter, setter, duration)
    {
        _random = random;
        _strength = strength;
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _snapping = snapping;
        _fadeOut = fadeOut;
        var points = Math.Max(1, (int)MathF.Round(Math.Max(vibrato, 0) * Duration));
        // Offsets of the start, each shake point, and the return to the start.
        _offsets = new Vector3[points + 2];
        ChangeEase(Ease.Linear);
    }

    private protected override void Startup()
    {
        base.Startup();
        var shakes = _offsets.Length - 2;
        var angle = _random.Range(0f, 360f);
        for (var i = 1; i <= shakes; i++)
        {
            var amplitude = _fadeOut ? (float)(shakes - i + 1) / shakes : 1f;
            var radians = angle * MathF.PI / 180f;
            _offsets[i] = new Vector3(MathF.Cos(radians), MathF.Sin(radians), MathF.Cos(radians)) * _strength * amplitude;
            angle += 180f + _random.Range(-_randomness, _randomness);
        }
    }

    private protected override void Apply(float progress, int loop)
    {
        if (progress >= 1f)
        {
            Write(StartValue);
            return;
        }
        var segments = _offsets.Length - 1;
        var position = progress * segments;
        var index = Math.Clamp((int)position, 0, segments - 1);
        var offset = Vector3.Lerp(_offsets[index], _offsets[index + 1], position - index);
        var value = StartValue + offset;
        Write(_snapping ? new Vector3(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z)) : value);
    }
}
