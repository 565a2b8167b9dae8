/*
 * Runs a search level in which steps uncover hidden things and taps on those things bring the win
 * closer. Initialize sets the counters, subscribes to the taps, builds the bar slots and the hint
 * list, then starts six steps; the carpet, cabinet door and fridge door actions start the steps
 * that lie behind them. Uncovering and finding are separate paths: an Open or Move action reveals
 * a thing, while OnTargetObjFound raises _indexTarget. WaitForWin watches that number against
 * _targetCount and then clears _canInteract. Both paths mark hints as done, so ShowHint follows
 * the player's progress.
 */
using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Components.FindObject;
using Game.Framework.Components.Pointer;
using Game.Framework.Core;
using Game.Framework.Level;

namespace Game.Levels.Level107;

/// <summary>
/// Seven things hidden behind a home's furnishings: each is uncovered by sliding a furnishing aside (or
/// tapping it twice) and found with a tap, which flies it into the found bar. Finding all seven wins: the
/// policeman catches the boy. Only the countdown loses.
/// </summary>
[ComponentId("level107")]
public sealed class Level107 : LevelHandlerBase
{
    private const string TappableMark = "[Tappable]";
    /// <summary>
    /// Serves two separate counts, the foods moved and the fridge things found. The two foods
    /// behind the top door and the one behind the bottom door add up to it.
    /// </summary>
    private const int FridgeItems = 3;
    /// <summary>
    /// Relative distances on the anchored X axis, so the sign gives the direction: the carpet goes
    /// 1000 to the right, the cabinet 200 to the left.
    /// </summary>
    private const float CarpetShift = 1000f;
    private const float CabinetShift = -200f;
    /// <summary>
    /// A flash shows one hit effect and then the other, 0.1 seconds apiece. The last one skips its
    /// closing wait, so the run takes 14 x 0.2 - 0.1 = 2.7 seconds.
    /// </summary>
    private const int Flashes = 14;

    /// <summary>
    /// ShowHint compares the picked key with this one to decide whether to add the food count, so
    /// the table below and that check must share it.
    /// </summary>
    private const string FridgeStepHint = "lv107_hint_fridge_step";

    /// <summary>
    /// Hints adds these from top to bottom to an in-order list, so this order is the order of the
    /// hints. The basement must stay after the carpet and the cabinet move after its door, because
    /// those steps are not started until the earlier ones are done.
    /// </summary>
    private static readonly (StepLevel107 Step, string Key)[] StepHints =
    [
        (StepLevel107.FridgeStep, FridgeStepHint),
        (StepLevel107.WindowStep, "lv107_hint_window_step"),
        (StepLevel107.BlanketStep, "lv107_hint_blanket_step"),
        (StepLevel107.CarpetStep, "lv107_hint_carpet_step"),
        (StepLevel107.BasementStep, "lv107_hint_basement_step"),
        (StepLevel107.OpenCabinetStep, "lv107_hint_cabinet_step"),
        (StepLevel107.MoveCabinetStep, "lv107_hint_move_fridge_step"),
    ];

    /// <summary>
    /// Second stage of hints, for things still to be found. The fridge entry stays until three
    /// fridge things are found; the others go with the first find in their group.
    /// </summary>
    private static readonly (HintLevel107 Item, string Key)[] ItemHints =
    [
        (HintLevel107.Window, "lv107_hint_window"),
        (HintLevel107.Bed, "lv107_hint_bed"),
        (HintLevel107.Carpet, "lv107_hint_carpet"),
        (HintLevel107.Wall, "lv107_hint_wall"),
        (HintLevel107.Fridge, "lv107_hint_fridge"),
    ];

    /// <summary>
    /// Gives both the win count and the tap subscriptions. A thing revealed through one of the
    /// fields below must be in this list too, because Initialize subscribes OnTargetObjFound from
    /// here alone.
    /// </summary>
    [SerializeField] private List<ObjectTappable> _objectTapLevell107s = [];
    [SerializeField] private ObjectTappable? _itemUnderBed;
    [SerializeField] private ObjectTappable? _itemUnderWindow;
    [SerializeField] private ObjectTappable? _itemUnderCarpet;
    [SerializeField] private ObjectTappable? _itemUnderCabinet;
    [SerializeField] private ObjectTappable? _itemUnderFirdge1;
    [SerializeField] private ObjectTappable? _itemUnderFirdge2;
    [SerializeField] private ObjectTappable? _itemUnderFirdge3;

