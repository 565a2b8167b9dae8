using System.Collections;
using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Templates;
using Engine.UI.Graphics;

namespace Game.Levels.Level043;

/// <summary>
/// A view cone in the world's x-y plane. Every 0.2 s it looks for targets within its radius and angle
/// that no obstacle hides (a seen runner loses, a bird or a tractor inside the radius reacts), and
/// every frame, after the updates, it draws what it can see as a fan whose edge follows the obstacles,
/// each edge refined by bisection. Angles are degrees from +y towards +x. Lengths
/// (<see cref="viewRadius"/>, <see cref="edgeDstThreshold"/>, a cast's distance) are in the cone's own
/// units: its transform's world scale turns them into world units, so a cone scaled by 100 on the
/// canvas reaches 100 canvas units per unit of radius.
/// </summary>
[ComponentId("level043-field-of-view")]
public sealed class FieldOfView : Behaviour
{
    private const float ScanSeconds = 0.2f;
    private const int TargetSlots = 10;

    /// <summary>Below this squared length a point stands for "none" in an edge.</summary>
    private const float ZeroPointSquared = 1e-10f;

    public float viewRadius;
    public float viewAngle;
    public float fovRotation;
    public int targetMask;
    public int obstacleMask;
    public List<Transform> visibleTargets = [];
    public float meshResolution;
    public int edgeResolveIterations;
    public float edgeDstThreshold;
    public MeshGraphic? viewMeshFilter;
    public Mesh? viewMesh;
    public bool targetAquired;

    private readonly Collider2D[] _targetsInViewRadius = new Collider2D[TargetSlots];
    private readonly List<Vector3> _viewPoints = [];
    private readonly List<Vector3> _vertices = [];
    private readonly List<int> _triangles = [];
    private Routine? _scan;

    /// <summary>World units in one of the cone's units.</summary>
    private float WorldPerUnit => MathF.Abs(Transform.LossyScale.X);

    /// <summary>Ends the scans for good; the cone still draws what it sees.</summary>
    public void StopScan() => StopRoutine(_scan);

    public IEnumerator FindTargetsWithDelay(float delay)
    {
        while (true)
        {
            yield return new WaitForSeconds(delay);
            FindVisibleTargets();
        }
    }

    public void FindVisibleTargets()
    {
        visibleTargets.Clear();
        targetAquired = false;
        var origin = Transform.Position;
        var count = World.Physics.OverlapCircle(Flat(origin), viewRadius * WorldPerUnit, targetMask, _targetsInViewRadius);
        var facing = Flat(DirFromAngle(fovRotation, angleIsGlobal: true));
        for (var i = 0; i < count; i++)
        {
            var target = _targetsInViewRadius[i].Transform;
            // Anything inside the circle startles, seen or not.
            target.GameObject.GetComponent<Bird>()?.PlaySurprise();
            target.GameObject.GetComponent<Tractor>()?.PlayMoving();
            var offset = target.Position - origin;
            var dirToTarget = offset.Length() > 1e-5f ? Vector3.Normalize(offset) : Vector3.Zero;
            if (UnsignedAngle(Flat(dirToTarget), facing) >= viewAngle / 2f)
            {
                continue;
            }
            var dstToTarget = Vector3.Distance(origin, target.Position);
            if (!World.Physics.Raycast(Flat(origin), Flat(dirToTarget), dstToTarget, obstacleMask, out _))
            {
                visibleTargets.Add(target);
                targetAquired = true;
                target.GameObject.GetComponent<Player043>()?.PlayLoseAnim();
            }
        }
    }

    /// <summary>
    /// The fan from the cone's origin through one ray's end per step (the last one step short of the
    /// cone's edge), with two points more where a bisection found an obstacle's edge between rays.
    /// </summary>
    public void DrawFieldOfView()
    {
        // A cone too narrow for one step still casts one ray, so the mesh always has a vertex to show.
        var stepCount = Math.Max(1, (int)MathF.Round(viewAngle * meshResolution, MidpointRounding.ToEven));
        var stepAngleSize = viewAngle / stepCount;
        _viewPoints.Clear();
        var oldViewCast = default(ViewCastInfo);
        for (var i = 0; i < stepCount; i++)
        {
            var angle = fovRotation - (viewAngle / 2f) + (stepAngleSize * i);
            var newViewCast = ViewCast(angle);
            if (i > 0)
            {
                var edgeDstThresholdExceeded = MathF.Abs(oldViewCast.dst - newViewCast.dst) > edgeDstThreshold;
                if (oldViewCast.hit != newViewCast.hit || (oldViewCast.hit && newViewCast.hit && edgeDstThresholdExceeded))
                {
                    var edge = FindEdge(oldViewCast, newViewCast);
                    AddUnlessZero(edge.pointA);
                    AddUnlessZero(edge.pointB);
                }
            }
            _viewPoints.Add(newViewCast.point);
            oldViewCast = newViewCast;
        }
        BuildMesh();
    }

