using Engine.Core;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Engine.Physics;

/// <summary>
/// Listens to the solver's contacts and turns them into trigger and collision events per collider
/// pair. The solver calls in the middle of its step, when nothing may change its world, so events are
/// only queued there and <see cref="Deliver"/> hands them out once the step is over. Touches that
/// end outside a step (a body removed or switched off) are queued the same way.
/// </summary>
internal sealed class ContactEventQueue
{
    private readonly Dictionary<ColliderPair, TouchingPair> _touching = [];
    private List<ContactEvent> _queue = [];
    private List<ContactEvent> _delivering = [];

    public ContactEventQueue(World world)
    {
        // Callbacks come on the stepping thread only while Aether's multithreaded thresholds stay at their default, off.
        world.ContactManager.BeginContact = OnBeginContact;
        world.ContactManager.EndContact = OnEndContact;
        world.ContactManager.PostSolve = OnPostSolve;
    }

    /// <summary>Closes the collision enters of the step just taken to later impulses.</summary>
    public void EndStep()
    {
        foreach (var pair in _touching.Values)
        {
            pair.OpenEnter = null;
        }
    }

    /// <summary>
    /// Hands out what is queued, in the order it happened, to both colliders' objects. Events that
    /// handlers cause (by switching bodies off, say) wait for the next delivery.
    /// </summary>
    public void Deliver()
    {
        (_queue, _delivering) = (_delivering, _queue);
        foreach (var contactEvent in _delivering)
        {
            Send(contactEvent, contactEvent.A, contactEvent.B);
            Send(contactEvent, contactEvent.B, contactEvent.A);
        }
        _delivering.Clear();
    }

    private bool OnBeginContact(Contact contact)
    {
        if (!TryGetPair(contact, out var key))
        {
            return true;
        }
        if (!_touching.TryGetValue(key, out var pair))
        {
            pair = new TouchingPair(key.First.IsTrigger || key.Second.IsTrigger);
            _touching[key] = pair;
        }
        if (++pair.Contacts > 1)
        {
            return true;
        }
        if (pair.IsTrigger)
        {
            _queue.Add(new ContactEvent(ContactEventKind.TriggerEnter, key.First, key.Second));
            return true;
        }
        var enter = new ContactEvent(ContactEventKind.CollisionEnter, key.First, key.Second);
        enter.CaptureGeometry(contact);
        pair.OpenEnter = enter;
        _queue.Add(enter);
        return true;
    }

    private void OnPostSolve(Contact contact, ContactVelocityConstraint constraint)
    {
        if (TryGetPair(contact, out var key) && _touching.TryGetValue(key, out var pair) && pair.OpenEnter is { } enter)
        {
            enter.CaptureSolve(contact, constraint);
        }
    }

    private void OnEndContact(Contact contact)
    {
        if (!TryGetPair(contact, out var key) || !_touching.TryGetValue(key, out var pair) || --pair.Contacts > 0)
        {
            return;
        }
        _touching.Remove(key);
        var kind = pair.IsTrigger ? ContactEventKind.TriggerExit : ContactEventKind.CollisionExit;
        _queue.Add(new ContactEvent(kind, key.First, key.Second));
    }

    // The pair is keyed by the fixtures' own order, so A of every event is fixture A's collider.
    private static bool TryGetPair(Contact contact, out ColliderPair pair)
    {
        if (contact.FixtureA?.Tag is Collider2D a && contact.FixtureB?.Tag is Collider2D b)
        {
            pair = new ColliderPair(a, b);
            return true;
        }
        pair = default;
        return false;
    }

    private static void Send(ContactEvent contactEvent, Collider2D receiver, Collider2D other)
    {
        var target = receiver.GameObject;
        if (!target.ActiveInHierarchy)
        {
            return;
        }
        switch (contactEvent.Kind)
        {
            case ContactEventKind.TriggerEnter:
                Notify<ITriggerHandler2D>(target, "OnTriggerEnter2D", handler => handler.OnTriggerEnter2D(other));
                break;
            case ContactEventKind.TriggerExit:
                Notify<ITriggerHandler2D>(target, "OnTriggerExit2D", handler => handler.OnTriggerExit2D(other));
                break;
            case ContactEventKind.CollisionEnter:
                var collision = new Collision2D(other, receiver, contactEvent.PointsFor(receiver));
                Notify<ICollisionHandler2D>(target, "OnCollisionEnter2D", handler => handler.OnCollisionEnter2D(collision));
                break;
            case ContactEventKind.CollisionExit:
                var ended = new Collision2D(other, receiver, []);
                Notify<ICollisionHandler2D>(target, "OnCollisionExit2D", handler => handler.OnCollisionExit2D(ended));
                break;
        }
    }

    private static void Notify<THandler>(GameObject target, string hook, Action<THandler> call) where THandler : class
    {
        foreach (var behaviour in target.GetComponents<Behaviour>().ToArray())
        {
            if (behaviour is THandler handler && behaviour.IsActiveAndEnabled)
            {
                BehaviourRunner.Guard(behaviour, hook, _ => call(handler));
            }
        }
    }
}
