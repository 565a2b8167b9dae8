/*
 * Runs a drag puzzle as a set of waiting coroutines over one card pile. Initialize builds the pile
 * and the tracker of open places, then starts four preparation steps and the closing dog step,
 * while WaitOf supplies one wait for each place. A preparation sets a flag that the matching wait
 * reads whenever it is tested; a card let go on a ready place then runs straight through
 * WaitForCat, which retires the card, changes the scene and closes the place. The flag
 * _canInteract gates all of these conditions, and an empty _listHint opens the way to the win.
 */
using System.Collections;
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
using Game.Levels.CardStack;

namespace Game.Levels.Level048;

/// <summary>
/// A messy house and a stack of thirteen cat cards: the top card dropped on a free place puts a cat
/// there to fix it. The wardrobe, the mouse, the bin and the lamp need their preparation first; with
/// all twelve places done the last card goes to the man's dog and wins. Only the countdown loses.
/// </summary>
[ComponentId("level048")]
public sealed class Level048 : LevelHandlerBase
{
    /// <summary>
    /// Animation names looked up in the skeleton of _trashCat, so both must match its data exactly.
    /// The bag's drag events switch between them.
    /// </summary>
    private const string SweepWithTrash = "quet_nha";
    private const string SweepWithoutTrash = "quet_nha_ko_rac";
    private const string FirstHint = "lv48_hint_cat_trash";
    private const string LastHint = "lv48_hint_cat_dog";

    /// <summary>
    /// Holds twelve of the thirteen enum members: Dog has no entry because its key, LastHint, goes
    /// to the HintList constructor. TrashNearBed is also queued on its own at the head of _hints,
    /// so its key stands there twice.
    /// </summary>
    private static readonly (ItemLevel48 Item, string Key)[] ItemHints =
    [
        (ItemLevel48.Laptop, "lv48_hint_cat_laptop"),
        (ItemLevel48.Car, "lv48_hint_cat_car"),
        (ItemLevel48.DirtyRug, "lv48_hint_cat_dirty"),
        (ItemLevel48.Window, "lv48_hint_cat_window"),
        (ItemLevel48.Wardrobe, "lv48_hint_cat_wardrobe"),
        (ItemLevel48.Mouse, "lv48_hint_cat_mouse"),
        (ItemLevel48.TrashNearBed, "lv48_hint_cat_trash"),
        (ItemLevel48.Drone, "lv48_hint_cat_drone"),
        (ItemLevel48.GirlShoulder, "lv48_hint_cat_shoulder"),
        (ItemLevel48.GirlLeg, "lv48_hint_cat_leg"),
        (ItemLevel48.TrashBin, "lv48_hint_cat_throw_trash"),
        (ItemLevel48.Wall, "lv48_hint_cat_wall"),
    ];

    /// <summary>
    /// Queued in _hints ahead of the random places, as a preparation must come before the place
    /// that needs it. Each entry is marked done by the method that does the work: OpenWardrobe,
    /// DropCheese, DropTrash or StartDrone.
    /// </summary>
    private static readonly (StepHintLevel48 Step, string Key)[] StepHints =
    [
        (StepHintLevel48.InteractWardrobe, "lv48_hint_wardrobe"),
        (StepHintLevel48.InteractCheese, "lv48_hint_cheese"),
        (StepHintLevel48.InteractTrashCan, "lv48_hint_trash"),
        (StepHintLevel48.InteractDrone, "lv48_hint_drone"),
    ];

    [SerializeField] private List<DraggableObject> _draggableCat = [];
    [SerializeField] private List<CanvasGroup> _listGraphicRaycasters = [];
    /// <summary>
    /// Zero-based index into the cards, so index + 1 of them are in play. Twelve places need at
    /// least 12 here: twelve cats for the house and one for the dog.
    /// </summary>
    [SerializeField] private int _indexCardInteracable;