    /// <summary>
    /// The step conditions read how far these have slid. The furnishings themselves are separate
    /// objects further down, so an action hides the scroll and also hides or moves the matching
    /// furnishing.
    /// </summary>
    [SerializeField] private ScrollableObject? _bedScroll;
    [SerializeField] private ScrollableObject? _windowScroll;
    [SerializeField] private ScrollableObject? _carpetScroll;
    [SerializeField] private ScrollableObject? _basementScroll;
    [SerializeField] private ScrollableObject? _cabinetDoorScroll;
    [SerializeField] private ScrollableObject? _cabinetScroll;
    [SerializeField] private ScrollableObject? _fridgeDoorTopScroll;
    [SerializeField] private ScrollableObject? _fridgeDoorBottomScroll;
    [SerializeField] private ScrollableObject? _fridgeFood1Scroll;
    [SerializeField] private ScrollableObject? _fridgeFood2Scroll;
    [SerializeField] private ScrollableObject? _fridgeFood3Scroll;

    /// <summary>
    /// The cabinet itself has no entry here, as it moves by sliding alone; the other uncovering
    /// steps also accept a double tap.
    /// </summary>
    [SerializeField] private TouchableObject? _tapBed;
    [SerializeField] private TouchableObject? _tapWindow;
    [SerializeField] private TouchableObject? _tapCarpet;
    [SerializeField] private TouchableObject? _tapBasement;
    [SerializeField] private TouchableObject? _tapCabinetDoor;
    [SerializeField] private TouchableObject? _tapFridgeDoorTop;
    [SerializeField] private TouchableObject? _tapFridgeDoorBottom;
    [SerializeField] private TouchableObject? _tapFridgeFood1;
    [SerializeField] private TouchableObject? _tapFridgeFood2;
    [SerializeField] private TouchableObject? _tapFridgeFood3;

    [SerializeField] private Transform? _topLimitBed;
    [SerializeField] private Transform? _bottomLimitBed;
    [SerializeField] private Transform? _rightLimitWindow;
    [SerializeField] private Transform? _leftLimitWindow;
    [SerializeField] private Transform? _rightLimitCarpet;
    [SerializeField] private Transform? _leftLimitCarpet;
    [SerializeField] private Transform? _rightLimitBasement;
    [SerializeField] private Transform? _leftLimitBasement;
    [SerializeField] private Transform? _rightLimitFridgeDoorTop;
    [SerializeField] private Transform? _leftLimitFridgeDoorTop;
    [SerializeField] private Transform? _rightLimitFridgeDoorBottom;
    [SerializeField] private Transform? _leftLimitFridgeDoorBottom;
    [SerializeField] private Transform? _rightLimitCabinetDoor;
    [SerializeField] private Transform? _leftLimitCabinet;

    [SerializeField] private GameObject? _blacketBed;
    [SerializeField] private GameObject? _curtainClose;
    [SerializeField] private GameObject? _curtainOpen;
    [SerializeField] private GameObject? _basementClose;
    [SerializeField] private GameObject? _basementOpen;
    [SerializeField] private RectTransform? _carpet;
    [SerializeField] private GameObject? _cabinetDoor;
    [SerializeField] private RectTransform? _cabinet;
    [SerializeField] private GameObject? _fridgeDoorTop;
    [SerializeField] private GameObject? _fridgeDoorBottom;
    [SerializeField] private GameObject? _fridgeFood1;
    [SerializeField] private GameObject? _fridgeFood2;
    [SerializeField] private GameObject? _fridgeFood3;
    [SerializeField] private GameObject? _boyFace;
    [SerializeField] private RectTransform? _contentTransform;

    [SerializeField] private CanvasGroup? _boyCanvas;
    [SerializeField] private CanvasGroup? _policeCanvas;
    [SerializeField] private CanvasGroup? _boyLoseCanvas;
    [SerializeField] private GameObject? _handCuffs;
    [SerializeField] private GameObject? _fxHit1;
    [SerializeField] private GameObject? _fxHit2;
    [SerializeField] private CanvasGroup? _fxHitCanvas1;
    [SerializeField] private CanvasGroup? _fxHitCanvas2;

