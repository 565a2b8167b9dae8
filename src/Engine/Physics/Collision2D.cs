using Engine.Core;

namespace Engine.Physics;

/// <summary>A collision as one of its two colliders sees it.</summary>
public sealed class Collision2D
{
    internal Collision2D(Collider2D collider, Collider2D otherCollider, IReadOnlyList<ContactPoint2D> contacts)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        Contacts = contacts;
    }

    /// <summary>The collider that was hit.</summary>
    public Collider2D Collider { get; }

    /// <summary>The receiving object's own collider.</summary>
    public Collider2D OtherCollider { get; }

    /// <summary>The object that was hit.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The touching points, in the solver's order; empty when the collision ends.</summary>
    public IReadOnlyList<ContactPoint2D> Contacts { get; }
}
