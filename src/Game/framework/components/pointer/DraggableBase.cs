using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Events;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Events;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Tasks;
using Game.Framework.Level;

namespace Game.Framework.Components.Pointer;

/// <summary>
/// What every draggable shares: picking up, following a little above the finger once per frame,
/// dropping onto task-model areas and gliding back. A released object starts its return one frame
/// after the release, so the release frame shows it at its drop point, neither dragged nor returning:
/// the frame in which levels test a drop.
/// </summary>
public abstract class DraggableBase : Behaviour, IDragHandler, IBeginDragHandler, IEndDragHandler
{
    /// <summary>The follow covers this share of the way to the finger per second (exponential smoothing).</summary>
    private const float FollowRate = 15f;

    public DynamicSortingOrderGraphic? dynamicSortingOrderGraphic;
    public bool changeLayerWhenDrag = true;
    public bool revertLayerWhenStopDrag = true;
    /// <summary>The sorting layer a carried item is drawn in, over the scene and under the popups.</summary>
    public const int CarriedSortingLayerId = unchecked((int)0xB10428E7);

    public int sortingLayerIDWhenDrag = CarriedSortingLayerId;
    public int sortingOrderWhenDrag = 400;

    [SerializeField] private Vector3 _mouseOffset = new(0f, 0.25f, 0f);
    [SerializeField] private bool _alwaysInBound = true;
    [SerializeField] private bool _interactable = true;

    public List<LevelAction> InteractAction = [];

    [SerializeField] private bool _reverseInteract;
    [SerializeField] private bool _returnToStartPosition;
    [SerializeField] private bool _returnImmediately;

    /// <summary>Local units per second of the glide back.</summary>
    [SerializeField] private float _returnSpeed = 1000f;

    private Vector3 _mousePosition;
    private Vector3 _originalLocalPosition;
    private TouchableObject? _touchableObject;
    private Tween? _returnTween;
    private Camera? _mainCamera;
    private bool _isDragging;
    private Area? _containInArea;
    private Routine? _touchedPulse;
    private Routine? _returnRoutine;

    public EventList OnStartDrag { get; } = new();

    public EventList OnStopDrag { get; } = new();

    public EventList OnDragUpdate { get; } = new();

    public EventList OnReturnToStartPos { get; } = new();

    public bool Interactable => _interactable;

    public bool IsDragging => _isDragging;

    /// <summary>True while the glide back runs.</summary>
    public bool IsReturnPosition => _returnTween is { IsActive: true };

    /// <summary>True for exactly one frame after every drag begin, accepted or not.</summary>
    public bool Touched { get; private set; }

    protected bool ReturnImmediately => _returnImmediately;

    public virtual void OnDrag(PointerEventData? eventData)
    {
    }

    public virtual void OnBeginDrag(PointerEventData? eventData) => BeginCarry();

    /// <summary>A release; code may call it with no event to drop a carried object, after which the pointer's own end does nothing.</summary>
    public virtual void OnEndDrag(PointerEventData? eventData) => EndCarry();

    public void SetInteractable(bool newInteractable)
    {
        _interactable = newInteractable;
        if (!newInteractable && revertLayerWhenStopDrag)
        {
            dynamicSortingOrderGraphic?.RevertValuesToCache();
        }
        KillReturnTweenIfNeeded();
    }

    /// <summary>Clearing it on an active object restarts the return; no event is raised.</summary>
    public void SetDragging(bool isDragging)
    {
        _isDragging = isDragging;
        if (!isDragging && GameObject.ActiveSelf)
        {
            RestartReturn();
        }
    }