    [SerializeField] private AudioClip? _soundCorrect;
    [SerializeField] private AudioClip? _blanketSfx;
    [SerializeField] private AudioClip? _windowSfx;
    [SerializeField] private AudioClip? _carpetSfx;
    [SerializeField] private AudioClip? _ironDoorSfx;
    [SerializeField] private AudioClip? _cabinetDoorSfx;
    [SerializeField] private AudioClip? _cabinetSfx;
    [SerializeField] private AudioClip? _fridgeSfx;
    [SerializeField] private AudioClip? _fridgeFoodSfx;
    [SerializeField] private AudioClip? _huhManSfx;
    [SerializeField] private AudioClip? _combatSfx;
    [SerializeField] private AudioClip? _yesGirlSfx;

    /// <summary>
    /// The keys are enums of two types. Enum equality compares the type as well as the number, so
    /// StepLevel107.FridgeStep and HintLevel107.Window, both 0, are different keys.
    /// </summary>
    private HintList<Enum>? _hints;
    /// <summary>
    /// True from Initialize until WaitForWin ends. It closes some of the slide limits, while double
    /// taps and the ungated limits do not depend on it.
    /// </summary>
    private bool _canInteract;
    private int _targetCount;
    /// <summary>
    /// Both the number of things found and the index of the next free slot in the bar.
    /// </summary>
    private int _indexTarget;
    /// <summary>
    /// Foods moved aside, shown with the fridge step hint. The field below counts fridge things
    /// tapped, so the two can differ: with two foods moved and one thing tapped they are 2 and 1.
    /// </summary>
    private int _countFrigdeStep;
    private int _countFrigdeItem;
    private Routine? _faceRoutine;

    public override void Initialize()
    {
        base.Initialize();
        _canInteract = true;
        _targetObjectUI = [];
        // Read once here. The win check compares with this number, so a later change to the list
        // would not move the goal.
        _targetCount = _objectTapLevell107s.Count;
        SetObjectiveCounter(_indexTarget, _targetCount);
        foreach (var target in _objectTapLevell107s)
        {
            target.OnTargetTapEvent += OnTargetObjFound;
        }
        if (_targetObjectUITemplate is { } template && _scrollContent is { } content)
        {
            // One slot for each listed thing, but not tied to it: slots fill in the order of
            // finding. Without a template or content object there are no slots, and finds still
            // count.
            foreach (var _ in _objectTapLevell107s)
            {
                var slot = World.Instantiate(template.GameObject, content.GameObject);
                slot.SetActive(true);
                // The template object must carry a TargetObjectUI, since OnTargetObjFound calls
                // Initialize on the component stored here.
                _targetObjectUI.Add(slot.GetComponent<TargetObjectUI>()!);
            }
        }
        // Comes before the steps because their actions report to _hints through a null check: with
        // no list yet, a finished step would go unrecorded and still be hinted.
        UseHints(_hints = Hints());
        // The blanket is the one covering measured on the Y axis, so it cannot use Slid. The top
        // limit counts at any time, the bottom one while _canInteract is true.
        StartStep(() => _tapBed is { isDoubleTap: true } || _bedScroll.HasSlidPastY(null, _topLimitBed) || (_canInteract && _bedScroll.HasSlidPastY(_bottomLimitBed, null)), OpenBed);
        StartStep(() => Slid(_tapWindow, _windowScroll, _leftLimitWindow, _rightLimitWindow), OpenWindow);
        StartStep(() => Slid(_tapCarpet, _carpetScroll, _leftLimitCarpet, _rightLimitCarpet), MoveCarpet);
        // Opens to the right only, and that limit is gated by _canInteract here, whereas Slid
        // leaves its right limit ungated.
        StartStep(() => _tapCabinetDoor is { isDoubleTap: true } || (_canInteract && _cabinetDoorScroll.HasSlidPastX(null, _rightLimitCabinetDoor)), OpenCabinetDoor);
        StartStep(() => Slid(_tapFridgeDoorTop, _fridgeDoorTopScroll, _leftLimitFridgeDoorTop, _rightLimitFridgeDoorTop), OpenFridgeTop);
        StartStep(() => Slid(_tapFridgeDoorBottom, _fridgeDoorBottomScroll, _leftLimitFridgeDoorBottom, _rightLimitFridgeDoorBottom), OpenFridgeBottom);
    }

