using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Templates;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Engine.Physics;

/// <summary>
/// Pins a point of this object's <see cref="Rigidbody2D"/> to a point of another body, or of the
/// world when <see cref="ConnectedBody"/> is none; the body turns freely about it. Switching the
/// component off frees the body and switching it on pins it again. The pin is made at the next
/// physics step, once both bodies exist.
/// </summary>
[ComponentId("hingeJoint2D")]
public sealed class HingeJoint2D : Behaviour
{
    [SerializeField] private Rigidbody2D? _connectedBody;
    [SerializeField] private Vector2 _anchor;
    [SerializeField] private Vector2 _connectedAnchor;
    [SerializeField] private bool _autoConfigureConnectedAnchor = true;

    private RevoluteJoint? _joint;
    private bool _warnedNoBody;

    /// <summary>The body pinned to; none pins to the world.</summary>
    public Rigidbody2D? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            Repin();
        }
    }

    /// <summary>The pin on this body, in the object's local pixels.</summary>
    public Vector2 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            Repin();
        }
    }

    /// <summary>The pin on the connected body in its local pixels, or in world pixels when there is none.</summary>
    public Vector2 ConnectedAnchor
    {
        get => _connectedAnchor;
        set
        {
            _connectedAnchor = value;
            Repin();
        }
    }

    /// <summary>When set, each pinning takes the connected anchor from where <see cref="Anchor"/> is at that moment, so the body is held where it is.</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => _autoConfigureConnectedAnchor;
        set
        {
            _autoConfigureConnectedAnchor = value;
            Repin();
        }
    }

    internal bool Uses(Body body) => _joint is not null && (_joint.BodyA == body || _joint.BodyB == body);

    /// <summary>Makes the joint when both bodies exist; false while one is missing.</summary>
    internal bool TryPin(World world, Body ground)
    {
        var own = GetComponent<Rigidbody2D>();
        if (own is null && !_warnedNoBody)
        {
            _warnedNoBody = true;
            Log.Warning($"{this}: a hinge needs a Rigidbody2D on its own object.");
        }
        if (own?.Tracked is not { } body || (_connectedBody is not null && _connectedBody.Tracked is null))
        {
            return false;
        }
        var connected = _connectedBody?.Tracked;
        var anchor = body.ToBodyLocal(_anchor);
        if (_autoConfigureConnectedAnchor)
        {
            var worldAnchor = body.Body.GetWorldPoint(anchor);
            _connectedAnchor = connected is null
                ? PhysicsUnits.ToPixels(worldAnchor)
                : connected.FromBodyLocal(connected.Body.GetLocalPoint(worldAnchor));
        }
        var connectedAnchor = connected is null ? PhysicsUnits.ToMetres(_connectedAnchor) : connected.ToBodyLocal(_connectedAnchor);
        _joint = new RevoluteJoint(connected?.Body ?? ground, body.Body, connectedAnchor, anchor, useWorldCoordinates: false);
        world.Add(_joint);
        return true;
    }

    internal void Unpin(World world)
    {
        if (_joint is not null)
        {
            world.Remove(_joint);
            _joint = null;
        }
    }

    protected override void OnEnable() => World.Physics.AddJoint(this);

    protected override void OnDisable() => World.Physics.RemoveJoint(this);

    private void Repin()
    {
        if (IsLive)
        {
            World.Physics.RemoveJoint(this);
            World.Physics.AddJoint(this);
        }
    }
}
