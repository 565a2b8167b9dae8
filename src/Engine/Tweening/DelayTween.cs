namespace Engine.Tweening;

/// <summary>A tween that only lets time pass: the body of a delayed call, whose callback is its completion.</summary>
public sealed class DelayTween : Tween
{
    internal DelayTween(float duration)
        : base(duration)
    {
    }

    private protected override void Apply(float progress, int loop)
    {
    }
}
