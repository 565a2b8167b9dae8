namespace Engine.Physics;

/// <summary>
/// Two colliders that touch. A collider made of several convex parts touches through several solver
/// contacts; the pair begins with the first and ends with the last.
/// </summary>
internal sealed class TouchingPair(bool isTrigger)
{
    /// <summary>Whether the touch began as an overlap with a trigger; its end is reported the same way.</summary>
    public bool IsTrigger { get; } = isTrigger;

    public int Contacts { get; set; }

    /// <summary>The collision enter still taking impulses: set in the step the touch began, cleared after it.</summary>
    public ContactEvent? OpenEnter { get; set; }
}
