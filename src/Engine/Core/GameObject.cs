using Engine.Scenes;

namespace Engine.Core;

/// <summary>
/// A scene object: a name, an active flag, a place in the hierarchy and a list of components.
/// Always has a <see cref="Transform"/> as its first component.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private bool _activeInHierarchyStale = true;
    private int _layer;

    public GameObject(GameWorld world, string name, GameObject? parent = null)
        : this(world, name, parent, new Transform())
    {
    }

    private GameObject(GameWorld world, string name, GameObject? parent, Transform transform)
    {
        World = world;
        Name = name;
        Transform = transform;
        transform.Attach(this);
        _components.Add(transform);
        if (parent is null)
        {
            world.Scenes.AdoptRoot(this);
        }
        else
        {
            transform.AttachUnder(parent.Transform);
            Scene = parent.Scene;
        }
    }

    /// <summary>Creates an object whose placement is a specialised transform (a UI rect, for instance).</summary>
    public static GameObject Create<TTransform>(GameWorld world, string name, GameObject? parent = null)
        where TTransform : Transform, new() => new(world, name, parent, new TTransform());

    /// <summary>Creates an object placed by <paramref name="transform"/>, a new transform whose kind is known only at run time.</summary>
    internal static GameObject Create(GameWorld world, string name, GameObject? parent, Transform transform) =>
        new(world, name, parent, transform);

    public GameWorld World { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer 0–31, for layer masks.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = value is >= 0 and <= 31 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are 0–31.");
    }

    public Transform Transform { get; }

    public Scene? Scene { get; private set; }

    public GameObject? Parent => Transform.Parent?.GameObject;

    public IEnumerable<GameObject> Children => Transform.Children.Select(child => child.GameObject);

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Cached until this object's or an ancestor's active flag, or its place in the tree, changes.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed)
            {
                return false;
            }
            if (_activeInHierarchyStale)
            {
                _activeInHierarchy = _activeSelf && (Parent?.ActiveInHierarchy ?? true);
                _activeInHierarchyStale = false;
            }
            return _activeInHierarchy;
        }
    }

    /// <summary>True once destroyed; a destroyed object reads as none (finds and lookups skip it).</summary>
    public bool IsDestroyed { get; private set; }

    internal bool IsPendingDestroy { get; set; }

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }
        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        ActiveStateChanged();
        OnHierarchyActiveMaybeChanged(wasActive);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        var component = (Component)(Activator.CreateInstance(type)
            ?? throw new InvalidOperationException($"Cannot create {type.Name}."));
        AddComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class =>
        _components.Where(component => !component.IsDestroyed).OfType<T>();

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Looks on this object, then its descendants depth-first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GetComponentsInChildren<T>(includeInactive).FirstOrDefault();

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var gameObject in SelfAndDescendants())
        {
            if (!includeInactive && !gameObject.ActiveInHierarchy)
            {
                continue;
            }
            foreach (var component in gameObject.GetComponents<T>())
            {
                yield return component;
            }
        }
    }

    /// <summary>Looks on this object, then up its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var current = this; current is not null; current = current.Parent)
        {
            var component = current.GetComponent<T>();
            if (component is not null)
            {
                return component;
            }
        }
        return null;
    }

    /// <summary>
    /// This object, then its descendants depth-first; each object's children are taken as they are
    /// when it is reached. One stack, not an iterator per level, as scene builds walk large trees often.
    /// </summary>
    public IEnumerable<GameObject> SelfAndDescendants()
    {
        var pending = new Stack<GameObject>();
        pending.Push(this);
        while (pending.TryPop(out var gameObject))
        {
            yield return gameObject;
            var children = gameObject.Transform.Children;
            for (var i = children.Count - 1; i >= 0; i--)
            {
                pending.Push(children[i].GameObject);
            }
        }
    }

    /// <summary>Adds this object, then its descendants depth-first, to <paramref name="into"/>: the tree as it is now, for walks whose hooks may change it.</summary>
    internal void AddSelfAndDescendants(List<GameObject> into)
    {
        into.Add(this);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.AddSelfAndDescendants(into);
        }
    }

    /// <summary>Fills <paramref name="into"/> with this object's behaviours as they are now, so the hooks then run on them may add or remove components.</summary>
    internal void SnapshotBehaviours(List<Behaviour> into)
    {
        into.Clear();
        foreach (var component in _components)
        {
            if (component is Behaviour behaviour)
            {
                into.Add(behaviour);
            }
        }
    }

    /// <summary>Destroys this object and its descendants at the end of the frame.</summary>
    public void Destroy() => World.DestroyLater(this);

    public void DestroyImmediate() => World.DestroyNow(this);

    public override string ToString() => Name;

    internal void AddComponent(Component component)
    {
        if (component is Transform)
        {
            throw new InvalidOperationException($"{Name} already has a transform.");
        }
        component.Attach(this);
        _components.Add(component);
        if (component is Behaviour behaviour && ActiveInHierarchy)
        {
            World.Activate(behaviour);
        }
    }

    /// <summary>Adds without running hooks; the cloner activates once fields are copied.</summary>
    internal void AddComponentSilently(Component component) => _components.Add(component);

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>
    /// Drops the cached active state of this object and its whole subtree. The walk does not stop at
    /// an object already stale: a destroyed ancestor answers without refreshing, so staleness does not
    /// tell about the subtree below it.
    /// </summary>
    internal void ActiveStateChanged()
    {
        _activeInHierarchyStale = true;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].GameObject.ActiveStateChanged();
        }
    }

    internal void MarkDestroyed()
    {
        ActiveStateChanged();
        IsDestroyed = true;
        foreach (var component in _components)
        {
            component.MarkDestroyed();
        }
    }

    // Every new object comes through here: a walk without an iterator keeps its making small.
    internal void MoveToScene(Scene? scene)
    {
        Scene = scene;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.MoveToScene(scene);
        }
    }

    /// <summary>Runs activation or deactivation hooks for the subtree if its active state changed.</summary>
    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        var isActive = ActiveInHierarchy;
        if (isActive == wasActive)
        {
            return;
        }
        if (isActive)
        {
            World.ActivateTree(this);
        }
        else
        {
            World.DeactivateTree(this);
        }
    }
}
