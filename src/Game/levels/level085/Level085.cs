/*
 * Runs a packing puzzle as a set of independent routines that Initialize starts together, each
 * waiting for its own condition and then playing its result once. Seventeen things go through
 * WaitPlacement, which hides the draggable and calls SetupItem to count it; the dad has a routine
 * of his own because he can also lose the level. Preparation routines unlock later placements by
 * showing a draggable or setting a flag such as _lightHasFixed. The shared count _stepItemSetup
 * decides the win, and _canInteract shuts out further drops once a losing move has begun.
 */
using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Engine.Skeletal;
using Engine.Templates;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;

namespace Game.Levels.Level085;

/// <summary>
/// A family's flat and a closed cage: eighteen things go into it, dropped on release. Some must first
/// be reached or made ready: the door and the wardrobe open, the buoy is pumped, the Lego pieces join,
/// the light is mended with the wrench, the wall is broken for the mouse, and the hanger rack is free
/// once its two birds are in. The hammer in the cage, or the dad without his iPad, loses.
/// </summary>
[ComponentId("level085")]
public sealed class Level085 : LevelHandlerBase
{
    /// <summary>
    /// Must equal the number of routines that add to _stepItemSetup: seventeen calls of
    /// WaitPlacement plus the dad make 18. Adding or removing a thing without changing this number
    /// makes the win come early or not at all.
    /// </summary>
    private const int ThingsToPack = 18;

