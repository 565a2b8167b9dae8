using System.Collections;
using Engine.Core;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Game.Framework.Level;

namespace Game.Levels.Level071;

/// <summary>
/// Goods sorting: shelf compartments hold slots of three goods, one slot behind the other. Dragging a
/// front item onto another front item swaps the two; three of a kind in a slot clear it and bring the
/// next one forward. Every slot cleared wins; a clear after which no goods occur three times in front
/// loses. A paid hint shows a hand dragging the suggested swap.
/// </summary>
[ComponentId("level071")]
public sealed class Level071 : LevelHandlerBase
{
    private const string DefaultHint = "lv71_hint_1";
    private const float HandDelay = 0.5f;
    private const float HandMoveSeconds = 2f;
    private const float HandPause = 0.5f;
    private const int HandRuns = 3;

    [SerializeField] private List<ContainerMatchSlot> _containerMatchSlot = [];
    [SerializeField] private RectTransform? _container;
    [SerializeField] private GameObject? _blockCanvas;
    [SerializeField] private GameObject? _barLose;
    [SerializeField] private RectTransform? _handHint;

    private readonly List<MatchSlot> _matchSlotsState = [];
    private Sequence? _sequenceHandHint;
    private Item? _itemHint;

    /// <summary>The common parent under which items are measured and moved.</summary>
    public Transform Container => Require(_container);

    /// <summary>For each container in order, its front slot; a slot that is clearing has left it.</summary>
    public IReadOnlyList<MatchSlot> FrontSlots => _matchSlotsState;

    /// <summary>A completed slot is still shrinking away.</summary>
    public bool IsClearing => _containerMatchSlot.Any(container => container.MatchSlots.Any(slot => slot.State == StateMatchSlot.Done));

    private bool IsCleared => _containerMatchSlot.All(container => container.IsEmpty);

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        foreach (var container in _containerMatchSlot)
        {
            container.ResetContainer(this);
        }
        GetMatchSlotState(StateMatchSlot.Active);
    }

    public override IEnumerator WaitForWin()
    {
        yield return new WaitUntil(() => Skipped || IsCleared);
    }

    public override IEnumerator ShowWinEffect()
    {
        StopSequenceHint();
        yield return new WaitForSeconds(1f);
    }

    public override IEnumerator ShowLoseEffect()
    {
        StopSequenceHint();
        _barLose?.SetActive(true);
        yield return new WaitForSeconds(5f);
    }

    /// <summary>A hand drags the suggested swap three times; with no swap to suggest, or once the level has its result, the text hint.</summary>
    public override void ShowHint()
    {
        GetMatchSlotState(StateMatchSlot.Active);
        var move = HasOutcome || IsCleared || IsClearing ? null : HintSolver.Find(Shelves());
        if (move is not { } m || _handHint is null)
        {
            ShowTextHint(DefaultHint);
            return;
        }
        var source = FrontOf(m.SourceContainer).CurrentItems[m.SourceItem];
        var target = FrontOf(m.TargetContainer).CurrentItems[m.TargetItem];
        StopSequenceHint();
        _itemHint = source;
        _handHint.Position = source.Transform.Position;
        _handHint.GameObject.SetActive(true);
        _sequenceHandHint = World.Tweens.Sequence().SetTarget(this)
            .Append(_handHint.DOMove(target.Transform.Position, HandMoveSeconds))
            .AppendInterval(HandPause)
            .SetDelay(HandDelay)
            .SetLoops(HandRuns)
            .OnComplete(() => _handHint.GameObject.SetActive(false));
    }

    /// <summary>Rebuilds the front list: each container's first slot in <paramref name="state"/>, in container order.</summary>
    public void GetMatchSlotState(StateMatchSlot state)
    {
        _matchSlotsState.Clear();
        foreach (var container in _containerMatchSlot)
        {
            if (container.GetMatchSlotWithState(state) is { } slot)
            {
                _matchSlotsState.Add(slot);
            }
        }
    }

    /// <summary>A completed slot leaves the front at once, so nothing is swapped into it while it shrinks; the last one holds the clock.</summary>
    public void LeaveFront(MatchSlot slot)
    {
        _matchSlotsState.Remove(slot);
        if (_containerMatchSlot.All(container => container.MatchSlots.All(remaining => remaining.State == StateMatchSlot.Done)))
        {
            HoldClock();
        }
    }

    /// <summary>A swap that moves the hinted item, or swaps another item with it, ends the hint.</summary>
    public void OnSwapping(Item dragged, Item partner)
    {
        if (_itemHint is not null && (_itemHint == dragged || _itemHint == partner))
        {
            StopSequenceHint();
        }
    }

    public void SetBlockCanvas(bool blocked) => _blockCanvas?.SetActive(blocked);

    public void StopSequenceHint()
    {
        _handHint?.GameObject.SetActive(false);
        _sequenceHandHint?.Kill();
        _sequenceHandHint = null;
        _itemHint = null;
    }

    private MatchSlot FrontOf(int container) => _containerMatchSlot[container].MatchSlots[0];

    private List<IReadOnlyList<IReadOnlyList<int>>> Shelves() =>
        [.. _containerMatchSlot.Select(container => (IReadOnlyList<IReadOnlyList<int>>)[.. container.MatchSlots.Select(slot => slot.Ids)])];
}
