using Engine.Core;
using Engine.Diagnostics;
using Engine.Templates;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using Vector2 = System.Numerics.Vector2;

namespace Engine.Physics;

/// <summary>
/// A closed outline through <see cref="Points"/>, in either winding. The solver takes only convex
/// parts of a few corners, so a concave or many-cornered outline is cut into several.
/// </summary>
[ComponentId("polygonCollider2D")]
public sealed class PolygonCollider2D : Collider2D
{
    [SerializeField] private Vector2[] _points = [];

    /// <summary>The corners in the object's local pixels, before the offset.</summary>
    public IReadOnlyList<Vector2> Points
    {
        get => _points;
        set
        {
            _points = [.. value];
            Rebuild();
        }
    }

    internal override IEnumerable<Shape> CreateShapes(TrackedBody body)
    {
        var outline = new Vertices(_points.Select(point => body.ToBodyLocal(point + Offset)));
        if (outline.Count < 3 || outline.GetArea() <= 0f)
        {
            Log.Warning($"{this}: an outline of {outline.Count} points has no area and collides with nothing.");
            return [];
        }
        outline.ForceCounterClockWise();
        if (outline.IsConvex() && outline.Count <= Settings.MaxPolygonVertices)
        {
            return [new PolygonShape(outline, 1f)];
        }
        return Triangulate.ConvexPartition(outline, TriangulationAlgorithm.Bayazit, discardAndFixInvalid: true, tolerance: 0.001f)
            .Select(part => new PolygonShape(part, 1f));
    }
}
