/*
 * Runs the level on one counter and one lock. Start wires drag and double-tap events to handlers;
 * an accepted one takes the lock in StartUse, swaps the waiting boy for an acting figure and hands
 * PlayUse a callback that releases the lock and brings the waiting boy back. Safe uses also raise
 * _itemCounter through ProgressStep, and WaitForWin polls it against the number of hint entries.
 * The bottle and the lake call Lose at once and leave a flag from which ShowLoseEffect picks its
 * scene. Both outcome effects wait for the lock, so a running use finishes first. Initialize has
 * to set the target before WaitForWin polls, because a target of zero counts as reached.
 */
using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Haptics;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Makeover;
using Game.Framework.Components.Pointer;
using Game.Framework.Core;
using Game.Framework.Level;

namespace Game.Levels.Level061;

/// <summary>
/// A boy badly needs to relieve himself: things dropped on him (balloon, cloud, umbrella, his own hat,
/// basket, carpet) and a double tap on the tree or the left bush give him a safe spot, each use filling
/// the bar. The girl's bottle (he fills it, she drinks) and the lake (a monster rises) lose.
/// While one use plays every other drop and double tap is refused.
/// </summary>
[ComponentId("level061")]
public sealed class Level061 : LevelHandlerBase
{
    /// <summary>
    /// Serves twice: its order is the hint order and its length is the number of safe uses needed
    /// to win. Eight handlers here can raise the counter (six drops, the tree, the left bush), so a
    /// ninth entry would put the count out of reach and a seventh-only list would win one use
    /// early.
    /// </summary>
    [SerializeField] private List<Level061HintData> _listHint = [];
    [SerializeField] private Image? _progressBarImg;
    [SerializeField] private RectangleArea? _boyArea;
    [SerializeField] private SpineAnimator? _idleBoy;
    /// <summary>
    /// The figure shared by the drops and the tree; the left bush and the lake have their own
    /// figures below.
    /// </summary>
    [SerializeField] private Level061BoyAnimator? _actionBoy;
    [SerializeField] private AudioClip? _boySfx;
    [SerializeField] private AudioClip? _sighSfx;
    [SerializeField] private AudioClip? _winSfx;
    [SerializeField] private SpineAnimator? _girlAnimator;
    [SerializeField] private GameObject? _girlThrowUp;
    [SerializeField] private AudioClip? _girlSfx;
    [SerializeField] private DraggableObject? _balloon;
    [SerializeField] private GameObject? _balloonOnTree;
    [SerializeField] private GameObject? _usedBalloon;
    [SerializeField] private DraggableObject? _cloud;
    [SerializeField] private GameObject? _cloudOnTree;
    [SerializeField] private GameObject? _usedCloud;
    [SerializeField] private GameObject? _dirtyRain;
    [SerializeField] private AudioClip? _rainSfx;
    [SerializeField] private AudioClip? _ewSfx;
    [SerializeField] private DraggableObject? _umbrella;
    [SerializeField] private GameObject? _umbrellaOnTree;
    [SerializeField] private GameObject? _usedUmbrella;
    [SerializeField] private DraggableObject? _hat;
    /// <summary>
    /// The hat as drawn on the boy. It is hidden while the draggable hat is in hand, so that two
    /// hats don't show at once.
    /// </summary>
    [SerializeField] private GameObject?[] _hatOnBoyArr = [];
    [SerializeField] private GameObject? _hatOnTree;
    [SerializeField] private GameObject? _usedHat;
    [SerializeField] private DraggableObject? _bottle;
    [SerializeField] private GameObject? _bottleOnTree;
    [SerializeField] private GameObject? _bottleOnGirl;
    [SerializeField] private GameObject? _usedBottleOnGirl;
    [SerializeField] private DraggableObject? _basket;
    [SerializeField] private GameObject? _basketOnTree;
    [SerializeField] private GameObject? _usedBasket;
    [SerializeField] private DraggableObject? _carpet;
    [SerializeField] private GameObject? _carpetOnTree;
    [SerializeField] private GameObject? _usedCarpet;
    [SerializeField] private TouchableObject? _tree;
    [SerializeField] private GameObject? _treeBush;
    [SerializeField] private GameObject? _diedTreeBush;
    [SerializeField] private TouchableObject? _leftBush;
    [SerializeField] private Level061BoyAnimator? _leftBushBoy;
    [SerializeField] private GameObject? _diedBush;
    [SerializeField] private TouchableObject? _lake;
    [SerializeField] private Level061BoyAnimator? _lakeBoy;
    [SerializeField] private GameObject?[] _bubbleArr = [];
    [SerializeField] private CanvasGroup?[] _thunderArr = [];
    [SerializeField] private GameObject? _thunderFx;
    [SerializeField] private Transform? _loseBg;
    [SerializeField] private Image? _darkSkyImg;
    [SerializeField] private Image? _darkLayerImg;
    [SerializeField] private CanvasGroup? _monsterGraphic;
    [SerializeField] private AudioClip? _thunderSfx;
    [SerializeField] private AudioClip? _bubbleSfx;
    [SerializeField] private AudioClip? _monsterAppearSfx;
    [SerializeField] private AudioClip? _jumpScareSfx;