    public override IEnumerator WaitForWin()
    {
        // Polls the count that OnTargetObjFound raises: with seven things listed it ends at 7 ==
        // 7, or earlier on a skip.
        yield return new WaitUntil(() => Skipped || _targetCount == _indexTarget);
        _canInteract = false;
    }

    /// <summary>The boy and the policeman fight it out; the policeman stands over the caught boy.</summary>
    public override IEnumerator ShowWinEffect()
    {
        PlaySound(_huhManSfx);
        yield return new WaitForSeconds(1.5f);
        // The fades are not waited for, so the flashes start 0.1 seconds later with both figures
        // half faded. They end well before the policeman is faded back in below, so the two tweens
        // on his canvas do not overlap.
        _boyCanvas?.DOFade(0f, 0.2f).SetEase(Ease.Linear).SetTarget(this);
        _policeCanvas?.DOFade(0f, 0.2f).SetEase(Ease.Linear).SetTarget(this);
        PlaySound(_combatSfx);
        _handCuffs?.SetActive(false);
        yield return new WaitForSeconds(0.1f);
        for (var flash = 0; flash < Flashes; flash++)
        {
            _fxHit1?.SetActive(true);
            _fxHit2?.SetActive(false);
            yield return new WaitForSeconds(0.1f);
            _fxHit1?.SetActive(false);
            _fxHit2?.SetActive(true);
            // No wait after the last flash: the second effect is still showing when the fades
            // below begin, so it fades out instead of blinking off.
            if (flash < Flashes - 1)
            {
                yield return new WaitForSeconds(0.1f);
            }
        }
        _fxHitCanvas1?.DOFade(0f, 0.5f).SetEase(Ease.Linear).SetTarget(this);
        _fxHitCanvas2?.DOFade(0f, 0.5f).SetEase(Ease.Linear).SetTarget(this);
        _policeCanvas?.DOFade(1f, 0.5f).SetEase(Ease.Linear).SetTarget(this);
        _boyLoseCanvas?.DOFade(1f, 0.5f).SetEase(Ease.Linear).SetTarget(this);
        yield return new WaitForSeconds(0.5f);
        PlaySound(_yesGirlSfx);
        yield return new WaitForSeconds(0.5f);
    }

    public override IEnumerator ShowLoseEffect() => Pause(0.5f);

    /// <summary>The hint list's pick, with the count it names: the fridge step's, or the objective's.</summary>
    public override void ShowHint()
    {
        // Falls back to the objective when there is no list or the list gives no key, so the text
        // hint has a key to show.
        var key = _hints?.Pick(Random) ?? Data.ObjectiveLocalizeKey;
        // The fridge count is of foods moved, not things found: after one food it is built from 1
        // and 3. Other step and group hints pass null because they name no count.
        object?[]? count = key == FridgeStepHint ? [ObjectiveCounter.Text(_countFrigdeStep, FridgeItems)]
            : key == Data.ObjectiveLocalizeKey ? [ObjectiveCounter.Text(_indexTarget, _targetCount)]
            : null;
        ShowTextHint(key, count);
    }

    /// <summary>Fills the next slot of the found bar with the thing, counts it and reports it by its object's name.</summary>
    public void OnTargetObjFound(ObjectTappable obj)
    {
        // Uses _indexTarget before it is raised, so the first find takes slot 0. If there is no
        // free slot, content transform or target rectangle, the flight is skipped but the find
        // below still counts.
        if (_indexTarget < _targetObjectUI.Count && _contentTransform is not null && obj.TargetRect is { } rect)
        {
            var slot = _targetObjectUI[_indexTarget];
            slot.Initialize(_contentTransform, rect, obj.TargetSprite, obj.IsSeparateObj);
            if (_scrollRect is not null && slot.Transform is RectTransform slotRect)
            {
                UIExtensions.ScrollToCenter(_scrollRect, slotRect);
            }
        }
        // The thing has flown into the bar: it leaves the scene.
        obj.GameObject.SetActive(false);
        // Null when the thing carries no ItemLevel107. Such a find fits neither branch below: it
        // counts towards the win and leaves the group hints as they are.
        var group = obj.GetComponent<ItemLevel107>()?.itemType;
        if (group == HintLevel107.Fridge)
        {
            _countFrigdeItem++;
            if (_countFrigdeItem >= FridgeItems)
            {
                _hints?.Done(HintLevel107.Fridge);
            }
        }
        else if (group is { } other)
        {
            _hints?.Done(other);
        }
        // Stops the earlier face routine so that its pending hide cannot cut the new one short.
        // With finds at 0 and 0.6 seconds, the face goes at 1.6 rather than at 1.0.
        StopRoutineIfExist(_faceRoutine);
        _faceRoutine = StartRoutine(ChangeFace());
        // Raised after the slot is chosen and before the counter is updated, so the bar uses the
        // old value and the display the new one.
        _indexTarget++;
        LogFinishAction(StepName(obj.Name), StepType.Key_Step);
        PlaySound(_soundCorrect);
        UpdateObjectiveCounter(_indexTarget, _targetCount);
    }

