/*
 * Checks how a rigidbody's settings change its motion: gravity scale, body type, centre of mass,
 * mass and whether it is simulated. Each test builds its own scene, sets the property, runs the
 * host for a fixed time and compares position or angle with a value worked out by hand. The bands
 * are wide enough to absorb the error of stepped integration.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class Rigidbody2DTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(-1f)]
    public void GravityScaleScalesTheFall(float gravityScale)
    {
        var scene = new PhysicsScene();
        var box = scene.Box("box", new Vector2(0f, 1000f), new Vector2(50f, 50f));
        box.GravityScale = gravityScale;
        scene.Host.RunFor(0.5f);

        // ½·g·t² for half a second is 123 px; the steps' integration lands within a few per cent.
        var drop = 1000f - PhysicsScene.PositionOf(box).Y;
        // The last factor is t², 0.5 · 0.5 = 0.25, so a scale of 2 expects about 245 px and a
        // scale of -1 expects a rise of about 123 px.
        var expected = gravityScale * 0.5f * PhysicsScene.Gravity * 0.25f;
        // The margin uses the absolute value so that a negative fall does not swap the two ends;
        // the extra 0.01 leaves some room when the expected fall is zero.
        Assert.InRange(drop, expected - MathF.Abs(expected) * 0.06f - 0.01f, expected + MathF.Abs(expected) * 0.06f + 0.01f);
    }

    [Theory]
    [InlineData(RigidbodyType2D.Dynamic, 100f, -100f)]
    [InlineData(RigidbodyType2D.Kinematic, 100f, 0f)]
    [InlineData(RigidbodyType2D.Static, 0f, 0f)]
    public void EachBodyTypeMovesItsOwnWay(RigidbodyType2D type, float expectedX, float expectedMinimumDropY)
    {
        var scene = new PhysicsScene();
        var body = scene.Box("body", Vector2.Zero, new Vector2(50f, 50f), type);
        body.Velocity = new Vector2(100f, 0f);
        body.AngularVelocity = 90f;
        scene.Host.RunFor(1f);

        var position = PhysicsScene.PositionOf(body);
        Assert.Equal(expectedX, position.X, 1f);
        if (expectedMinimumDropY < 0f)
        {
            // Free fall for one second is about 490 px, so -100 · 4 asks for most of it.
            Assert.True(position.Y < expectedMinimumDropY * 4f, $"a dynamic body fell only to {position.Y}");
        }
        else
        {
            Assert.Equal(0f, position.Y, 0.01f);
        }
        // 90 degrees a second for one second is a quarter turn, which a static body must ignore.
        Assert.Equal(type == RigidbodyType2D.Static ? 0f : 90f, PhysicsScene.AngleOf(body), 1f);
    }

    [Theory]
    [InlineData(60f, -1f)]
    [InlineData(-60f, 1f)]
    [InlineData(0f, 0f)]
    public void AnOffCentreMassTipsABoardPinnedAtItsMiddle(float centerX, float turnSign)
    {
        var scene = new PhysicsScene();
        var board = scene.Box("board", new Vector2(0f, 500f), new Vector2(400f, 40f));
        board.GameObject.AddComponent<HingeJoint2D>();
        board.CenterOfMass = new Vector2(centerX, 0f);
        scene.Host.RunFor(0.5f);

        var angle = PhysicsScene.AngleOf(board);
        if (turnSign == 0f)
        {
            Assert.Equal(0f, angle, 0.1f);
        }
        else
        {
            // Multiplying by the sign lets one check serve both directions: a mass at +60 must
            // turn the board clockwise, below -20 degrees.
            Assert.True(angle * turnSign > 20f, $"angle {angle}");
        }
        Assert.Equal(centerX, board.CenterOfMass.X, 0.01f);
    }

    [Fact]
    public void ASetCentreOfMassOutlivesAChangeOfShapeAndMass()
    {
        var scene = new PhysicsScene();
        var board = scene.Box("board", new Vector2(0f, 500f), new Vector2(400f, 40f));
        var unsetCenter = board.CenterOfMass;
        board.CenterOfMass = new Vector2(60f, 5f);
        // Size and mass change after the centre is set, so a centre worked out afresh from the
        // shape would show up as zero below.
        board.GetComponent<BoxCollider2D>()!.Size = new Vector2(300f, 40f);
        board.Mass = 4f;

        Assert.Equal(Vector2.Zero, unsetCenter);
        Assert.Equal(60f, board.CenterOfMass.X, 0.001f);
        Assert.Equal(5f, board.CenterOfMass.Y, 0.001f);
        Assert.Throws<ArgumentOutOfRangeException>(() => board.Mass = 0f);
    }

    [Fact]
    public void AnUnsimulatedBodyStaysAndTouchesNothingUntilSimulatedAgain()
    {
        var scene = new PhysicsScene();
        var shelf = scene.Box("shelf", new Vector2(0f, 500f), new Vector2(400f, 20f));
        shelf.Simulated = false;
        var box = scene.Box("box", new Vector2(0f, 600f), new Vector2(50f, 50f));
        scene.Host.RunFor(1f);
        // Read before the shelf is switched on, because it starts to fall from then on.
        var shelfWhileOff = PhysicsScene.PositionOf(shelf);

        shelf.Simulated = true;
        scene.Host.RunFor(0.3f);

        Assert.Equal(new Vector2(0f, 500f), shelfWhileOff);
        // A box stopped by the shelf would rest near 535; falling freely it passes 400 well within
        // the first second.
        Assert.True(PhysicsScene.PositionOf(box).Y < 400f, $"the box stopped at {PhysicsScene.PositionOf(box)}");
        // In 0.3 s a body falls about 44 px, comfortably more than the 20 asked for.
        Assert.True(PhysicsScene.PositionOf(shelf).Y < 500f - 20f);
    }
}