    private CanvasGroup? _hatGraphic;
    private CanvasGroup? _bottleGraphic;
    /// <summary>
    /// Taken from the same object as _lake, and faded in when the lake is used.
    /// </summary>
    private Image? _dirtyLakeImg;

    /// <summary>
    /// Raised when a safe use starts, not when it ends, so it can reach the target while the last
    /// animation still plays.
    /// </summary>
    private int _itemCounter;
    private int _totalItem;

    /// <summary>The one lock: while a use plays, drops are refused and double taps ignored.</summary>
    private bool _isInAction;

    /// <summary>
    /// Set once and not reset, so PlayUse passes it to the hat's own animation and to each use
    /// after it.
    /// </summary>
    private bool _hasUsedHat;
    /// <summary>
    /// This flag and _hasUsedLake tell ShowLoseEffect which scene to play; with neither set it
    /// plays nothing.
    /// </summary>
    private bool _hasUsedBottle;
    private bool _hasUsedLake;
    /// <summary>
    /// Loops without end once StartBubbles has built it, so LakeMonster has to kill it.
    /// </summary>
    private Sequence? _lakeSeq;

    public override void Initialize()
    {
        base.Initialize();
        // Must precede the WaitForWin poll, which compares against this value.
        _totalItem = _listHint.Count;
        SetObjective();
        UseHints(Hints());
    }

    public override IEnumerator WaitForWin()
    {
        // A skip ends the wait whatever the count is.
        yield return new WaitUntil(() => Skipped || _itemCounter >= _totalItem);
        Win();
    }

    /// <summary>Once the last use is over the boy dances with relief.</summary>
    public override IEnumerator ShowWinEffect()
    {
        // The count is complete as soon as the last use starts, so without this wait the dance
        // would play over the acting figure while _idleBoy is still hidden.
        yield return new WaitUntil(() => !_isInAction);
        // Has to come after the wait, because the tree and bush callbacks start this loop again
        // when they finish, even on the last use.
        StopSound(_boySfx);
        _idleBoy?.PlayActionAnim(true);
        yield return new WaitForSeconds(0.5f);
        PlaySound(_winSfx);
        StopSound(_rainSfx);
        yield return new WaitForSeconds(0.5f);
    }

    public override IEnumerator ShowLoseEffect()
    {
        // Lose is called at the drop or tap; waiting here lets the boy finish and the used bottle
        // appear on the girl before the scene starts.
        yield return new WaitUntil(() => !_isInAction);
        if (_hasUsedBottle)
        {
            PlaySound(_girlSfx);
            yield return new WaitForSeconds(0.1f);
            _girlAnimator?.PlayActionAnim(true);
            Show(_girlThrowUp, true);
            StopSound(_boySfx);
        }
        else if (_hasUsedLake)
        {
            yield return LakeMonster();
        }
    }

    public override void ForceWin()
    {
        base.ForceWin();
        ShowAll(_hatOnBoyArr, false);
    }

    /// <summary>The first listed thing still usable; with none left the objective shows.</summary>
    private HintList<int> Hints()
    {
        var hints = new HintList<int>(HintOrder.InOrder, Data.ObjectiveLocalizeKey);
        for (var i = 0; i < _listHint.Count; i++)
        {
            var entry = _listHint[i];
            // The condition is a closure, so IsUsable is read when the hint list asks and not
            // while the list is built. Declaring entry inside the loop gives each closure its own
            // entry.
            hints.Add(i, entry.HintLocalizeKeyId, when: () => entry.IsUsable);
        }
        return hints;
    }

    protected override void Awake()
    {
        base.Awake();
        _hatGraphic = _hat?.GetComponent<CanvasGroup>();
        _bottleGraphic = _bottle?.GetComponent<CanvasGroup>();
        _dirtyLakeImg = _lake?.GetComponent<Image>();
    }