    /// <summary>
    /// Target of every placement and of the losing hammer drop; the four areas below serve the
    /// preparation steps instead.
    /// </summary>
    [SerializeField] private RectangleArea? _cageArea;
    [SerializeField] private RectangleArea? _lifebuoyArea;
    [SerializeField] private RectangleArea? _lightArea;
    [SerializeField] private RectangleArea? _legoArea;
    [SerializeField] private RectangleArea? _breakArea;
    [SerializeField] private DraggableObject? _durianDg;
    [SerializeField] private DraggableObject? _rollingPinDg;
    /// <summary>
    /// Released over the buoy to inflate it; the pump that is packed into the cage is read through
    /// _pumpDg.
    /// </summary>
    [SerializeField] private DraggableObject? _tirePumpDg;
    [SerializeField] private DraggableObject? _lifeBuoyDg;
    [SerializeField] private DraggableObject? _legoSmallDg;
    [SerializeField] private DraggableObject? _legoBigDg;
    [SerializeField] private DraggableObject? _wrenchDg;
    [SerializeField] private DraggableObject? _lightDg;
    [SerializeField] private DraggableObject? _fishDg;
    [SerializeField] private DraggableObject? _hammerDg;
    [SerializeField] private DraggableObject? _mouseDg;
    [SerializeField] private DraggableObject? _ipadDg;
    [SerializeField] private DraggableObject? _chickenDg;
    [SerializeField] private DraggableObject? _birdDg;
    [SerializeField] private DraggableObject? _cocaDg;
    [SerializeField] private DraggableObject? _pumpDg;
    [SerializeField] private DraggableObject? _parchingDg;
    [SerializeField] private DraggableObject? _dadDg;
    [SerializeField] private DraggableObject? _momDg;
    [SerializeField] private DraggableObject? _catDg;
    [SerializeField] private DraggableObject? _dogDg;
    [SerializeField] private TouchableObject? _doorTouch;
    [SerializeField] private TouchableObject? _wardrobeTouch;
    [SerializeField] private ScrollableObject? _doorScroll;
    [SerializeField] private ScrollableObject? _wardrobeScroll;
    [SerializeField] private Transform? _doorLeftLimit;
    [SerializeField] private Transform? _doorRightLimit;
    [SerializeField] private Transform? _wardrobeLeftLimit;
    [SerializeField] private Transform? _wardrobeRightLimit;
    [SerializeField] private SkeletonGraphic? _dadSkeleton;
    [SerializeField] private SkeletonGraphic? _sonSkeleton;
    [SerializeField] private CanvasGroup? _fishCanvasGroup;
    [SerializeField] private CanvasGroup? _ipadCanvasGroup;
    [SerializeField] private GameObject? _door;
    [SerializeField] private GameObject? _wardrobe;
    [SerializeField] private GameObject? _legoSmall;
    [SerializeField] private GameObject? _lifeBuoyOld;
    [SerializeField] private GameObject? _lightAnim;
    [SerializeField] private GameObject? _light;
    [SerializeField] private GameObject? _fishAnim;
    [SerializeField] private GameObject? _broken;
    [SerializeField] private GameObject? _brokenAnim;
    [SerializeField] private GameObject? _hammerAnim;
    [SerializeField] private GameObject? _hammerAnim2;
    [SerializeField] private GameObject? _cageClose;
    [SerializeField] private GameObject? _cageOpen;
    [SerializeField] private GameObject? _parching;
    [SerializeField] private GameObject? _ipadAnim;
    /// <summary>
    /// This and the other Setup objects are the pictures inside the cage, switched on when the
    /// matching thing is placed.
    /// </summary>
    [SerializeField] private GameObject? _chickenSetup;
    [SerializeField] private GameObject? _birdSetup;
    [SerializeField] private GameObject? _cocaSetup;
    [SerializeField] private GameObject? _pumpSetup;
    [SerializeField] private GameObject? _fishSetup;
    [SerializeField] private GameObject? _lifeBuoySetup;
    [SerializeField] private GameObject? _legoSetup;
    [SerializeField] private GameObject? _wrenchSetup;
    [SerializeField] private GameObject? _lightSetup;
    [SerializeField] private GameObject? _mouseSetup;
    [SerializeField] private GameObject? _rollingPinSetup;
    [SerializeField] private GameObject? _durianSetup;
    [SerializeField] private GameObject? _parchingSetup;
    [SerializeField] private GameObject? _ipadSetup;
    [SerializeField] private GameObject? _dadSetup;
    [SerializeField] private GameObject? _momSetup;
    [SerializeField] private GameObject? _catSetup;
    [SerializeField] private GameObject? _dogSetup;
    [SerializeField] private AudioClip? _openDoorSfx;
    [SerializeField] private AudioClip? _openWardrobeSfx;
    [SerializeField] private AudioClip? _pumpSfx;
    [SerializeField] private AudioClip? _interactSfx;
    [SerializeField] private AudioClip? _hammerSfx;
    [SerializeField] private AudioClip? _winSfx;
    [SerializeField] private AudioClip? _catSfx;
    [SerializeField] private AudioClip? _dogSfx;
    [SerializeField] private AudioClip? _birdSfx;
    [SerializeField] private AudioClip? _chickenSfx;
    [SerializeField] private AudioClip? _mouseSfx;
    [SerializeField] private AudioClip? _loseSfx;
    [SerializeField] private AudioClip? _girlSfx;
    [SerializeField] private AudioClip? _manSfx;
    [SerializeField] private AudioClip? _dropSfx;

    private const string WardrobeHint = "lv85_step_wardrobe";

    /// <summary>The wardrobe first; then a step still to do; then a thing still to pack.</summary>
    private readonly HintList<Enum> _hints = new HintList<Enum>(HintOrder.InOrder, WardrobeHint)
        .Add(StepLevel085.Wardrobe, WardrobeHint)
        .Then(HintOrder.AtRandom)
        .Add(StepLevel085.Ipad, "lv85_step_ipad")
        .Add(StepLevel085.Hammer, "lv85_step_hammer")
        .Add(StepLevel085.Lego, "lv85_step_lego")
        .Add(StepLevel085.LifeBuoy, "lv85_step_lifebuoy")
        .Add(StepLevel085.Bird, "lv85_step_bird")
        .Add(StepLevel085.Chicken, "lv85_step_chicken")
        .Add(StepLevel085.Door, "lv85_step_door")
        .Add(StepLevel085.Wrench, "lv85_step_wrench")
        .Then(HintOrder.AtRandom)
        .Add(ItemLevel085.Dog, "lv85_hint_dog")
        .Add(ItemLevel085.Cat, "lv85_hint_cat")
        .Add(ItemLevel085.Mom, "lv85_hint_mom")
        .Add(ItemLevel085.HangerRack, "lv85_hint_hanger_rack")
        .Add(ItemLevel085.Bottle, "lv85_hint_bottle")
        .Add(ItemLevel085.Fish, "lv85_hint_fish")
        .Add(ItemLevel085.Durian, "lv85_hint_durian")
        .Add(ItemLevel085.RollingPin, "lv85_hint_rolling_pin")
        .Add(ItemLevel085.Dad, "lv85_hint_dad")
        .Add(ItemLevel085.Pump, "lv85_hint_pump")
        .Add(ItemLevel085.LifeBuoy, "lv85_hint_life_buoy")
        .Add(ItemLevel085.Mouse, "lv85_hint_mouse")
        .Add(ItemLevel085.Light, "lv85_hint_light")
        .Add(ItemLevel085.Wrench, "lv85_hint_wrench")
        .Add(ItemLevel085.Lego, "lv85_hint_lego");

