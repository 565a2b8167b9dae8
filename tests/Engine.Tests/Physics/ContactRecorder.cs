/*
 * Turns collision and trigger callbacks into short strings such as "collision enter floor", named
 * after the other object, so that a test can compare a whole sequence at once.
 */
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Writes down every physics callback its object receives, in order.</summary>
internal sealed class ContactRecorder : Behaviour, ICollisionHandler2D, ITriggerHandler2D
{
    public List<string> Events { get; } = [];

    /// <summary>
    /// Kept beside the strings, which carry no contact points, normals or impulses.
    /// </summary>
    public List<Collision2D> Enters { get; } = [];

    public void OnCollisionEnter2D(Collision2D collision)
    {
        Events.Add($"collision enter {collision.GameObject.Name}");
        Enters.Add(collision);
    }

    public void OnCollisionExit2D(Collision2D collision) => Events.Add($"collision exit {collision.GameObject.Name}");

    public void OnTriggerEnter2D(Collider2D other) => Events.Add($"trigger enter {other.Name}");

    public void OnTriggerExit2D(Collider2D other) => Events.Add($"trigger exit {other.Name}");
}
