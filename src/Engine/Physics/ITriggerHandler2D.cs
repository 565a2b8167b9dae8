namespace Engine.Physics;

/// <summary>
/// Implemented by a behaviour that wants to hear when a collider on its own object starts or stops
/// overlapping another, where either of the two is a trigger. Called after the physics step, while
/// active and enabled.
/// </summary>
public interface ITriggerHandler2D
{
    void OnTriggerEnter2D(Collider2D other);

    void OnTriggerExit2D(Collider2D other)
    {
    }
}
