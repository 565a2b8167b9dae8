using Engine.Audio;
using Engine.Core;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Framework.Core;
using Game.Framework.Level;

namespace Game.Levels.Level071;

/// <summary>
/// Three goods side by side in one container, one slot behind the other. Only the front slot plays:
/// an item dropped on one of its items swaps with it, and when all three show the same goods the slot
/// shrinks away and leaves the front at once.
/// </summary>
[ComponentId("level071-match-slot")]
public sealed class MatchSlot : Behaviour
{
    /// <summary>An item dropped farther than this from every other item of the slot swaps with none.</summary>
    private const float PartnerReach = 0.4f;
    private const float ShrinkSeconds = 0.5f;

    [SerializeField] private List<Item> _currentItems = [];
    [SerializeField] private Level071? _levelController;
    [SerializeField] private AudioClip? _switchSound;

    private ContainerMatchSlot? _containerMatchSlot;

    public IReadOnlyList<Item> CurrentItems => _currentItems;

    public IReadOnlyList<int> Ids => [.. _currentItems.Select(item => item.Id)];

    public Level071? LevelController => _levelController;

    public StateMatchSlot State { get; private set; }

    public void SetContainerMatchSlot(ContainerMatchSlot container) => _containerMatchSlot = container;

    public void InitPositionHolder()
    {
        foreach (var item in _currentItems)
        {
            item.InitPositionHolder();
        }
    }

    public void SetState(StateMatchSlot state)
    {
        if (GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = 1f;
        }
        State = state;
        switch (state)
        {
            case StateMatchSlot.Init:
                GameObject.SetActive(false);
                break;
            case StateMatchSlot.Preapre:
                GameObject.SetActive(true);
                ShowItemsAs(state);
                break;
            case StateMatchSlot.Active:
                ShowItemsAs(state);
                break;
        }
    }

    /// <summary>The dragged item swaps with this slot's item nearest to it, if one is near enough; otherwise it glides back home.</summary>
    public void SwapItems(Item dragged)
    {
        if (GetNearestItemInMatch(dragged) is not { } partner || dragged.MatchSlot is not { } draggedSlot || _levelController is not { } level)
        {
            return;
        }
        dragged.HoldForSwap();
        level.OnSwapping(dragged, partner);
        level.Context.PlaySound(_switchSound);
        GoodsRules.Exchange(_currentItems, partner, draggedSlot._currentItems, dragged);
        dragged.SwapHomeWith(partner, this, draggedSlot);
        dragged.MoveToNewPositionHolder();
        partner.MoveToNewPositionHolder();
    }

    /// <summary>Of this slot's other items, the first at the smallest distance, if within reach.</summary>
    public Item? GetNearestItemInMatch(Item dragged)
    {
        Item? nearest = null;
        var smallest = 100f;
        foreach (var item in _currentItems.Where(item => item != dragged))
        {
            var distance = ReferenceUnits.Between(item.Transform, dragged.Transform);
            if (distance < smallest)
            {
                smallest = distance;
                nearest = item;
            }
        }
        return smallest <= PartnerReach ? nearest : null;
    }

    public bool CanCompelete() => GoodsRules.IsComplete(Ids);

    /// <summary>Run after every move into the slot: a complete slot leaves the front at once and shrinks away.</summary>
    public void OnCompleteSlot()
    {
        if (State == StateMatchSlot.Done || !CanCompelete() || _levelController is not { } level)
        {
            return;
        }
        foreach (var item in _currentItems)
        {
            item.SetDraggable(false);
        }
        level.LogFinishAction($"complete_item_{_currentItems[0].Id}", StepType.Key_Step);
        SetState(StateMatchSlot.Done);
        level.LeaveFront(this);
        var shrink = World.Tweens.Sequence().SetTarget(this);
        foreach (var item in _currentItems)
        {
            shrink.Join(item.Transform.DOScale(0f, ShrinkSeconds).SetEase(Ease.InBack));
        }
        shrink.OnComplete(() =>
        {
            GameObject.SetActive(false);
            _containerMatchSlot?.OnSlotCleared();
        });
    }

    private void ShowItemsAs(StateMatchSlot state)
    {
        foreach (var item in _currentItems)
        {
            item.ShowAs(state);
        }
    }
}