    /// <summary>Waits, a frame at a time, until the object is active in the scene, then restarts the return.</summary>
    public async Task ReturnToStart()
    {
        try
        {
            await World.Tasks.WaitUntil(() => GameObject.ActiveInHierarchy, DestroyCancellationToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        StopRoutine(_returnRoutine);
        _returnRoutine = StartRoutine(ReturnToStartPosition());
    }

    public IEnumerator WaitForDragInto(Area area)
    {
        yield return new WaitUntil(() => this.IsHeldOver(area));
    }

    public IEnumerator WaitForDragDropInto(Area area)
    {
        yield return new WaitUntil(() => area.ContainsPoint(Transform.Position));
    }

    /// <summary>
    /// One step toward the finger; runs every frame while carried and once more for each drag step a
    /// touchable child relays. An object that is not interactable stays where it is.
    /// </summary>
    public void FollowPointer()
    {
        if (!_interactable)
        {
            return;
        }
        KillReturnTweenIfNeeded();
        _touchableObject?.ResetState();
        var finger = PointerInput.WorldPosition(World, _mainCamera, Transform.Position - _mouseOffset);
        var position = Transform.Position;
        var share = Math.Clamp(World.Time.DeltaTime * FollowRate, 0f, 1f);
        _mousePosition = position + ((finger + _mouseOffset - position) * share);
        var bounder = GameplayManager.Instance?.InteractBounder;
        Transform.Position = _alwaysInBound && bounder is not null && !bounder.IsPointInBoundary(_mousePosition)
            ? bounder.GetClosestPositionInBound(_mousePosition)
            : _mousePosition;
        Transform.LocalPosition = Transform.LocalPosition with { Z = 0f };
        OnDragUpdate.Invoke();
    }

    protected override void Awake() => _touchableObject = GetComponent<TouchableObject>();

    protected override void OnEnable() => _mainCamera ??= Camera.FindMain(World);

    protected override void Update()
    {
        if (_isDragging && FollowsThisFrame())
        {
            FollowPointer();
        }
    }

    /// <summary>False while a variant hands the gesture to something else.</summary>
    protected virtual bool FollowsThisFrame() => true;

    /// <summary>Every drag begin, accepted or not, right after the touched pulse starts.</summary>
    protected virtual void OnDragBegun()
    {
    }

    /// <summary>The return routine brought the object back, before the sorting is restored and <see cref="OnReturnToStartPos"/>.</summary>
    protected virtual void OnReturnedToStart()
    {
    }

    protected void BeginCarry()
    {
        StopRoutine(_touchedPulse);
        _touchedPulse = StartRoutine(TouchedPulse());
        OnDragBegun();
        if (_reverseInteract)
        {
            _containInArea = FindBoundArea(InteractAction.FirstOrDefault(), area => area.ContainsPoint(Transform.Position)) ?? _containInArea;
        }
        if (_isDragging || IsReturnPosition || !_interactable)
        {
            return;
        }
        if (dynamicSortingOrderGraphic is not null && changeLayerWhenDrag)
        {
            dynamicSortingOrderGraphic.CacheValues();
            dynamicSortingOrderGraphic.ChangeLayerAndSortingOrder(sortingLayerIDWhenDrag, sortingOrderWhenDrag);
        }
        _originalLocalPosition = Transform.LocalPosition;
        _isDragging = true;
        KillReturnTweenIfNeeded();
        OnStartDrag.Invoke();
    }

    protected void EndCarry()
    {
        if (!_isDragging)
        {
            return;
        }
        if (_reverseInteract)
        {
            FinishReverseAction();
        }
        else
        {
            FinishDropAction();
        }
        _isDragging = false;
        if (GameObject.ActiveSelf)
        {
            RestartReturn();
        }
        OnStopDrag.Invoke();
    }

    /// <summary>Sets the flag alone, leaving sorting and a running glide as they are.</summary>
    protected void SetInteractableFlag(bool interactable) => _interactable = interactable;

    protected void RestoreSorting() => dynamicSortingOrderGraphic?.RevertValuesToCache();

    /// <summary>Ends with <see cref="OnReturnToStartPos"/> once back; <paramref name="markAtStart"/> runs first.</summary>
    protected void GlideBack(Action? markAtStart)
    {
        var target = new Vector3(_originalLocalPosition.X, _originalLocalPosition.Y, Transform.LocalPosition.Z);
        var local = Transform.LocalPosition;
        var distance = Vector2.Distance(new Vector2(local.X, local.Y), new Vector2(target.X, target.Y));
        _returnTween = Transform.DOLocalMove(target, distance / _returnSpeed).OnComplete(() =>
        {
            markAtStart?.Invoke();
            RestoreSorting();
            OnReturnToStartPos.Invoke();
        });
    }

    protected void JumpBack()
    {
        Transform.LocalPosition = _originalLocalPosition;
        RestoreSorting();
        OnReturnToStartPos.Invoke();
    }

    private void KillReturnTweenIfNeeded()
    {
        if (_returnToStartPosition && _returnTween is { IsActive: true })
        {
            _returnTween.Kill();
        }
    }

    private void RestartReturn()
    {
        KillReturnTweenIfNeeded();
        StopRoutine(_returnRoutine);
        _returnRoutine = StartRoutine(ReturnToStartPosition());
    }

    /// <summary>At most one action per drop: the first whose area is shown, holds the object and whose requirement, if any, has passed.</summary>
    private void FinishDropAction()
    {
        var areas = GameplayManager.Instance?.ListAreas;
        if (areas is null || areas.Count == 0)
        {
            return;
        }
        foreach (var action in InteractAction)
        {
            var area = FindBoundArea(action, _ => true);
            if (area is null || !area.GameObject.ActiveSelf || !area.ContainsPoint(Transform.Position))
            {
                continue;
            }
            if (!action.HaveRequirement)
            {
                action.Finish();
                return;
            }
            if (action.Requirement is null || action.Requirement.Passed)
            {
                Log.Info("requirement pass");
                action.Finish();
                return;
            }
        }
    }

    private void FinishReverseAction()
    {
        if (_containInArea is not null && _containInArea.GameObject.ActiveSelf && !_containInArea.ContainsPoint(Transform.Position))
        {
            InteractAction.FirstOrDefault()?.Finish();
        }
    }

    /// <summary>The first scene area bound to an action with the same id that passes <paramref name="accept"/>.</summary>
    private static Area? FindBoundArea(LevelAction? action, Func<Area, bool> accept)
    {
        var areas = GameplayManager.Instance?.ListAreas;
        if (action is null || areas is null)
        {
            return null;
        }
        return areas.FirstOrDefault(area => area.InteractAction is not null && area.InteractAction.ID == action.ID && accept(area));
    }

    private IEnumerator TouchedPulse()
    {
        Touched = true;
        yield return null;
        Touched = false;
    }

    private IEnumerator ReturnToStartPosition()
    {
        yield return null;
        if (!_interactable)
        {
            yield break;
        }
        if (_returnToStartPosition && _returnImmediately)
        {
            OnReturnedToStart();
            JumpBack();
        }
        else if (_returnToStartPosition)
        {
            GlideBack(OnReturnedToStart);
        }
        else if (revertLayerWhenStopDrag)
        {
            RestoreSorting();
        }
    }
}
