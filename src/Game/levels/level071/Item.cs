using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Components.Pointer;
using Game.Framework.Core;

namespace Game.Levels.Level071;

/// <summary>
/// One goods picture on a shelf. At home it waits in its slot; dragged, the input blocker is up; let
/// go, it swaps with the nearest item of the nearest front slot or glides back home; swapped, it moves
/// to its new home drawn over the others, and then its slot is tested for completion.
/// </summary>
[ComponentId("level071-item")]
public sealed class Item : Behaviour
{
    private const float ActiveScale = 0.5f;
    private const float PreapreScale = 0.43f;
    private const float ScaleSeconds = 0.1f;
    private const float MoveSeconds = 0.25f;
    private const int PreapreOrder = 3;
    private const int ActiveOrder = 4;
    private const int MovingOrder = 10;

    /// <summary>A slot this far away or more never takes the drop.</summary>
    private const float FarthestSlot = 100f;

    private static readonly Color Greyed = new(0.45f, 0.45f, 0.45f, 1f);

    [SerializeField] private int _id;
    [SerializeField] private Image? _display;
    [SerializeField] private MatchSlot? _matchSlotBase;
    [SerializeField] private DraggableObject? _draggableObject;
    [SerializeField] private Canvas? _canvas;

    private Vector3 _positionHolder;
    private RectTransform? _rectTransform;
    private bool _listening;

    public int Id => _id;

    public MatchSlot? MatchSlot => _matchSlotBase;

    private Level071? Level => _matchSlotBase?.LevelController;

    /// <summary>Records where home is, in the level's common parent, and goes back under the slot.</summary>
    public void InitPositionHolder()
    {
        if (Level?.Container is not { } container || _matchSlotBase is null || Transform is not RectTransform rect)
        {
            return;
        }
        Transform.SetParent(container, worldPositionStays: true);
        _positionHolder = new Vector3(rect.AnchoredPosition, 0f);
        Transform.SetParent(_matchSlotBase.Transform, worldPositionStays: true);
    }

    /// <summary>A front item is full size, drawn over the greyed one behind and draggable.</summary>
    public void ShowAs(StateMatchSlot state)
    {
        var front = state == StateMatchSlot.Active;
        Transform.DOScale(front ? ActiveScale : PreapreScale, ScaleSeconds).SetEase(Ease.Linear).SetTarget(this);
        SetCanvasOrder(front ? ActiveOrder : PreapreOrder);
        if (_display is not null)
        {
            _display.Color = front ? Color.White : Greyed;
        }
        SetDraggable(front);
    }

    public void SetDraggable(bool draggable)
    {
        if (_draggableObject is not null)
        {
            _draggableObject.Enabled = draggable;
        }
    }

    /// <summary>The item now belongs to <paramref name="slot"/> and takes over <paramref name="other"/>'s home, while the other takes this one's.</summary>
    public void SwapHomeWith(Item other, MatchSlot slot, MatchSlot otherSlot)
    {
        _matchSlotBase = slot;
        other._matchSlotBase = otherSlot;
        (_positionHolder, other._positionHolder) = (other._positionHolder, _positionHolder);
    }

    /// <summary>Drops the drag without a return: the swap takes the item home instead.</summary>
    public void HoldForSwap() => _draggableObject?.SetInteractable(false);

    /// <summary>Let go: the nearest front slot takes the drop; with equal distances the first of them in container order.</summary>
    public void CalculateSwapItem()
    {
        if (Level is not { } level)
        {
            return;
        }
        MatchSlot? nearest = null;
        var smallest = FarthestSlot;
        foreach (var slot in level.FrontSlots)
        {
            var distance = ReferenceUnits.Between(slot.Transform, Transform);
            if (distance < smallest)
            {
                smallest = distance;
                nearest = slot;
            }
        }
        if (nearest is not null)
        {
            Engine.Diagnostics.Log.Info($"Match slot: {nearest.Name} + Distance: {smallest}");
            nearest.SwapItems(this);
        }
    }

    /// <summary>Glides home over the others; then the item is back in its slot, draggable, and the slot is tested.</summary>
    public void MoveToNewPositionHolder()
    {
        if (Level is not { } level || _rectTransform is null)
        {
            return;
        }
        Transform.SetParent(level.Container, worldPositionStays: true);
        SetCanvasOrder(MovingOrder);
        _rectTransform.DOAnchorPos(new Vector2(_positionHolder.X, _positionHolder.Y), MoveSeconds).SetEase(Ease.InOutSine).SetTarget(this).OnComplete(() =>
        {
            SetCanvasOrder(ActiveOrder);
            level.SetBlockCanvas(false);
            if (_matchSlotBase is { } slot)
            {
                Transform.SetParent(slot.Transform, worldPositionStays: true);
                _draggableObject?.SetInteractable(true);
                slot.OnCompleteSlot();
            }
        });
    }

    protected override void Awake() => _rectTransform = Transform as RectTransform;

    /// <summary>Listens to its drag once, when first enabled: slots further back are enabled only when they come forward.</summary>
    protected override void OnEnable()
    {
        if (_listening)
        {
            return;
        }
        _listening = true;
        _canvas = GetComponent<Canvas>() ?? _canvas;
        _draggableObject = GetComponent<DraggableObject>() ?? _draggableObject;
        _draggableObject?.OnStartDrag.AddListener(() => Level?.SetBlockCanvas(true));
        _draggableObject?.OnReturnToStartPos.AddListener(() => Level?.SetBlockCanvas(false));
        _draggableObject?.OnStopDrag.AddListener(CalculateSwapItem);
    }

    private void SetCanvasOrder(int order)
    {
        if (_canvas is not null)
        {
            _canvas.OverrideSorting = true;
            _canvas.SortingOrder = order;
        }
    }
}