    protected override void Start()
    {
        // The waiting loop plays between uses: StartUse stops it and the completion callbacks
        // start it again.
        PlaySound(_boySfx, loop: true);
        _balloon?.OnStopDrag.AddListener(OnBalloonStopDrag);
        _cloud?.OnStopDrag.AddListener(OnCloudStopDrag);
        _umbrella?.OnStopDrag.AddListener(OnUmbrellaStopDrag);
        _hat?.OnStopDrag.AddListener(OnHatStopDrag);
        _bottle?.OnStopDrag.AddListener(OnBottleStopDrag);
        _basket?.OnStopDrag.AddListener(OnBasketStopDrag);
        _carpet?.OnStopDrag.AddListener(OnCarpetStopDrag);
        _hat?.OnStartDrag.AddListener(OnHatStartDrag);
        _hat?.OnReturnToStartPos.AddListener(OnHatReturn);
        _bottle?.OnStartDrag.AddListener(OnBottleStartDrag);
        _bottle?.OnReturnToStartPos.AddListener(OnBottleReturn);
        if (_tree is not null)
        {
            _tree.onSecondTap = OnTreeDoubleTap;
        }
        if (_leftBush is not null)
        {
            _leftBush.onSecondTap = OnLeftBushDoubleTap;
        }
        if (_lake is not null)
        {
            _lake.onSecondTap = OnLakeDoubleTap;
        }
    }

    /// <summary>The waiting, rain and bubble loops end with the level.</summary>
    protected override void OnDisable()
    {
        StopSound(_boySfx);
        StopSound(_bubbleSfx);
        StopSound(_rainSfx);
    }

    public void OnHatStartDrag()
    {
        PickUp();
        // The draggable hat is transparent at rest and the worn one is what the player sees;
        // picking up swaps the two. OnHatReturn is the exact reverse, so change them together.
        SetAlpha(_hatGraphic, 1f);
        ShowAll(_hatOnBoyArr, false);
    }

    public void OnHatReturn()
    {
        SetAlpha(_hatGraphic, 0f);
        ShowAll(_hatOnBoyArr, true);
    }

    public void OnBottleStartDrag()
    {
        // Same swap as for the hat, between the draggable bottle and the one the girl holds.
        PickUp();
        SetAlpha(_bottleGraphic, 1f);
        Show(_bottleOnGirl, false);
    }

    public void OnBottleReturn()
    {
        SetAlpha(_bottleGraphic, 0f);
        Show(_bottleOnGirl, true);
    }

    private static void Show(GameObject? target, bool active) => target?.SetActive(active);

    private static void ShowAll(IEnumerable<GameObject?> targets, bool active)
    {
        foreach (var target in targets)
        {
            target?.SetActive(active);
        }
    }

    private static void SetAlpha(CanvasGroup? group, float alpha)
    {
        if (group is not null)
        {
            group.Alpha = alpha;
        }
    }

    private void PickUp()
    {
        PlaySound(LevelSound.PickItem);
        Haptics.Play(HapticPreset.LightImpact);
    }

    private void OnBalloonStopDrag()
    {
        OnDropItem(_balloon, _balloonOnTree, _usedBalloon, updateProgress: true);
        LogFinishAction("balloon", StepType.Key_Step);
    }

    private void OnCloudStopDrag()
    {
        // Passes null as the used object because the callback shows _usedCloud itself, together
        // with the rain. The rain sound keeps looping through later uses until the win effect or
        // OnDisable stops it.
        OnDropItem(_cloud, _cloudOnTree, null, updateProgress: true, callback: () =>
        {
            Show(_usedCloud, true);
            PlaySound(_rainSfx, loop: true);
            PlaySound(_ewSfx);
            Show(_dirtyRain, true);
        });
        LogFinishAction("cloud", StepType.Key_Step);
    }

    private void OnUmbrellaStopDrag()
    {
        OnDropItem(_umbrella, _umbrellaOnTree, _usedUmbrella, updateProgress: true);
        LogFinishAction("umbrella", StepType.Key_Step);
    }

    private void OnHatStopDrag()
    {
        // The flag is set in ondrop, which runs before PlayUse reads it; set in callback it would
        // miss the hat's own animation.
        OnDropItem(_hat, _hatOnTree, _usedHat, updateProgress: true, ondrop: () => _hasUsedHat = true);
        LogFinishAction("hat", StepType.Key_Step);
    }

