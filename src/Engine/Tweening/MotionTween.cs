using System.Numerics;

namespace Engine.Tweening;

/// <summary>A tween that moves a vector from where it is when it starts: punches, shakes, jumps and paths.</summary>
public abstract class MotionTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;

    private protected MotionTween(Func<Vector3> getter, Action<Vector3> setter, float duration)
        : base(duration)
    {
        _getter = getter;
        _setter = setter;
    }

    /// <summary>The value read when the tween started.</summary>
    private protected Vector3 StartValue { get; private set; }

    private protected override void Startup() => StartValue = _getter();

    private protected void Write(Vector3 value) => _setter(value);
}
