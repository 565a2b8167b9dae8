/*
 * Checks the 2D colliders by dropping bodies in a small physics scene and reading where they come
 * to rest and which contacts were recorded. A test sets up the floor, bodies and shapes, runs
 * simulated time, and then looks at positions, events or the log. Y points up and the floor's
 * surface is at 0, so a resting height equals the distance from a body's position to the lowest
 * point of its shape.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.UI;

namespace Engine.Tests.Physics;

public sealed class Collider2DTests
{
    /// <summary>
    /// Pairs a shape's name with its resting height. The box of 100 rests at 50; moved up by 20
    /// within its body it rests at 50 - 20 = 30, and at scale 2 it rests at 100.
    /// </summary>
    public static TheoryData<string, float> Shapes => new()
    {
        { "box 100", 50f },
        { "box 100 offset up 20", 30f },
        { "box 100 scaled 2", 100f },
        { "circle 30", 30f },
        { "square outline 80", 40f },
        { "clockwise triangle outline", 30f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EachShapeComesToRestOnItsLowestPoint(string shape, float restingHeight)
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var body = scene.Body(shape, new Vector2(0f, 300f));
        // The name picks the collider. A new row in Shapes needs a case here, or its body gets no
        // collider and falls past the floor.
        switch (shape)
        {
            case "box 100":
                body.GameObject.AddComponent<BoxCollider2D>().Size = new Vector2(100f, 100f);
                break;
            case "box 100 offset up 20":
                var offset = body.GameObject.AddComponent<BoxCollider2D>();
                offset.Size = new Vector2(100f, 100f);
                offset.Offset = new Vector2(0f, 20f);
                break;
            case "box 100 scaled 2":
                body.Transform.LocalScale = new Vector3(2f, 2f, 1f);
                body.GameObject.AddComponent<BoxCollider2D>().Size = new Vector2(100f, 100f);
                break;
            case "circle 30":
                body.GameObject.AddComponent<CircleCollider2D>().Radius = 30f;
                break;
            case "square outline 80":
                body.GameObject.AddComponent<PolygonCollider2D>().Points = [new(-40f, -40f), new(-40f, 40f), new(40f, 40f), new(40f, -40f)];
                break;
            case "clockwise triangle outline":
                // The points run clockwise with Y up, and the lowest lie at -30, so the body rests
                // at 30.
                body.GameObject.AddComponent<PolygonCollider2D>().Points = [new(0f, 60f), new(50f, -30f), new(-50f, -30f)];
                break;
        }
        scene.Host.RunFor(3f);

        // Solver shapes keep a skin of about a pixel between them.
        Assert.InRange(PhysicsScene.PositionOf(body).Y, restingHeight, restingHeight + 2.5f);
    }

    [Fact]
    public void ABodyOnARectUnderAScaledParentFallsAndRestsOnItsScaledShape()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var canvas = GameObject.Create<RectTransform>(scene.World, "canvas");
        canvas.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var plank = GameObject.Create<RectTransform>(scene.World, "plank", canvas);
        // Position is in world units, so the plank starts 300 above the floor whatever its
        // parent's scale.
        plank.Transform.Position = new Vector3(0f, 300f, 0f);
        plank.AddComponent<Rigidbody2D>();
        plank.AddComponent<BoxCollider2D>().Size = new Vector2(400f, 40f);
        scene.Host.RunFor(3f);

        // 40 local units are 20 world pixels high.
        Assert.InRange(plank.Transform.Position.Y, 10f, 12.5f);
        // The anchored position is in the parent's units, twice the world value at scale 0.5: 10
        // to 12.5 becomes 20 to 25.
        Assert.InRange(((RectTransform)plank.Transform).AnchoredPosition.Y, 20f, 25f);
    }

    [Fact]
    public void AConcaveOutlineHoldsABallInItsHollow()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        // The cup has a collider but no Rigidbody2D, so it stays where it is.
        var cup = new GameObject(scene.World, "cup");
        var cupCollider = cup.AddComponent<PolygonCollider2D>();
        // A U: walls 20 wide and 200 high around a hollow 160 wide whose floor is 20 thick.
        cupCollider.Points = [new(-100f, 0f), new(100f, 0f), new(100f, 200f), new(80f, 200f), new(80f, 20f), new(-80f, 20f), new(-80f, 200f), new(-100f, 200f)];
        var ball = scene.Body("ball", new Vector2(0f, 400f));
        ball.GameObject.AddComponent<CircleCollider2D>().Radius = 30f;
        var recorder = PhysicsScene.Record(ball);
        scene.Host.RunFor(3f);

        // Hollow floor at 20 plus radius 30 gives 50. Were the outline filled in to its convex
        // hull, the ball would rest on the rim's level, at 200 + 30 = 230.
        Assert.InRange(PhysicsScene.PositionOf(ball).Y, 50f, 53f);
        Assert.Equal(["collision enter cup"], recorder.Events);
    }

    [Fact]
    public void ACompoundShapeTouchingThroughSeveralPartsEntersOnce()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var arch = scene.Body("arch", new Vector2(0f, 30f));
        // An upside-down U: both legs land on the floor in the same step.
        arch.GameObject.AddComponent<PolygonCollider2D>().Points = [new(-100f, 0f), new(-80f, 0f), new(-80f, 80f), new(80f, 80f), new(80f, 0f), new(100f, 0f), new(100f, 100f), new(-100f, 100f)];
        var recorder = PhysicsScene.Record(arch);
        scene.Host.RunFor(2f);

        // Both legs touch the floor, yet one enter event is expected, because contacts are
        // reported per pair of colliders and not per part of the shape.
        Assert.Equal(["collision enter floor"], recorder.Events);
        // The enter event has to carry the force of the landing, summed over its contacts.
        Assert.True(recorder.Enters[0].Contacts.Sum(contact => contact.NormalImpulse) > 0f);
    }

    [Fact]
    public void ACollidersJoinsABodyAddedAfterItAndStaysStaticWithout()
    {
        var scene = new PhysicsScene();
        var later = new GameObject(scene.World, "later");
        later.Transform.Position = new Vector3(0f, 500f, 0f);
        later.AddComponent<BoxCollider2D>();
        var lone = new GameObject(scene.World, "lone");
        lone.Transform.Position = new Vector3(400f, 500f, 0f);
        lone.AddComponent<BoxCollider2D>();
        // Time runs before the body is added, so the collider has already been simulated as a
        // static one and has to change over.
        scene.Host.RunFor(0.2f);
        var body = later.AddComponent<Rigidbody2D>();
        scene.Host.RunFor(0.5f);

        Assert.Same(body, later.GetComponent<BoxCollider2D>()!.AttachedRigidbody);
        Assert.Null(lone.GetComponent<BoxCollider2D>()!.AttachedRigidbody);
        // Falling more than 100 units shows that the collider really moves with its new body; the
        // attached reference alone would not.
        Assert.True(PhysicsScene.PositionOf(body).Y < 400f);
        // Compared exactly, since a static collider must not drift at all.
        Assert.Equal(500f, PhysicsScene.PositionOf(lone.Transform).Y);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("circle")]
    [InlineData("outline")]
    public void AShapeWithoutAreaWarnsAndCollidesWithNothing(string shape)
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var body = scene.Body("flat", new Vector2(0f, 100f));
        // Capture starts before the collider is added, so the warning is caught whether it comes
        // on adding or during a step.
        using var log = Log.Capture();
        switch (shape)
        {
            case "box":
                body.GameObject.AddComponent<BoxCollider2D>().Size = new Vector2(100f, 0f);
                break;
            case "circle":
                body.GameObject.AddComponent<CircleCollider2D>().Radius = 0f;
                break;
            case "outline":
                // Three points on one line enclose nothing, like a box of height 0 or a circle of
                // radius 0.
                body.GameObject.AddComponent<PolygonCollider2D>().Points = [new(0f, 0f), new(50f, 0f), new(100f, 0f)];
                break;
        }
        scene.Host.RunFor(1f);

        Assert.Contains(log.Lines, line => line.Level == LogLevel.Warning && line.Message.Contains("no area", StringComparison.Ordinal));
        // Starting 100 above the floor and ending below -100 means the body fell straight through,
        // so the empty shape took no part in collisions.
        Assert.True(PhysicsScene.PositionOf(body).Y < -100f);
    }
}
