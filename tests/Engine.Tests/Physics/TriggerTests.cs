/*
 * Checks when a trigger zone reports a body entering and leaving, and that it does not push the
 * body. Contact recorders on the zone, and in one test on the body too, collect events as text in
 * order. The tests differ in what ends or starts the overlap: falling through, moving the zone, or
 * switching its collider on or off.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>A 400 × 100 trigger zone centred 300 px above the floor line.</summary>
    private static BoxCollider2D Zone(PhysicsScene scene)
    {
        var zone = new GameObject(scene.World, "zone");
        zone.Transform.Position = new Vector3(0f, 300f, 0f);
        var collider = zone.AddComponent<BoxCollider2D>();
        collider.Size = new Vector2(400f, 100f);
        collider.IsTrigger = true;
        return collider;
    }

    [Fact]
    public void ABodyFallingThroughAZoneEntersThenExitsOnBothSidesAndIsNotSlowed()
    {
        var scene = new PhysicsScene();
        var zone = PhysicsScene.Record(Zone(scene));
        var falling = scene.Box("falling", new Vector2(0f, 420f), new Vector2(50f, 50f));
        // Falls beside the zone, whose right edge is at x = 200, and so gives the undisturbed
        // motion to compare with.
        var control = scene.Box("control", new Vector2(1000f, 420f), new Vector2(50f, 50f));
        var recorder = PhysicsScene.Record(falling);
        // The zone spans y 250 to 350 and the box reaches 25 px from its centre, so it enters
        // after about 0.30 s and leaves after about 0.63 s. The two runs end at 0.4 s and 0.8 s,
        // one on each side of the exit.
        scene.Host.RunFor(0.4f);
        var enteredOnly = zone.Events.ToArray();
        scene.Host.RunFor(0.4f);

        Assert.Equal(["trigger enter falling"], enteredOnly);
        Assert.Equal(["trigger enter falling", "trigger exit falling"], zone.Events);
        Assert.Equal(["trigger enter zone", "trigger exit zone"], recorder.Events);
        Assert.Equal(PhysicsScene.PositionOf(control).Y, PhysicsScene.PositionOf(falling).Y);
        Assert.Equal(control.Velocity, falling.Velocity);
    }

    [Fact]
    public void ABodyRestingInsideAZoneStaysEnteredAndLeavesWhenMovedOut()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var zone = Zone(scene);
        // The zone now spans y -30 to 70 and holds the resting box, which spans 0 to 50. It
        // overlaps the floor as well, yet the expected events name the box alone.
        zone.Transform.Position = new Vector3(0f, 20f, 0f);
        var recorder = PhysicsScene.Record(zone);
        var box = scene.Box("box", new Vector2(0f, 40f), new Vector2(50f, 50f));
        scene.Host.RunFor(2f);
        var whileResting = recorder.Events.ToArray();
        // At x 600 to 1000 the zone is clear of the box, though the box itself has not moved.
        zone.Transform.Position = new Vector3(800f, 20f, 0f);
        scene.Host.RunFrames(3);

        Assert.Equal(["trigger enter box"], whileResting);
        Assert.Equal(["trigger enter box", "trigger exit box"], recorder.Events);
    }

    [Fact]
    public void AZoneSwitchedOnOverASleepingBodyReportsIt()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        scene.Box("box", new Vector2(0f, 26f), new Vector2(50f, 50f));
        var zone = Zone(scene);
        zone.Transform.Position = new Vector3(0f, 20f, 0f);
        zone.Enabled = false;
        var recorder = PhysicsScene.Record(zone);
        // Long enough for the box to settle from its 1 px drop and fall asleep, so the zone must
        // find a body that is no longer moving.
        scene.Host.RunFor(3f);
        zone.Enabled = true;
        scene.Host.RunFrames(3);

        Assert.Equal(["trigger enter box"], recorder.Events);
    }

    [Fact]
    public void SwitchingATriggerOffEndsItsOverlaps()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var zone = Zone(scene);
        zone.Transform.Position = new Vector3(0f, 20f, 0f);
        var recorder = PhysicsScene.Record(zone);
        scene.Box("box", new Vector2(0f, 40f), new Vector2(50f, 50f));
        scene.Host.RunFor(1f);
        zone.Enabled = false;
        // The exit has to arrive within a single frame of the collider being disabled.
        scene.Host.RunFrames(1);

        Assert.Equal(["trigger enter box", "trigger exit box"], recorder.Events);
    }
}
