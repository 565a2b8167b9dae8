using System.Numerics;
using Engine.Core;
using nkast.Aether.Physics2D.Dynamics;

namespace Engine.Physics;

/// <summary>
/// The 2D simulation of one world, run in the physics phase of the frame. The frame's scaled time is
/// gathered and spent in fixed steps of <see cref="FixedStep"/>, so a run plays the same at any frame
/// rate and stands still while the time scale is zero. Each step, in order:
/// 1. bodies whose transforms something else moved are placed there, and waiting hinges are pinned;
/// 2. the solver steps (its contact callbacks only queue events);
/// 3. transforms take the bodies' new places;
/// 4. queued trigger and collision events go to the behaviours of both objects.
/// Events that arise between steps (a body switched off, say) go out at the end of the frame's physics.
/// </summary>
public sealed class Physics2DSystem : IFrameSystem
{
    public const float FixedStep = 1f / 50f;

    /// <summary>More than this many steps in one frame are dropped, so a long stall is not replayed as a burst.</summary>
    public const int MaxStepsPerFrame = 8;

    /// <summary>Earth's pull, with the scene's y axis pointing up.</summary>
    public static readonly Vector2 DefaultGravity = new(0f, -9.81f * PhysicsUnits.PixelsPerMetre);

    // Frame deltas are floats: without slack, three frames of 1/150 s could fall short of one step.
    private const double StepSlack = 1e-6;

    private readonly World _world;
    // Hinges pinned to the world hang from this shapeless static body at the origin.
    private readonly Body _ground;
    private readonly ContactEventQueue _events;
    private readonly IgnoredCollisions _ignored = new();
    private readonly PhysicsQueries _queries;
    private readonly List<TrackedBody> _bodies = [];
    private readonly List<HingeJoint2D> _joints = [];
    private readonly List<HingeJoint2D> _waitingJoints = [];
    private double _unspentTime;

    public Physics2DSystem()
    {
        _world = new World(PhysicsUnits.ToMetres(DefaultGravity));
        _ground = _world.CreateBody(bodyType: BodyType.Static);
        _events = new ContactEventQueue(_world);
        _world.ContactManager.ContactFilter = _ignored.ShouldCollide;
        _queries = new PhysicsQueries(_world);
    }

    /// <summary>Pixels per second squared.</summary>
    public Vector2 Gravity
    {
        get => PhysicsUnits.ToPixels(_world.Gravity);
        set => _world.Gravity = PhysicsUnits.ToMetres(value);
    }

    /// <summary>Makes two colliders pass through each other, or collide again; a touch between them ends or begins at the next step.</summary>
    public void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true) => _ignored.Set(a, b, ignore);

    public bool GetIgnoreCollision(Collider2D a, Collider2D b) => _ignored.IsIgnored(a, b);

    /// <summary>
    /// The nearest shape on the layers of <paramref name="layerMask"/> that a ray from <paramref name="origin"/>
    /// along <paramref name="direction"/> meets within <paramref name="distance"/> pixels; none for a ray of
    /// no length or direction. Shapes are where their transforms are now, moved since the last step or not.
    /// </summary>
    public bool Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask, out RaycastHit2D hit)
    {
        SyncMovedBodies();
        return _queries.Raycast(origin, direction, distance, layerMask, out hit);
    }

    /// <summary>
    /// Fills <paramref name="results"/> with the colliders on the layers of <paramref name="layerMask"/> whose
    /// shapes overlap a circle, each once, and returns how many; those past the array's length are left out.
    /// </summary>
    public int OverlapCircle(Vector2 centre, float radius, int layerMask, Collider2D[] results)
    {
        SyncMovedBodies();
        return _queries.OverlapCircle(centre, radius, layerMask, results);
    }

    public void Tick(FrameTime time)
    {
        _unspentTime += time.DeltaTime;
        var steps = 0;
        while (_unspentTime + StepSlack >= FixedStep && steps < MaxStepsPerFrame)
        {
            _unspentTime -= FixedStep;
            Step();
            steps++;
        }
        if (_unspentTime >= FixedStep)
        {
            _unspentTime = 0;
        }
        _events.Deliver();
    }

    internal TrackedBody AddBody(Transform transform, BodyType type, Rigidbody2D? owner = null)
    {
        var body = new TrackedBody(_world.CreateBody(bodyType: type), transform, owner);
        _bodies.Add(body);
        return body;
    }

    internal void RemoveBody(TrackedBody body)
    {
        // The world would drop the body's hinges with it; they wait instead, to pin again when it is back.
        foreach (var joint in _joints)
        {
            if (joint.Uses(body.Body))
            {
                joint.Unpin(_world);
                _waitingJoints.Add(joint);
            }
        }
        _bodies.Remove(body);
        _world.Remove(body.Body);
    }

    internal void AddJoint(HingeJoint2D joint)
    {
        _joints.Add(joint);
        _waitingJoints.Add(joint);
    }

    internal void RemoveJoint(HingeJoint2D joint)
    {
        joint.Unpin(_world);
        _joints.Remove(joint);
        _waitingJoints.Remove(joint);
    }

    /// <summary>Drops what the world keeps about a destroyed collider.</summary>
    internal void Forget(Collider2D collider) => _ignored.Forget(collider);

    /// <summary>Bodies whose transforms were moved since the last step are put where their transforms are.</summary>
    internal void SyncMoved() => SyncMovedBodies();

    private void Step()
    {
        SyncMovedBodies();
        _waitingJoints.RemoveAll(joint => joint.TryPin(_world, _ground));
        foreach (var body in _bodies)
        {
            body.Owner?.ApplyGravityScale(_world.Gravity);
        }
        _world.Step(FixedStep);
        _events.EndStep();
        foreach (var body in _bodies)
        {
            body.Pull();
        }
        _events.Deliver();
    }

    private void SyncMovedBodies()
    {
        foreach (var body in _bodies)
        {
            body.PushIfMoved();
        }
    }
}
