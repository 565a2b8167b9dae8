/*
 * Checks that hinge joints hold, release and re-pin a body, using a plank hung from two hinges.
 * HungPlank builds the scene, the plank and both joints before any step runs; a test then switches
 * hinges or connected bodies between runs and compares positions and angles. Because the plank can
 * turn, tests follow a pin by converting its local anchor to a world point through WorldPointOf.
 * The last test uses a hinge on an object without a body instead.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class HingeJoint2DTests
{
    private static readonly Vector2 PlankStart = new(0f, 500f);

    /// <summary>A 400 × 40 plank pinned to the world 150 px left and right of its centre.</summary>
    private sealed class HungPlank
    {
        public HungPlank()
        {
            // Scene comes from a property initializer, which runs before the constructor body, so
            // it is ready for use here.
            Plank = Scene.Box("plank", PlankStart, new Vector2(400f, 40f));
            Left = Plank.GameObject.AddComponent<HingeJoint2D>();
            // Anchors are in the plank's own space: (-150, 0) on a plank centred at (0, 500) pins
            // the world point (-150, 500).
            Left.Anchor = new Vector2(-150f, 0f);
            Right = Plank.GameObject.AddComponent<HingeJoint2D>();
            Right.Anchor = new Vector2(150f, 0f);
        }

        public PhysicsScene Scene { get; } = new();

        public Rigidbody2D Plank { get; }

        public HingeJoint2D Left { get; }

        public HingeJoint2D Right { get; }

        public Vector2 WorldPointOf(Vector2 local)
        {
            var point = Plank.Transform.TransformPoint(new Vector3(local, 0f));
            return new Vector2(point.X, point.Y);
        }
    }

    [Fact]
    public void TwoHingesHoldThePlankUp()
    {
        var hung = new HungPlank();
        hung.Scene.Host.RunFor(3f);

        Assert.InRange(Vector2.Distance(PlankStart, PhysicsScene.PositionOf(hung.Plank)), 0f, 1f);
        Assert.InRange(PhysicsScene.AngleOf(hung.Plank), -0.5f, 0.5f);
    }

    [Fact]
    public void SwitchingBothOffLetsThePlankFallUnderGravity()
    {
        var hung = new HungPlank();
        // Held for a second first, so the fall measured below starts from rest.
        hung.Scene.Host.RunFor(1f);
        hung.Left.Enabled = false;
        hung.Right.Enabled = false;
        hung.Scene.Host.RunFor(0.5f);

        // Free fall for half a second drops ½·g·t² ≈ 123 px; the solver's steps round it a little.
        var drop = PlankStart.Y - PhysicsScene.PositionOf(hung.Plank).Y;
        Assert.InRange(drop, 110f, 130f);
        // Gravity is a positive size while falling is negative, so the 1.05 factor gives the lower
        // bound: about -515 to -466 px/s around -490.
        Assert.InRange(hung.Plank.Velocity.Y, -0.5f * PhysicsScene.Gravity * 1.05f, -0.5f * PhysicsScene.Gravity * 0.95f);
        Assert.InRange(PhysicsScene.AngleOf(hung.Plank), -0.5f, 0.5f);
    }

    [Theory]
    [InlineData("left", 1f)]
    [InlineData("right", -1f)]
    public void WithOneHingeOffThePlankSwingsAboutTheOther(string switchedOff, float turnSign)
    {
        var hung = new HungPlank();
        hung.Scene.Host.RunFor(0.5f);
        var (freed, kept) = switchedOff == "left" ? (hung.Left, hung.Right) : (hung.Right, hung.Left);
        // Taken before the release, while the plank is still level, as the fixed point the swing
        // must turn about.
        var pivot = hung.WorldPointOf(kept.Anchor);
        freed.Enabled = false;
        hung.Scene.Host.RunFor(0.5f);

        // The free end drops: held at the right it turns anticlockwise, held at the left clockwise.
        Assert.True(PhysicsScene.AngleOf(hung.Plank) * turnSign > 20f, $"angle {PhysicsScene.AngleOf(hung.Plank)}");
        Assert.InRange(Vector2.Distance(pivot, hung.WorldPointOf(kept.Anchor)), 0f, 2f);
    }

    [Fact]
    public void SwitchingAHingeBackOnPinsThePlankWhereItIsNow()
    {
        var hung = new HungPlank();
        hung.Scene.Host.RunFor(0.5f);
        hung.Left.Enabled = false;
        hung.Scene.Host.RunFor(0.3f);
        hung.Left.Enabled = true;
        // One frame lets the joint take hold again before the reference position and angle are
        // read.
        hung.Scene.Host.RunFrames(1);
        var pinnedAt = PhysicsScene.PositionOf(hung.Plank);
        var pinnedAngle = PhysicsScene.AngleOf(hung.Plank);
        hung.Scene.Host.RunFor(2f);

        // Without this check the test would also pass for a plank that never swung, since it would
        // hold still in its first place.
        Assert.True(pinnedAngle > 10f, $"the plank had swung to {pinnedAngle}");
        Assert.InRange(Vector2.Distance(pinnedAt, PhysicsScene.PositionOf(hung.Plank)), 0f, 3f);
        Assert.InRange(PhysicsScene.AngleOf(hung.Plank) - pinnedAngle, -1f, 1f);
    }

    [Fact]
    public void AHingeOnAConnectedBodyCarriesThePlankWithIt()
    {
        var hung = new HungPlank();
        // The arm stands exactly on the left hinge's world point, which is why the connected
        // anchor, measured from the arm, is expected to be zero.
        var arm = hung.Scene.Body("arm", new Vector2(-150f, 500f), RigidbodyType2D.Kinematic);
        hung.Left.ConnectedBody = arm;
        // With the right hinge still pinned to the world, the plank could not rise with the arm.
        hung.Right.Enabled = false;
        hung.Scene.Host.RunFor(0.2f);

        arm.Velocity = new Vector2(0f, 300f);
        hung.Scene.Host.RunFor(1f);

        // The pin rides on the arm, which rose 300 px, so the plank's left end rose with it.
        var armPosition = PhysicsScene.PositionOf(arm);
        Assert.InRange(armPosition.Y, 780f, 820f);
        Assert.InRange(Vector2.Distance(armPosition, hung.WorldPointOf(hung.Left.Anchor)), 0f, 3f);
        Assert.Equal(Vector2.Zero, hung.Left.ConnectedAnchor);
    }

    [Fact]
    public void AHingeWhoseConnectedBodyLeavesLetsGoAndPinsAgainWhenItComesBack()
    {
        var hung = new HungPlank();
        var arm = hung.Scene.Body("arm", new Vector2(-150f, 500f), RigidbodyType2D.Static);
        hung.Left.ConnectedBody = arm;
        hung.Scene.Host.RunFor(0.5f);
        var heldAngle = PhysicsScene.AngleOf(hung.Plank);

        // Only the left hinge loses its partner; the right one stays pinned to the world, so the
        // plank swings about it until the arm returns.
        arm.GameObject.SetActive(false);
        hung.Scene.Host.RunFor(0.3f);
        arm.GameObject.SetActive(true);
        hung.Scene.Host.RunFrames(1);
        var pinnedAngle = PhysicsScene.AngleOf(hung.Plank);
        hung.Scene.Host.RunFor(1f);

        Assert.Equal(0f, heldAngle, 0.5f);
        Assert.True(pinnedAngle > 10f, $"the plank had swung to {pinnedAngle}");
        // The angle must stay where the plank was when the arm came back, not return to the level
        // pose it had before.
        Assert.Equal(pinnedAngle, PhysicsScene.AngleOf(hung.Plank), 1f);
    }

    [Fact]
    public void AHingeWithoutABodyWarnsOnceAndPinsNothing()
    {
        var scene = new PhysicsScene();
        var lone = new Engine.Core.GameObject(scene.World, "lone").AddComponent<HingeJoint2D>();
        using var log = Engine.Diagnostics.Log.Capture();
        scene.Host.RunFor(0.5f);

        // The run spans many frames, so a warning repeated on each of them would fail here.
        Assert.Single(log.Lines, line => line.Message.Contains("needs a Rigidbody2D", StringComparison.Ordinal));
        Assert.True(lone.Enabled);
    }
}