    /// <summary>The object's name without its tap marker, blanks as underscores, in lower case.</summary>
    public static string StepName(string objectName) =>
        objectName.Replace(TappableMark, "", StringComparison.OrdinalIgnoreCase).Replace(' ', '_').ToLowerInvariant();

    /// <summary>
    /// The first step still to do, in list order, then the first group still hidden. With nothing left,
    /// or once the level has its result, the objective with its count, so that a paid hint always shows something.
    /// </summary>
    private HintList<Enum> Hints()
    {
        var hints = new HintList<Enum>(HintOrder.InOrder, Data.ObjectiveLocalizeKey);
        foreach (var (step, key) in StepHints)
        {
            hints.Add(step, key, when: InPlay);
        }
        // Opens the second stage: the group hints added below come up once the step hints above
        // have nothing left to offer.
        hints.Then(HintOrder.InOrder);
        foreach (var (item, key) in ItemHints)
        {
            hints.Add(item, key, when: InPlay);
        }
        return hints;
    }

    /// <summary>
    /// Passed to the list as a condition, so the outcome is read when the list asks and not when it
    /// is built. Once there is an outcome, the objective key is what remains.
    /// </summary>
    private bool InPlay() => !HasOutcome;

    /// <summary>A double tap, the first limit, or the second limit while play is open.</summary>
    private bool Slid(TouchableObject? touch, ScrollableObject? scroll, Transform? left, Transform? right) =>
        touch is { isDoubleTap: true } || scroll.HasSlidPastX(null, right) || (_canInteract && scroll.HasSlidPastX(left, null));

    /// <summary>
    /// All three foods are measured against the bottom door's limits, including the two behind the
    /// top door, so moving those two transforms changes four steps.
    /// </summary>
    private bool SlidFood(TouchableObject? touch, ScrollableObject? scroll) => Slid(touch, scroll, _leftLimitFridgeDoorBottom, _rightLimitFridgeDoorBottom);

    private IEnumerator ChangeFace()
    {
        _boyFace?.SetActive(true);
        yield return new WaitForSeconds(1f);
        _boyFace?.SetActive(false);
    }

    /// <summary>
    /// Switches the component's whole object, not just the component, and does nothing for null, so
    /// an unassigned field does not stop the rest of an action.
    /// </summary>
    private static void Hide(Component? component) => component?.GameObject.SetActive(false);

    private static void Show(Component? component) => component?.GameObject.SetActive(true);

    private void OpenBed()
    {
        LogFinishAction("open_blaket", StepType.Normal_Step);
        _hints?.Done(StepLevel107.BlanketStep);
        PlaySound(_blanketSfx);
        Hide(_bedScroll);
        _blacketBed?.SetActive(false);
        Show(_itemUnderBed);
    }

    private void OpenWindow()
    {
        LogFinishAction("open_window", StepType.Normal_Step);
        _hints?.Done(StepLevel107.WindowStep);
        PlaySound(_windowSfx);
        Hide(_windowScroll);
        _curtainClose?.SetActive(false);
        _curtainOpen?.SetActive(true);
        Show(_itemUnderWindow);
    }

    private void MoveCarpet()
    {
        LogFinishAction("open_carpet", StepType.Normal_Step);
        _hints?.Done(StepLevel107.CarpetStep);
        PlaySound(_carpetSfx);
        Hide(_carpetScroll);
        _carpet?.DOAnchorPosX(CarpetShift, 0.5f).SetRelative().SetEase(Ease.Linear).SetTarget(this);
        // The carpet hides a second covering instead of a thing. Its thing is revealed by
        // OpenBasement, and the basement step starts here so that it cannot be done before the
        // carpet is moved.
        Show(_basementScroll);
        StartStep(() => Slid(_tapBasement, _basementScroll, _leftLimitBasement, _rightLimitBasement), OpenBasement);
    }

