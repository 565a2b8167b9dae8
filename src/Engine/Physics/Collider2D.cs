using System.Numerics;
using Engine.Core;
using Engine.UI;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Engine.Physics;

/// <summary>
/// A shape that collides, or with <see cref="IsTrigger"/> only reports overlaps. It joins the
/// <see cref="Rigidbody2D"/> of its own object; without one it stands still as a static body of its
/// own. Shapes are made from the fields when the collider is enabled and again when a field changes.
/// </summary>
public abstract class Collider2D : Behaviour
{
    [SerializeField] private bool _isTrigger;
    [SerializeField] private Vector2 _offset;

    private readonly List<Fixture> _fixtures = [];
    private TrackedBody? _ownBody;
    private Rigidbody2D? _attachedRigidbody;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            Rebuild();
        }
    }

    /// <summary>Where the shape sits in the object's local pixels.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            Rebuild();
        }
    }

    /// <summary>The body this collider moves with, if it has one.</summary>
    public Rigidbody2D? AttachedRigidbody => _attachedRigidbody;

    /// <summary>
    /// The smallest world box, in pixels, that holds the shape where its transform is now; an empty box
    /// at the object's position while the collider has no shape (disabled, or of no area).
    /// </summary>
    public Rect Bounds
    {
        get
        {
            if (_fixtures.Count == 0)
            {
                var position = Transform.Position;
                return new Rect(position.X, position.Y, 0f, 0f);
            }
            World.Physics.SyncMoved();
            var min = new Vector2(float.PositiveInfinity);
            var max = new Vector2(float.NegativeInfinity);
            foreach (var fixture in _fixtures)
            {
                // From the corners and the circles themselves: the solver's own boxes add a skin.
                var body = fixture.Body;
                switch (fixture.Shape)
                {
                    case PolygonShape polygon:
                        foreach (var corner in polygon.Vertices)
                        {
                            var point = PhysicsUnits.ToPixels(body.GetWorldPoint(corner));
                            (min, max) = (Vector2.Min(min, point), Vector2.Max(max, point));
                        }
                        break;
                    case CircleShape circle:
                        var centre = PhysicsUnits.ToPixels(body.GetWorldPoint(circle.Position));
                        var radius = new Vector2(circle.Radius * PhysicsUnits.PixelsPerMetre);
                        (min, max) = (Vector2.Min(min, centre - radius), Vector2.Max(max, centre + radius));
                        break;
                }
            }
            return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>The convex parts of the shape in the body's frame, in metres; none when the fields describe no area.</summary>
    internal abstract IEnumerable<Shape> CreateShapes(TrackedBody body);

    /// <summary>Makes the shapes again from the fields, on whichever body now carries them.</summary>
    internal void Rebuild()
    {
        if (!IsLive)
        {
            return;
        }
        Detach();
        Attach();
    }

    /// <summary>Has the solver check this collider's contacts again before its next step.</summary>
    internal void Refilter()
    {
        foreach (var fixture in _fixtures)
        {
            // Aether has no public refilter; a change of collision group flags the fixture's contacts
            // for filtering and touches its proxies, so the group is changed and put back.
            var group = fixture.CollisionGroup;
            fixture.CollisionGroup = group == short.MaxValue ? short.MinValue : (short)(group + 1);
            fixture.CollisionGroup = group;
        }
    }

    protected override void OnEnable() => Attach();

    protected override void OnDisable() => Detach();

    protected override void OnDestroy() => World.Physics.Forget(this);

    private void Attach()
    {
        var rigidbody = GetComponent<Rigidbody2D>();
        var body = rigidbody?.Tracked;
        if (body is null)
        {
            _ownBody = World.Physics.AddBody(Transform, BodyType.Static);
            body = _ownBody;
        }
        else
        {
            _attachedRigidbody = rigidbody;
        }
        foreach (var shape in CreateShapes(body))
        {
            var fixture = body.Body.CreateFixture(shape);
            fixture.IsSensor = _isTrigger;
            fixture.Tag = this;
            _fixtures.Add(fixture);
        }
        body.WakeTouching();
        _attachedRigidbody?.RefreshMass();
    }

    private void Detach()
    {
        foreach (var fixture in _fixtures)
        {
            // A body already taken out of the world has dropped its contacts with it.
            if (fixture.Body.World is not null)
            {
                fixture.Body.Remove(fixture);
            }
        }
        _fixtures.Clear();
        if (_ownBody is not null)
        {
            World.Physics.RemoveBody(_ownBody);
            _ownBody = null;
        }
        _attachedRigidbody?.RefreshMass();
        _attachedRigidbody = null;
    }
}
