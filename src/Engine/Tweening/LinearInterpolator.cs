using System.Numerics;
using Engine.Rendering;

namespace Engine.Tweening;

/// <summary>
/// Straight-line interpolation (exact at both ends, straight on beyond them for overshooting eases) of the tweenable value types, colours component by component. The form a·(1 − t) + b·t gives exactly b at t = 1, which a + (b − a)·t does not.
/// </summary>
internal sealed class LinearInterpolator
{
    public static LinearInterpolator Instance { get; } = new();

    private LinearInterpolator()
    {
    }

    public float Lerp(float from, float to, float t) => from * (1f - t) + to * t;

    public Vector2 Lerp(Vector2 from, Vector2 to, float t) => from * (1f - t) + to * t;

    public Vector3 Lerp(Vector3 from, Vector3 to, float t) => from * (1f - t) + to * t;

    public Color Lerp(Color from, Color to, float t) => Color.Lerp(from, to, t);

    public float Add(float a, float b) => a + b;

    public Vector2 Add(Vector2 a, Vector2 b) => a + b;

    public Vector3 Add(Vector3 a, Vector3 b) => a + b;

    public Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
}
