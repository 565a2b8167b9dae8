/*
 * Compares vectors by the distance between them, so animated positions can be asserted within a
 * tolerance.
 */
using System.Numerics;

namespace Game.Tests.Framework.Components;

public sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= tolerance;

    /// <summary>
    /// Equal vectors must share a hash, and nearness gives no finer grouping, hence one constant.
    /// </summary>
    public int GetHashCode(Vector2 obj) => 0;
}

public sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

    public int GetHashCode(Vector3 obj) => 0;
}
