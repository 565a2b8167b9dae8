/*
 * Serves as an order-free key for touching and ignored pairs, while First and Second keep the
 * order given, from which contact events take A and B.
 */
namespace Engine.Physics;

/// <summary>Two colliders without order: (a, b) and (b, a) are the same pair.</summary>
internal readonly struct ColliderPair(Collider2D first, Collider2D second) : IEquatable<ColliderPair>
{
    public Collider2D First { get; } = first;

    public Collider2D Second { get; } = second;

    public bool Contains(Collider2D collider) => First == collider || Second == collider;

    public bool Equals(ColliderPair other) =>
        (First == other.First && Second == other.Second) || (First == other.Second && Second == other.First);

    public override bool Equals(object? obj) => obj is ColliderPair other && Equals(other);

    /// <summary>
    /// XOR is symmetric, so both orders hash alike, as Equals requires.
    /// </summary>
    public override int GetHashCode() => First.GetHashCode() ^ Second.GetHashCode();
}
