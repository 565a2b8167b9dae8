/*
 * Turns a size in local pixels into one solver polygon in metres, which the base class requests
 * through CreateShapes on every attach, so setting Size on a live collider replaces its fixture.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Templates;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Engine.Physics;

/// <summary>A rectangle centred on the offset, unrotated in the object's frame.</summary>
[ComponentId("boxCollider2D")]
public sealed class BoxCollider2D : Collider2D
{
    [SerializeField] private Vector2 _size = new(PhysicsUnits.PixelsPerMetre);

    /// <summary>Width and height in the object's local pixels.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            _size = value;
            Rebuild();
        }
    }

    internal override IEnumerable<Shape> CreateShapes(TrackedBody body)
    {
        // Abs keeps a mirrored scale usable: width 100 at scale -2 gives a half width of 100, not
        // -100.
        var halfSize = Vector2.Abs(_size * body.Scale) / 2f;
        if (halfSize.X <= 0f || halfSize.Y <= 0f)
        {
            Log.Warning($"{this}: a box of size {_size} has no area and collides with nothing.");
            // With no shapes the collider gets no fixtures, and Bounds reports an empty box.
            return [];
        }
        var rectangle = PolygonTools.CreateRectangle(
            PhysicsUnits.ToMetres(halfSize.X), PhysicsUnits.ToMetres(halfSize.Y), body.ToBodyLocal(Offset), 0f);
        return [new PolygonShape(rectangle, 1f)];
    }
}