    /// <summary>
    /// Things placed so far, the dad included. SetupItem and WaitInteractDad both add to it, so
    /// both have to test it for the win.
    /// </summary>
    private int _stepItemSetup;
    /// <summary>
    /// Birds placed so far: the chicken and the bird add one each, and at 2 WaitCompleteStep
    /// releases the hanger rack.
    /// </summary>
    private int _stepCompleteParching;
    /// <summary>
    /// Read by Dropped. The losing routines clear it at once but call Lose() only after a delay, so
    /// this flag is what refuses drops in between.
    /// </summary>
    private bool _canInteract;
    /// <summary>
    /// True until something is first placed; shared by SetupItem and the dad's routine, since
    /// either may bring the first thing.
    /// </summary>
    private bool _firstItem;
    /// <summary>
    /// Lets the pump into the cage; set when the buoy has been inflated.
    /// </summary>
    private bool _lifeBuoyHasPumpes;
    /// <summary>
    /// Lets the wrench into the cage; set at the end of the light's repair, not at its start.
    /// </summary>
    private bool _lightHasFixed;
    /// <summary>
    /// Set when the iPad is placed and read once, when the dad is dropped, so the order of these
    /// two drops decides between progress and a loss.
    /// </summary>
    private bool _useIpad;

    public override void Initialize()
    {
        base.Initialize();
        // The count is still 0 here, so the counter starts at 0 of 18.
        SetObjectiveCounter(_stepItemSetup, ThingsToPack);
        UseHints(_hints);
        _canInteract = true;
        _firstItem = true;
        _fishDg?.OnStartDrag.AddListener(() => ShowHeld(_fishAnim, _fishCanvasGroup, held: true));
        _fishDg?.OnReturnToStartPos.AddListener(() => ShowHeld(_fishAnim, _fishCanvasGroup, held: false));
        _ipadDg?.OnStartDrag.AddListener(() =>
        {
            // While the iPad is carried the dad plays another idle; the return handler below puts
            // back both his animation and the iPad's transparency, so the two handlers must stay
            // mirror images.
            _dadSkeleton?.AnimationState?.SetAnimation(0, "idle2", true);
            _ipadCanvasGroup?.Alpha = 1f;
        });
        _ipadDg?.OnReturnToStartPos.AddListener(() =>
        {
            _dadSkeleton?.AnimationState?.SetAnimation(0, "idle", true);
            _ipadCanvasGroup?.Alpha = 0f;
        });
        // All routines wait side by side, so the player may act in any order; only hidden
        // draggables and the ready conditions impose a sequence. Each runs through once, which is
        // why no step can be counted twice.
        StartRoutine(WaitInteractDoor());
        StartRoutine(WaitInteractWardrobe());
        StartRoutine(WaitInteractTirePump());
        StartRoutine(WaitConnectLego());
        StartRoutine(WaitFixLight());
        StartRoutine(WaitInteractBreak());
        StartRoutine(WaitCompleteStep());
        StartRoutine(WaitInteractChicken());
        StartRoutine(WaitInteractBird());
        StartRoutine(WaitInteractCoca());
        StartRoutine(WaitInteractPump());
        StartRoutine(WaitInteractFish());
        StartRoutine(WaitInteractLifeBuoy());
        StartRoutine(WaitInteractLego());
        StartRoutine(WaitInteractWrench());
        StartRoutine(WaitInteractLight());
        StartRoutine(WaitInteractRat());
        StartRoutine(WaitInteractRollingPin());
        StartRoutine(WaitInteractDurian());
        StartRoutine(WaitInteractParching());
        StartRoutine(WaitInteractIpad());
        StartRoutine(WaitInteractDad());
        StartRoutine(WaitInteractMom());
        StartRoutine(WaitInteractCat());
        StartRoutine(WaitInteractDog());
        StartRoutine(WaitInteractHammer());
    }