    [SerializeField] private RectangleArea? _laptopCatArea;
    [SerializeField] private RectangleArea? _carCatArea;
    [SerializeField] private RectangleArea? _dirtyRugCatArea;
    [SerializeField] private RectangleArea? _windowCatArea;
    [SerializeField] private RectangleArea? _wardroneCatArea;
    [SerializeField] private RectangleArea? _mouseCatArea;
    [SerializeField] private RectangleArea? _trashCatArea;
    [SerializeField] private RectangleArea? _droneCatArea;
    [SerializeField] private RectangleArea? _shoulderGirlCatArea;
    [SerializeField] private RectangleArea? _legCatArea;
    [SerializeField] private RectangleArea? _wallCatArea;
    /// <summary>
    /// Serves two steps in turn: the bag is dropped here first (DropTrash), then a card (the
    /// TrashBin place). They do not clash, because one tests _trashDg and the other the live card,
    /// which also has to wait for _isFullTrash.
    /// </summary>
    [SerializeField] private RectangleArea? _trashBinArea;
    [SerializeField] private RectangleArea? _dogManCatArea;
    [SerializeField] private RectangleArea? _cheeseArea;
    [SerializeField] private RectangleArea? _startDroneArea;

    [SerializeField] private SkeletonGraphic? _laptopCat;
    [SerializeField] private SkeletonGraphic? _carCat;
    [SerializeField] private SkeletonGraphic? _dirtyRugCat;
    [SerializeField] private SkeletonGraphic? _windowCat;
    [SerializeField] private SkeletonGraphic? _wardroneCat;
    [SerializeField] private SkeletonGraphic? _mouseCat;
    [SerializeField] private SkeletonGraphic? _trashCat;
    [SerializeField] private SkeletonGraphic? _trashBinCat;
    [SerializeField] private SkeletonGraphic? _droneCat;
    [SerializeField] private SkeletonGraphic? _shoulderGirlCat;
    [SerializeField] private SkeletonGraphic? _legCat;
    [SerializeField] private SkeletonGraphic? _dogManCat;
    [SerializeField] private SkeletonGraphic? _wallCat;
    [SerializeField] private SkeletonGraphic? _drone;

    [SerializeField] private GameObject? _cheeseAnim;
    [SerializeField] private GameObject? _mouseAnim;
    [SerializeField] private GameObject? _dirtyAnim;
    [SerializeField] private GameObject? _windowBrokeAnim;
    [SerializeField] private GameObject? _windowNormalAnim;
    [SerializeField] private GameObject? _wardrobeDoorAnim;
    [SerializeField] private GameObject? _clothersDirtyAnim;
    [SerializeField] private GameObject? _clothersNormalAnim;
    [SerializeField] private GameObject? _trashInFloor;
    [SerializeField] private GameObject? _trashBinNormal;
    [SerializeField] private GameObject? _trashBinFull;
    [SerializeField] private GameObject? _wallBrokeAnim;
    [SerializeField] private GameObject? _dogAnim;
    [SerializeField] private GameObject? _manAnim;
    [SerializeField] private GameObject? _lampNormalAnim;
    [SerializeField] private GameObject? _lampBrokeAnim;
    [SerializeField] private GameObject? _paintBucketAnim;

    [SerializeField] private DraggableObject? _trashDg;
    [SerializeField] private DraggableObject? _droneDg;
    [SerializeField] private DraggableObject? _cheeseDg;
    [SerializeField] private ScrollableObject? _wardrobeScroll;
    [SerializeField] private TouchableObject? _wardrobeTouch;
    [SerializeField] private Transform? _limitLeftWardrobe;
    [SerializeField] private Transform? _limitRightWardrobe;

    /// <summary>
    /// The places still to be filled, despite the name. Initialize hands this list to OpenItems and
    /// the dog step tests the same list for zero, so assigning a new list after Initialize would
    /// cut the link between them.
    /// </summary>
    [SerializeField] private List<ItemLevel48> _listHint = [];

    [SerializeField] private AudioClip? _soundPickItem;
    [SerializeField] private AudioClip? _soundOpenWardrone;
    [SerializeField] private AudioClip? _soundWhistle;
    [SerializeField] private AudioClip? _soundCleanRoom;
    [SerializeField] private AudioClip? _soundDrone;
    [SerializeField] private AudioClip? _soundType;
    [SerializeField] private AudioClip? _soundMouse;
    [SerializeField] private AudioClip? _soundMouseEat;
    [SerializeField] private List<AudioClip> _listSound = [];

    /// <summary>
    /// True from Initialize until the dog gets his cat or ForceWin runs. Each step and place tests
    /// it, so clearing it shuts them all without stopping a coroutine.
    /// </summary>
    private bool _canInteract;
    /// <summary>
    /// This flag and the three below go from false to true once, each set by its preparation step,
    /// and nothing here sets them back.
    /// </summary>
    private bool _isOpenWardrobe;
    private bool _isMouseActive;
    private bool _isFullTrash;
    private bool _isStartDrone;

