/*
 * Checks the world-space rectangle that a collider reports through Bounds, in pixels with X and Y
 * at its lowest corner. In the theory, the label of a Shapes row both names the object and selects
 * the builder (Box, Circle or Triangle), so label and set-up must change together. The other two
 * tests read Bounds after a transform move and after switching the collider off. AssertNear
 * compares the computed rectangles, while the disabled case is compared exactly.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.UI;

namespace Engine.Tests.Physics;

public sealed class ColliderBoundsTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no collider is left over
    /// from another case.
    /// </summary>
    private readonly PhysicsScene _scene = new();

    /// <summary>
    /// Expected values include the object's position: the plain box starts at 10 - 50 = -40 and 20
    /// - 25 = -5. The circle's offset moves its centre to (15, 20), so a radius of 30 gives -15 and
    /// -10.
    /// </summary>
    public static TheoryData<string, Rect> Shapes => new()
    {
        { "box 100x50", new Rect(-40f, -5f, 100f, 50f) },
        { "box 100x50 turned a quarter", new Rect(-15f, -30f, 50f, 100f) },
        { "box 100x50 scaled 2", new Rect(-90f, -30f, 200f, 100f) },
        { "circle 30 offset 5", new Rect(-15f, -10f, 60f, 60f) },
        { "triangle outline", new Rect(-40f, -10f, 100f, 90f) },
    };

    /// <summary>Every shape's object stands at (10, 20).</summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void BoundsHoldTheShapeInWorldPixelsWithoutTheSolversSkin(string shape, Rect expected)
    {
        var holder = new GameObject(_scene.World, shape);
        holder.Transform.Position = new Vector3(10f, 20f, 0f);
        Collider2D collider = shape switch
        {
            "circle 30 offset 5" => Circle(holder),
            "triangle outline" => Triangle(holder),
            _ => Box(holder, shape),
        };

        AssertNear(expected, collider.Bounds);
    }

    [Fact]
    public void BoundsFollowATransformMovedSinceTheLastStep()
    {
        var collider = Box(new GameObject(_scene.World, "box"), "box 100x50");
        _scene.Host.RunFrames(1);

        // No frame runs after this move, so Bounds has to come from the current transform: 500 -
        // 50 = 450.
        collider.Transform.Position = new Vector3(500f, 0f, 0f);

        AssertNear(new Rect(450f, -25f, 100f, 50f), collider.Bounds);
    }

    [Fact]
    public void ADisabledColliderHasAnEmptyBoxAtItsObject()
    {
        var holder = new GameObject(_scene.World, "box");
        holder.Transform.Position = new Vector3(7f, 8f, 0f);
        var collider = Box(holder, "box 100x50");

        collider.Enabled = false;

        Assert.Equal(new Rect(7f, 8f, 0f, 0f), collider.Bounds);
    }

    private static BoxCollider2D Box(GameObject holder, string shape)
    {
        // The suffix sets the transform before the collider is added; a label with neither suffix
        // leaves rotation and scale alone.
        if (shape.EndsWith("turned a quarter", StringComparison.Ordinal))
        {
            holder.Transform.EulerAngles = new Vector3(0f, 0f, 90f);
        }
        if (shape.EndsWith("scaled 2", StringComparison.Ordinal))
        {
            holder.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        }
        var box = holder.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(100f, 50f);
        return box;
    }

    private static CircleCollider2D Circle(GameObject holder)
    {
        var circle = holder.AddComponent<CircleCollider2D>();
        circle.Radius = 30f;
        circle.Offset = new Vector2(5f, 0f);
        return circle;
    }

    private static PolygonCollider2D Triangle(GameObject holder)
    {
        var outline = holder.AddComponent<PolygonCollider2D>();
        outline.Points = [new(-50f, -30f), new(50f, -30f), new(0f, 60f)];
        return outline;
    }

    private static void AssertNear(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
