using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// One point where two colliders touch, seen from the collider that receives it.
/// </summary>
/// <param name="Point">World position in pixels.</param>
/// <param name="Normal">Unit vector from the other collider towards the receiving one.</param>
/// <param name="NormalImpulse">Impulse along the normal in the step the contact began, in kg·m/s.</param>
public readonly record struct ContactPoint2D(Vector2 Point, Vector2 Normal, float NormalImpulse);
