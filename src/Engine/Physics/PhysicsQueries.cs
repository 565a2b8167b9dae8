using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Engine.Physics;

/// <summary>
/// Questions asked of the shapes of one world, in pixels, filtered by the layer of each collider's
/// object. Triggers count as shapes here. A ray that starts inside a shape does not meet that shape.
/// </summary>
internal sealed class PhysicsQueries(World world)
{
    private readonly List<Collider2D> _found = [];

    public bool Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask, out RaycastHit2D hit)
    {
        hit = default;
        var length = direction.Length();
        if (!(distance > 0f) || !(length > 0f) || !float.IsFinite(distance))
        {
            return false;
        }
        var unit = direction / length;
        var from = PhysicsUnits.ToMetres(origin);
        var to = PhysicsUnits.ToMetres(origin + (unit * distance));
        Fixture? nearest = null;
        var nearestFraction = 1f;
        var nearestPoint = default(AetherVector2);
        var nearestNormal = default(AetherVector2);
        world.RayCast(
            (fixture, point, normal, fraction) =>
            {
                if (fixture.Tag is not Collider2D collider || !LayerMask.Contains(layerMask, collider.GameObject))
                {
                    return -1f;
                }
                nearest = fixture;
                nearestFraction = fraction;
                nearestPoint = point;
                nearestNormal = normal;
                // Clipping the ray here leaves only nearer shapes to report.
                return fraction;
            },
            from,
            to);
        if (nearest?.Tag is not Collider2D found)
        {
            return false;
        }
        hit = new RaycastHit2D(found, PhysicsUnits.ToPixels(nearestPoint), new Vector2(nearestNormal.X, nearestNormal.Y), distance * nearestFraction, nearestFraction);
        return true;
    }

    public int OverlapCircle(Vector2 centre, float radius, int layerMask, Collider2D[] results)
    {
        if (!(radius > 0f) || results.Length == 0)
        {
            return 0;
        }
        var circle = new CircleShape(PhysicsUnits.ToMetres(radius), 1f);
        var circleAt = new AetherTransform(PhysicsUnits.ToMetres(centre), 0f);
        var reach = new AetherVector2(circle.Radius, circle.Radius);
        var bounds = new AABB(circleAt.p - reach, circleAt.p + reach);
        _found.Clear();
        world.QueryAABB(
            fixture =>
            {
                if (fixture.Tag is Collider2D collider && LayerMask.Contains(layerMask, collider.GameObject)
                    && !_found.Contains(collider) && Overlaps(fixture, circle, ref circleAt))
                {
                    _found.Add(collider);
                }
                return _found.Count < results.Length;
            },
            ref bounds);
        _found.CopyTo(results);
        return _found.Count;
    }

    private static bool Overlaps(Fixture fixture, CircleShape circle, ref AetherTransform circleAt)
    {
        fixture.Body.GetTransform(out var bodyAt);
        for (var child = 0; child < fixture.Shape.ChildCount; child++)
        {
            if (nkast.Aether.Physics2D.Collision.Collision.TestOverlap(circle, 0, fixture.Shape, child, ref circleAt, ref bodyAt))
            {
                return true;
            }
        }
        return false;
    }
}
