using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Moves a position in a straight line to its end while it hops <c>jumps</c> times, each hop a
/// parabola rising <c>power</c> on the y axis above the line and landing back on it.
/// </summary>
public sealed class JumpTween : MotionTween
{
    private readonly Vector3 _end;
    private readonly float _power;
    private readonly int _jumps;

    internal JumpTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float power, int jumps, float duration)
        : base(getter, setter, duration)
    {
        _end = end;
        _power = power;
        _jumps = Math.Max(jumps, 1);
    }

    private protected override void Apply(float progress, int loop)
    {
        var line = LinearInterpolator.Instance.Lerp(StartValue, _end, progress);
        var hops = progress * _jumps;
        var inHop = hops - MathF.Floor(hops);
        Write(line + new Vector3(0f, _power * 4f * inHop * (1f - inHop), 0f));
    }
}
