using System.Numerics;

namespace Engine.Physics;

/// <summary>Where a ray first met a shape.</summary>
/// <param name="Collider">The collider whose shape the ray met.</param>
/// <param name="Point">World position in pixels.</param>
/// <param name="Normal">Unit vector out of the shape at the point.</param>
/// <param name="Distance">Pixels from the ray's origin to the point.</param>
/// <param name="Fraction">The share of the ray's length travelled, 0 to 1.</param>
public readonly record struct RaycastHit2D(Collider2D Collider, Vector2 Point, Vector2 Normal, float Distance, float Fraction);
