using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Straight-line interpolation of the tweenable value types. Colours are <see cref="Vector4"/> (red,
/// green, blue, alpha). The form a·(1 − t) + b·t gives exactly b at t = 1, which a + (b − a)·t does not.
/// </summary>
public sealed class LinearInterpolator :
    ITweenInterpolator<float>,
    ITweenInterpolator<Vector2>,
    ITweenInterpolator<Vector3>,
    ITweenInterpolator<Vector4>
{
    public static LinearInterpolator Instance { get; } = new();

    private LinearInterpolator()
    {
    }

    public float Lerp(float from, float to, float t) => from * (1f - t) + to * t;

    public Vector2 Lerp(Vector2 from, Vector2 to, float t) => from * (1f - t) + to * t;

    public Vector3 Lerp(Vector3 from, Vector3 to, float t) => from * (1f - t) + to * t;

    public Vector4 Lerp(Vector4 from, Vector4 to, float t) => from * (1f - t) + to * t;

    public float Add(float a, float b) => a + b;

    public Vector2 Add(Vector2 a, Vector2 b) => a + b;

    public Vector3 Add(Vector3 a, Vector3 b) => a + b;

    public Vector4 Add(Vector4 a, Vector4 b) => a + b;
}
