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
/// The solver's callbacks are made once and the query's state kept in fields, so a view cone casting
/// rays every frame allocates nothing; queries run on the main thread, one at a time.
/// </summary>
internal sealed class PhysicsQueries
{
    private readonly World _world;
    private readonly RayCastReportFixtureDelegate _reportRay;
    private readonly QueryReportFixtureDelegate _reportOverlap;
    private readonly CircleShape _circle = new(1f, 1f);
    private readonly List<Collider2D> _found = [];

    private int _layerMask;
    private Fixture? _nearest;
    private float _nearestFraction;
    private AetherVector2 _nearestPoint;
    private AetherVector2 _nearestNormal;
    private AetherTransform _circleAt;
    private int _capacity;

    public PhysicsQueries(World world)
    {
        _world = world;
        _reportRay = ReportRay;
        _reportOverlap = ReportOverlap;
    }

    public bool Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask, out RaycastHit2D hit)
    {
        hit = default;
        var length = direction.Length();
        if (!(distance > 0f) || !(length > 0f) || !float.IsFinite(distance))
        {
            return false;
        }
        var unit = direction / length;
        _layerMask = layerMask;
        _nearest = null;
        _world.RayCast(_reportRay, PhysicsUnits.ToMetres(origin), PhysicsUnits.ToMetres(origin + (unit * distance)));
        if (_nearest?.Tag is not Collider2D found)
        {
            return false;
        }
        hit = new RaycastHit2D(found, PhysicsUnits.ToPixels(_nearestPoint), new Vector2(_nearestNormal.X, _nearestNormal.Y), distance * _nearestFraction, _nearestFraction);
        _nearest = null;
        return true;
    }

    public int OverlapCircle(Vector2 centre, float radius, int layerMask, Collider2D[] results)
    {
        if (!(radius > 0f) || results.Length == 0)
        {
            return 0;
        }
        _circle.Radius = PhysicsUnits.ToMetres(radius);
        _circleAt = new AetherTransform(PhysicsUnits.ToMetres(centre), 0f);
        _layerMask = layerMask;
        _capacity = results.Length;
        _found.Clear();
        var reach = new AetherVector2(_circle.Radius, _circle.Radius);
        var bounds = new AABB(_circleAt.p - reach, _circleAt.p + reach);
        _world.QueryAABB(_reportOverlap, ref bounds);
        _found.CopyTo(results);
        var count = _found.Count;
        _found.Clear();
        return count;
    }

    /// <summary>Keeps the nearest shape on the mask; clipping the ray to it leaves only nearer ones to report.</summary>
    private float ReportRay(Fixture fixture, AetherVector2 point, AetherVector2 normal, float fraction)
    {
        if (fixture.Tag is not Collider2D collider || !LayerMask.Contains(_layerMask, collider.GameObject))
        {
            return -1f;
        }
        _nearest = fixture;
        _nearestFraction = fraction;
        _nearestPoint = point;
        _nearestNormal = normal;
        return fraction;
    }

    private bool ReportOverlap(Fixture fixture)
    {
        if (fixture.Tag is Collider2D collider && LayerMask.Contains(_layerMask, collider.GameObject)
            && !_found.Contains(collider) && Overlaps(fixture))
        {
            _found.Add(collider);
        }
        return _found.Count < _capacity;
    }

    private bool Overlaps(Fixture fixture)
    {
        fixture.Body.GetTransform(out var bodyAt);
        for (var child = 0; child < fixture.Shape.ChildCount; child++)
        {
            if (nkast.Aether.Physics2D.Collision.Collision.TestOverlap(_circle, 0, fixture.Shape, child, ref _circleAt, ref bodyAt))
            {
                return true;
            }
        }
        return false;
    }
}
