/*
 * Holds one scene's ordered root objects and calls the world's TreeChanged on every add, remove or
 * move, while SceneManager clears IsLoaded on unload.
 */
using Engine.Core;

namespace Engine.Scenes;

/// <summary>A loaded scene: a name and its ordered root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = [];

    internal Scene(GameWorld world, string name)
    {
        World = world;
        Name = name;
    }

    public GameWorld World { get; }

    public string Name { get; }

    public bool IsLoaded { get; internal set; } = true;

    /// <summary>
    /// A live view of the list, so UnloadScene copies it before destroying roots.
    /// </summary>
    public IReadOnlyList<GameObject> RootObjects => _roots;

    public override string ToString() => Name;

    internal void AddRoot(GameObject gameObject)
    {
        _roots.Add(gameObject);
        gameObject.MoveToScene(this);
        World.TreeChanged();
    }

    internal void RemoveRoot(GameObject gameObject)
    {
        _roots.Remove(gameObject);
        World.TreeChanged();
    }

    internal int RootIndexOf(GameObject gameObject) => _roots.IndexOf(gameObject);

    internal void MoveRoot(GameObject gameObject, int index)
    {
        World.TreeChanged();
        // The index applies after removal: in A, B, C, moving A to 2 gives B, C, A, and 9 clamps
        // to the same place. An object that is not a root here is not inserted.
        if (_roots.Remove(gameObject))
        {
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), gameObject);
        }
    }
}