    public ViewCastInfo ViewCast(float globalAngle)
    {
        var dir = DirFromAngle(globalAngle, angleIsGlobal: true);
        var origin = Transform.Position;
        var scale = WorldPerUnit;
        if (World.Physics.Raycast(Flat(origin), Flat(dir), viewRadius * scale, obstacleMask, out var hit))
        {
            return new ViewCastInfo(true, new Vector3(hit.Point, 0f), hit.Distance / scale, globalAngle);
        }
        return new ViewCastInfo(false, origin + (dir * viewRadius * scale), viewRadius, globalAngle);
    }

    /// <summary>Bisects between two neighbouring rays; every cast is compared with <paramref name="minViewCast"/> as given.</summary>
    public EdgeInfo FindEdge(ViewCastInfo minViewCast, ViewCastInfo maxViewCast)
    {
        var minAngle = minViewCast.angle;
        var maxAngle = maxViewCast.angle;
        var minPoint = Vector3.Zero;
        var maxPoint = Vector3.Zero;
        for (var i = 0; i < edgeResolveIterations; i++)
        {
            var angle = (minAngle + maxAngle) / 2f;
            var newViewCast = ViewCast(angle);
            var edgeDstThresholdExceeded = MathF.Abs(minViewCast.dst - newViewCast.dst) > edgeDstThreshold;
            if (newViewCast.hit == minViewCast.hit && !edgeDstThresholdExceeded)
            {
                minAngle = angle;
                minPoint = newViewCast.point;
            }
            else
            {
                maxAngle = angle;
                maxPoint = newViewCast.point;
            }
        }
        return new EdgeInfo(minPoint, maxPoint);
    }

    /// <summary>The direction of an angle, its own (turned by the cone's facing) unless <paramref name="angleIsGlobal"/>.</summary>
    public Vector3 DirFromAngle(float angleInDegrees, bool angleIsGlobal)
    {
        if (!angleIsGlobal)
        {
            angleInDegrees += fovRotation;
        }
        var radians = angleInDegrees * (MathF.PI / 180f);
        return new Vector3(MathF.Sin(radians), MathF.Cos(radians), 0f);
    }

    protected override void Start()
    {
        viewMesh = new Mesh("View Mesh");
        if (viewMeshFilter is not null)
        {
            viewMeshFilter.Mesh = viewMesh;
        }
        _scan = StartRoutine(FindTargetsWithDelay(ScanSeconds));
    }

    protected override void LateUpdate() => DrawFieldOfView();

    private void AddUnlessZero(Vector3 point)
    {
        if (point.LengthSquared() >= ZeroPointSquared)
        {
            _viewPoints.Add(point);
        }
    }

    /// <summary>Vertex 0 is the cone's origin; each view point follows in the cone's local space, and each neighbouring pair makes a triangle with the origin.</summary>
    private void BuildMesh()
    {
        var vertexCount = _viewPoints.Count + 1;
        _vertices.Clear();
        _triangles.Clear();
        _vertices.Add(Vector3.Zero);
        for (var k = 0; k < vertexCount - 1; k++)
        {
            _vertices.Add(Transform.InverseTransformPoint(_viewPoints[k]));
            if (k < vertexCount - 2)
            {
                _triangles.Add(0);
                _triangles.Add(k + 1);
                _triangles.Add(k + 2);
            }
        }
        if (viewMesh is null)
        {
            return;
        }
        viewMesh.Clear();
        viewMesh.SetVertices(CollectionsMarshal.AsSpan(_vertices));
        viewMesh.SetTriangles(CollectionsMarshal.AsSpan(_triangles));
        viewMesh.RecalculateNormals();
    }

    /// <summary>Degrees between two directions, 0 to 180; 0 when either has no length.</summary>
    private static float UnsignedAngle(Vector2 from, Vector2 to)
    {
        var lengths = from.Length() * to.Length();
        if (lengths < 1e-15f)
        {
            return 0f;
        }
        return MathF.Acos(Math.Clamp(Vector2.Dot(from, to) / lengths, -1f, 1f)) * (180f / MathF.PI);
    }

    private static Vector2 Flat(Vector3 value) => new(value.X, value.Y);
}
