/*
 * Checks which collision events reach handlers, how often and in what order, and what contact data
 * they carry. The simulation tests build their own PhysicsScene, place bodies above a floor whose
 * top is near y = 0, attach recorders and then run the host for a set time or number of frames.
 * Recorders must be attached before the run, since they only hold what they hear. The ignore tests
 * switch a pair's collisions off and on through Physics2D, and the last two use handlers that
 * throw or deactivate their object during delivery.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class ContactEventTests
{
    /// <summary>
    /// Deactivates its own object from inside the callback, so the set of active bodies changes
    /// while events are being delivered.
    /// </summary>
    private sealed class SwitchOffOnHit : Behaviour, ICollisionHandler2D
    {
        public void OnCollisionEnter2D(Collision2D collision) => GameObject.SetActive(false);
    }

    private sealed class ThrowOnHit : Behaviour, ICollisionHandler2D
    {
        public void OnCollisionEnter2D(Collision2D collision) => throw new InvalidOperationException("broken handler");
    }

    [Theory]
    [InlineData(100f, 1f)]
    [InlineData(400f, 1f)]
    [InlineData(100f, 3f)]
    public void ABoxDroppedOnTheFloorEntersOnceWithTheImpulseOfItsLanding(float dropHeight, float mass)
    {
        var scene = new PhysicsScene();
        var floor = PhysicsScene.Record(scene.Floor());
        // The box is 100 px high, so a centre at 50 + dropHeight puts its lower face exactly
        // dropHeight above the floor.
        var box = scene.Box("box", new Vector2(0f, 50f + dropHeight), new Vector2(100f, 100f));
        box.Mass = mass;
        var recorder = PhysicsScene.Record(box);
        // The longest fall, 400 px, takes about 0.9 s, which leaves the box over a second to
        // settle; a bounce that broke contact would show up as a second enter.
        scene.Host.RunFor(2f);

        var enter = Assert.Single(recorder.Enters);
        Assert.Single(floor.Enters);
        Assert.Equal("floor", enter.GameObject.Name);
        Assert.Same(box.GetComponent<BoxCollider2D>(), enter.OtherCollider);
        Assert.NotEmpty(enter.Contacts);
        foreach (var contact in enter.Contacts)
        {
            // Seen from the box, the normal points up out of the floor; the floor's own event,
            // checked further down, has the same normal reversed.
            Assert.InRange(contact.Normal.Y, 0.99f, 1f);
            Assert.InRange(contact.Point.Y, -2f, 2f);
            Assert.InRange(contact.Point.X, -51f, 51f);
        }
        // A landing without bounce takes the body's momentum: m·√(2gh), in kg·m/s.
        var landingSpeed = MathF.Sqrt(2f * 9.81f * dropHeight / 100f);
        // The solver spreads the blow over the contact points, so only their sum can be compared.
        // With mass 1 and a 100 px drop the speed is about 4.43 m/s, and the sum must lie between
        // about 3.77 and 5.09.
        var impulse = enter.Contacts.Sum(contact => contact.NormalImpulse);
        Assert.InRange(impulse, mass * landingSpeed * 0.85f, mass * landingSpeed * 1.15f);
        Assert.All(floor.Enters[0].Contacts, contact => Assert.InRange(contact.Normal.Y, -1f, -0.99f));
        // Solver shapes keep a skin of about a pixel between them.
        Assert.InRange(PhysicsScene.PositionOf(box).Y, 50f, 52f);
    }

    [Fact]
    public void ABallTooFastForOneStepIsStoppedAtTheFloorAndReportsItsBlow()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var ball = scene.Body("ball", new Vector2(0f, 400f));
        ball.GameObject.AddComponent<CircleCollider2D>().Radius = 10f;
        ball.Velocity = new Vector2(0f, -6000f);
        var recorder = PhysicsScene.Record(ball);
        scene.Host.RunFor(0.5f);

        // 60 m/s moves the ball 120 px a step, more than the floor is thick.
        var enter = Assert.Single(recorder.Enters);
        // The range fits a mass of 1 stopped from about 60 m/s; a ball caught without a reported
        // blow would give a sum near zero.
        Assert.InRange(enter.Contacts.Sum(contact => contact.NormalImpulse), 55f, 65f);
        Assert.InRange(PhysicsScene.PositionOf(ball).Y, 9f, 13f);
    }

    [Fact]
    public void LiftingABodyOffEndsTheCollision()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var box = scene.Box("box", new Vector2(0f, 60f), new Vector2(100f, 100f));
        var recorder = PhysicsScene.Record(box);
        scene.Host.RunFor(1f);
        // The lower face is now 350 px above the floor, too far to land again within three frames,
        // so exactly one exit may follow.
        box.Transform.Position = new Vector3(0f, 400f, 0f);
        scene.Host.RunFrames(3);

        Assert.Equal(["collision enter floor", "collision exit floor"], recorder.Events);
    }

    [Fact]
    public void AnIgnoredPairPassesThroughWhileOtherPairsStillCollide()
    {
        var scene = new PhysicsScene();
        var floor = scene.Floor();
        var ghost = scene.Box("ghost", new Vector2(-300f, 100f), new Vector2(100f, 100f));
        var solid = scene.Box("solid", new Vector2(300f, 100f), new Vector2(100f, 100f));
        var recorder = PhysicsScene.Record(ghost);
        // Set before the first step, so the pair never gets the chance to touch.
        Physics2D.IgnoreCollision(ghost.GetComponent<BoxCollider2D>()!, floor);
        scene.Host.RunFor(1f);

        // A free fall of one second covers about 490 px, taking the ghost from 100 to roughly
        // -390, well past the limit.
        Assert.True(PhysicsScene.PositionOf(ghost).Y < -200f, $"the ghost stopped at {PhysicsScene.PositionOf(ghost)}");
        Assert.InRange(PhysicsScene.PositionOf(solid).Y, 50f, 52f);
        Assert.Empty(recorder.Events);
        // The arguments are swapped compared with the call above, which shows that the order of a
        // pair does not matter.
        Assert.True(Physics2D.GetIgnoreCollision(floor, ghost.GetComponent<BoxCollider2D>()!));
    }

    [Fact]
    public void IgnoringATouchingPairEndsTheTouchAndCollidingAgainStopsTheFall()
    {
        var scene = new PhysicsScene();
        var floor = scene.Floor();
        var box = scene.Box("box", new Vector2(0f, 60f), new Vector2(100f, 100f));
        var collider = box.GetComponent<BoxCollider2D>()!;
        var recorder = PhysicsScene.Record(box);
        scene.Host.RunFor(1f);

        Physics2D.IgnoreCollision(collider, floor);
        // In 0.2 s the box falls about ½·981·0.04 ≈ 20 px, from 50 to about 30. It is then sunk
        // into the floor but still overlaps it, so colliding again yields a second enter.
        scene.Host.RunFor(0.2f);
        var sunk = PhysicsScene.PositionOf(box).Y;
        Physics2D.IgnoreCollision(collider, floor, ignore: false);
        scene.Host.RunFor(0.1f);

        Assert.InRange(sunk, 0f, 40f);
        Assert.Equal(["collision enter floor", "collision exit floor", "collision enter floor"], recorder.Events);
        Assert.False(Physics2D.GetIgnoreCollision(collider, floor));
    }

    [Fact]
    public void StoppingToIgnoreAPairThatOverlapsWhileAsleepMakesThemCollide()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var box = scene.Box("box", new Vector2(0f, 26f), new Vector2(50f, 50f));
        var recorder = PhysicsScene.Record(box);
        var pin = new GameObject(scene.World, "pin");
        // The pin lies wholly inside the box, which spans y = 1 to 51 at the start, so the two
        // overlap from the first step on.
        pin.Transform.Position = new Vector3(0f, 30f, 0f);
        var pinCollider = pin.AddComponent<CircleCollider2D>();
        pinCollider.Radius = 5f;
        Physics2D.IgnoreCollision(pinCollider, box.GetComponent<BoxCollider2D>()!);
        // Three seconds let the box come to rest and fall asleep on the floor. Turning the ignore
        // off must then take effect without any movement to bring the pair up again.
        scene.Host.RunFor(3f);
        // Copied because Events is a live list that goes on growing after the next call.
        var whileIgnored = recorder.Events.ToArray();

        Physics2D.IgnoreCollision(pinCollider, box.GetComponent<BoxCollider2D>()!, ignore: false);
        scene.Host.RunFrames(3);

        Assert.Equal(["collision enter floor"], whileIgnored);
        Assert.Equal(["collision enter floor", "collision enter pin"], recorder.Events);
    }

    [Fact]
    public void CollidersOfTwoWorldsCannotBePaired()
    {
        var first = new PhysicsScene().Floor();
        var second = new PhysicsScene().Floor();

        // Each scene has its own world, so the two floors can never meet and the pair is refused
        // with an exception.
        Assert.Throws<ArgumentException>(() => Physics2D.IgnoreCollision(first, second));
    }

    [Fact]
    public void AFailingHandlerIsLoggedAndTheOthersStillHearAndADisabledOneDoesNot()
    {
        var scene = new PhysicsScene();
        var floor = PhysicsScene.Record(scene.Floor());
        var box = scene.Box("box", new Vector2(0f, 100f), new Vector2(100f, 100f));
        // Sits on the same object as the two recorders below, so its exception is raised in the
        // middle of their delivery.
        box.GameObject.AddComponent<ThrowOnHit>();
        var after = PhysicsScene.Record(box);
        var disabled = PhysicsScene.Record(box);
        disabled.Enabled = false;
        using var log = Log.Capture();
        // The capture has to be open before this run, since the exception is thrown and logged
        // during it.
        scene.Host.RunFor(1f);

        Assert.True(log.Contains(LogLevel.Error, "broken handler"));
        Assert.Equal(["collision enter floor"], after.Events);
        Assert.Equal(["collision enter box"], floor.Events);
        Assert.Empty(disabled.Events);
    }

    [Fact]
    public void AHandlerMaySwitchBodiesOffWhileEventsAreDelivered()
    {
        var scene = new PhysicsScene();
        var floor = PhysicsScene.Record(scene.Floor());
        var box = scene.Box("box", new Vector2(0f, 100f), new Vector2(100f, 100f));
        var boxRecorder = PhysicsScene.Record(box);
        box.GameObject.AddComponent<SwitchOffOnHit>();
        using var log = Log.Capture();
        scene.Host.RunFor(1f);

        Assert.Empty(log.Lines);
        Assert.Equal(["collision enter box", "collision exit box"], floor.Events);
        // The box's recorder gets no exit, because its object is already inactive when the contact
        // ends; the floor, still active, hears both.
        Assert.Equal(["collision enter floor"], boxRecorder.Events);
    }
}
