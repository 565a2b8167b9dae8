/*
 * Checks how the physics system spends frame time and how bodies enter, leave and re-enter the
 * simulation. The timing tests drop a box with nothing below it and compare where it gets to, two
 * of them against a reference scene whose frame lasts exactly one fixed step. The last two tests
 * rest a box on a static shelf and then destroy or deactivate objects between runs. Values needed
 * from an earlier moment are stored before the next run, because bodies report only their current
 * state.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class Physics2DSystemTests
{
    private static Rigidbody2D DropBox(PhysicsScene scene) => scene.Box("box", new Vector2(0f, 1000f), new Vector2(50f, 50f));

    [Fact]
    public void TimeScaleZeroFreezesBodiesAndOneResumesThem()
    {
        var scene = new PhysicsScene();
        var box = DropBox(scene);
        scene.Host.RunFor(0.3f);
        var frozenAt = PhysicsScene.PositionOf(box);
        var frozenVelocity = box.Velocity;

        scene.World.Time.TimeScale = 0f;
        scene.Host.RunFor(1f);
        var afterPause = PhysicsScene.PositionOf(box);
        var velocityAfterPause = box.Velocity;
        scene.World.Time.TimeScale = 1f;
        scene.Host.RunFor(0.1f);

        // Exact equality is meant: at time scale zero not even one small step may run.
        Assert.Equal(frozenAt, afterPause);
        Assert.Equal(frozenVelocity, velocityAfterPause);
        // At about 2.9 m/s the box covers some 34 px in 0.1 s. Resuming from rest would give only
        // about 5 px and fail the limit of 20.
        Assert.True(PhysicsScene.PositionOf(box).Y < frozenAt.Y - 20f);
        Assert.True(box.Velocity.Y < frozenVelocity.Y);
    }

    [Fact]
    public void GravityIsSetInPixelsPerSecondSquared()
    {
        var scene = new PhysicsScene();
        scene.World.Physics.Gravity = new Vector2(300f, 0f);
        var box = DropBox(scene);
        scene.Host.RunFor(1f);

        Assert.Equal(new Vector2(300f, 0f), scene.World.Physics.Gravity);
        // From rest, ½·300·1² = 150 px; the 5 % margin allows for the error of stepping in fixed
        // slices.
        Assert.InRange(PhysicsScene.PositionOf(box).X, 150f * 0.95f, 150f * 1.05f);
        Assert.Equal(1000f, PhysicsScene.PositionOf(box).Y, 0.01f);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    public void MotionIsTheSameAtAnyFrameRate(float frameStep)
    {
        var reference = new PhysicsScene(frameStep: Physics2DSystem.FixedStep);
        var referenceBox = DropBox(reference);
        reference.Host.RunFor(1f);
        var scene = new PhysicsScene(frameStep);
        var box = DropBox(scene);
        scene.Host.RunFor(1f);

        // Exact equality holds only if frame time is gathered and spent in whole fixed steps, so
        // that each rate has run the same number of them after a second.
        Assert.Equal(PhysicsScene.PositionOf(referenceBox), PhysicsScene.PositionOf(box));
    }

    [Fact]
    public void AStalledFrameSpendsAtMostTheStepLimit()
    {
        var reference = new PhysicsScene(frameStep: Physics2DSystem.FixedStep);
        var referenceBox = DropBox(reference);
        // One frame is one step here, so the reference takes exactly MaxStepsPerFrame steps, the
        // number that the single half-second frame may spend.
        reference.Host.RunFrames(Physics2DSystem.MaxStepsPerFrame);
        var scene = new PhysicsScene(frameStep: 0.5f);
        var box = DropBox(scene);
        scene.Host.RunFrames(1);

        Assert.Equal(PhysicsScene.PositionOf(referenceBox), PhysicsScene.PositionOf(box));
    }

    [Fact]
    public void ABodyMovedByItsTransformGoesOnFromThere()
    {
        var scene = new PhysicsScene();
        var box = DropBox(scene);
        scene.Host.RunFor(0.5f);
        box.Transform.Position = new Vector3(500f, 2000f, 0f);
        scene.Host.RunFrames(3);

        // It keeps the speed it had: about 5 m/s downwards, so 10 px a step.
        var position = PhysicsScene.PositionOf(box);
        Assert.Equal(500f, position.X, 0.01f);
        // Three frames at that speed lead to about 1970. A body that lost its speed on being moved
        // would fall only a few pixels and stay above 1995.
        Assert.InRange(position.Y, 1960f, 1995f);
    }

    [Fact]
    public void DestroyingAnObjectTakesItsBodyOutOfTheSimulation()
    {
        var scene = new PhysicsScene();
        var shelf = scene.Box("shelf", new Vector2(0f, 0f), new Vector2(400f, 20f), RigidbodyType2D.Static);
        var shelfRecorder = PhysicsScene.Record(shelf);
        var box = scene.Box("box", new Vector2(0f, 40f), new Vector2(50f, 50f));
        var recorder = PhysicsScene.Record(box);
        // Long enough for the box to fall asleep on the shelf.
        scene.Host.RunFor(3f);
        var restingAt = PhysicsScene.PositionOf(box).Y;

        shelf.GameObject.Destroy();
        scene.Host.RunFor(0.5f);

        // The shelf's top is at y = 10 and the box is 25 px from centre to face, so it rests at 35
        // plus the solver's skin.
        Assert.InRange(restingAt, 35f, 37f);
        // Half a second of free fall is about 123 px, from 35 to roughly -88; a box left asleep
        // would still be at 35.
        Assert.True(PhysicsScene.PositionOf(box).Y < -50f, $"the box stayed at {PhysicsScene.PositionOf(box)}");
        Assert.Equal(["collision enter shelf", "collision exit shelf"], recorder.Events);
        // The destroyed shelf hears no exit, while the box that stays behind does.
        Assert.Equal(["collision enter box"], shelfRecorder.Events);
    }

    [Fact]
    public void ADeactivatedBodyLeavesTheSimulationAndComesBackWhereItsTransformIs()
    {
        var scene = new PhysicsScene();
        var shelf = scene.Box("shelf", new Vector2(0f, 0f), new Vector2(400f, 20f), RigidbodyType2D.Static);
        var box = scene.Box("box", new Vector2(0f, 40f), new Vector2(50f, 50f));
        scene.Host.RunFor(0.5f);

        shelf.GameObject.SetActive(false);
        scene.Host.RunFor(0.2f);
        var fellTo = PhysicsScene.PositionOf(box).Y;
        box.GameObject.SetActive(false);
        // The box is lifted clear before the shelf returns, so the two do not reappear
        // overlapping.
        box.Transform.Position = new Vector3(0f, 40f, 0f);
        shelf.GameObject.SetActive(true);
        scene.Host.RunFor(0.5f);
        var whileInactive = PhysicsScene.PositionOf(box).Y;
        box.GameObject.SetActive(true);
        scene.Host.RunFor(0.5f);

        Assert.True(fellTo < 20f, $"the box stayed at {fellTo}");
        // Exact, because an inactive box has no body that could move it.
        Assert.Equal(40f, whileInactive);
        Assert.InRange(PhysicsScene.PositionOf(box).Y, 35f, 37f);
    }
}
