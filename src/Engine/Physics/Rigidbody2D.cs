using System.Numerics;
using Engine.Core;
using Engine.Templates;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics;

/// <summary>
/// Puts its object under the simulation: after each physics step the object's world position and Z
/// angle are the body's. The colliders of the same object are its shapes. Units are the scene's:
/// pixels, pixels per second and degrees per second; mass in kilograms, spread over the shapes.
/// The body exists while the component is enabled and its object active.
/// </summary>
[ComponentId("rigidbody2D")]
public sealed class Rigidbody2D : Behaviour
{
    [SerializeField] private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    [SerializeField] private float _mass = 1f;
    [SerializeField] private float _gravityScale = 1f;
    [SerializeField] private bool _simulated = true;

    private Vector2 _velocity;
    private float _angularVelocity;
    private Vector2? _centerOfMass;

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            _bodyType = value;
            if (Tracked is not null)
            {
                Tracked.Body.BodyType = ToAether(value);
                RefreshMass();
            }
        }
    }

    /// <summary>Kilograms; only a dynamic body has mass.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive.");
            RefreshMass();
        }
    }

    /// <summary>How much of the world's gravity pulls this body: 0 floats, 1 falls normally.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            if (Tracked is not null)
            {
                Tracked.Body.IgnoreGravity = value != 1f;
            }
        }
    }

    /// <summary>When off the body stays where it is, touches nothing and its touches end.</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            _simulated = value;
            if (Tracked is not null)
            {
                Tracked.Body.Enabled = value;
            }
        }
    }

    /// <summary>World velocity in pixels per second.</summary>
    public Vector2 Velocity
    {
        get => Tracked is null ? _velocity : PhysicsUnits.ToPixels(Tracked.Body.LinearVelocity);
        set
        {
            _velocity = value;
            if (Tracked is not null)
            {
                Tracked.Body.LinearVelocity = PhysicsUnits.ToMetres(value);
            }
        }
    }

    /// <summary>Degrees per second, anticlockwise positive.</summary>
    public float AngularVelocity
    {
        get => Tracked is null ? _angularVelocity : PhysicsUnits.ToDegrees(Tracked.Body.AngularVelocity);
        set
        {
            _angularVelocity = value;
            if (Tracked is not null)
            {
                Tracked.Body.AngularVelocity = PhysicsUnits.ToRadians(value);
            }
        }
    }

    /// <summary>
    /// The centre of mass in the object's local pixels. It follows the shapes' centroid until set;
    /// once set it stays where it was put when shapes or mass change.
    /// </summary>
    public Vector2 CenterOfMass
    {
        get => Tracked is null || _bodyType != RigidbodyType2D.Dynamic
            ? _centerOfMass ?? Vector2.Zero
            : Tracked.FromBodyLocal(Tracked.Body.LocalCenter);
        set
        {
            _centerOfMass = value;
            RefreshMass();
        }
    }

    /// <summary>The simulated body while the component is live.</summary>
    internal TrackedBody? Tracked { get; private set; }

    /// <summary>Spreads the mass over the shapes (so the turning inertia follows them) and puts back a set centre of mass.</summary>
    internal void RefreshMass()
    {
        if (Tracked is not { Body: { BodyType: AetherBodyType.Dynamic } body })
        {
            return;
        }
        var area = body.FixtureList.Sum(fixture => fixture.Shape.MassData.Area);
        if (area > 0f)
        {
            foreach (var fixture in body.FixtureList)
            {
                fixture.Shape.Density = _mass / area;
            }
            body.ResetMassData();
        }
        else
        {
            body.Mass = _mass;
        }
        if (_centerOfMass is { } center)
        {
            body.LocalCenter = Tracked.ToBodyLocal(center);
        }
    }

    /// <summary>Adds the part of gravity that the world's own pull leaves out; called before each step.</summary>
    internal void ApplyGravityScale(AetherVector2 gravity)
    {
        if (_gravityScale == 1f || _gravityScale == 0f || Tracked is not { Body: { Awake: true, Enabled: true } body })
        {
            return;
        }
        // Forces wake a body, so a sleeping one is left alone.
        body.ApplyForce(gravity * (_gravityScale * body.Mass));
    }

    protected override void OnEnable()
    {
        Tracked = World.Physics.AddBody(Transform, ToAether(_bodyType), this);
        var body = Tracked.Body;
        body.IgnoreGravity = _gravityScale != 1f;
        body.Enabled = _simulated;
        body.LinearVelocity = PhysicsUnits.ToMetres(_velocity);
        body.AngularVelocity = PhysicsUnits.ToRadians(_angularVelocity);
        ReattachColliders();
        RefreshMass();
    }

    protected override void OnDisable()
    {
        if (Tracked is null)
        {
            return;
        }
        _velocity = Velocity;
        _angularVelocity = AngularVelocity;
        World.Physics.RemoveBody(Tracked);
        Tracked = null;
        ReattachColliders();
    }

    private void ReattachColliders()
    {
        foreach (var collider in GameObject.GetComponents<Collider2D>().ToArray())
        {
            collider.Rebuild();
        }
    }

    private static AetherBodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => AetherBodyType.Kinematic,
        RigidbodyType2D.Static => AetherBodyType.Static,
        _ => AetherBodyType.Dynamic,
    };
}
