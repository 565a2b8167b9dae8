/*
 * Runs a level in which items drive ghosts out of a home. Initialize starts the preparation steps,
 * which make some items available, and ties each ghost item to WaitItemInteract; that method finds
 * the nearest ghost, plays the item's effect, has the ghost leave and takes it off the list. The
 * remote goes another way, through TvTakesAGhost, which picks a ghost at random. Two records must
 * move together: _ghostLevelList holds the ghosts that can still be chosen, while the open item
 * hints tell how many departures are left. Both ways end in WinWhenAllGone.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Engine.Skeletal;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;

namespace Game.Levels.Level119;

/// <summary>
/// Ten ghosts haunt a boy's home. Each item dropped on a ghost drives out the ghost nearest to where
/// it fell; some items must be made available first, and the remote dropped on the TV has the TV take
/// a ghost of its own. The home turns to gold as the ghosts leave; the tenth gone makes the boy rich.
/// </summary>
[ComponentId("level119")]
public sealed class Level119 : LevelHandlerBase
{
    private const string DefaultHint = "lv119_hint_default";

    // Items are held above the finger: the ghost is judged from a point just below the item.
    private const float ReferenceDrop = 0.25f;
    /// <summary>
    /// Upper bound for the search; a ghost this far away or farther is not considered.
    /// </summary>
    private const float NoGhostDistance = 10000f;
    /// <summary>
    /// The count is raised before it is compared, so the third departure is the first that can gild
    /// furniture.
    /// </summary>
    private const int PlainDropsBeforeGold = 3;

    /// <summary>
    /// Ghosts that can still be chosen. A ghost is taken off as soon as it is picked, while its
    /// animation may still be running.
    /// </summary>
    [SerializeField] private List<GhostLevel119> _ghostLevelList = [];
    [SerializeField] private DraggableObject[] _listDraggableObject = [];
    [SerializeField] private DraggableObject? _ghostWindowDg;
    [SerializeField] private DraggableObject? _laptopJobOfferDg;
    [SerializeField] private DraggableObject? _crossGodDg;
    [SerializeField] private DraggableObject? _posterDg;
    [SerializeField] private DraggableObject? _garlicDg;
    [SerializeField] private DraggableObject? _bowlFireDg;
    [SerializeField] private DraggableObject? _woodenFishDg;
    [SerializeField] private DraggableObject? _amuletDg;
    [SerializeField] private DraggableObject? _minorDg;
    [SerializeField] private DraggableObject? _goldDg;
    [SerializeField] private DraggableObject? _zippoDg;
    [SerializeField] private DraggableObject? _remoteDg;
    [SerializeField] private RectangleArea? _bowlArea;
    [SerializeField] private RectangleArea? _tvArea;
    [SerializeField] private TouchableObject? _laptopTouch;
    [SerializeField] private TouchableObject? _phoneTouch;
    [SerializeField] private TouchableObject? _windowTouch;
    [SerializeField] private ScrollableObject? _windowScroll;
    [SerializeField] private Transform? _windowLeftLimit;
    [SerializeField] private Transform? _windowRightLimit;
    [SerializeField] private CanvasGroup? _ghostWindowCanvasGroup;
    [SerializeField] private GameObject? _ghostWindowLayer;
    [SerializeField] private GameObject? _windowOpen;
    [SerializeField] private GameObject? _jobOfferAnim;
    [SerializeField] private GameObject? _bowl;
    [SerializeField] private GameObject? _bowlGhostGold;
    [SerializeField] private GameObject? _tvScreen;
    [SerializeField] private GameObject? _ghostTv;
    [SerializeField] private GameObject? _goldTv;
    [SerializeField] private GameObject? _normalTv;
    [SerializeField] private GameObject? _goldWindow;
    [SerializeField] private GameObject? _normalWindow;
    /// <summary>
    /// Paired by index with _normalfurnitures: entry i is the golden form of normal entry i.
    /// Entries are removed from both lists together.
    /// </summary>
    [SerializeField] private List<GameObject> _goldfurnitures = [];
    [SerializeField] private List<GameObject> _normalfurnitures = [];
    [SerializeField] private GameObject? _woodenFishAnim;
    [SerializeField] private Transform? _woodenFishStick;
    [SerializeField] private Transform? _excavatorAnim;
    [SerializeField] private GameObject? _ghostExcavatorAnim;
    [SerializeField] private GameObject? _minor;
    [SerializeField] private GameObject? _minorEffect;
    [SerializeField] private GameObject? _winPartical;
    [SerializeField] private SkeletonGraphic? _boySkeletonGraphic;
    [SerializeField] private AudioClip? _itemSfx;
    [SerializeField] private AudioClip? _fireSfx;
    [SerializeField] private AudioClip? _windowSfx;
    [SerializeField] private AudioClip? _tvSfx;
    [SerializeField] private AudioClip? _ghostTvSfx;
    [SerializeField] private AudioClip? _woodenFishSfx;
    [SerializeField] private AudioClip? _excavatorSfx;
    [SerializeField] private AudioClip? _burnSfx;
    [SerializeField] private AudioClip? _winSfx;
    [SerializeField] private AudioClip[] _ghostSounds = [];

    // The last preparation still open first (ghost gold, lighter, window, phone, laptop); then a random ghost item.
    private readonly HintList<Enum> _hints = new HintList<Enum>(HintOrder.InOrder, DefaultHint)
        .Add(StepLevel119.GhostGold, "lv119_step_ghost_gold")
        .Add(StepLevel119.Zippo, "lv119_step_zippo")
        .Add(StepLevel119.Window, "lv119_step_window")
        .Add(StepLevel119.Phone, "lv119_step_phone")
        .Add(StepLevel119.Laptop, "lv119_step_laptop")
        .Then(HintOrder.AtRandom)
        .Add(ItemGhostl119.GhostWindow, "lv119_ghost_window")
        .Add(ItemGhostl119.JobOffer, "lv119_job_offer")
        .Add(ItemGhostl119.CrossGod, "lv119_cross_god")
        .Add(ItemGhostl119.Poster, "lv119_poster")
        .Add(ItemGhostl119.GhostTV, "lv119_ghost_tv")
        .Add(ItemGhostl119.Garlic, "lv119_garlic")
        .Add(ItemGhostl119.BowlGold, "lv119_bowl_gold")
        .Add(ItemGhostl119.WoodenFish, "lv119_wooden_fish")
        .Add(ItemGhostl119.Amulet, "lv119_amulet")
        .Add(ItemGhostl119.Minor, "lv119_minor");
    private bool _canInteract;
    /// <summary>
    /// Counts departures of every kind, including those by window and TV, which don't gild
    /// furniture themselves.
    /// </summary>
    private int _itemNoChangeFuniture;

    // A ghost item's hint leaves with its ghost, so the item hints are also the level's progress.
    private bool GhostsRemain => Enum.GetValues<ItemGhostl119>().Any(item => _hints.Has(item));

    public override void Initialize()
    {
        base.Initialize();
        _canInteract = true;
        SetObjective();
        foreach (var draggable in _listDraggableObject)
        {
            draggable.OnStartDrag.AddListener(() => PlaySound(_itemSfx));
        }
        foreach (var ghost in _ghostLevelList)
        {
            // Gives the ghost its way back to the level, needed for its sounds, before any drop
            // can reach it.
            ghost.Init(this);
        }
        UseHints(_hints);
        // These steps wait side by side, so the player may do them in any order; only the lighter
        // step is chained, behind the ghost gold.
        WaitInteractBowlGhostGold();
        WaitOpenLaptop();
        WaitOpenWindow();
        WaitOpenPhone();
        WaitRemoteInteractTv();
        OnDrop(_amuletDg, ItemGhostl119.Amulet, null, true);
        // The last argument is false because this item gilds the window, so it must not gild a
        // piece of furniture as well.
        OnDrop(_ghostWindowDg, ItemGhostl119.GhostWindow, _ => GildWindow(), false);
        OnDrop(_garlicDg, ItemGhostl119.Garlic, null, true);
        OnDrop(_bowlFireDg, ItemGhostl119.BowlGold, null, true);
        OnDrop(_laptopJobOfferDg, ItemGhostl119.JobOffer, null, true);
        OnDrop(_crossGodDg, ItemGhostl119.CrossGod, null, true);
        OnDrop(_woodenFishDg, ItemGhostl119.WoodenFish, _ => KnockWoodenFish(), true);
        OnDrop(_posterDg, ItemGhostl119.Poster, Excavate, true);
        OnDrop(_minorDg, ItemGhostl119.Minor, _ => Burn(), true);
        // While dragged, the item shows its own picture and the layer in the room is hidden; a
        // return to the start position swaps them back, so the ghost window is seen in one place
        // at a time.
        _ghostWindowDg?.OnStartDrag.AddListener(() =>
        {
            SetAlpha(_ghostWindowCanvasGroup, 1f);
            _ghostWindowLayer?.SetActive(false);
        });
        _ghostWindowDg?.OnReturnToStartPos.AddListener(() =>
        {
            SetAlpha(_ghostWindowCanvasGroup, 0f);
            _ghostWindowLayer?.SetActive(true);
        });
    }

    public override IEnumerator WaitForWin()
    {
        yield return base.WaitForWin();
        _canInteract = false;
    }

    public override IEnumerator ShowWinEffect()
    {
        // A skipped level gets just a short pause, without the rich boy, the particles or the
        // sound.
        if (Skipped)
        {
            yield return new WaitForSeconds(0.5f);
            yield break;
        }
        _boySkeletonGraphic?.AnimationState?.SetAnimation(0, "rich", true);
        _winPartical?.SetActive(true);
        PlaySound(_winSfx);
        yield return new WaitForSeconds(1.5f);
    }

    public override IEnumerator ShowLoseEffect() => Pause(1f);

    public void PlayRandomSoundGhost()
    {
        if (Random.TryPick(_ghostSounds, out var clip))
        {
            PlaySound(clip);
        }
    }

    /// <summary>The ghost nearest to a point just below the item; the earlier ghost wins a tie.</summary>
    public GhostLevel119? GetNearestGhost(Transform itemTranform)
    {
        // With the item at height 2, distances are measured from height 1.75.
        var reference = itemTranform.Position - new Vector3(0f, ReferenceDrop, 0f);
        GhostLevel119? nearest = null;
        var best = NoGhostDistance;
        foreach (var ghost in _ghostLevelList)
        {
            var distance = Vector3.Distance(ghost.Transform.Position, reference);
            // Strictly less, so an equal distance keeps the ghost found first. With no ghosts left
            // the result stays null.
            if (distance < best)
            {
                best = distance;
                nearest = ghost;
            }
        }
        return nearest;
    }

    /// <summary>
    /// A missing item is passed over, and its way of driving out a ghost is then not available.
    /// </summary>
    private void OnDrop(DraggableObject? item, ItemGhostl119 type, Action<GhostLevel119>? onFound, bool normalItem) =>
        item?.OnStopDrag.AddListener(() => WaitItemInteract(item, type, onFound, normalItem));

    private void WaitItemInteract(DraggableObject draggableObject, ItemGhostl119 type, Action<GhostLevel119>? onFound, bool normalItem)
    {
        var ghost = GetNearestGhost(draggableObject.Transform);
        // The nearest ghost is chosen first and its area tested afterwards, so a release over the
        // area of a ghost farther away does nothing.
        if (ghost is null || !_canInteract || !draggableObject.IsReleasedOver(ghost.RectangleArea))
        {
            return;
        }
        // Must come before the GhostsRemain checks below, which read these hints; otherwise the
        // tenth drop would still count itself as open.
        _hints.Done(type);
        LogFinishAction(type.ToString().ToLowerInvariant(), StepType.Key_Step);
        // Runs before the ghost starts to leave, so an effect that reads the ghost's position sees
        // where it stood.
        onFound?.Invoke(ghost);
        ghost.OnDissapear(type);
        draggableObject.GameObject.SetActive(false);
        // The ghost may still be floating away, but the next search must not find it.
        _ghostLevelList.Remove(ghost);
        _itemNoChangeFuniture++;
        // For example, after window and garlic the count is 2 and no furniture changes; a cross as
        // the third drop makes it 3 and gilds one piece. The tenth departure gilds nothing, as no
        // ghosts remain.
        if (_itemNoChangeFuniture >= PlainDropsBeforeGold && GhostsRemain && normalItem)
        {
            GildRandomFurniture();
        }
        WinWhenAllGone();
    }

    private void GildRandomFurniture()
    {
        // The shorter list sets the limit, so the index is valid for both; at 0 there is nothing
        // left to gild.
        var count = Math.Min(_goldfurnitures.Count, _normalfurnitures.Count);
        if (count == 0)
        {
            return;
        }
        var index = Random.Range(0, count);
        _goldfurnitures[index].SetActive(true);
        _normalfurnitures[index].SetActive(false);
        // Removing the same index from both lists keeps the pairs aligned and prevents a piece
        // from being picked twice.
        _goldfurnitures.RemoveAt(index);
        _normalfurnitures.RemoveAt(index);
    }

    private void WinWhenAllGone()
    {
        if (GhostsRemain)
        {
            return;
        }
        // The last ghost is gone: the boy's fortune is never lost to the clock.
        HoldClock();
        // A rising ghost needs at most 0.15 + 1.5 = 1.65 seconds, so the last one has finished
        // before the win is declared.
        World.Tweens.DelayedCall(2f, Win).SetTarget(this);
    }

    private void WaitInteractBowlGhostGold() => StartStep(
        () => _canInteract && _goldDg.IsReleasedOver(_bowlArea),
        () =>
        {
            LogFinishAction("bowl_ghost_gold", StepType.Normal_Step);
            _goldDg?.GameObject.SetActive(false);
            _bowl?.SetActive(false);
            _bowlGhostGold?.SetActive(true);
            _hints.Done(StepLevel119.GhostGold);
            // Started only now, so the lighter has no effect on the bowl until the ghost gold is
            // in it.
            WaitInteractBowlZippo();
        });

    private void WaitInteractBowlZippo() => StartStep(
        () => _canInteract && _zippoDg.IsReleasedOver(_bowlArea),
        () =>
        {
            LogFinishAction("zippo_ghost_gold", StepType.Normal_Step);
            _zippoDg?.GameObject.SetActive(false);
            _bowlGhostGold?.SetActive(false);
            PlaySound(_fireSfx);
            _hints.Done(StepLevel119.Zippo);
            // The burning bowl becomes a draggable item here; its drop was already wired up in
            // Initialize.
            _bowlFireDg?.GameObject.SetActive(true);
        });

    private void WaitOpenLaptop() => StartStep(
        () => _canInteract && _laptopTouch is { isDoubleTap: true },
        () =>
        {
            LogFinishAction("open_laptop", StepType.Normal_Step);
            PlaySound(_itemSfx);
            if (_laptopTouch is not null)
            {
                // The laptop stays visible, so its touch is switched off, unlike the phone, whose
                // whole object is hidden.
                _laptopTouch.interactable = false;
            }
            _jobOfferAnim?.SetActive(true);
            _laptopJobOfferDg?.SetInteractable(true);
            _hints.Done(StepLevel119.Laptop);
        });

    private void WaitOpenPhone() => StartStep(
        () => _canInteract && _phoneTouch is { isDoubleTap: true },
        () =>
        {
            LogFinishAction("open_phone", StepType.Normal_Step);
            _phoneTouch?.GameObject.SetActive(false);
            // The amulet takes the phone's place and can be dragged from now on.
            _amuletDg?.GameObject.SetActive(true);
            _hints.Done(StepLevel119.Phone);
            PlaySound(_itemSfx);
        });

    private void WaitOpenWindow() => StartStep(
        () => _windowTouch is { isDoubleTap: true } || WindowSlidTo(_windowRightLimit, 1f) || (_canInteract && WindowSlidTo(_windowLeftLimit, -1f)),
        () =>
        {
            LogFinishAction("open_window", StepType.Normal_Step);
            _ghostWindowLayer?.SetActive(true);
            _ghostWindowDg?.GameObject.SetActive(true);
            _windowTouch?.GameObject.SetActive(false);
            _windowOpen?.SetActive(true);
            PlaySound(_windowSfx);
            _hints.Done(StepLevel119.Window);
        });

    /// <summary>Whether the window pane has been slid to the limit on the side given by <paramref name="side"/> (1 right, -1 left).</summary>
    private bool WindowSlidTo(Transform? limit, float side) =>
        _windowScroll is not null && limit is not null
        && side * (_windowScroll.Transform.Position.X - limit.Position.X) >= 0f;

    private void WaitRemoteInteractTv() => StartStep(
        () => _canInteract && _remoteDg.IsReleasedOver(_tvArea),
        TvTakesAGhost);

    /// <summary>
    /// Runs for about two seconds while the player can go on dropping items, so all bookkeeping is
    /// done before the first wait.
    /// </summary>
    private IEnumerator TvTakesAGhost()
    {
        LogFinishAction("tv", StepType.Key_Step);
        _remoteDg?.GameObject.SetActive(false);
        _tvScreen?.SetActive(true);
        PlaySound(_tvSfx);
        _itemNoChangeFuniture++;
        _hints.Done(ItemGhostl119.GhostTV);
        LogFinishAction("ghosttv", StepType.Key_Step);
        GhostLevel119? taken = null;
        // The ghost is reserved now but leaves a second later; taking it off the list keeps a drop
        // in between from choosing it too. With an empty list taken stays null and the TV still
        // plays its part.
        if (Random.TryPick(_ghostLevelList, out var ghost))
        {
            taken = ghost;
            _ghostLevelList.Remove(ghost);
        }
        yield return new WaitForSeconds(1f);
        _ghostTv?.SetActive(true);
        PlaySound(_ghostTvSfx);
        taken?.OnDissapear(ItemGhostl119.GhostTV);
        yield return new WaitForSeconds(1f);
        _ghostTv?.SetActive(false);
        _goldTv?.SetActive(true);
        _normalTv?.SetActive(false);
        // Checked at the end, so that when the TV drives out the last ghost, its scene is seen
        // before the win countdown starts.
        WinWhenAllGone();
    }

    private void GildWindow()
    {
        _goldWindow?.SetActive(true);
        _normalWindow?.SetActive(false);
    }

    private void KnockWoodenFish()
    {
        _woodenFishAnim?.SetActive(true);
        var knocks = 0;
        // Ten swings of 0.1 seconds go back and forth, one second in all, which is why the
        // animation object is hidden after 1 second.
        _woodenFishStick?.DOLocalRotate(new Vector3(0f, 0f, 20f), 0.1f).SetEase(Ease.InOutSine).SetLoops(10, LoopType.Yoyo)
            .OnStepComplete(() =>
            {
                // Even steps end a forward swing, so the sound plays on steps 0, 2, 4, 6 and 8:
                // five knocks, with silence on the way back.
                if (knocks % 2 == 0)
                {
                    PlaySound(_woodenFishSfx);
                }
                knocks++;
            })
            .SetTarget(this);
        World.Tweens.DelayedCall(1f, () => _woodenFishAnim?.SetActive(false)).SetTarget(this);
    }

    private void Excavate(GhostLevel119 ghost)
    {
        // Without an excavator only the show is skipped; the ghost still leaves through
        // OnDissapear.
        if (_excavatorAnim is not { } excavator)
        {
            return;
        }
        PlaySound(_excavatorSfx);
        excavator.GameObject.SetActive(true);
        // Stops two units to the right of the ghost and keeps its own height. With the ghost at X
        // 1 it halts at 3, then drives on to -7.
        var target = excavator.Position with { X = ghost.Transform.Position.X + 2f };
        excavator.DOMove(target, 0.5f).SetEase(Ease.Linear).SetTarget(this);
        // Waits for the approach to end, since the second move starts from the position the
        // excavator has by then. The ghost hides itself after the same half second.
        World.Tweens.DelayedCall(0.5f, () =>
        {
            _ghostExcavatorAnim?.SetActive(true);
            excavator.DOMove(excavator.Position + new Vector3(-10f, 0f, 0f), 1f).SetEase(Ease.Linear).SetTarget(this);
        }).SetTarget(this);
    }

    private void Burn()
    {
        _minor?.SetActive(true);
        _minorEffect?.SetActive(true);
        PlaySound(_burnSfx);
        // The effect lasts one second and is independent of the ghost's own rise, which starts at
        // the same drop.
        World.Tweens.DelayedCall(1f, () =>
        {
            _minor?.SetActive(false);
            _minorEffect?.SetActive(false);
        }).SetTarget(this);
    }

    private static void SetAlpha(CanvasGroup? group, float alpha)
    {
        if (group is not null)
        {
            group.Alpha = alpha;
        }
    }
}