    public override IEnumerator ShowWinEffect()
    {
        PlaySound(_winSfx);
        _sonSkeleton?.AnimationState?.SetAnimation(0, "smile", true);
        yield return new WaitForSeconds(2f);
    }

    /// <summary>
    /// The dad and hammer routines have already played their sounds and animations before calling
    /// Lose(), so only a short pause is left.
    /// </summary>
    public override IEnumerator ShowLoseEffect() => Pause(1f);

    /// <summary>Counts one thing in the cage and shows its picture there; the first one opens the cage.</summary>
    public void SetupItem(GameObject? item)
    {
        _stepItemSetup++;
        UpdateObjectiveCounter(_stepItemSetup, ThingsToPack);
        // An exact comparison is enough because the count rises by one at a time: the 17th thing
        // leaves it at 17, the next makes it 18 and wins.
        if (_stepItemSetup == ThingsToPack)
        {
            Win();
        }
        // Runs after Win() but in the same call, with no wait between, so the last picture still
        // appears at once.
        OpenCageOnFirstItem();
        item?.SetActive(true);
    }

    public void OpenCage()
    {
        _cageClose?.SetActive(false);
        _cageOpen?.SetActive(true);
    }

    /// <summary>
    /// The list is keyed by Enum because it mixes two enum types. LifeBuoy, Wrench and Lego occur
    /// in both, so the type matters: the item key stands for packing the thing.
    /// </summary>
    public void RemoveItemHint(ItemLevel085 type) => _hints.Done(type);

    /// <summary>
    /// The step key stands for preparing something, or for placing the iPad, the chicken or the
    /// bird, which have no ItemLevel085 member.
    /// </summary>
    public void RemoveStepHint(StepLevel085 item) => _hints.Done(item);

    private static void Hide(Behaviour? component) => component?.GameObject.SetActive(false);

    private static void Show(Behaviour? component) => component?.GameObject.SetActive(true);

    /// <summary>The drawn thing gives way to its draggable while it is carried, and comes back when it returns.</summary>
    private static void ShowHeld(GameObject? drawn, CanvasGroup? group, bool held)
    {
        // The two looks are opposites: with held true the drawn object is off and the group has
        // alpha 1, with held false the object is on and alpha is 0.
        drawn?.SetActive(!held);
        group?.Alpha = held ? 1f : 0f;
    }

    private void OpenCageOnFirstItem()
    {
        // The flag makes this a one-time action, so callers can invoke it for every placement
        // without checking the count.
        if (_firstItem)
        {
            _firstItem = false;
            OpenCage();
        }
    }

    /// <summary>
    /// Shared gate for all drops: play must still be open, the level must have no result, and the
    /// item must be released over the area, not merely held there.
    /// </summary>
    private bool Dropped(DraggableObject? item, Area? area) => _canInteract && !HasOutcome && item.IsReleasedOver(area);

    /// <summary>A double tap, or the slide pushed to either limit.</summary>
    private static bool Opened(TouchableObject? touch, ScrollableObject? scroll, Transform? left, Transform? right) =>
        touch is { isDoubleTap: true } || scroll.HasSlidPastX(left, right);

