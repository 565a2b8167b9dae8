namespace Engine.Physics;

public enum RigidbodyType2D
{
    /// <summary>Moved by gravity, contacts and joints.</summary>
    Dynamic,

    /// <summary>Moved only by its velocity or its transform; pushes dynamic bodies and is not pushed.</summary>
    Kinematic,

    /// <summary>Does not move in the simulation; moving its transform places it.</summary>
    Static,
}
