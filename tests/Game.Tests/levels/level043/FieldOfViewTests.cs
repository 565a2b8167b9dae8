/*
 * Builds view cones and lone box colliders in a headless world, advances it by frames or seconds,
 * and checks the fan mesh a cone draws and the targets it reports. Cone, Thing and Wall create the
 * scene, and Fan reads the mesh back in the cone's own units, so a radius of 5 reaches 500 world
 * units. The two sides run at different times: the mesh is checked after two frames, but targets
 * only after the first scan, 0.2 s from the start.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.UI.Graphics;
using Game.Levels.Level043;

namespace Game.Tests.Levels.Level043;

/// <summary>
/// A view cone at the world's origin scaled by 100, so one of its units is 100 world units, facing
/// +y; obstacles and targets are lone colliders on their own layers.
/// </summary>
public sealed class FieldOfViewTests : IDisposable
{
    private const int Target = 9;
    private const int Obstacle = 8;
    private const float Scale = 100f;

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The defaults give 90 × 0.2 = 18 rays, 5° apart. The obstacle layer is in the target mask as
    /// well, so walls are candidates for a sighting and must be rejected by the cone itself.
    /// </summary>
    private FieldOfView Cone(float angle = 90f, float resolution = 0.2f, float radius = 5f, float x = 0f)
    {
        var holder = new GameObject(_host.World, "cone");
        holder.Transform.Position = new Vector3(x, 0f, 0f);
        holder.Transform.LocalScale = new Vector3(Scale, Scale, 1f);
        var cone = holder.AddComponent<FieldOfView>();
        cone.viewRadius = radius;
        cone.viewAngle = angle;
        cone.meshResolution = resolution;
        cone.targetMask = LayerMask.Of(Target, Obstacle);
        cone.obstacleMask = LayerMask.Of(Obstacle);
        cone.edgeResolveIterations = 6;
        cone.edgeDstThreshold = 0.5f;
        cone.viewMeshFilter = holder.AddComponent<MeshGraphic>();
        return cone;
    }

    /// <summary>
    /// Puts a box collider on a new object and returns the T on it. When T is the collider,
    /// GetComponent finds the one just added; for another type, such as the runner, the component
    /// is added next to it.
    /// </summary>
    private T Thing<T>(string name, Vector2 at, Vector2 size, int layer) where T : Component, new()
    {
        var thing = new GameObject(_host.World, name) { Layer = layer };
        thing.Transform.Position = new Vector3(at, 0f);
        thing.AddComponent<BoxCollider2D>().Size = size;
        return thing.GetComponent<T>() ?? thing.AddComponent<T>();
    }

    private void Wall(Vector2 centre, Vector2 size) => Thing<BoxCollider2D>("wall", centre, size, Obstacle);

    private static IReadOnlyList<Vector3> Fan(FieldOfView cone) => cone.viewMesh!.Vertices;

    public static TheoryData<float, float, int> Steps => new()
    {
        { 90f, 0.2f, 18 },
        // 2.5 and 3.5 steps round to the even neighbour.
        { 25f, 0.1f, 2 },
        { 35f, 0.1f, 4 },
        // No step at all still casts one ray.
        { 10f, 0f, 1 },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void WithNothingInTheWayTheFanHasOneRayAStepEachReachingTheRadius(float angle, float resolution, int rays)
    {
        var cone = Cone(angle, resolution);

        _host.RunFrames(2);

        var fan = Fan(cone);
        // One vertex more than the rays, for the origin at index 0. Neighbouring rays share a
        // triangle, so 18 rays give 17 × 3 = 51 indices and a single ray gives none.
        Assert.Equal(rays + 1, fan.Count);
        Assert.Equal(Math.Max(0, rays - 1) * 3, cone.viewMesh!.Triangles.Count);
        Assert.Equal(Vector3.Zero, fan[0]);
        Assert.All(fan.Skip(1), vertex => Assert.Equal(5f, vertex.Length(), 3));
        // The first ray lies on the cone's left edge, the last one step short of its right edge.
        Assert.Equal(-angle / 2f, Degrees(fan[1]), 2);
        // For 18 rays over 90° this is 45 - 5 = 40°. With a single ray of a 10° cone it is 5 - 10
        // = -5°, the same ray as the first.
        Assert.Equal((angle / 2f) - (angle / rays), Degrees(fan[^1]), 2);
    }

    [Fact]
    public void ARadiusOfNothingCollapsesTheFanToTheConesOrigin()
    {
        var cone = Cone(radius: 0f);

        _host.RunFrames(2);

        Assert.All(Fan(cone), vertex => Assert.True(vertex.Length() < 1e-4f, $"{vertex}"));
    }

    [Fact]
    public void AnObstaclesEdgeBetweenTwoRaysAddsTheTwoPointsTheBisectionFoundOnEitherSide()
    {
        // A wall over the right half, 300 to 320 ahead: rays from 5° on meet it, those up to 0° pass it,
        // and the edge the cone sees is its far corner, at 3.6°.
        Wall(new Vector2(520f, 310f), new Vector2(1000f, 20f));
        var cone = Cone();

        _host.RunFrames(2);

        var fan = Fan(cone);
        // 18 rays, the two edge points and the origin.
        Assert.Equal(18 + 2 + 1, fan.Count);
        var corner = new Vector2(20f, 320f) / Scale;
        // Points shorter than 4 are those stopped by the wall, as free rays reach 5; the one
        // nearest the corner is the edge's hit side.
        var hitSide = fan.Select(Flat).Where(point => point.Length() < 4f).MinBy(point => Vector2.Distance(point, corner));
        // Six halvings of the 5° gap leave 5/64, about 0.08°, hence a small tolerance and not an
        // exact match.
        Assert.True(Vector2.Distance(hitSide, corner) < 0.03f, $"the edge's hit side {hitSide} is not at the wall's corner {corner}");
        // Past 4° the rays clear the wall's left side and meet its near face, 300 ahead, which is
        // 3 in the cone's units.
        Assert.All(fan.Skip(1).Where(vertex => Degrees(vertex) > 4f), vertex => Assert.Equal(3f, vertex.Y, 2));
    }

    /// <summary>
    /// Places around a 180° cone with a wall from 390 to 410 ahead. The point (-300, 10) lies at
    /// about -88° and is seen, while (300, 0) lies at exactly 90° and is not, so the angle limit is
    /// exclusive. At 450 the target is within the radius but behind the wall.
    /// </summary>
    public static TheoryData<string, float, float, bool> Targets => new()
    {
        { "straight ahead", 0f, 300f, true },
        { "just inside the left edge", -300f, 10f, true },
        { "at exactly half the angle", 300f, 0f, false },
        { "past the radius", 0f, 560f, false },
        { "behind cover", 0f, 450f, false },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void ATargetIsSeenOnlyInsideTheAngleAndTheRadiusWithNothingInTheWay(string _, float x, float y, bool seen)
    {
        Wall(new Vector2(0f, 400f), new Vector2(60f, 20f));
        var cone = Cone(angle: 180f);
        var target = Thing<BoxCollider2D>("target", new Vector2(x, y), new Vector2(20f, 20f), Target).Transform;

        _host.RunFor(0.25f);

        // The wall is on a target layer and in range in all the rows, so the false ones also prove
        // that a wall does not count as a sighting.
        Assert.Equal(seen, cone.targetAquired);
        Assert.Equal(seen, cone.visibleTargets.Contains(target));
    }

    /// <summary>
    /// The target appears at 0.1 s, is still unseen at 0.15 s and has been seen by 0.25 s, which
    /// puts the first scan in between. After StopScan the target is switched off, yet the sighting
    /// stays, because no later scan clears it.
    /// </summary>
    [Fact]
    public void TheConeLooksEveryFifthOfASecondFromItsStartAndNoMoreOnceStopped()
    {
        var cone = Cone();
        _host.RunFor(0.1f);
        var target = Thing<BoxCollider2D>("target", new Vector2(0f, 300f), new Vector2(20f, 20f), Target);
        _host.RunFor(0.05f);
        var beforeFirstScan = cone.targetAquired;
        _host.RunFor(0.1f);
        var atFirstScan = cone.targetAquired;
        cone.StopScan();
        target.GameObject.SetActive(false);
        _host.RunFor(0.5f);

        Assert.False(beforeFirstScan);
        Assert.True(atFirstScan);
        Assert.True(cone.targetAquired);
    }

    /// <summary>
    /// In 0.65 s there is time for scans at 0.2, 0.4 and 0.6 s by two cones, so the runner has to
    /// ignore repeated sightings. It stands about 9° off the axis of either cone, well inside the
    /// 45° limit.
    /// </summary>
    [Fact]
    public void ARunnerSeenByBothConesLosesOnce()
    {
        var left = Cone(x: -50f);
        var right = Cone(x: 50f);
        var runner = Thing<Player043>("runner", new Vector2(0f, 300f), new Vector2(40f, 80f), Target);
        var losses = 0;
        runner.Init(() => losses++);

        _host.RunFor(0.65f);

        Assert.Contains(runner.Transform, left.visibleTargets);
        Assert.Contains(runner.Transform, right.visibleTargets);
        Assert.Equal(1, losses);
    }

    private static Vector2 Flat(Vector3 value) => new(value.X, value.Y);

    /// <summary>
    /// Measures from +y with +x positive, to match a cone that faces up: (1, 0) gives 90 and (-1,
    /// 0) gives -90.
    /// </summary>
    private static float Degrees(Vector3 direction) => MathF.Atan2(direction.X, direction.Y) * (180f / MathF.PI);
}
