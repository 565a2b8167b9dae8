/*
 * Treats generic values as the one concrete type that T equals, lets the shared LinearInterpolator
 * do the maths and turns the result back into T. ValueTween calls Add at startup for a relative
 * end value and Lerp at its steps. An unsupported T compiles but throws when either method runs.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Rendering;

namespace Engine.Tweening;

/// <summary>
/// The arithmetic of a <see cref="ValueTween{T}"/>'s value type, picked when the code for that type is
/// compiled (each test of T is a constant there), so a step makes no interface call.
/// </summary>
internal static class TweenArithmetic<T>
{
    /// <summary>
    /// Passes t on unclamped: in incremental loop 2, ValueTween asks for t = 2 and t = 3.
    /// </summary>
    public static T Lerp(T from, T to, float t)
    {
        var linear = LinearInterpolator.Instance;
        if (typeof(T) == typeof(float))
        {
            return As(linear.Lerp(As<float>(from), As<float>(to), t));
        }
        if (typeof(T) == typeof(Vector2))
        {
            return As(linear.Lerp(As<Vector2>(from), As<Vector2>(to), t));
        }
        if (typeof(T) == typeof(Vector3))
        {
            return As(linear.Lerp(As<Vector3>(from), As<Vector3>(to), t));
        }
        if (typeof(T) == typeof(Color))
        {
            return As(linear.Lerp(As<Color>(from), As<Color>(to), t));
        }
        // Another value type needs a branch here and in Add, since relative tweens use both.
        throw new NotSupportedException($"No tween arithmetic for {typeof(T).Name}.");
    }

    public static T Add(T a, T b)
    {
        var linear = LinearInterpolator.Instance;
        if (typeof(T) == typeof(float))
        {
            return As(linear.Add(As<float>(a), As<float>(b)));
        }
        if (typeof(T) == typeof(Vector2))
        {
            return As(linear.Add(As<Vector2>(a), As<Vector2>(b)));
        }
        if (typeof(T) == typeof(Vector3))
        {
            return As(linear.Add(As<Vector3>(a), As<Vector3>(b)));
        }
        if (typeof(T) == typeof(Color))
        {
            return As(linear.Add(As<Color>(a), As<Color>(b)));
        }
        throw new NotSupportedException($"No tween arithmetic for {typeof(T).Name}.");
    }

    /// <summary>
    /// Reinterprets without converting or checking, so call it only where typeof has shown T and
    /// TValue to be the same.
    /// </summary>
    private static TValue As<TValue>(T value) => Unsafe.As<T, TValue>(ref value);

    private static T As<TValue>(TValue value) => Unsafe.As<TValue, T>(ref value);
}
