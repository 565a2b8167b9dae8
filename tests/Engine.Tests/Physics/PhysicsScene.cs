/*
 * Builds small physics worlds for tests over a host that runs without a window. A test makes a
 * scene, adds bodies to its world, advances time through the host, then reads positions, angles or
 * recorded contacts back from the components. Bodies are placed at depth zero.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>A headless world with helpers for bodies in pixels; y points up and the floor's top is at y = 0.</summary>
internal sealed class PhysicsScene
{
    /// <summary>
    /// Pull in pixels per second squared, for working out expected falls. Nothing here hands it to
    /// the host, so it has to agree with the pull the world applies.
    /// </summary>
    public const float Gravity = 981f;

    public PhysicsScene(float frameStep = 1f / 60f) => Host = new HeadlessHost(step: frameStep);

    public HeadlessHost Host { get; }

    public GameWorld World => Host.World;

    /// <summary>A static 2000 × 100 floor whose top is at y = 0.</summary>
    public BoxCollider2D Floor()
    {
        var floor = new GameObject(World, "floor");
        // The box reaches 50 px either side of its centre, so -50 + 50 puts the top at 0.
        floor.Transform.Position = new Vector3(0f, -50f, 0f);
        var collider = floor.AddComponent<BoxCollider2D>();
        collider.Size = new Vector2(2000f, 100f);
        return collider;
    }

    public Rigidbody2D Box(string name, Vector2 position, Vector2 size, RigidbodyType2D type = RigidbodyType2D.Dynamic)
    {
        var body = Body(name, position, type);
        body.GameObject.AddComponent<BoxCollider2D>().Size = size;
        return body;
    }

    public Rigidbody2D Body(string name, Vector2 position, RigidbodyType2D type = RigidbodyType2D.Dynamic)
    {
        var gameObject = new GameObject(World, name);
        gameObject.Transform.Position = new Vector3(position, 0f);
        var body = gameObject.AddComponent<Rigidbody2D>();
        body.BodyType = type;
        return body;
    }

    public static ContactRecorder Record(Component component) => component.GameObject.AddComponent<ContactRecorder>();

    public static Vector2 PositionOf(Component component) => new(component.Transform.Position.X, component.Transform.Position.Y);

    public static float AngleOf(Component component) => component.Transform.EulerAngles.Z;
}
