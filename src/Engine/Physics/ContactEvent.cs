using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Engine.Physics;

/// <summary>
/// A begin or end of touch between colliders <see cref="A"/> and <see cref="B"/>, waiting to be
/// delivered. A collision's points, normal (from A towards B) and impulses are taken from the solver
/// during the step in which it began.
/// </summary>
internal sealed class ContactEvent(ContactEventKind kind, Collider2D a, Collider2D b)
{
    private ContactPoint2D[] _points = [];
    private float _totalImpulse = -1f;

    public ContactEventKind Kind { get; } = kind;

    public Collider2D A { get; } = a;

    public Collider2D B { get; } = b;

    /// <summary>Takes points and normal as the contact begins, before the solver has pushed.</summary>
    public void CaptureGeometry(Contact contact) => Capture(contact, impulses: null);

    /// <summary>
    /// Takes one solve of the contact. A step may solve it twice (the regular pass, then the pass that
    /// stops fast bodies at their time of impact); the harder blow is the one that began the touch.
    /// </summary>
    public void CaptureSolve(Contact contact, ContactVelocityConstraint constraint)
    {
        var total = 0f;
        for (var i = 0; i < constraint.pointCount; i++)
        {
            total += constraint.points[i].normalImpulse;
        }
        if (total > _totalImpulse)
        {
            _totalImpulse = total;
            Capture(contact, constraint);
        }
    }

    /// <summary>The contact points as <paramref name="receiver"/> sees them.</summary>
    public IReadOnlyList<ContactPoint2D> PointsFor(Collider2D receiver)
    {
        if (receiver == B || _points.Length == 0)
        {
            return _points;
        }
        return [.. _points.Select(point => point with { Normal = -point.Normal })];
    }

    private void Capture(Contact contact, ContactVelocityConstraint? impulses)
    {
        contact.GetWorldManifold(out var normal, out FixedArray2<AetherVector2> worldPoints);
        // Another solver contact of the same pair may hold the two colliders the other way round.
        var towardsB = contact.FixtureA.Tag == A ? new Vector2(normal.X, normal.Y) : new Vector2(-normal.X, -normal.Y);
        var count = contact.Manifold.PointCount;
        var points = new ContactPoint2D[count];
        for (var i = 0; i < count; i++)
        {
            var impulse = impulses is not null && i < impulses.pointCount ? impulses.points[i].normalImpulse : 0f;
            points[i] = new ContactPoint2D(PhysicsUnits.ToPixels(worldPoints[i]), towardsB, impulse);
        }
        _points = points;
    }
}