    /// <summary>He fills the girl's bottle and she gets it back: lost from the moment of the drop.</summary>
    private void OnBottleStopDrag()
    {
        // Losing sits in ondrop so that a refused drop can't lose the level. Progress stays off,
        // so the bar doesn't move for this use.
        OnDropItem(_bottle, _bottleOnTree, null, updateProgress: false, ondrop: () =>
        {
            Lose();
            _hasUsedBottle = true;
        }, callback: () => Show(_usedBottleOnGirl, true));
        LogFinishAction("bottle", StepType.Wrong_Step);
    }

    private void OnBasketStopDrag()
    {
        OnDropItem(_basket, _basketOnTree, _usedBasket, updateProgress: true);
        LogFinishAction("basket", StepType.Key_Step);
    }

    private void OnCarpetStopDrag()
    {
        OnDropItem(_carpet, _carpetOnTree, _usedCarpet, updateProgress: true);
        LogFinishAction("carpet", StepType.Key_Step);
    }

    /// <summary>
    /// A thing released on the boy while no other use plays: it is taken, he uses it and it is left used.
    /// Anything else glides back by itself.
    /// </summary>
    private void OnDropItem(DraggableObject? item, GameObject? objOnTree, GameObject? usedObj, bool updateProgress, Action? ondrop = null, Action? callback = null)
    {
        // The lock is tested before anything changes, so a refused item keeps its state and can be
        // dropped again later.
        if (item is null || _boyArea is null || !item.IsReleasedOver(_boyArea) || _isInAction)
        {
            return;
        }
        // Order matters from here: ondrop sets the flags PlayUse needs, and StartUse takes the
        // lock before PlayUse, which may complete at once.
        ondrop?.Invoke();
        StartUse();
        item.SetInteractable(false);
        item.GameObject.SetActive(false);
        Show(objOnTree, true);
        SwapBoy(_actionBoy, idle: false);
        if (updateProgress)
        {
            ProgressStep();
        }
        PlayUse(_actionBoy, () =>
        {
            // After the last safe use the count equals the target and the waiting sound stays off;
            // after the bottle it resumes until ShowLoseEffect stops it.
            if (_itemCounter < _totalItem)
            {
                PlaySound(_boySfx, loop: true);
            }
            _isInAction = false;
            callback?.Invoke();
            Show(objOnTree, false);
            Show(usedObj, true);
            SwapBoy(_actionBoy, idle: true);
        });
    }

    private void OnTreeDoubleTap()
    {
        if (_isInAction)
        {
            return;
        }
        StartUse();
        ProgressStep();
        LogFinishAction("tree", StepType.Key_Step);
        // Makes the tree a single use, so one spot can't be counted twice.
        _tree?.SetInteractable(false);
        SwapBoy(_actionBoy, idle: false);
        PlayUse(_actionBoy, () =>
        {
            PlaySound(_boySfx, loop: true);
            _isInAction = false;
            Show(_treeBush, false);
            Show(_diedTreeBush, true);
            SwapBoy(_actionBoy, idle: true);
        });
    }

    private void OnLeftBushDoubleTap()
    {
        if (_isInAction)
        {
            return;
        }
        StartUse();
        ProgressStep();
        LogFinishAction("bush", StepType.Key_Step);
        _leftBush?.SetInteractable(false);
        // The callback has to pass this same figure to SwapBoy again, or it would stay visible
        // beside the waiting boy.
        SwapBoy(_leftBushBoy, idle: false);
        PlayUse(_leftBushBoy, () =>
        {
            PlaySound(_boySfx, loop: true);
            _isInAction = false;
            Show(_leftBush?.GameObject, false);
            Show(_diedBush, true);
            SwapBoy(_leftBushBoy, idle: true);
        });
    }

    /// <summary>He dirties the lake: lost at the tap, though the monster comes only once he is done.</summary>
    private void OnLakeDoubleTap()
    {
        // Checks the outcome as well as the lock, so a tap after a win or a skip can't lose the
        // level.
        if (_isInAction || Won || Skipped)
        {
            return;
        }
        StartUse();
        LogFinishAction("lake", StepType.Wrong_Step);
        Lose();
        _hasUsedLake = true;
        _lake?.SetInteractable(false);
        _dirtyLakeImg?.DOFade(1f, 1f).SetEase(Ease.OutQuad);
        SwapBoy(_lakeBoy, idle: false);
        PlayUse(_lakeBoy, () =>
        {
            PlaySound(_boySfx, loop: true);
            _isInAction = false;
            SwapBoy(_lakeBoy, idle: true);
        });
    }

