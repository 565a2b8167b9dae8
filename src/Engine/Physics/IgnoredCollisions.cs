using nkast.Aether.Physics2D.Dynamics;

namespace Engine.Physics;

/// <summary>Pairs of colliders that pass through each other; the solver asks before it makes a contact.</summary>
internal sealed class IgnoredCollisions
{
    private readonly HashSet<ColliderPair> _pairs = [];

    public void Set(Collider2D a, Collider2D b, bool ignore)
    {
        var changed = ignore ? _pairs.Add(new ColliderPair(a, b)) : _pairs.Remove(new ColliderPair(a, b));
        if (changed)
        {
            // A contact that exists already is checked again only when told to.
            a.Refilter();
            b.Refilter();
        }
    }

    public bool IsIgnored(Collider2D a, Collider2D b) => _pairs.Contains(new ColliderPair(a, b));

    public bool ShouldCollide(Fixture a, Fixture b) =>
        a.Tag is not Collider2D first || b.Tag is not Collider2D second || !IsIgnored(first, second);

    public void Forget(Collider2D collider) => _pairs.RemoveWhere(pair => pair.Contains(collider));
}
