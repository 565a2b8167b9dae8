namespace Engine.Physics;

/// <summary>Calls on colliders that reach the physics of the world they live in.</summary>
public static class Physics2D
{
    /// <summary>Makes two colliders of one world pass through each other (or, with false, collide again).</summary>
    public static void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true)
    {
        if (a.World != b.World)
        {
            throw new ArgumentException($"{a} and {b} belong to different worlds.", nameof(b));
        }
        a.World.Physics.IgnoreCollision(a, b, ignore);
    }

    public static bool GetIgnoreCollision(Collider2D a, Collider2D b) => a.World.Physics.GetIgnoreCollision(a, b);
}