    private void OpenBasement()
    {
        LogFinishAction("open_basement", StepType.Normal_Step);
        _hints?.Done(StepLevel107.BasementStep);
        PlaySound(_ironDoorSfx);
        Hide(_basementScroll);
        _basementClose?.SetActive(false);
        _basementOpen?.SetActive(true);
        Show(_itemUnderCarpet);
    }

    private void OpenCabinetDoor()
    {
        LogFinishAction("open_cabinet_door", StepType.Normal_Step);
        _hints?.Done(StepLevel107.OpenCabinetStep);
        PlaySound(_cabinetDoorSfx);
        Hide(_cabinetDoorScroll);
        _cabinetDoor?.SetActive(false);
        Show(_cabinetScroll);
        // Started here so that the cabinet cannot move while its door is shut. Sliding left past
        // the limit during open play is the one way to do it.
        StartStep(() => _canInteract && _cabinetScroll.HasSlidPastX(_leftLimitCabinet, null), MoveCabinet);
    }

    private void MoveCabinet()
    {
        LogFinishAction("move_cabinet", StepType.Normal_Step);
        _hints?.Done(StepLevel107.MoveCabinetStep);
        PlaySound(_cabinetSfx);
        Hide(_cabinetScroll);
        // Runs for a second without being waited for, so the thing behind is already active while
        // the cabinet is still sliding away.
        _cabinet?.DOAnchorPosX(CabinetShift, 1f).SetRelative().SetEase(Ease.Linear).SetTarget(this);
        Show(_itemUnderCabinet);
    }

    /// <summary>
    /// Opening a fridge door marks no hint as done. The fridge step covers both doors and ends in
    /// MoveFood with the third food.
    /// </summary>
    private void OpenFridgeTop()
    {
        LogFinishAction("open_frigde_door_top", StepType.Normal_Step);
        PlaySound(_fridgeSfx);
        Hide(_fridgeDoorTopScroll);
        _fridgeDoorTop?.SetActive(false);
        Show(_fridgeFood1Scroll);
        Show(_fridgeFood2Scroll);
        StartStep(() => SlidFood(_tapFridgeFood1, _fridgeFood1Scroll), () => MoveFood("open_frigde_food1", _fridgeFood1, _fridgeFood1Scroll, _itemUnderFirdge1));
        // The two foods have their own steps and can be moved in either order, before or after the
        // bottom door is opened.
        StartStep(() => SlidFood(_tapFridgeFood2, _fridgeFood2Scroll), () => MoveFood("open_frigde_food2", _fridgeFood2, _fridgeFood2Scroll, _itemUnderFirdge2));
    }

    private void OpenFridgeBottom()
    {
        LogFinishAction("open_frigde_door_Bottom", StepType.Normal_Step);
        PlaySound(_fridgeSfx);
        Show(_fridgeFood3Scroll);
        Hide(_fridgeDoorBottomScroll);
        _fridgeDoorBottom?.SetActive(false);
        StartStep(() => SlidFood(_tapFridgeFood3, _fridgeFood3Scroll), () => MoveFood("open_frigde_food3", _fridgeFood3, _fridgeFood3Scroll, _itemUnderFirdge3));
    }

    /// <summary>
    /// Shared by the three fridge foods; the caller passes the matching food, scroll and hidden
    /// thing, which must belong together or the wrong thing would be revealed.
    /// </summary>
    private void MoveFood(string step, GameObject? food, ScrollableObject? scroll, ObjectTappable? hidden)
    {
        LogFinishAction(step, StepType.Normal_Step);
        PlaySound(_fridgeFoodSfx);
        food?.SetActive(false);
        Hide(scroll);
        Show(hidden);
        _countFrigdeStep++;
        // Reached by the third food in whatever order they go, for example two from the top and
        // then the bottom one. The hint then passes to the next unfinished step.
        if (_countFrigdeStep == FridgeItems)
        {
            _hints?.Done(StepLevel107.FridgeStep);
        }
    }
}
