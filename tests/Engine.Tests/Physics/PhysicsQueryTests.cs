/*
 * Checks ray and circle queries against the colliders of a scene: layer masks, length limits, the
 * reported hit data and the filling of the caller's result array. Wall builds colliders without a
 * rigid body, and TwoWalls lines up two of them on different layers. Apart from the test that
 * moves a wall after two frames, no step runs before a query, so queries must see colliders that
 * were only just added. Positions and normals are compared through Vector2Comparer, which allows a
 * small distance.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class PhysicsQueryTests
{
    /// <summary>
    /// Layer numbers, not mask bits; LayerMask.Of turns them into the mask a query takes, and a
    /// mask of 0 matches no layer.
    /// </summary>
    private const int Near = 3;
    private const int Far = 4;

    private readonly PhysicsScene _scene = new();

    /// <summary>A lone (static) collider on <paramref name="layer"/>, no step taken yet.</summary>
    private BoxCollider2D Wall(string name, Vector2 position, Vector2 size, int layer)
    {
        var wall = new GameObject(_scene.World, name) { Layer = layer };
        wall.Transform.Position = new Vector3(position, 0f);
        var collider = wall.AddComponent<BoxCollider2D>();
        collider.Size = size;
        return collider;
    }

    private Physics2DSystem Physics => _scene.World.Physics;

    /// <summary>Two walls across the x axis: the near one's face at x = 100, the far one's at x = 300.</summary>
    private (BoxCollider2D Near, BoxCollider2D Far) TwoWalls() =>
        (Wall("near", new Vector2(110f, 0f), new Vector2(20f, 200f), Near), Wall("far", new Vector2(310f, 0f), new Vector2(20f, 200f), Far));

    /// <summary>
    /// A null name means that no hit is expected, and the distance in that row is then not read.
    /// </summary>
    public static TheoryData<string, float, int, string?, float> Rays => new()
    {
        { "both layers", 500f, LayerMask.Of(Near, Far), "near", 100f },
        { "only the far layer", 500f, LayerMask.Of(Far), "far", 300f },
        { "short of the near wall", 99f, LayerMask.Of(Near, Far), null, 0f },
        { "no layer", 500f, 0, null, 0f },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void ARayMeetsTheNearestShapeOnItsLayersWithinItsLength(string _, float length, int mask, string? expected, float distance)
    {
        TwoWalls();

        // The direction has length 2 on purpose: distances must still come out in pixels, so the
        // near wall is at 100 and not 50. Its fraction is 100 / 500 = 0.2.
        var hit = Physics.Raycast(new Vector2(0f, 50f), new Vector2(2f, 0f), length, mask, out var found);

        Assert.Equal(expected is not null, hit);
        if (hit)
        {
            Assert.Equal(expected, found.Collider.Name);
            Assert.Equal(distance, found.Distance, 2);
            Assert.Equal(distance / length, found.Fraction, 4);
            Assert.Equal(new Vector2(distance, 50f), found.Point, new Vector2Comparer(0.01f));
            Assert.Equal(-Vector2.UnitX, found.Normal, new Vector2Comparer(0.001f));
        }
    }

    /// <summary>
    /// One row has a direction but no length, the other a length but a zero direction, which cannot
    /// be normalised; both must report no hit.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, 0f, 500f)]
    public void ARayOfNoLengthOrDirectionMeetsNothing(float dx, float dy, float length)
    {
        TwoWalls();
        Wall("under", Vector2.Zero, new Vector2(10f, 10f), Near);

        Assert.False(Physics.Raycast(new Vector2(0f, 50f), new Vector2(dx, dy), length, LayerMask.Of(Near, Far), out _));
    }

    [Fact]
    public void QueriesSeeAShapeWhereItsTransformIsNowAndNotWhereTheLastStepLeftIt()
    {
        var (near, _) = TwoWalls();
        // The frames let the simulation take in the wall's first place, so that the move below
        // leaves it out of date.
        _scene.Host.RunFrames(2);
        near.Transform.Position = new Vector3(110f, 1000f, 0f);
        var circle = new Collider2D[4];

        // The ray runs at y = 50 and would meet the near wall first if the query still used its
        // old place.
        Assert.True(Physics.Raycast(new Vector2(0f, 50f), Vector2.UnitX, 500f, LayerMask.Of(Near, Far), out var hit));
        Assert.Equal("far", hit.Collider.Name);
        Assert.Equal(1, Physics.OverlapCircle(new Vector2(110f, 1000f), 20f, LayerMask.Of(Near), circle));
        Assert.Same(near, circle[0]);
    }

    [Fact]
    public void ACircleFindsEachOverlappingColliderOnceOnItsLayersAndNotOneOnlyItsBoundsReach()
    {
        var box = Wall("box", new Vector2(0f, 0f), new Vector2(100f, 100f), Near);
        // An L of two convex parts that both reach into the circle.
        var bent = new GameObject(_scene.World, "bent") { Layer = Near };
        bent.AddComponent<PolygonCollider2D>().Points =
            [new(60f, -40f), new(140f, -40f), new(140f, 40f), new(100f, 40f), new(100f, 0f), new(60f, 0f)];
        Wall("other layer", new Vector2(0f, 40f), new Vector2(40f, 40f), Far);
        // Its corner lies 78 px from the centre, outside the circle, though inside the circle's bounds.
        Wall("corner", new Vector2(-105f, 105f), new Vector2(100f, 100f), Near);
        var results = new Collider2D[8];

        var count = Physics.OverlapCircle(new Vector2(0f, 0f), 70f, LayerMask.Of(Near), results);

        // Only the first count entries are filled. The names are sorted so that the order of
        // results does not matter, and a collider reported twice would add a third name and fail.
        Assert.Equal(["bent", "box"], results.Take(count).Select(collider => collider.Name).Order());
        Assert.Same(box, results.Take(count).Single(collider => collider.Name == "box"));
    }

    [Fact]
    public void ACircleFillsNoMoreThanItsArrayAndASwitchedOffColliderIsNotThere()
    {
        for (var i = 0; i < 5; i++)
        {
            Wall($"wall {i}", new Vector2(i * 10f, 0f), new Vector2(10f, 10f), Near);
        }
        var off = Wall("off", new Vector2(0f, 20f), new Vector2(10f, 10f), Near);
        off.Enabled = false;
        var results = new Collider2D[3];

        // Five enabled walls lie within reach but the array holds three, so the return value is
        // the number written, not the number found.
        Assert.Equal(3, Physics.OverlapCircle(Vector2.Zero, 200f, LayerMask.Of(Near), results));
        Assert.DoesNotContain(off, results);
        // A radius of zero finds nothing, even though the centre lies inside the first wall.
        Assert.Equal(0, Physics.OverlapCircle(Vector2.Zero, 0f, LayerMask.Of(Near), results));
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector2 value) => 0;
    }
}