    private CardPile? _stack;
    /// <summary>
    /// One sequence shared by the pile and GiveTheDogACat, so the dog's sound is drawn from the
    /// same run as the pile's.
    /// </summary>
    private AdvanceSoundsInTurn? _transformSounds;
    private OpenItems<ItemLevel48>? _items;

    // A reveal step or a place: the enum type tells them apart.
    private readonly HintList<Enum> _hints = new HintList<Enum>(HintOrder.InOrder, LastHint)
        .Add(ItemLevel48.TrashNearBed, FirstHint)
        .Then(HintOrder.AtRandom).AddRange(StepHints.Select(hint => ((Enum)hint.Step, hint.Key)))
        .Then(HintOrder.AtRandom).AddRange(ItemHints.Select(hint => ((Enum)hint.Item, hint.Key)));

    /// <summary>
    /// Null until Initialize has run. An earlier use throws here with a clear message, not as a
    /// null reference further on; Items follows the same rule.
    /// </summary>
    private CardPile Stack => _stack ?? throw new InvalidOperationException("Level048 is not initialized");

    private OpenItems<ItemLevel48> Items => _items ?? throw new InvalidOperationException("Level048 is not initialized");

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        _canInteract = true;
        // The dog needs a card of his own once the places are filled. With index 12 and twelve
        // places, 12 < 12 is false and play starts; with index 11 the check throws, since 12 cards
        // would run out before the dog.
        if (_indexCardInteracable < _listHint.Count)
        {
            throw new InvalidOperationException($"{Name}: {_indexCardInteracable + 1} cards cannot fill {_listHint.Count} places and the dog's");
        }
        _transformSounds = new AdvanceSoundsInTurn(_listSound, 0);
        _stack = new CardPile(_draggableCat, _listGraphicRaycasters, _indexCardInteracable, _transformSounds);
        _items = new OpenItems<ItemLevel48>(this, _listHint, WaitOf);
        _stack.FixErrorLayer();
        _stack.AddDragSound(_soundPickItem);
        _items.Rearm();
        // Either gesture opens the wardrobe, a double tap or a slide past the limits. The brackets
        // matter: && binds tighter than ||, so without them a slide would count even while
        // _canInteract is false.
        StartStep(() => _canInteract && (_wardrobeTouch is { isDoubleTap: true } || _wardrobeScroll.HasSlidPastX(_limitLeftWardrobe, _limitRightWardrobe)), OpenWardrobe);
        StartStep(() => _canInteract && _trashDg.IsReleasedOver(_trashBinArea), DropTrash);
        StartStep(() => _canInteract && _droneDg.IsReleasedOver(_startDroneArea), StartDrone);
        StartStep(() => _canInteract && _cheeseDg.IsReleasedOver(_cheeseArea), DropCheese);
        // The count keeps a card let go on the dog from winning while places remain. The dog needs
        // this step of his own because WaitOf returns null for him.
        StartStep(() => _canInteract && _listHint.Count == 0 && Stack.IsReleasedInside(_dogManCatArea), GiveTheDogACat);
        RegisterEventTrashDraggable();
        // The cards get their pick-up sound through the pile; these three lie outside it and need
        // their own listener. The bag therefore has two OnStartDrag listeners, this one and the
        // one that changes its look.
        foreach (var preparation in new[] { _trashDg, _droneDg, _cheeseDg })
        {
            preparation?.OnStartDrag.AddListener(() => PlaySound(_soundPickItem));
        }
        UseHints(_hints);
    }

    /// <summary>The dog's cat, the man and his whistle play out meanwhile.</summary>
    public override IEnumerator ShowWinEffect() => Pause(Skipped ? 0.5f : 4.5f);

    /// <summary>
    /// A forced win does not pass through GiveTheDogACat, so the flag is cleared here too;
    /// otherwise cards and preparations could still act after the win.
    /// </summary>
    public override void ForceWin()
    {
        base.ForceWin();
        _canInteract = false;
    }

    /// <summary>
    /// Builds the wait for one place from its area, readiness test, log name, optional sound and
    /// scene change. Readiness is a lambda because the wait can be created before the preparation
    /// is done: a plain bool would be passed as false and keep the place shut for good. Places that
    /// need no preparation pass () =&gt; true.
    /// </summary>
    private IEnumerator? WaitOf(ItemLevel48 item) => item switch
    {
        ItemLevel48.Laptop => WaitForCat(item, _laptopCatArea, () => true, "laptop", _soundType, () => Show(_laptopCat)),
        ItemLevel48.Car => WaitForCat(item, _carCatArea, () => true, "car", null, () => Show(_carCat)),
        ItemLevel48.DirtyRug => WaitForCat(item, _dirtyRugCatArea, () => true, "dirty_rug", null, CleanRug),
        ItemLevel48.Window => WaitForCat(item, _windowCatArea, () => true, "window", null, () =>
        {
            Show(_windowCat);
            _windowNormalAnim?.SetActive(true);
            _windowBrokeAnim?.SetActive(false);
        }),
        ItemLevel48.Wardrobe => WaitForCat(item, _wardroneCatArea, () => _isOpenWardrobe, "wardrobe", null, () =>
        {
            Show(_wardroneCat);
            _clothersNormalAnim?.SetActive(true);
            _clothersDirtyAnim?.SetActive(false);
        }),
        ItemLevel48.Mouse => WaitForCat(item, _mouseCatArea, () => _isMouseActive, "mouse", _soundMouse, () =>
        {
            // Cheese and mouse were both brought in by DropCheese, which must have run for this
            // place to be ready.
            _cheeseAnim?.SetActive(false);
            _mouseAnim?.SetActive(false);
            Show(_mouseCat);
        }),
        ItemLevel48.TrashNearBed => WaitForCat(item, _trashCatArea, () => true, "clean_trash", _soundCleanRoom, () =>
        {
            Show(_trashCat);
            _trashInFloor?.SetActive(false);
            // Switches on the bag, the next link in a chain: this card, then the bag dropped in
            // the bin, which sets _isFullTrash, then another card on the TrashBin place.
            _trashDg?.GameObject.SetActive(true);
        }),
        ItemLevel48.Drone => WaitForCat(item, _droneCatArea, () => _isStartDrone, "drone", null, () =>
        {
            _lampNormalAnim?.SetActive(true);
            _lampBrokeAnim?.SetActive(false);
            Show(_droneCat);
        }),
        ItemLevel48.GirlShoulder => WaitForCat(item, _shoulderGirlCatArea, () => true, "shoulder", null, () => Show(_shoulderGirlCat)),
        ItemLevel48.GirlLeg => WaitForCat(item, _legCatArea, () => true, "leg", null, () => Show(_legCat)),
        ItemLevel48.TrashBin => WaitForCat(item, _trashBinArea, () => _isFullTrash, "move_trash", null, () =>
        {
            Show(_trashBinCat);
            _trashBinFull?.SetActive(false);
        }),
        ItemLevel48.Wall => WaitForCat(item, _wallCatArea, () => true, "wall", null, () =>
        {
            _paintBucketAnim?.SetActive(true);
            Show(_wallCat);
            _wallBrokeAnim?.SetActive(false);
        }),
        _ => null,
    };

    /// <summary>A cat takes a place: the live card is let go on the place while the house takes cards and the place is ready.</summary>
    private IEnumerator WaitForCat(ItemLevel48 item, Area? area, Func<bool> ready, string step, AudioClip? sound, Action changeScene)
    {
        // Waits until all three conditions hold at the same moment. Nothing after this line
        // yields, so the rest runs in one go and no other wait sees the scene half changed.
        yield return new WaitUntil(() => _canInteract && ready() && Stack.IsReleasedInside(area));
        LogFinishAction(step, StepType.Key_Step);
        if (sound is not null)
        {
            PlaySound(sound);
        }
        // Current is read while it is still the card that met the release test above;
        // SetCardCanUse is called only after that card has been retired.
        Stack.Retire(Stack.Current);
        changeScene();
        Stack.SetCardCanUse();
        // Close comes before Rearm, so that Rearm works without this place. After the last place
        // the list is empty and the dog step's count test passes.
        Items.Close(item);
        _hints.Done(item);
        Items.Rearm();
    }

    /// <summary>
    /// The dirt fades out over half a second and its object stays active at alpha 0. Without a
    /// CanvasGroup the dirt is left as it is, and the cat still appears.
    /// </summary>
    private void CleanRug()
    {
        Show(_dirtyRugCat);
        if (_dirtyAnim?.GetComponent<CanvasGroup>() is { } dirt)
        {
            dirt.DOFade(0f, 0.5f).SetEase(Ease.Linear);
        }
    }

    /// <summary>
    /// Removing the door uncovers the dirty clothes, which the wardrobe cat later swaps for the
    /// tidy ones. That cat's wait can succeed only once _isOpenWardrobe is set here.
    /// </summary>
    private void OpenWardrobe()
    {
        LogFinishAction("open_wardrobe", StepType.Normal_Step);
        _isOpenWardrobe = true;
        PlaySound(_soundOpenWardrone);
        _hints.Done(StepHintLevel48.InteractWardrobe);
        _wardrobeDoorAnim?.SetActive(false);
        _clothersDirtyAnim?.SetActive(true);
    }

    /// <summary>
    /// Swaps the dragged cheese for the one in the scene and brings out the mouse. The Mouse place
    /// takes a card only from here on.
    /// </summary>
    private void DropCheese()
    {
        LogFinishAction("drop_cheese", StepType.Normal_Step);
        PlaySound(_soundMouseEat);
        _isMouseActive = true;
        _hints.Done(StepHintLevel48.InteractCheese);
        _cheeseDg?.GameObject.SetActive(false);
        _cheeseAnim?.SetActive(true);
        _mouseAnim?.SetActive(true);
    }

    /// <summary>The swept-up trash is the sweeping cat's pile: picked up, the bag shows and the cat sweeps on without it.</summary>
    private void RegisterEventTrashDraggable()
    {
        if (_trashDg is not { } bag)
        {
            return;
        }
        // The bag's own CanvasGroup is preferred to one on a child. If there is none, only the
        // cat's animation changes.
        var group = bag.GetComponent<CanvasGroup>() ?? bag.GetComponentInChildren<CanvasGroup>();
        bag.OnStartDrag.AddListener(() =>
        {
            if (group is not null)
            {
                group.Alpha = 1f;
            }
            _trashCat?.AnimationState?.SetAnimation(0, SweepWithoutTrash, true);
        });
        // Undoes the pick-up when the bag goes back without reaching the bin. Only the alpha
        // changes, so the bag's object stays active and can be dragged again.
        bag.OnReturnToStartPos.AddListener(() =>
        {
            if (group is not null)
            {
                group.Alpha = 0f;
            }
            _trashCat?.AnimationState?.SetAnimation(0, SweepWithTrash, true);
        });
    }

    /// <summary>
    /// The sweeping cat leaves together with the bag, and _isFullTrash lets the bin take a card,
    /// whose cat then hides the full bin.
    /// </summary>
    private void DropTrash()
    {
        LogFinishAction("drop_trash", StepType.Normal_Step);
        _hints.Done(StepHintLevel48.InteractTrashCan);
        _isFullTrash = true;
        Hide(_trashCat);
        _trashDg?.GameObject.SetActive(false);
        _trashBinNormal?.SetActive(false);
        _trashBinFull?.SetActive(true);
    }

    /// <summary>
    /// The draggable is locked and hidden, and the separate _drone skeleton appears in its stead.
    /// From here on the Drone place takes a card, and its cat swaps the broken lamp for the whole
    /// one.
    /// </summary>
    private void StartDrone()
    {
        LogFinishAction("start_drone", StepType.Normal_Step);
        _isStartDrone = true;
        PlaySound(_soundDrone);
        _droneDg?.SetInteractable(false);
        _droneDg?.GameObject.SetActive(false);
        Show(_drone);
        _hints.Done(StepHintLevel48.InteractDrone);
    }

    /// <summary>
    /// Wins first and plays the ending afterwards: the man appears after 2 s and the whistle sounds
    /// at 2 + 1 = 3 s. The 4.5 s pause in ShowWinEffect has to cover this, so longer waits here
    /// call for a longer pause there.
    /// </summary>
    private IEnumerator GiveTheDogACat()
    {
        LogFinishAction("dog_finish", StepType.Key_Step);
        Stack.Retire(Stack.Current);
        // Cleared before Win, so that no step can start during the ending. Unlike WaitForCat,
        // nothing readies another card, as this was the last one needed.
        _canInteract = false;
        Win();
        HoldClock();
        PlaySound(_transformSounds?.Next());
        _dogAnim?.SetActive(false);
        Show(_dogManCat);
        yield return new WaitForSeconds(2f);
        _manAnim?.SetActive(true);
        yield return new WaitForSeconds(1f);
        PlaySound(_soundWhistle);
    }

    /// <summary>
    /// An unassigned field is skipped, so a step still completes when its cat is not set in the
    /// scene.
    /// </summary>
    private static void Show(Component? component) => component?.GameObject.SetActive(true);

    private static void Hide(Component? component) => component?.GameObject.SetActive(false);
}