    private IEnumerator WaitInteractDoor()
    {
        yield return new WaitUntil(() => Opened(_doorTouch, _doorScroll, _doorLeftLimit, _doorRightLimit));
        LogFinishAction("open_door", StepType.Normal_Step);
        PlaySound(_openDoorSfx);
        Hide(_doorTouch);
        _door?.SetActive(false);
        // The durian and the rolling pin become available only here, so their placement routines,
        // although already waiting, depend on the door.
        Show(_durianDg);
        Show(_rollingPinDg);
        RemoveStepHint(StepLevel085.Door);
    }

    private IEnumerator WaitInteractWardrobe()
    {
        yield return new WaitUntil(() => Opened(_wardrobeTouch, _wardrobeScroll, _wardrobeLeftLimit, _wardrobeRightLimit));
        LogFinishAction("open_wardrobe", StepType.Normal_Step);
        PlaySound(_openWardrobeSfx);
        Hide(_wardrobeTouch);
        // Switched on, whereas the door's object is switched off when opened; the two routines are
        // otherwise alike but cannot share this line.
        _wardrobe?.SetActive(true);
        RemoveStepHint(StepLevel085.Wardrobe);
    }

    private IEnumerator WaitInteractTirePump()
    {
        yield return new WaitUntil(() => Dropped(_tirePumpDg, _lifebuoyArea));
        LogFinishAction("pump_lifebuoy", StepType.Normal_Step);
        PlaySound(_pumpSfx);
        _lifeBuoyOld?.SetActive(false);
        // Shows the draggable that WaitInteractLifeBuoy is waiting for, in place of the old buoy.
        Show(_lifeBuoyDg);
        // From now on the pump may be packed; before this, releasing it over the cage has no
        // effect.
        _lifeBuoyHasPumpes = true;
        RemoveStepHint(StepLevel085.LifeBuoy);
    }

    private IEnumerator WaitConnectLego()
    {
        yield return new WaitUntil(() => Dropped(_legoSmallDg, _legoArea));
        LogFinishAction("lego_small", StepType.Normal_Step);
        PlaySound(_interactSfx);
        // The joined Lego is a draggable of its own, shown as both objects of the small piece go;
        // it is this one that counts in the cage.
        Show(_legoBigDg);
        _legoSmall?.SetActive(false);
        Hide(_legoSmallDg);
        RemoveStepHint(StepLevel085.Lego);
    }

    private IEnumerator WaitFixLight()
    {
        // The wrench is not hidden after this drop, because the same draggable must still be
        // packed.
        yield return new WaitUntil(() => Dropped(_wrenchDg, _lightArea));
        LogFinishAction("wrench_light", StepType.Normal_Step);
        PlaySound(_interactSfx);
        _lightAnim?.SetActive(true);
        _light?.SetActive(false);
        yield return new WaitForSeconds(0.7f);
        PlaySound(_dropSfx);
        _lightAnim?.SetActive(false);
        Show(_lightDg);
        // Set after the 0.7 s animation, so a wrench released over the cage during the repair is
        // not yet accepted.
        _lightHasFixed = true;
        RemoveStepHint(StepLevel085.Wrench);
    }

    private IEnumerator WaitInteractBreak()
    {
        // WaitInteractHammer watches this same draggable, so where the player releases it decides
        // between breaking the wall and losing.
        yield return new WaitUntil(() => Dropped(_hammerDg, _breakArea));
        LogFinishAction("hammer_breake", StepType.Normal_Step);
        PlaySound(_hammerSfx);
        // Started as a separate routine so that the later blows sound while the animation below
        // runs its 0.5 s.
        StartRoutine(PlaySoundHammer());
        Hide(_hammerDg);
        _hammerAnim?.SetActive(true);
        yield return new WaitForSeconds(0.5f);
        _hammerAnim?.SetActive(false);
        _brokenAnim?.SetActive(true);
        _broken?.SetActive(true);
        RemoveStepHint(StepLevel085.Hammer);
    }

    /// <summary>The hanger rack comes free once its two birds are in the cage.</summary>
    private IEnumerator WaitCompleteStep()
    {
        // Each bird's routine adds one and ends, so the sum stops at exactly 2, whichever bird
        // comes first.
        yield return new WaitUntil(() => _stepCompleteParching == 2);
        Show(_parchingDg);
        _parching?.SetActive(false);
    }

