using System.Numerics;

namespace Engine.UI.Graphics;

/// <summary>One live particle, in its emitter's local space.</summary>
public struct Particle
{
    public Vector2 Position;

    public Vector2 Velocity;

    public float Age;

    public float Lifetime;

    public float Size;

    /// <summary>0 when born, 1 when it dies; the drawer fades by it.</summary>
    public readonly float LifeFraction => Lifetime > 0f ? Age / Lifetime : 1f;
}
