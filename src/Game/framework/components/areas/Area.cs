using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Events;
using Engine.Routines;
using Game.Framework.Components.Tasks;

namespace Game.Framework.Components.Areas;

/// <summary>
/// An invisible zone that level scripts and the drag components test world points against. An area
/// bound to a task-model action hears when that action finishes, raises <see cref="OnInteractActionFinish"/>
/// and switches its own object off, so it stops being a drop target. Action assets outlive the level,
/// so the area resets its action when it is destroyed and a replay starts with fresh actions.
/// </summary>
public abstract class Area : Behaviour
{
    [SerializeField] private bool _containsChildrenArea;
    [SerializeField] private List<Area?> _childrenAreas = [];

    public LevelAction? InteractAction;

    public bool ContainsChildrenArea => _containsChildrenArea;

    public IReadOnlyList<Area?> ChildrenAreas => _childrenAreas;

    public EventList OnInteractActionFinish { get; } = new();

    public abstract bool ContainsPointInSelf(Vector3 position);

    public abstract bool IntersectionWith(Area area);

    public bool ContainsPoint(Vector3 position) =>
        _containsChildrenArea ? ContainsPointInSelfOrChildren(position) : ContainsPointInSelf(position);

    /// <summary>Children are one level deep: a child's own children are not asked.</summary>
    public bool ContainsPointInSelfOrChildren(Vector3 position) =>
        _childrenAreas.Any(child => child is not null && child.ContainsPointInSelf(position)) || ContainsPointInSelf(position);

    public IEnumerator WaitForContainsPoint(Transform pointTransform)
    {
        yield return new WaitUntil(() => ContainsPoint(pointTransform.Position));
    }

    public void TryRemoveChildArea(Area area)
    {
        if (_containsChildrenArea)
        {
            _childrenAreas.Remove(area);
        }
    }

    public bool IntersectionWith(List<RectangleArea> areas) => areas.Any(IntersectsSelfOrChild);

    public bool IntersectionWith(List<CircleArea> areas)
    {
        if (!_containsChildrenArea)
        {
            return areas.Any(IntersectionWith);
        }
        var matched = areas.Any(IntersectsSelfOrChild);
        if (matched)
        {
            Log.Info("true");
        }
        return matched;
    }

    protected override void Awake()
    {
        if (InteractAction is not null)
        {
            InteractAction.OnActionFinish.AddListener(OnInteractActionFinish.Invoke);
        }
        OnInteractActionFinish.AddListener(OnBoundActionFinished);
    }

    protected override void OnDestroy()
    {
        OnInteractActionFinish.RemoveAllListeners();
        InteractAction?.Reset();
    }

    private bool IntersectsSelfOrChild(Area other) =>
        _containsChildrenArea
            ? _childrenAreas.Any(child => child is not null && child.IntersectionWith(other))
            : IntersectionWith(other);

    private void OnBoundActionFinished()
    {
        Log.Info($"{Name} {InteractAction?.Name} finish");
        GameObject.SetActive(false);
    }
}
