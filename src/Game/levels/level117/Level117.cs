/*
 * Runs the level as a queue of change items plus side chores, all driven by drop, tap and scroll
 * events wired in Start. A change item released over an active area swaps that thing's look and
 * immediately brings the next item into play. Some swaps reveal an object that must be opened or
 * dragged before another area or chore becomes available. The chores record their results in
 * flags, and changing the main door reads those flags and the item index to call the win or the
 * loss. The door therefore has to come last, and there is no second try within the run.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Haptics;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;

namespace Game.Levels.Level117;

/// <summary>
/// A rich home made shabby before the man comes home: the current change item dropped on a rich thing
/// swaps it for its poor look, one item at a time. The window and the inside door open once changed,
/// the chicken lays, its waste goes on the girl's face, the fountain is broken and its gold thrown out
/// of the window. Changing the main door lets the man in: a win when it took the last item with the
/// girl and the fountain done, a loss otherwise.
/// </summary>
[ComponentId("level117")]
public sealed class Level117 : LevelHandlerBase
{
    /// <summary>
    /// List order is the order of play. The main door must take the last entry for a win, so the
    /// length has to match the number of areas to be changed.
    /// </summary>
    [SerializeField] private List<DraggableObject> _itemChanges = [];
    /// <summary>
    /// Each key's position is its hint id, so the order must follow the values of Level117Item.
    /// </summary>
    [SerializeField] private List<string> _hintLocalizeKeyId = [];

    [SerializeField] private RectangleArea? _girlArea;
    [SerializeField] private GameObject? _prettyGirl;
    [SerializeField] private GameObject? _dirtyGirl;
    [SerializeField] private GameObject? _fatDirtyGirl;
    [SerializeField] private GameObject? _prettyFace;
    /// <summary>
    /// The face that goes with the changed body; _uglyFace2 is the one worn while the body is still
    /// pretty.
    /// </summary>
    [SerializeField] private GameObject? _uglyFace1;
    [SerializeField] private GameObject? _uglyFace2;
    [SerializeField] private AudioClip? _girlSfx;
    [SerializeField] private DraggableObject? _food;

    [SerializeField] private RectangleArea? _sofaArea;
    [SerializeField] private GameObject? _poorSofa;
    [SerializeField] private RectangleArea? _tableArea;
    [SerializeField] private GameObject? _poorTable;
    [SerializeField] private RectangleArea? _wallArea;
    [SerializeField] private GameObject? _poorWall;
    [SerializeField] private RectangleArea? _lightArea;
    [SerializeField] private GameObject? _poorLight;
    [SerializeField] private RectangleArea? _floorArea;
    [SerializeField] private GameObject? _poorFloor;
    [SerializeField] private RectangleArea? _doorArea;
    [SerializeField] private GameObject? _poorDoor;

    [SerializeField] private RectangleArea? _windowArea;
    [SerializeField] private GameObject? _poorWindowClose;
    [SerializeField] private GameObject? _poorWindowOpen;
    [SerializeField] private TouchableObject? _poorWindowCloseTch;
    [SerializeField] private ScrollableObject? _poorWindowCloseScr;
    [SerializeField] private RectangleArea? _poorWindowOpenArea;

    [SerializeField] private RectangleArea? _fountainArea;
    [SerializeField] private DraggableObject? _hammer;
    [SerializeField] private DraggableObject? _goldRock;
    [SerializeField] private AudioClip? _hammerSfx;

    [SerializeField] private RectangleArea? _insideDoorArea;
    [SerializeField] private GameObject? _poorInsideDoor;
    [SerializeField] private TouchableObject? _insideDoorTch;
    [SerializeField] private ScrollableObject? _insideDoorScr;
    [SerializeField] private RectangleArea? _insideRoomArea;
    [SerializeField] private GameObject? _poorInsideRoom;

    [SerializeField] private TouchableObject? _chickenTch;
    [SerializeField] private ScrollableObject? _chickenScr;
    [SerializeField] private RectangleArea? _chickenEggArea;
    /// <summary>
    /// Serves twice: it is the poor look revealed by changing the egg area, and then a draggable
    /// meant for the girl's face.
    /// </summary>
    [SerializeField] private DraggableObject? _chickenWaste;
    [SerializeField] private AudioClip? _chickenSfx;

    [SerializeField] private Level117Man? _manAnimator;
    [SerializeField] private AudioClip? _manSfx;

    private HintList<int>? _hints;
    /// <summary>
    /// Index into _itemChanges, raised by ChangeObject; equal to Count when every item is spent.
    /// </summary>
    private int _currentItemId;
    /// <summary>
    /// Body and face can be changed in either order. Whichever handler runs second sees the other's
    /// flag and sets _doneGirl.
    /// </summary>
    private bool _hasChangedGirlBody;
    private bool _hasChangedGirlFace;
    private bool _doneGirl;
    /// <summary>
    /// Remembered separately because the active state of _poorWindowOpenArea cannot tell: changing
    /// the window's outside switches that area off while the window stays open.
    /// </summary>
    private bool _openWindow;
    /// <summary>
    /// Set when the gold leaves through the window, not when the hammer breaks the fountain.
    /// </summary>
    private bool _doneFountain;

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        UseHints(_hints = Hints());
    }

    protected override void Start() => RegisterEvents();

    /// <summary>The man comes in on a shabby home and is pleased; a skip only waits.</summary>
    public override IEnumerator ShowWinEffect()
    {
        if (!Skipped)
        {
            // ChangeMainDoor has just shown the poor door, so it is hidden again here to let the
            // man be seen behind it.
            _poorDoor?.SetActive(false);
            _manAnimator?.PlayActionAnim(true);
            PlaySound(_manSfx);
        }
        yield return new WaitForSeconds(1.5f);
    }

    /// <summary>The man comes in too early and freezes at what he sees.</summary>
    public override IEnumerator ShowLoseEffect()
    {
        _poorDoor?.SetActive(false);
        // A time scale of zero holds the man in his current pose.
        _manAnimator?.SetTimeScale(0f);
        PlaySound(_girlSfx);
        yield return new WaitForSeconds(1f);
    }

    /// <summary>
    /// A step not yet done, at random; the main door's may come at any time. With none left, the
    /// objective, so that a paid hint always shows something.
    /// </summary>
    private HintList<int> Hints() =>
        new HintList<int>(HintOrder.AtRandom, Data.ObjectiveLocalizeKey).AddRange(_hintLocalizeKeyId.Select((key, step) => (step, key)));

    private DraggableObject? CurrentItemChange() => _currentItemId < _itemChanges.Count ? _itemChanges[_currentItemId] : null;

    private void RegisterEvents()
    {
        // Tap and scroll are two ways to do the same action, so both inputs of a pair get the same
        // handler.
        Assign(_poorWindowCloseTch, _poorWindowCloseScr, OpenPoorWindow);
        Assign(_insideDoorTch, _insideDoorScr, OpenInsideDoor);
        Assign(_chickenTch, _chickenScr, ChickenLayEgg);
        Listen(_chickenWaste, OnDropChickenWaste);
        Listen(_hammer, OnDropHammer);
        Listen(_goldRock, OnDropGoldRock);
        Listen(_food, OnDropFood);
        foreach (var item in _itemChanges)
        {
            Listen(item, OnDropChangeItem);
        }
    }

    /// <summary>
    /// Plain assignment replaces any handler set before, whereas Listen adds to the events.
    /// </summary>
    private static void Assign(TouchableObject? touch, ScrollableObject? scroll, Action open)
    {
        if (touch is not null)
        {
            touch.onSecondTap = open;
        }
        if (scroll is not null)
        {
            scroll.onStopDrag = open;
        }
    }

    private void Listen(DraggableObject? item, Action onDrop)
    {
        item?.OnStartDrag.AddListener(OnPickUpItem);
        item?.OnStopDrag.AddListener(onDrop);
    }

    private void OnPickUpItem()
    {
        Haptics.Play(HapticPreset.Selection);
        PlaySound(LevelSound.PickItem);
    }

    /// <summary>
    /// Only a test: nothing is spent here, unlike the hiding done in ChangeObject. The active check
    /// closes things already changed and things not yet opened.
    /// </summary>
    private bool IsItemDropOnArea(Area? area) =>
        area is not null && area.GameObject.ActiveInHierarchy && CurrentItemChange() is { } item && item.IsReleasedOver(area);

    /// <summary>The rich thing gives way to its poor look; the next change item comes into play at once.</summary>
    private void ChangeObject(Area? area, GameObject? poorObj)
    {
        PlaySound(LevelSound.CorrectItem);
        area?.GameObject.SetActive(false);
        poorObj?.SetActive(true);
        // This call and the one after the increment mean different items: with the index at 0,
        // item 0 is hidden, the index becomes 1 and item 1 is enabled. After the last item the
        // second call finds null and does nothing.
        CurrentItemChange()?.GameObject.SetActive(false);
        _currentItemId++;
        CurrentItemChange()?.SetInteractable(true);
    }

    /// <summary>
    /// A null hint marks a step that has no hint of its own to strike off, such as the inside door
    /// and the egg.
    /// </summary>
    private void Change(Area? area, string step, Level117Item? hint, GameObject? poorObj)
    {
        LogFinishAction(step, StepType.Key_Step);
        if (hint is { } id)
        {
            _hints?.Done((int)id);
        }
        ChangeObject(area, poorObj);
    }

    /// <summary>Every test runs in turn on the item current at that moment, so one release changes at most one thing.</summary>
    private void OnDropChangeItem()
    {
        if (IsItemDropOnArea(_windowArea))
        {
            Change(_windowArea, "window", Level117Item.Window, _poorWindowClose);
        }
        if (IsItemDropOnArea(_poorWindowOpenArea))
        {
            Change(_poorWindowOpenArea, "window_outside", Level117Item.Window_Outside, _poorWindowOpen);
        }
        if (IsItemDropOnArea(_insideDoorArea))
        {
            Change(_insideDoorArea, "golden_door", null, _poorInsideDoor);
        }
        if (IsItemDropOnArea(_insideRoomArea))
        {
            Change(_insideRoomArea, "inside_room", Level117Item.Inside_Room, _poorInsideRoom);
            // Played on top of the usual success sound, as the changed room brings in the chicken.
            PlaySound(_chickenSfx);
        }
        if (IsItemDropOnArea(_chickenEggArea))
        {
            // The revealed look is the waste itself, whose drop handler was already attached in
            // RegisterEvents.
            Change(_chickenEggArea, "change_chicken_egg", null, _chickenWaste?.GameObject);
        }
        if (IsItemDropOnArea(_wallArea))
        {
            Change(_wallArea, "wall", Level117Item.Wall, _poorWall);
        }
        if (IsItemDropOnArea(_lightArea))
        {
            Change(_lightArea, "light", Level117Item.Light, _poorLight);
        }
        if (IsItemDropOnArea(_floorArea))
        {
            Change(_floorArea, "floor", Level117Item.Floor, _poorFloor);
        }
        if (IsItemDropOnArea(_sofaArea))
        {
            Change(_sofaArea, "sofa", Level117Item.Sofa, _poorSofa);
        }
        if (IsItemDropOnArea(_girlArea))
        {
            ChangeGirlDress();
        }
        if (IsItemDropOnArea(_tableArea))
        {
            Change(_tableArea, "table", Level117Item.Table, _poorTable);
        }
        if (IsItemDropOnArea(_doorArea))
        {
            ChangeMainDoor();
        }
    }

    /// <summary>
    /// If the face was changed first, _uglyFace2 is swapped for _uglyFace1 and the girl is done. If
    /// the body comes first, only the body flag is set and OnDropChickenWaste finishes the job.
    /// </summary>
    private void ChangeGirlDress()
    {
        LogFinishAction("change_girl_dress", StepType.Key_Step);
        _prettyGirl?.SetActive(false);
        ChangeObject(_girlArea, _dirtyGirl);
        _hasChangedGirlBody = true;
        if (_hasChangedGirlFace)
        {
            _uglyFace2?.SetActive(false);
            _uglyFace1?.SetActive(true);
            _doneGirl = true;
        }
    }

    /// <summary>The main door lets the man in: only with every item spent, the girl and the fountain done, is he pleased.</summary>
    private void ChangeMainDoor()
    {
        _hints?.Done((int)Level117Item.Main_Door);
        // Must run before the test, so that the item used on the door is counted: with three
        // items, the index goes from 2 to 3 here and only then reaches Count.
        ChangeObject(_doorArea, _poorDoor);
        if (_currentItemId >= _itemChanges.Count && _doneGirl && _doneFountain)
        {
            Win();
            LogFinishAction("main_door", StepType.Key_Step);
        }
        else
        {
            Lose();
            LogFinishAction("main_door", StepType.Wrong_Step);
        }
    }

    private void OpenPoorWindow()
    {
        LogFinishAction("open_poor_window", StepType.Normal_Step);
        OnPickUpItem();
        _poorWindowCloseTch?.GameObject.SetActive(false);
        // Makes the window's outside a target for change items; the flag set next also lets the
        // gold be thrown out.
        _poorWindowOpenArea?.GameObject.SetActive(true);
        _openWindow = true;
    }

    private void OpenInsideDoor()
    {
        LogFinishAction("open_poor_door", StepType.Normal_Step);
        OnPickUpItem();
        _insideDoorTch?.GameObject.SetActive(false);
        // The room behind refuses items until this switches its area on.
        _insideRoomArea?.GameObject.SetActive(true);
    }

    private void ChickenLayEgg()
    {
        LogFinishAction("show_chicken_egg", StepType.Normal_Step);
        OnPickUpItem();
        // Both inputs are shut off so that the egg is laid once. A second call would switch the
        // egg area back on after it had been changed, and another item could be spent on it.
        if (_chickenTch is not null)
        {
            _chickenTch.interactable = false;
        }
        _chickenScr?.SetInteractable(false);
        _chickenEggArea?.GameObject.SetActive(true);
    }

    private void OnDropChickenWaste()
    {
        // Tests only the release position. ChangeGirlDress may already have switched _girlArea
        // off, so an active check like the one in IsItemDropOnArea would block the face once the
        // dress was changed.
        if (!_chickenWaste.IsReleasedOver(_girlArea))
        {
            return;
        }
        LogFinishAction("egg", StepType.Key_Step);
        _hints?.Done((int)Level117Item.Egg);
        PlaySound(LevelSound.CorrectItem);
        _chickenWaste?.GameObject.SetActive(false);
        _prettyFace?.SetActive(false);
        _hasChangedGirlFace = true;
        // With the body still pretty, a temporary face is shown and the girl is not yet done; with
        // the body changed, the final face completes her.
        if (!_hasChangedGirlBody)
        {
            _uglyFace2?.SetActive(true);
        }
        else
        {
            _uglyFace1?.SetActive(true);
            _doneGirl = true;
        }
    }

    private void OnDropFood()
    {
        // Food is accepted only after both body and face are changed, so _girlArea is already off
        // by then and its active state must not be tested. The step sets no flag, and
        // ChangeMainDoor does not ask for it.
        if (!_hasChangedGirlBody || !_hasChangedGirlFace || !_food.IsReleasedOver(_girlArea))
        {
            return;
        }
        LogFinishAction("food", StepType.Key_Step);
        _hints?.Done((int)Level117Item.Food);
        PlaySound(LevelSound.CorrectItem);
        _food?.GameObject.SetActive(false);
        // The fat figure replaces both the dirty body and its face, so the two are hidden
        // together.
        _uglyFace1?.SetActive(false);
        _dirtyGirl?.SetActive(false);
        _fatDirtyGirl?.SetActive(true);
    }

    /// <summary>The hammer knocks four times on the fountain, which breaks into a rock of gold.</summary>
    private void OnDropHammer()
    {
        if (_hammer is not { } hammer || !hammer.IsReleasedOver(_fountainArea))
        {
            return;
        }
        LogFinishAction("break_golden_fountain", StepType.Normal_Step);
        // Keeps the hammer from being dragged away while the tween is turning it.
        hammer.SetInteractable(false);
        hammer.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        PlaySound(_hammerSfx);
        // Four legs of 0.15 seconds take 0.6 seconds: down to -60 degrees, back, down and back, so
        // the hammer ends at its starting angle. The fountain area goes off and the gold appears
        // only after that.
        hammer.Transform.DOLocalRotate(new Vector3(0f, 180f, -60f), 0.15f).SetEase(Ease.Linear).SetLoops(4, LoopType.Yoyo).SetTarget(this)
            .OnComplete(() =>
            {
                PlaySound(LevelSound.CorrectItem);
                hammer.GameObject.SetActive(false);
                _fountainArea?.GameObject.SetActive(false);
                _goldRock?.GameObject.SetActive(true);
            });
    }

    /// <summary>The gold goes out of the open window, even once the window's outside has been changed.</summary>
    private void OnDropGoldRock()
    {
        // The flag guards against a release over the window's place before it is open, since the
        // release test alone does not show whether the area is active.
        if (!_openWindow || !_goldRock.IsReleasedOver(_poorWindowOpenArea))
        {
            return;
        }
        LogFinishAction("fountain", StepType.Key_Step);
        _hints?.Done((int)Level117Item.Fountain);
        PlaySound(LevelSound.CorrectItem);
        _goldRock?.GameObject.SetActive(false);
        _doneFountain = true;
    }
}
