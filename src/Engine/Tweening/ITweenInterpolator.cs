namespace Engine.Tweening;

/// <summary>The arithmetic a <see cref="ValueTween{T}"/> needs of its value type.</summary>
internal interface ITweenInterpolator<T>
{
    /// <summary>
    /// <paramref name="from"/> at 0, <paramref name="to"/> at 1, exactly; straight on beyond both
    /// (overshooting eases, incremental loops).
    /// </summary>
    T Lerp(T from, T to, float t);

    T Add(T a, T b);
}
