using Engine.Core;
using Engine.Diagnostics;
using Engine.Templates;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A circle centred on the offset; under an uneven scale it takes the larger axis.</summary>
[ComponentId("circleCollider2D")]
public sealed class CircleCollider2D : Collider2D
{
    [SerializeField] private float _radius = PhysicsUnits.PixelsPerMetre / 2f;

    /// <summary>Radius in the object's local pixels.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            Rebuild();
        }
    }

    internal override IEnumerable<Shape> CreateShapes(TrackedBody body)
    {
        var radius = _radius * MathF.Max(MathF.Abs(body.Scale.X), MathF.Abs(body.Scale.Y));
        if (radius <= 0f)
        {
            Log.Warning($"{this}: a circle of radius {_radius} has no area and collides with nothing.");
            return [];
        }
        return [new CircleShape(PhysicsUnits.ToMetres(radius), 1f) { Position = body.ToBodyLocal(Offset) }];
    }
}
