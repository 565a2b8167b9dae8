/*
 * Runs a drag-and-drop puzzle as a set of coroutines that wait side by side, each for one player
 * action. Initialize starts the waits for the bag, the coke, the tent and the items; every item
 * drop then passes through WaitPileItem to OnDropItemAreaGirl. The routines share _canInteract as
 * an input lock, and the hint list doubles as the progress record, since PileComplete reads it.
 * Once the pile is complete, two WaitBearTakes routines start and the first to fire calls Win. The
 * losing path here starts from the carpet's drag event, not from a routine.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;

namespace Game.Levels.Level112;

/// <summary>
/// A girl hides from a bear under a growing pile of camping things: each one dropped on her is stacked
/// on her and she crawls a little to the left. The bag, the tent and the knife free more things. With
/// the seven on her, the flashlight or the honey turns the bear away and she crawls off: the win.
/// Touching the carpet before the coke is in the trash spills it and the bear roars.
/// </summary>
[ComponentId("level112")]
public sealed class Level112 : LevelHandlerBase
{
    private const string BagClosedKey = "lv112_step_bag";
    private const string BearKey = "lv112_hint_beehive_flashlight";
    /// <summary>
    /// Added to the girl's current X on each drop, not an absolute position: three drops move her
    /// by -222.
    /// </summary>
    private const float CrawlStep = -74f;

    [SerializeField] private RectangleArea? _girlArea;
    [SerializeField] private RectangleArea? _bearArea;
    [SerializeField] private RectangleArea? _cutTentArea;
    [SerializeField] private RectangleArea? _trashcanArea;
    [SerializeField] private DraggableObject? _hammocDg;
    [SerializeField] private DraggableObject? _newpaperDg;
    [SerializeField] private DraggableObject? _redTowelDg;
    [SerializeField] private DraggableObject? _carpetDg;
    [SerializeField] private DraggableObject? _bagDg;
    [SerializeField] private DraggableObject? _shirtDg;
    [SerializeField] private DraggableObject? _pinkTowelDg;
    [SerializeField] private DraggableObject? _greenTowelDg;
    [SerializeField] private DraggableObject? _packDg;
    [SerializeField] private DraggableObject? _knifeDg;
    [SerializeField] private DraggableObject? _cokeDg;
    [SerializeField] private DraggableObject? _lightDg;
    [SerializeField] private DraggableObject? _honeyDg;
    /// <summary>
    /// These draggables only get the pick-up sound from this list; what a drop does is wired per
    /// item in Initialize.
    /// </summary>
    [SerializeField] private List<DraggableObject> _listDraggableObject = [];
    /// <summary>
    /// Pictures shown on the pile, separate from the draggables: a drop hides the dragged object
    /// and activates its picture.
    /// </summary>
    [SerializeField] private RectTransform? _hammocRect;
    [SerializeField] private RectTransform? _newpaperRect;
    [SerializeField] private RectTransform? _redTowelRect;
    [SerializeField] private RectTransform? _greenTowelRect;
    [SerializeField] private RectTransform? _pinkTowelRect;
    [SerializeField] private RectTransform? _carpetRect;
    [SerializeField] private RectTransform? _shirtRect;
    /// <summary>
    /// The picture stacked when _bagDg is dropped on the girl.
    /// </summary>
    [SerializeField] private RectTransform? _packRect;
    [SerializeField] private RectTransform? _girlRect;
    [SerializeField] private TouchableObject? _bagTouch;
    [SerializeField] private TouchableObject? _tentTouch;
    [SerializeField] private ScrollableObject? _bagScroll;
    [SerializeField] private Transform? _bagLeftLimit;
    [SerializeField] private Transform? _bagRightLimit;
    /// <summary>
    /// The resting look of the flashlight, swapped with the dragged one by ShowLight.
    /// </summary>
    [SerializeField] private GameObject? _holdLight;
    [SerializeField] private GameObject? _bagClosed;
    [SerializeField] private GameObject? _bagOpened;
    [SerializeField] private GameObject? _tenOpened;
    [SerializeField] private GameObject? _tentCut;
    [SerializeField] private RectTransform? _knifeAnim;
    [SerializeField] private GameObject? _cokeAnim;
    [SerializeField] private GameObject? _bearAngry;
    [SerializeField] private GameObject? _lightSpeedSplash;
    [SerializeField] private GameObject? _bearSplash;
    [SerializeField] private GameObject? _bearLight;
    [SerializeField] private GameObject? _bearHoney;
    [SerializeField] private AudioClip? _itemSfx;
    [SerializeField] private AudioClip? _crawlSfx;
    [SerializeField] private AudioClip? _cut1Sfx;
    [SerializeField] private AudioClip? _cut2Sfx;
    [SerializeField] private AudioClip? _cut3Sfx;
    [SerializeField] private AudioClip? _cut4Sfx;
    [SerializeField] private AudioClip? _openTentSfx;
    [SerializeField] private AudioClip? _openBagSfx;
    [SerializeField] private AudioClip? _bearRoarSfx;
    [SerializeField] private AudioClip? _bearAngrySfx;
    [SerializeField] private AudioClip? _huhSfx;
    [SerializeField] private AudioClip? _cokeSfx;
    [SerializeField] private AudioClip? _girlSfx;
    [SerializeField] private AudioClip? _throwTrashSfx;

    // The bag first (the way to the green towel, so it stands under that step); then a step still to
    // do, then a pile item, then the bear.
    private readonly HintList<Enum> _hints;
    /// <summary>
    /// Input lock: false while a dropped item settles, after the carpet spill, while the girl
    /// escapes and after the win. The hammock drop, the bag, the tent and the coke do not consult
    /// it.
    /// </summary>
    private bool _canInteract;
    /// <summary>
    /// Set once the coke is in the trash; from then on lifting the carpet is harmless.
    /// </summary>
    private bool _throwCoke;
    /// <summary>
    /// Switches off the closed-bag hint, so the green towel's own hint can take over.
    /// </summary>
    private bool _openBag;
    /// <summary>
    /// Keeps the bear routines from being started twice.
    /// </summary>
    private bool _bearWaits;
    /// <summary>
    /// X for the next picture on the pile; it shrinks by half the width of each picture placed.
    /// </summary>
    private float _currentPosXItem = 352f;
    /// <summary>
    /// Sorting order for the next picture; it grows by one per picture, so later items draw over
    /// earlier ones.
    /// </summary>
    private int _currentSortOderCanvas = 1;

    /// <summary>
    /// GreenTowel is listed twice: the first entry applies only while the bag is closed, the second
    /// gives the towel hint afterwards. Each key added here needs a matching Done call, and for the
    /// ItemLevel112 keys a missing one would also keep PileComplete false.
    /// </summary>
    public Level112() => _hints = new HintList<Enum>(HintOrder.InOrder, BearKey)
        .Add(StepLevel112.GreenTowel, BagClosedKey, when: () => !_openBag)
        .Then(HintOrder.AtRandom)
        .Add(StepLevel112.Coke, "lv112_step_coke")
        .Add(StepLevel112.GreenTowel, "lv112_step_greentowel")
        .Add(StepLevel112.OpenTent, "lv112_step_opentent")
        .Add(StepLevel112.CutTent, "lv112_step_cuttent")
        .Then(HintOrder.AtRandom)
        .Add(ItemLevel112.Hammoc, "lv112_hint_hammoc")
        .Add(ItemLevel112.Newspaper, "lv112_hint_newspaper")
        .Add(ItemLevel112.RedTowel, "lv112_hint_redtowel")
        .Add(ItemLevel112.Carpet, "lv112_hint_carpet")
        .Add(ItemLevel112.Bag, "lv112_hint_bag")
        .Add(ItemLevel112.Shirt, "lv112_hint_shirt")
        .Add(ItemLevel112.PinkTowel, "lv112_hint_pinktowel");

    /// <summary>
    /// True when no ItemLevel112 value still has a hint pending. The green towel is a StepLevel112
    /// value, so dropping it does not count towards the seven.
    /// </summary>
    private bool PileComplete => !Enum.GetValues<ItemLevel112>().Any(item => _hints.Has(item));

    public override void Initialize()
    {
        base.Initialize();
        _canInteract = true;
        SetObjective();
        UseHints(_hints);
        foreach (var draggable in _listDraggableObject)
        {
            draggable.OnStartDrag.AddListener(() => PlaySound(_itemSfx));
        }
        _lightDg?.OnStartDrag.AddListener(() => ShowLight(carried: true));
        _lightDg?.OnReturnToStartPos.AddListener(() => ShowLight(carried: false));
        PlaySound(_girlSfx);
        StartRoutine(WaitScrollBag());
        StartRoutine(WaitThrowTrash());
        StartRoutine(WaitInteractTent());
        StartRoutine(WaitCutTent());
        // The green towel goes on the pile like the others, taking a slot and a crawl step, but
        // its callback marks a step and swaps the bag pictures for the pack.
        StartRoutine(WaitPileItem(_greenTowelDg, "use_greentowel", _greenTowelRect, () =>
        {
            _hints.Done(StepLevel112.GreenTowel);
            _packDg?.GameObject.SetActive(true);
            _bagOpened?.SetActive(false);
            _bagClosed?.SetActive(false);
        }));
        StartRoutine(WaitPileItem(_redTowelDg, "use_redtowel", _redTowelRect, () => _hints.Done(ItemLevel112.RedTowel)));
        // The hammock skips the _canInteract check, so its settling can overlap another item's.
        StartRoutine(WaitPileItem(_hammocDg, "use_hammoc", _hammocRect, () => _hints.Done(ItemLevel112.Hammoc), needsInteract: false));
        StartRoutine(WaitPileItem(_newpaperDg, "use_newspaper", _newpaperRect, () => _hints.Done(ItemLevel112.Newspaper)));
        StartRoutine(WaitPileItem(_shirtDg, "use_shirt", _shirtRect, () => _hints.Done(ItemLevel112.Shirt)));
        StartRoutine(WaitPileItem(_bagDg, "use_bag", _packRect, () => _hints.Done(ItemLevel112.Bag)));
        StartRoutine(WaitPileItem(_carpetDg, "use_carpet", _carpetRect, () => _hints.Done(ItemLevel112.Carpet)));
        StartRoutine(WaitPileItem(_pinkTowelDg, "use_pinktowel", _pinkTowelRect, () => _hints.Done(ItemLevel112.PinkTowel)));
        // Hooked to the start of the drag, so the spill happens on lifting the carpet, before any
        // drop.
        _carpetDg?.OnStartDrag.AddListener(SpillCokeUnlessThrown);
    }

    public override IEnumerator WaitForWin()
    {
        yield return base.WaitForWin();
        _canInteract = false;
    }

    /// <summary>The girl's escape has already played before the win.</summary>
    public override IEnumerator ShowWinEffect() => Pause(0.5f);

    /// <summary>The bear turns angry, then roars into the screen.</summary>
    public override IEnumerator ShowLoseEffect()
    {
        _bearAngry?.SetActive(true);
        _bearArea?.GameObject.SetActive(false);
        PlaySound(_bearAngrySfx);
        yield return new WaitForSeconds(1f);
        PlaySound(_bearRoarSfx);
        _lightSpeedSplash?.SetActive(true);
        _bearSplash?.SetActive(true);
        yield return new WaitForSeconds(2f);
    }

    /// <summary>
    /// The dragged flashlight is hidden through its alpha, not deactivated, so the object stays
    /// active and can be picked up again while the held one shows.
    /// </summary>
    private void ShowLight(bool carried)
    {
        if (_lightDg?.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = carried ? 1f : 0f;
        }
        _holdLight?.SetActive(!carried);
    }

    /// <summary>Picking the carpet up with the coke still standing knocks the coke over.</summary>
    private void SpillCokeUnlessThrown()
    {
        // The outcome check stops a second Lose, or a loss after a win, when the carpet is lifted
        // again.
        if (_throwCoke || HasOutcome)
        {
            return;
        }
        LogFinishAction("dont_throw_trash", StepType.Wrong_Step);
        _canInteract = false;
        _cokeDg?.GameObject.SetActive(false);
        _cokeAnim?.SetActive(true);
        PlaySound(_cokeSfx);
        Lose();
    }

    private IEnumerator WaitScrollBag()
    {
        // Either gesture opens the bag: a double tap, or sliding the scrollable past one of the
        // limits. A missing _bagTouch simply never matches.
        yield return new WaitUntil(() => _bagTouch is { isDoubleTap: true } || _bagScroll.HasSlidPastX(_bagLeftLimit, _bagRightLimit));
        LogFinishAction("open_bag", StepType.Normal_Step);
        _bagScroll?.GameObject.SetActive(false);
        PlaySound(_openBagSfx);
        _openBag = true;
        _bagOpened?.SetActive(true);
        _greenTowelDg?.GameObject.SetActive(true);
    }

    private IEnumerator WaitInteractTent()
    {
        yield return new WaitUntil(() => _tentTouch is { isDoubleTap: true });
        LogFinishAction("open_tent", StepType.Normal_Step);
        PlaySound(_openTentSfx);
        _hints.Done(StepLevel112.OpenTent);
        _tenOpened?.SetActive(true);
        _pinkTowelDg?.GameObject.SetActive(true);
        _tentTouch?.GameObject.SetActive(false);
    }

    /// <summary>The knife traces a square in four strokes, then the cut tent gives up the red towel.</summary>
    private IEnumerator WaitCutTent()
    {
        yield return new WaitUntil(() => _knifeDg.IsReleasedOver(_cutTentArea));
        LogFinishAction("cut_tent", StepType.Normal_Step);
        _hints.Done(StepLevel112.CutTent);
        _knifeDg?.GameObject.SetActive(false);
        _knifeAnim?.GameObject.SetActive(true);
        // The strokes run one after another and add up to zero: down 100, right 50, up 100, left
        // 50. The knife ends where it began, having outlined a shape 50 wide and 100 high.
        yield return Stroke(_cut1Sfx, new Vector2(0f, -100f));
        yield return Stroke(_cut2Sfx, new Vector2(50f, 0f));
        yield return Stroke(_cut3Sfx, new Vector2(0f, 100f));
        yield return Stroke(_cut4Sfx, new Vector2(-50f, 0f));
        _knifeAnim?.GameObject.SetActive(false);
        _redTowelDg?.GameObject.SetActive(true);
        _tentCut?.SetActive(true);
    }

    private IEnumerator Stroke(AudioClip? clip, Vector2 by)
    {
        PlaySound(clip);
        _knifeAnim?.DOAnchorPos(by, 0.5f).SetRelative().SetEase(Ease.InSine).SetTarget(this);
        // Matches the tween's 0.5 s, so the next relative stroke starts from this one's end.
        // Change both together.
        yield return new WaitForSeconds(0.5f);
    }

    private IEnumerator WaitThrowTrash()
    {
        yield return new WaitUntil(() => _cokeDg.IsReleasedOver(_trashcanArea));
        LogFinishAction("throw_trash", StepType.Normal_Step);
        PlaySound(_throwTrashSfx);
        _hints.Done(StepLevel112.Coke);
        _cokeDg?.GameObject.SetActive(false);
        _throwCoke = true;
    }

    /// <summary>One pile item let go on the girl: it is stacked on her. The hammock is taken even while another item settles.</summary>
    private IEnumerator WaitPileItem(DraggableObject? item, string step, RectTransform? picture, Action removeHint, bool needsInteract = true)
    {
        yield return new WaitUntil(() => (!needsInteract || _canInteract) && item.IsReleasedOver(_girlArea));
        LogFinishAction(step, StepType.Key_Step);
        // The hint is cleared before the settling routine reaches its PileComplete check, so the
        // last item counts itself.
        removeHint();
        StartRoutine(OnDropItemAreaGirl(picture));
        item?.GameObject.SetActive(false);
    }

    /// <summary>The girl leans and crawls a step left; the item's picture goes on the pile, left of and over the last.</summary>
    private IEnumerator OnDropItemAreaGirl(RectTransform? picture)
    {
        _canInteract = false;
        PlaySound(_crawlSfx);
        if (_girlRect is { } girl)
        {
            // The lean takes 0.5 s and the crawl that follows another 0.5 s, which fills the
            // one-second wait below before input returns.
            girl.DOLocalRotate(new Vector3(0f, 0f, 5f), 0.5f).SetEase(Ease.InSine).SetTarget(this).OnComplete(() =>
            {
                girl.DOAnchorPosX(CrawlStep, 0.5f).SetRelative().SetEase(Ease.InSine).SetTarget(this);
                girl.DOLocalRotate(Vector3.Zero, 0.3f).SetEase(Ease.InSine).SetTarget(this);
            });
        }
        if (picture is not null)
        {
            picture.GameObject.SetActive(true);
            // With a first picture 100 wide, it lands at X 352 with order 1; the next goes to 302
            // with order 2. Only X is replaced, so each picture keeps its own height.
            picture.AnchoredPosition = picture.AnchoredPosition with { X = _currentPosXItem };
            if (picture.GetComponent<Canvas>() is { } canvas)
            {
                canvas.SortingOrder = _currentSortOderCanvas;
            }
            _currentSortOderCanvas++;
            _currentPosXItem -= picture.SizeDelta.X * 0.5f;
        }
        yield return new WaitForSeconds(1f);
        // After a result the level gives nothing back: no input, no bear.
        if (HasOutcome)
        {
            yield break;
        }
        _canInteract = true;
        // If the hammock is dropped while the last other item settles, both routines find the pile
        // complete; the flag lets only the first start the bear waits.
        if (PileComplete && !_bearWaits)
        {
            _bearWaits = true;
            StartRoutine(WaitBearTakes(_lightDg, _bearLight, "use_light"));
            StartRoutine(WaitBearTakes(_honeyDg, _bearHoney, "use_honey"));
        }
    }

    /// <summary>The bear turns to the flashlight or the honey while the girl crawls off; the first taken wins.</summary>
    private IEnumerator WaitBearTakes(DraggableObject? item, GameObject? bearBusy, string step)
    {
        // Two of these wait at once. The first to pass hides the bear's area and clears
        // _canInteract before its next yield, which holds the other back.
        yield return new WaitUntil(() => _canInteract && item.IsReleasedOver(_bearArea));
        item?.GameObject.SetActive(false);
        _bearArea?.GameObject.SetActive(false);
        bearBusy?.SetActive(true);
        PlaySound(_huhSfx);
        LogFinishAction(step, StepType.Key_Step);
        // The bear is distracted: the level is won, so the clock holds while she crawls away.
        HoldClock();
        if (_girlRect is { } girl)
        {
            girl.DOAnchorPosX(-500f, 2f).SetRelative().SetEase(Ease.InSine).SetTarget(this);
            // Loops without end, rocking her between her current angle and 5 degrees; the
            // two-second wait, not this tween, decides when Win is called.
            girl.DOLocalRotate(new Vector3(0f, 0f, 5f), 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
        }
        _canInteract = false;
        yield return new WaitForSeconds(2f);
        Win();
    }
}
