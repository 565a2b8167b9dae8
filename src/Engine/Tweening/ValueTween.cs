namespace Engine.Tweening;

/// <summary>
/// Moves a value from what its getter reads at the start to an end value, writing it through its
/// setter every step. Relative: the end value is added to the start value. Incremental loops carry
/// on from where the last loop ended.
/// </summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T _endValue;
    private T _from = default!;
    private T _to = default!;

    internal ValueTween(Func<T> getter, Action<T> setter, T endValue, float duration)
        : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _endValue = endValue;
    }

    /// <summary>Read when the tween starts: set it before the first step.</summary>
    public bool IsRelative { get; private set; }

    internal void ChangeRelative(bool relative) => IsRelative = relative;

    private protected override void Startup()
    {
        _from = _getter();
        _to = IsRelative ? TweenArithmetic<T>.Add(_from, _endValue) : _endValue;
    }

    private protected override void Apply(float progress, int loop)
    {
        if (LoopType != LoopType.Incremental || loop == 0)
        {
            _setter(TweenArithmetic<T>.Lerp(_from, _to, progress));
            return;
        }
        var loopStart = TweenArithmetic<T>.Lerp(_from, _to, loop);
        var loopEnd = TweenArithmetic<T>.Lerp(_from, _to, loop + 1);
        _setter(TweenArithmetic<T>.Lerp(loopStart, loopEnd, progress));
    }
}