    private void StartUse()
    {
        StopSound(_boySfx);
        PlaySound(_sighSfx);
        // Released only in the callback given to PlayUse, so every caller must go on to PlayUse
        // and clear it there; otherwise input stays blocked and both outcome effects wait forever.
        _isInAction = true;
    }

    private void PlayUse(Level061BoyAnimator? boy, Action onComplete)
    {
        if (boy is null)
        {
            // With no figure the use completes immediately, which still releases the lock and
            // restores the waiting boy.
            onComplete();
            return;
        }
        boy.PlayPeeAnim(onComplete, _hasUsedHat);
    }

    /// <summary>Shows the waiting boy (<paramref name="idle"/>) or the figure that uses the spot.</summary>
    private void SwapBoy(Level061BoyAnimator? user, bool idle)
    {
        Show(_idleBoy?.GameObject, idle);
        Show(user?.GameObject, !idle);
    }

    /// <summary>One more safe use; the last one holds the clock, since the level is won from here.</summary>
    private void ProgressStep()
    {
        _itemCounter++;
        // Guards the division against an empty hint list.
        if (_totalItem > 0)
        {
            // The cast keeps the fraction: with eight entries the third use fills to 3 / 8 =
            // 0.375, where integer division would give 0 until the last use.
            _progressBarImg?.DOFillAmount(_itemCounter / (float)_totalItem, 0.5f).SetEase(Ease.OutQuad);
        }
        if (_itemCounter >= _totalItem)
        {
            HoldClock();
        }
    }

    private IEnumerator LakeMonster()
    {
        // The images are switched on before their fades start, as a fade on an inactive object
        // would not be seen. The tweens run alongside the coroutine, and the two-second wait
        // matches their length.
        Show(_darkSkyImg?.GameObject, true);
        Show(_darkLayerImg?.GameObject, true);
        Show(_monsterGraphic?.GameObject, true);
        _darkSkyImg?.DOFade(1f, 2f).SetEase(Ease.OutQuad);
        _darkLayerImg?.DOFade(0.2f, 2f).SetEase(Ease.OutQuad);
        yield return new WaitForSeconds(2f);
        PlaySound(_thunderSfx);
        // Each bolt takes 0.3 seconds and its one-second fade overlaps the bolts after it. With
        // three bolts the whole scene lasts 2 + 0.9 + 1 + 2 + 1 = 6.9 seconds.
        foreach (var thunder in _thunderArr)
        {
            Show(thunder?.GameObject, true);
            Show(_thunderFx, true);
            yield return new WaitForSeconds(0.1f);
            Show(_thunderFx, false);
            yield return new WaitForSeconds(0.2f);
            thunder?.DOFade(0f, 1f);
        }
        StartBubbles();
        yield return new WaitForSeconds(1f);
        PlaySound(_monsterAppearSfx);
        _monsterGraphic?.DOFade(1f, 2f).SetEase(Ease.OutQuad);
        yield return new WaitForSeconds(2f);
        PlaySound(_jumpScareSfx);
        // The rain is still on screen if the cloud was used earlier, so it is cleared for the lose
        // picture.
        Show(_dirtyRain, false);
        if (_loseBg is not null)
        {
            _loseBg.GameObject.SetActive(true);
            UIExtensions.DoPunchAnim(_loseBg, 1);
        }
        yield return new WaitForSeconds(1f);
        // The lake callback started this loop again before the scene began, so it is stopped here
        // along with the bubbles.
        StopSound(_boySfx);
        StopSound(_bubbleSfx);
        _lakeSeq?.Kill();
    }

    private void StartBubbles()
    {
        PlaySound(_bubbleSfx, loop: true);
        _lakeSeq = World.Tweens.Sequence().SetLoops(-1, LoopType.Yoyo).SetTarget(this);
        // Lights the bubbles one after another, 0.2 seconds each, so five bubbles make a
        // one-second pass. A null entry shows nothing but keeps its time slot.
        foreach (var bubble in _bubbleArr)
        {
            _lakeSeq.AppendCallback(() => bubble?.SetActive(true));
            _lakeSeq.AppendInterval(0.1f);
            _lakeSeq.AppendCallback(() => bubble?.SetActive(false));
            _lakeSeq.AppendInterval(0.1f);
        }
    }
}
