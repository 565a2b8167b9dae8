namespace Engine.Core;

/// <summary>
/// A tree's objects as they were when a walk began, and a list for each object's behaviours in turn.
/// Lent by a world's <see cref="Pool"/> and given back when disposed, so that scene builds and
/// tear-downs reuse the same few lists; a hook run during a walk may begin another, which gets its own.
/// </summary>
internal sealed class TreeWalk : IDisposable
{
    private readonly Stack<TreeWalk> _spares;

    private TreeWalk(Stack<TreeWalk> spares) => _spares = spares;

    /// <summary>The root, then its descendants depth-first.</summary>
    public List<GameObject> Objects { get; } = [];

    /// <summary>For the behaviours of the object being visited.</summary>
    public List<Behaviour> Behaviours { get; } = [];

    public void Dispose()
    {
        Objects.Clear();
        Behaviours.Clear();
        _spares.Push(this);
    }

    internal sealed class Pool
    {
        private readonly Stack<TreeWalk> _spares = new();

        public TreeWalk Begin(GameObject root)
        {
            var walk = _spares.TryPop(out var spare) ? spare : new TreeWalk(_spares);
            root.AddSelfAndDescendants(walk.Objects);
            return walk;
        }
    }
}