    /// <summary>
    /// Adds two blows to the one the caller has just played, which puts the three at 0, 0.2 and 0.4
    /// s, inside the 0.5 s hammer animation.
    /// </summary>
    private IEnumerator PlaySoundHammer()
    {
        yield return new WaitForSeconds(0.2f);
        PlaySound(_hammerSfx);
        yield return new WaitForSeconds(0.2f);
        PlaySound(_hammerSfx);
    }

    /// <summary>
    /// Counts towards the eighteen and also towards freeing the rack, so one drop moves two
    /// counters.
    /// </summary>
    private IEnumerator WaitInteractChicken() =>
        WaitPlacement(_chickenDg, "chicken", _chickenSetup, () => RemoveStepHint(StepLevel085.Chicken), countFirst: () => _stepCompleteParching++, extraSound: _chickenSfx);

    private IEnumerator WaitInteractBird() =>
        WaitPlacement(_birdDg, "bird", _birdSetup, () => RemoveStepHint(StepLevel085.Bird), countFirst: () => _stepCompleteParching++, extraSound: _birdSfx);

    private IEnumerator WaitInteractCoca() => WaitPlacement(_cocaDg, "coca", _cocaSetup, () => RemoveItemHint(ItemLevel085.Bottle));

    /// <summary>
    /// The ready test holds the pump back until the buoy is inflated; otherwise it could be packed
    /// away while still needed.
    /// </summary>
    private IEnumerator WaitInteractPump() =>
        WaitPlacement(_pumpDg, "pump", _pumpSetup, () => RemoveItemHint(ItemLevel085.Pump), ready: () => _lifeBuoyHasPumpes);

    private IEnumerator WaitInteractFish() => WaitPlacement(_fishDg, "fish", _fishSetup, () => RemoveItemHint(ItemLevel085.Fish));

    private IEnumerator WaitInteractLifeBuoy() => WaitPlacement(_lifeBuoyDg, "lifebuoy", _lifeBuoySetup, () => RemoveItemHint(ItemLevel085.LifeBuoy));

    private IEnumerator WaitInteractLego() => WaitPlacement(_legoBigDg, "lego", _legoSetup, () => RemoveItemHint(ItemLevel085.Lego));

    /// <summary>
    /// Held back until the light is mended, since packing hides the wrench and the light could then
    /// not be repaired.
    /// </summary>
    private IEnumerator WaitInteractWrench() =>
        WaitPlacement(_wrenchDg, "wrench", _wrenchSetup, () => RemoveItemHint(ItemLevel085.Wrench), ready: () => _lightHasFixed);

    private IEnumerator WaitInteractLight() => WaitPlacement(_lightDg, "light", _lightSetup, () => RemoveItemHint(ItemLevel085.Light));

    private IEnumerator WaitInteractRat() =>
        WaitPlacement(_mouseDg, "mouse", _mouseSetup, () => RemoveItemHint(ItemLevel085.Mouse), extraSound: _mouseSfx);

    private IEnumerator WaitInteractRollingPin() =>
        WaitPlacement(_rollingPinDg, "rollingpin", _rollingPinSetup, () => RemoveItemHint(ItemLevel085.RollingPin));

    private IEnumerator WaitInteractDurian() => WaitPlacement(_durianDg, "durian", _durianSetup, () => RemoveItemHint(ItemLevel085.Durian));

    /// <summary>
    /// The draggable waited for here is shown by WaitCompleteStep, so the rack can only follow both
    /// birds.
    /// </summary>
    private IEnumerator WaitInteractParching() =>
        WaitPlacement(_parchingDg, "parching", _parchingSetup, () => RemoveItemHint(ItemLevel085.HangerRack));

    /// <summary>
    /// Sets the flag that the dad's routine checks; the iPad itself counts like any other thing.
    /// </summary>
    private IEnumerator WaitInteractIpad() =>
        WaitPlacement(_ipadDg, "ipad", _ipadSetup, () => RemoveStepHint(StepLevel085.Ipad), countFirst: () => _useIpad = true);

