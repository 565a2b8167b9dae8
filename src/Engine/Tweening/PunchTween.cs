using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Knocks a value by <c>punch</c> and lets it spring back to where it was. The value swings
/// <c>vibrato</c> times; it reaches the full punch at the first swing's peak, each swing back past the
/// start reaches <c>elasticity</c> of the way, and the swinging fades to nothing at the end, so the
/// tween ends exactly on its start value.
/// </summary>
public sealed class PunchTween : MotionTween
{
    private readonly Vector3 _punch;
    private readonly int _vibrato;
    private readonly float _elasticity;

    internal PunchTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(getter, setter, duration)
    {
        _punch = punch;
        _vibrato = Math.Max(vibrato, 1);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
        ChangeEase(Ease.Linear);
    }

    private protected override void Apply(float progress, int loop)
    {
        var swing = MathF.Sin(2f * MathF.PI * _vibrato * progress);
        if (swing < 0f)
        {
            swing *= _elasticity;
        }
        var firstPeak = 1f / (4f * _vibrato);
        var envelope = progress <= firstPeak ? 1f : (1f - progress) / (1f - firstPeak);
        Write(StartValue + _punch * (swing * envelope));
    }
}
