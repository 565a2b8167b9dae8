using System.Numerics;

namespace Engine.Core;

/// <summary>
/// Placement of an object relative to its parent, and the object hierarchy itself. Angles are in
/// degrees; a 2D scene turns about Z. World values are derived from the parent chain and cached until
/// a placement of this object or an ancestor, or the parent itself, changes.
/// </summary>
public class Transform : Component
{
    // Made with the first child: most objects are leaves, and a scene has thousands of them.
    private List<Transform>? _children;
    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;
    private Vector3 _localEulerAngles;
    private Matrix4x4 _localToWorld;
    private Matrix4x4 _worldToLocal;
    private bool _placementStale = true;
    private bool _inverseStale = true;

    public Transform? Parent { get; private set; }

    private List<Transform> ChildList => _children ??= [];

    public IReadOnlyList<Transform> Children => (IReadOnlyList<Transform>?)_children ?? [];

    public int ChildCount => _children?.Count ?? 0;

    /// <summary>Virtual so that a UI rect can derive it from its anchors.</summary>
    public virtual Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (!SameBits.Of(_localPosition, value))
            {
                _localPosition = value;
                PlacementChanged();
            }
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (!SameBits.Of(_localScale, value))
            {
                _localScale = value;
                PlacementChanged();
            }
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => _localEulerAngles;
        set
        {
            if (!SameBits.Of(_localEulerAngles, value))
            {
                _localEulerAngles = value;
                PlacementChanged();
            }
        }
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            RefreshPlacement();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            RefreshPlacement();
            if (_inverseStale)
            {
                _worldToLocal = Matrix4x4.Invert(_localToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
                _inverseStale = false;
            }
            return _worldToLocal;
        }
    }

    public Vector3 Position
    {
        get => Parent is null ? LocalPosition : Vector3.Transform(LocalPosition, Parent.LocalToWorldMatrix);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Vector3 EulerAngles
    {
        get => Parent is null ? LocalEulerAngles : Parent.EulerAngles + LocalEulerAngles;
        set => LocalEulerAngles = Parent is null ? value : value - Parent.EulerAngles;
    }

    /// <summary>The scale in world space, ignoring skew (enough for 2D scenes).</summary>
    public Vector3 LossyScale => Parent is null ? LocalScale : Parent.LossyScale * LocalScale;

    protected virtual Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale)
        * Matrix4x4.CreateFromYawPitchRoll(ToRadians(LocalEulerAngles.Y), ToRadians(LocalEulerAngles.X), ToRadians(LocalEulerAngles.Z))
        * Matrix4x4.CreateTranslation(LocalPosition);

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocalMatrix);

    /// <summary>Copies local placement (not hierarchy) from another transform of the same kind.</summary>
    public virtual void CopyPlacementFrom(Transform other)
    {
        LocalPosition = other.LocalPosition;
        LocalScale = other.LocalScale;
        LocalEulerAngles = other.LocalEulerAngles;
    }

    public Transform GetChild(int index) =>
        _children is { } children ? children[index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"{Name} has no children.");

    public Transform? Find(string path)
    {
        var current = this;
        foreach (var name in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = current._children?.FirstOrDefault(child => child.Name == name);
            if (current is null)
            {
                return null;
            }
        }
        return current;
    }

    public int GetSiblingIndex() => Parent?.ChildList.IndexOf(this) ?? GameObject.Scene?.RootIndexOf(GameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        World.TreeChanged();
        if (Parent is null)
        {
            GameObject.Scene?.MoveRoot(GameObject, index);
            return;
        }
        var siblings = Parent.ChildList;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform ancestor)
    {
        for (var current = this; current is not null; current = current.Parent)
        {
            if (current == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Moves this object under <paramref name="parent"/> (none: to its scene's roots).</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }
        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent {Name} under its own descendant {parent.Name}.");
        }
        var position = Position;
        var angles = EulerAngles;
        var scale = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;

        if (Parent is null)
        {
            GameObject.Scene?.RemoveRoot(GameObject);
        }
        else
        {
            Parent.ChildList.Remove(this);
        }
        Parent = parent;
        ParentChanged();
        if (parent is null)
        {
            GameObject.World.Scenes.AdoptRoot(GameObject);
        }
        else
        {
            parent.ChildList.Add(this);
            GameObject.MoveToScene(parent.GameObject.Scene);
        }

        if (worldPositionStays)
        {
            Position = position;
            EulerAngles = angles;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y), Divide(scale.Z, parentScale.Z));
        }
        GameObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    internal void AttachUnder(Transform? parent)
    {
        Parent = parent;
        parent?.ChildList.Add(this);
        ParentChanged();
    }

    internal void DetachFromParent()
    {
        Parent?.ChildList.Remove(this);
        Parent = null;
        ParentChanged();
    }

    /// <summary>
    /// Drops the cached world values of this object and its subtree. A stale object's subtree is
    /// stale already (an object is refreshed only after its ancestors), so the walk stops there.
    /// </summary>
    private protected void PlacementChanged()
    {
        if (_placementStale)
        {
            return;
        }
        _placementStale = true;
        MarkChildrenChanged();
    }

    /// <summary>Under a new parent the subtree may be fresh where the new ancestors are stale, so it is marked whole.</summary>
    private void ParentChanged()
    {
        GameObject.World.TreeChanged();
        GameObject.ActiveStateChanged();
        _placementStale = true;
        MarkChildrenChanged();
    }

    private void MarkChildrenChanged()
    {
        if (_children is null)
        {
            return;
        }
        foreach (var child in _children)
        {
            child.PlacementChanged();
        }
    }

    /// <summary>Recomputes the cached world values when stale, ancestors first.</summary>
    private protected void RefreshPlacement()
    {
        if (!_placementStale)
        {
            return;
        }
        Parent?.RefreshPlacement();
        // Fresh from here on, so a derived local position read while computing does not recurse.
        _placementStale = false;
        RecomputePlacement();
        var local = LocalMatrix;
        _localToWorld = Parent is null ? local : local * Parent._localToWorld;
        _inverseStale = true;
    }

    /// <summary>Recomputes what a kind of transform caches besides the world matrix; its parent is fresh when this runs.</summary>
    private protected virtual void RecomputePlacement()
    {
    }

    private static float Divide(float value, float by) => by == 0f ? value : value / by;

    private static float ToRadians(float degrees) => degrees * (MathF.PI / 180f);
}