    /// <summary>
    /// Her sound replaces the usual interaction sound, while the cat's and dog's below are played
    /// in addition to it.
    /// </summary>
    private IEnumerator WaitInteractMom() =>
        WaitPlacement(_momDg, "mom", _momSetup, () => RemoveItemHint(ItemLevel085.Mom), placementSound: _girlSfx);

    private IEnumerator WaitInteractCat() =>
        WaitPlacement(_catDg, "cat", _catSetup, () => RemoveItemHint(ItemLevel085.Cat), extraSound: _catSfx);

    private IEnumerator WaitInteractDog() =>
        WaitPlacement(_dogDg, "dog", _dogSetup, () => RemoveItemHint(ItemLevel085.Dog), extraSound: _dogSfx);

    /// <summary>One thing dropped into the cage: it leaves the room and its picture shows inside.</summary>
    private IEnumerator WaitPlacement(
        DraggableObject? item,
        string step,
        GameObject? picture,
        Action removeHint,
        Func<bool>? ready = null,
        Action? countFirst = null,
        AudioClip? placementSound = null,
        AudioClip? extraSound = null)
    {
        // The ready test is asked only when a drop is seen, and a missing one counts as true. A
        // drop made too early does not end the wait: a wrench released here before the repair must
        // be released again afterwards.
        yield return new WaitUntil(() => Dropped(item, _cageArea) && (ready?.Invoke() ?? true));
        // Runs before SetupItem, so flags and extra counters are already up to date when the
        // placement is counted and may win.
        countFirst?.Invoke();
        LogFinishAction(step, StepType.Key_Step);
        // A given placementSound takes the place of the default, whereas extraSound is passed on
        // separately at the end.
        PlaySound(placementSound ?? _interactSfx);
        Hide(item);
        SetupItem(picture);
        removeHint();
        PlaySound(extraSound);
    }

    /// <summary>The dad counts like any thing once his iPad is in; without it he loses the level a second later.</summary>
    private IEnumerator WaitInteractDad()
    {
        yield return new WaitUntil(() => Dropped(_dadDg, _cageArea));
        PlaySound(_manSfx);
        Hide(_dadDg);
        // Counted by hand instead of through SetupItem, which would also update the counter on
        // screen, even when this drop loses.
        _stepItemSetup++;
        OpenCageOnFirstItem();
        _dadSetup?.SetActive(true);
        RemoveItemHint(ItemLevel085.Dad);
        // With the iPad in, the dad completes like any thing: dropped as the last one, he takes
        // the count from 17 to 18 and wins here.
        if (_useIpad)
        {
            UpdateObjectiveCounter(_stepItemSetup, ThingsToPack);
            if (_stepItemSetup == ThingsToPack)
            {
                Win();
            }
            LogFinishAction("dad", StepType.Key_Step);
            yield break;
        }
        PlaySound(_loseSfx);
        LogFinishAction("dad", StepType.Wrong_Step);
        // Cleared before the wait, so nothing more can be dropped during the second that passes
        // before Lose().
        _canInteract = false;
        _ipadAnim?.SetActive(true);
        yield return new WaitForSeconds(1f);
        Lose();
    }

    /// <summary>The hammer in the cage lands on the son.</summary>
    private IEnumerator WaitInteractHammer()
    {
        yield return new WaitUntil(() => Dropped(_hammerDg, _cageArea));
        LogFinishAction("hammer", StepType.Wrong_Step);
        // Refuses further drops for the 1.5 s of animation and stun that come before Lose().
        _canInteract = false;
        PlaySound(_hammerSfx);
        StartRoutine(PlaySoundHammer());
        Hide(_hammerDg);
        _hammerAnim2?.SetActive(true);
        yield return new WaitForSeconds(0.5f);
        PlaySound(_loseSfx);
        _hammerAnim2?.SetActive(false);
        // Follows the 0.5 s blow, so the son is stunned only after the hammer has landed; the
        // second after it lets the player see why the level is lost.
        _sonSkeleton?.AnimationState?.SetAnimation(0, "stun", true);
        yield return new WaitForSeconds(1f);
        Lose();
    }
}
