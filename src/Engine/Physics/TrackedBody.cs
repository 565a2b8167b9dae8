using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Transform = Engine.Core.Transform;

namespace Engine.Physics;

/// <summary>
/// One simulated body and the transform it stands for. Before a step a transform that a script moved
/// places the body there; after a step the body places the transform. Points in the object's local
/// pixels are scaled by the object's world scale on their way into the body's frame.
/// </summary>
internal sealed class TrackedBody
{
    private readonly Transform _transform;
    private Vector2 _syncedPosition;
    private float _syncedDegrees;

    public TrackedBody(Body body, Transform transform, Rigidbody2D? owner)
    {
        Body = body;
        Owner = owner;
        _transform = transform;
        Place();
    }

    public Body Body { get; }

    /// <summary>The component that asked for the body; none for the static body of a lone collider.</summary>
    public Rigidbody2D? Owner { get; }

    /// <summary>The object's world scale now; shapes and pins take it when they are made.</summary>
    public Vector2 Scale => new(_transform.LossyScale.X, _transform.LossyScale.Y);

    /// <summary>A point in the object's local pixels as a point in the body's frame.</summary>
    public AetherVector2 ToBodyLocal(Vector2 localPixels) => PhysicsUnits.ToMetres(localPixels * Scale);

    public Vector2 FromBodyLocal(AetherVector2 bodyLocal) => Divide(PhysicsUnits.ToPixels(bodyLocal), Scale);

    /// <summary>Moves the body to its transform when something other than the simulation moved the transform.</summary>
    public void PushIfMoved()
    {
        var position = _transform.Position;
        if (new Vector2(position.X, position.Y) == _syncedPosition && _transform.EulerAngles.Z == _syncedDegrees)
        {
            return;
        }
        Place();
        WakeTouching();
    }

    public void Pull()
    {
        if (Body.BodyType == BodyType.Static || !Body.Enabled)
        {
            return;
        }
        var pixels = PhysicsUnits.ToPixels(Body.Position);
        var position = _transform.Position;
        _transform.Position = new Vector3(pixels.X, pixels.Y, position.Z);
        var angles = _transform.EulerAngles;
        _transform.EulerAngles = angles with { Z = PhysicsUnits.ToDegrees(Body.Rotation) };
        Remember();
    }

    /// <summary>
    /// Sleeping bodies do not look at their contacts, so a body put somewhere new, or given new shapes,
    /// wakes the dynamic bodies it touched before (its contacts last until the next step) and those it
    /// overlaps now.
    /// </summary>
    public void WakeTouching()
    {
        Wake(Body);
        for (var edge = Body.ContactList; edge is not null; edge = edge.Next)
        {
            Wake(edge.Other);
        }
        foreach (var fixture in Body.FixtureList)
        {
            for (var child = 0; child < fixture.ProxyCount; child++)
            {
                fixture.GetAABB(out var bounds, child);
                Body.World.QueryAABB(found => Wake(found.Body), ref bounds);
            }
        }
    }

    private static bool Wake(Body body)
    {
        if (body.BodyType == BodyType.Dynamic)
        {
            body.Awake = true;
        }
        return true;
    }

    private void Place()
    {
        var position = _transform.Position;
        Body.SetTransform(PhysicsUnits.ToMetres(new Vector2(position.X, position.Y)), PhysicsUnits.ToRadians(_transform.EulerAngles.Z));
        Remember();
    }

    // What the transform reads back, not what was written: a parent's matrix may round it.
    private void Remember()
    {
        var position = _transform.Position;
        _syncedPosition = new Vector2(position.X, position.Y);
        _syncedDegrees = _transform.EulerAngles.Z;
    }

    private static Vector2 Divide(Vector2 value, Vector2 by) =>
        new(by.X == 0f ? value.X : value.X / by.X, by.Y == 0f ? value.Y : value.Y / by.Y);
}
