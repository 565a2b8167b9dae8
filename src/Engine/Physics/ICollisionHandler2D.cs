namespace Engine.Physics;

/// <summary>
/// Implemented by a behaviour that wants to hear of the solid collisions of a collider on its own
/// object. Called after the physics step in which the touch began or ended, while active and enabled.
/// </summary>
public interface ICollisionHandler2D
{
    void OnCollisionEnter2D(Collision2D collision);

    void OnCollisionExit2D(Collision2D collision)
    {
    }
}
