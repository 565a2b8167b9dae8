/*
 * Runs a level in which boxes from a stack are dropped on suspicious things to hide them before a
 * wife comes in. Each open item has a wait that polls the current box; a hit goes through Hide,
 * which spends the box, swaps the pictures, closes the item and calls ResetCoroutineAndSetUp to
 * arm what comes next. The girl unlocks the pillow and the pillow the whip; with no item open, the
 * rug can be closed and then the flower given. The door wait runs beside all this from the start,
 * and WifeCheckRoom decides win or loss by _isManTakeFlower. Most drops depend on the shared
 * _canInteract flag.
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
using Game.Framework.Core;
using Game.Framework.Level;
using Game.Levels.CardStack;

namespace Game.Levels.Level040;

/// <summary>
/// A man hides everything suspicious of his living room in the cellar under the rug, one box from the
/// stack per thing, while his wife paces behind the door. With the rug closed again he takes a flower.
/// A box on the door lets the wife in, whenever it comes: she is happy when he holds the flower and
/// angry otherwise.
/// </summary>
[ComponentId("level040")]
public sealed class Level040 : LevelHandlerBase
{
    /// <summary>
    /// Length of one leg behind the door. It is applied as a relative move, down and then up, so
    /// each lap of 2 x 0.8 s = 1.6 s ends where it began.
    /// </summary>
    private const float DoorWalkDistance = 650f;
    private const float DoorWalkSeconds = 0.8f;
    /// <summary>
    /// Serves as both tween length and wait in WalkTo, which keeps her four legs in step: 4 x 0.5 s
    /// = 2 s.
    /// </summary>
    private const float RoomStepSeconds = 0.5f;

    private static readonly (ItemLevel40 Item, string Key)[] HintRecords =
    [
        (ItemLevel40.Girl, "lv40_hint_2"),
        (ItemLevel40.Pillow, "lv40_hint_3"),
        (ItemLevel40.Whip, "lv40_hint_4"),
        (ItemLevel40.Socks, "lv40_hint_5"),
        (ItemLevel40.Food, "lv40_hint_6"),
        (ItemLevel40.Man, "lv40_hint_7"),
        (ItemLevel40.Tv, "lv40_hint_8"),
        (ItemLevel40.Pc, "lv40_hint_9"),
        (ItemLevel40.Lamp, "lv40_hint_10"),
        (ItemLevel40.Shelf, "lv40_hint_11"),
        (ItemLevel40.Beer, "lv40_hint_12"),
    ];

    /// <summary>
    /// Allows box drops on things and the flower drop. Opening the rug sets it, a flight into the
    /// cellar clears it for 0.7 s, and the wife's entry or the end of the level clears it too.
    /// </summary>
    [SerializeField] private bool _canInteract;
    [SerializeField] private bool _isOpenRug;
    [SerializeField] private bool _isFinishRug;
    [SerializeField] private bool _isGirlChange;
    [SerializeField] private bool _isPillowChange;
    [SerializeField] private bool _isManTakeFlower;
    /// <summary>
    /// Position in the girl, pillow, whip chain and index into _listHintByID. From 0 it becomes 1
    /// when the girl is hidden and 2 when the pillow is moved.
    /// </summary>
    [SerializeField] private int _indexStateSpecial;

    [SerializeField] private List<DraggableObject> _draggableBox = [];
    [SerializeField] private List<CanvasGroup> _listGraphicRaycasters = [];
    [SerializeField] private int _indexBoxInteracable;
    /// <summary>
    /// Items that start open, handed to OpenItems. The rug can be closed once none of them is open.
    /// </summary>
    [SerializeField] private List<ItemLevel40> _listItem = [];
    [SerializeField] private AudioClip? _soundCorrect;

    [SerializeField] private Area? _tvArea;
    [SerializeField] private Area? _shelfArea;
    [SerializeField] private Area? _pcArea;
    [SerializeField] private Area? _lampArea;
    [SerializeField] private Area? _lampAreaEmpty;
    [SerializeField] private Area? _socksArea;
    [SerializeField] private Area? _foodArea;
    [SerializeField] private Area? _beerArea;
    [SerializeField] private Area? _girlArea;
    [SerializeField] private Area? _manArea;
    [SerializeField] private Area? _whipArea;
    [SerializeField] private Area? _doorArea;
    [SerializeField] private Area? _manOnFloorArea;

    [SerializeField] private GameObject? _tvUnnormal;
    [SerializeField] private GameObject? _shelfUnnormal;
    [SerializeField] private GameObject? _pcUnnormal;
    [SerializeField] private GameObject? _lampUnnormal;
    [SerializeField] private GameObject? _socksUnnormal;
    [SerializeField] private GameObject? _foodUnnormal;
    [SerializeField] private GameObject? _beerUnnormal;
    [SerializeField] private GameObject? _girlSofaUnnormal;
    [SerializeField] private GameObject? _whipUnnormal;
    [SerializeField] private GameObject? _manUnnormal;
    [SerializeField] private GameObject? _floorUnnormal;
    [SerializeField] private GameObject? _tvNnormal;
    [SerializeField] private GameObject? _shelfNormal;
    [SerializeField] private GameObject? _pcNormal;
    [SerializeField] private GameObject? _lampNormal;
    [SerializeField] private GameObject? _manNormal;
    [SerializeField] private GameObject? _manWithFlower;
    [SerializeField] private GameObject? _tvAnim;
    [SerializeField] private GameObject? _shelfAnim;
    [SerializeField] private GameObject? _pcAnim;
    [SerializeField] private GameObject? _lampAnim;
    [SerializeField] private GameObject? _socksAnim;
    [SerializeField] private GameObject? _foodAnim;
    [SerializeField] private GameObject? _beerAnim;
    [SerializeField] private GameObject? _girlSofaAnim;
    [SerializeField] private GameObject? _whipAnim;

    [SerializeField] private GameObject? _rugClose;
    [SerializeField] private GameObject? _rugOpen;
    [SerializeField] private GameObject? _rugFinish;
    [SerializeField] private GameObject? _cellarOpen;
    [SerializeField] private GameObject? _cellarClose;
    [SerializeField] private TouchableObject? _rugTouchableClose;
    [SerializeField] private ScrollableObject? _rugScrollClose;
    [SerializeField] private Transform? _topLimitRugClose;
    [SerializeField] private Transform? _bottomLimitRugClose;
    [SerializeField] private TouchableObject? _rugTouchableOpen;
    [SerializeField] private ScrollableObject? _rugScrollOpen;
    [SerializeField] private Transform? _leftLimitRugOpen;
    [SerializeField] private Transform? _rightLimitRugOpen;
    [SerializeField] private Transform? _posTarget;

    [SerializeField] private RectTransform? _pillowHide;
    [SerializeField] private TouchableObject? _pillowTouchable;
    [SerializeField] private ScrollableObject? _pillowScroll;
    [SerializeField] private Transform? _leftLimitPillow;
    [SerializeField] private Transform? _rightLimitPillow;

    [SerializeField] private DraggableObject? _draggableFlower;

    [SerializeField] private RectTransform? _recWifeDoor;
    [SerializeField] private RectTransform? _recWifeRoom;
    [SerializeField] private GameObject? _doorChain;
    [SerializeField] private GameObject? _wifeHappy;
    [SerializeField] private GameObject? _wifeAngry;
    [SerializeField] private GameObject? _particalHeart1;
    [SerializeField] private GameObject? _particalHeart2;

    [SerializeField] private GameObject? _winContainer;
    [SerializeField] private GameObject? _loseContainer;

    [SerializeField] private AudioClip? _soundRug;
    [SerializeField] private AudioClip? _soundPillow;
    [SerializeField] private AudioClip? _soundWalk;
    [SerializeField] private AudioClip? _soundLaught;
    [SerializeField] private AudioClip? _soundAngry;
    [SerializeField] private AudioClip? _soundILoveU;
    [SerializeField] private AudioClip? _soundSlap;

    [SerializeField] private List<string> _listHintByID = [];

    private CardPile? _stack;
    private OpenItems<ItemLevel40>? _items;
    private HintList<string>? _hints;
    private Routine? _pillowRoutine;
    private Routine? _rugCloseRoutine;

    /// <summary>
    /// Fails with a clear message when a wait or hint asks for the pile before Initialize has built
    /// it; Items does the same.
    /// </summary>
    private CardPile Stack => _stack ?? throw new InvalidOperationException("Level040 is not initialized");

    private OpenItems<ItemLevel40> Items => _items ?? throw new InvalidOperationException("Level040 is not initialized");

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        // The pile and the open items must exist before the calls below: ResetCoroutineAndSetUp
        // arms waits that read both, and Hints lists the items open at this moment.
        _stack = new CardPile(_draggableBox, _listGraphicRaycasters, _indexBoxInteracable, new SameAdvanceSound(_soundCorrect));
        _items = new OpenItems<ItemLevel40>(this, _listItem, WaitOf);
        _stack.FixErrorLayer();
        ResetCoroutineAndSetUp();
        StartRoutine(WaitRugOpenInteract());
        StartRoutine(WifeCheckDoor());
        StartRoutine(WaitDoorDettect());
        _hints = Hints();
        UseHints(_hints);
    }

    /// <summary>
    /// Waits for the base class to see the win and then closes the drops; WaitForLose mirrors it.
    /// </summary>
    public override IEnumerator WaitForWin()
    {
        yield return base.WaitForWin();
        _canInteract = false;
    }

    public override IEnumerator WaitForLose()
    {
        yield return base.WaitForLose();
        _canInteract = false;
    }

    /// <summary>
    /// Takes 3 s: the first 1.5 s leave the room and the happy wife in view before the win picture
    /// covers them. The lose effect has the same timing.
    /// </summary>
    public override IEnumerator ShowWinEffect()
    {
        yield return new WaitForSeconds(1.5f);
        PlaySound(_soundILoveU);
        _winContainer?.SetActive(true);
        yield return new WaitForSeconds(1.5f);
    }

    public override IEnumerator ShowLoseEffect()
    {
        yield return new WaitForSeconds(1.5f);
        PlaySound(_soundSlap);
        _loseContainer?.SetActive(true);
        yield return new WaitForSeconds(1.5f);
    }

    public override void ForceWin()
    {
        base.ForceWin();
        _canInteract = false;
    }

    private string DefaultHint => Data.ObjectiveLocalizeKey;

    /// <summary>
    /// The rug first; while hiding, a random open item's hint (the chain's own for the pillow and the
    /// whip, looked up by the item itself); then the rug, the flower and the door.
    /// </summary>
    private HintList<string> Hints()
    {
        // The second argument is the fallback. It shows when the rug is closed but the flower not
        // yet given: no item is left, _isFinishRug is true and _isManTakeFlower still false, so no
        // other entry applies.
        var hints = new HintList<string>(HintOrder.InOrder, "lv40_hint_14")
            .Add("lv40_hint_1", when: () => !_isOpenRug)
            .Then(HintOrder.AtRandom);
        foreach (var item in Items.Open)
        {
            // The records are tuples, so a missing item yields a default one with a null key, and
            // the hint falls back to the objective's text.
            var record = HintRecords.FirstOrDefault(hint => hint.Item == item).Key;
            // Pillow and whip get a function that is evaluated when the hint is asked for, because
            // their text follows _indexStateSpecial, which changes during play.
            Func<string> key = item is ItemLevel40.Pillow or ItemLevel40.Whip ? () => ChainHint() ?? DefaultHint : () => record ?? DefaultHint;
            hints.Add(item.ToString(), key);
        }
        return hints.Then(HintOrder.InOrder)
            .Add("lv40_hint_13", when: () => !_isFinishRug)
            .Add("lv40_hint_15", when: () => _isManTakeFlower);
    }

    /// <summary>
    /// An index outside the list gives null, and the caller then uses the objective's text.
    /// </summary>
    private string? ChainHint() => _indexStateSpecial >= 0 && _indexStateSpecial < _listHintByID.Count ? _listHintByID[_indexStateSpecial] : null;

    /// <summary>
    /// The pillow gives null because no box hides it: ResetCoroutineAndSetUp starts its wait
    /// separately through _pillowRoutine.
    /// </summary>
    private IEnumerator? WaitOf(ItemLevel40 item) => item switch
    {
        ItemLevel40.Tv => WaitTvDettect(),
        ItemLevel40.Shelf => WaitShelfDettect(),
        ItemLevel40.Pc => WaitPcDettect(),
        ItemLevel40.Lamp => WaitLampDettect(),
        ItemLevel40.Socks => WaitSocksDettect(),
        ItemLevel40.Food => WaitFoodDettect(),
        ItemLevel40.Beer => WaitBeerDettect(),
        ItemLevel40.Girl => WaitGirlSofaDettect(),
        ItemLevel40.Whip => WaitWhipDettect(),
        ItemLevel40.Man => WaitManDettect(),
        _ => null,
    };

    /// <summary>
    /// A box dropped while the flag is false does not count for any item. The door wait asks the
    /// stack directly and so is not held back by this.
    /// </summary>
    private bool IsDroppedOn(Area? area) => _canInteract && Stack.IsReleasedInside(area);

    /// <summary>Restarts the box waits, then the pillow once the girl is gone, then the rug closing once nothing is left.</summary>
    private void ResetCoroutineAndSetUp()
    {
        Items.Rearm();
        // Several items can be hidden while the pillow still waits, and each brings the code here
        // again; stopping the old wait first keeps a single one running.
        if (_isGirlChange && !_isPillowChange)
        {
            StopRoutine(_pillowRoutine);
            _pillowRoutine = StartRoutine(WaitPillowInteract());
        }
        // The last item must be closed before this call, or the rug wait would not start.
        if (Items.Open.Count == 0)
        {
            StopRoutine(_rugCloseRoutine);
            _rugCloseRoutine = StartRoutine(WaitRugCloseInteract());
        }
    }

    private IEnumerator WaitTvDettect()
    {
        yield return new WaitUntil(() => IsDroppedOn(_tvArea));
        // Hiding the television also changes the background music.
        PlayMusic(Music.FUNNY);
        Hide(ItemLevel40.Tv, _tvUnnormal, _tvNnormal, _tvAnim);
    }

    private IEnumerator WaitShelfDettect()
    {
        yield return new WaitUntil(() => IsDroppedOn(_shelfArea));
        Hide(ItemLevel40.Shelf, _shelfUnnormal, _shelfNormal, _shelfAnim);
    }

    private IEnumerator WaitPcDettect()
    {
        yield return new WaitUntil(() => IsDroppedOn(_pcArea));
        Hide(ItemLevel40.Pc, _pcUnnormal, _pcNormal, _pcAnim);
    }

    private IEnumerator WaitLampDettect()
    {
        // _lampAreaEmpty is cut out of the lamp's area: a box inside both does not hide the lamp.
        yield return new WaitUntil(() => IsDroppedOn(_lampArea) && !Stack.IsInside(_lampAreaEmpty));
        Hide(ItemLevel40.Lamp, _lampUnnormal, _lampNormal, _lampAnim);
    }

    private IEnumerator WaitSocksDettect()
    {
        yield return new WaitUntil(() => IsDroppedOn(_socksArea));
        Hide(ItemLevel40.Socks, _socksUnnormal, null, _socksAnim);
    }

    private IEnumerator WaitFoodDettect()
    {
        yield return new WaitUntil(() => IsDroppedOn(_foodArea));
        Hide(ItemLevel40.Food, _foodUnnormal, null, _foodAnim);
    }

    private IEnumerator WaitBeerDettect()
    {
        yield return new WaitUntil(() => IsDroppedOn(_beerArea));
        Hide(ItemLevel40.Beer, _beerUnnormal, null, _beerAnim);
    }

    private IEnumerator WaitGirlSofaDettect()
    {
        // Where the girl's and the man's areas overlap, the drop belongs to the man, whose own
        // wait makes no such exception.
        yield return new WaitUntil(() => IsDroppedOn(_girlArea) && !Stack.IsInside(_manArea));
        // Both chain values change before Hide, because Hide ends in ResetCoroutineAndSetUp, which
        // reads _isGirlChange to start the pillow wait.
        _isGirlChange = true;
        _indexStateSpecial++;
        Hide(ItemLevel40.Girl, _girlSofaUnnormal, null, _girlSofaAnim);
    }

    private IEnumerator WaitWhipDettect()
    {
        // The pillow flag is polled with the drop, so this wait can be armed from the start and
        // begins to accept boxes once the pillow has moved, without being restarted.
        yield return new WaitUntil(() => IsDroppedOn(_whipArea) && _isPillowChange);
        Hide(ItemLevel40.Whip, _whipUnnormal, null, _whipAnim);
    }

    private IEnumerator WaitManDettect()
    {
        yield return new WaitUntil(() => IsDroppedOn(_manArea));
        _floorUnnormal?.SetActive(false);
        // The man stays in the room in his normal picture, so there is no copy to fly into the
        // cellar and the input is not paused.
        Hide(ItemLevel40.Man, _manUnnormal, _manNormal, null);
    }

    /// <summary>The box goes, the thing turns normal, the next box comes, and a copy of the thing drops into the cellar.</summary>
    private void Hide(ItemLevel40 item, GameObject? unnormal, GameObject? normal, GameObject? copy)
    {
        // Retire must come before SetCardCanUse: the pile then moves on to the next box, and
        // Current would no longer be the one just dropped.
        Stack.Retire(Stack.Current);
        unnormal?.SetActive(false);
        normal?.SetActive(true);
        Stack.SetCardCanUse();
        // Closing comes before the reset, which counts the open items to decide whether the rug
        // may be closed.
        RemoveListItemCanUse(item);
        ResetCoroutineAndSetUp();
        if (copy is not null)
        {
            MovetoCellar(copy);
        }
    }

    /// <summary>Closes an open item and reports it by its name.</summary>
    private void RemoveListItemCanUse(ItemLevel40 item)
    {
        // A closed or unlisted item is ignored, so it is not reported again. The step name is the
        // enum name in lower case, for example "tv".
        if (!Items.IsOpen(item))
        {
            return;
        }
        LogFinishAction(item.ToString().ToLowerInvariant(), StepType.Key_Step);
        Items.Close(item);
        _hints?.Done(item.ToString());
    }

    /// <summary>The copy flies into the open cellar and shrinks away; nothing is taken meanwhile (0.7 s).</summary>
    private void MovetoCellar(GameObject ob)
    {
        ob.SetActive(true);
        _cellarOpen?.SetActive(true);
        _cellarClose?.SetActive(false);
        _canInteract = false;
        if (_posTarget is not null)
        {
            ob.Transform.DOMove(_posTarget.Position, 0.5f).SetEase(Ease.Linear);
        }
        // The move runs from 0 to 0.5 s and the shrinking from 0.2 to 0.7 s, so the later one
        // carries the clean-up: it closes the cellar, hides the copy and gives the input back.
        // Without a target the copy shrinks on the spot.
        ob.Transform.DOScale(Vector3.Zero, 0.5f).SetDelay(0.2f).OnComplete(() =>
        {
            _cellarOpen?.SetActive(false);
            _cellarClose?.SetActive(true);
            ob.SetActive(false);
            _canInteract = true;
        });
    }

    private IEnumerator WaitRugOpenInteract()
    {
        // A double tap opens the rug, and so does dragging it to its top or bottom limit. An unset
        // limit is left out of the test.
        yield return new WaitUntil(() => _rugTouchableClose is { isDoubleTap: true }
            || (_rugScrollClose is { } rug && ((_topLimitRugClose is not null && rug.Transform.Position.Y >= _topLimitRugClose.Position.Y)
                || (_bottomLimitRugClose is not null && rug.Transform.Position.Y <= _bottomLimitRugClose.Position.Y && _canInteract))));
        // This is what first admits boxes when the flag starts out false, so the things cannot be
        // hidden before the rug is open.
        _canInteract = true;
        _isOpenRug = true;
        LogFinishAction("open_rug", StepType.Normal_Step);
        PlaySound(_soundRug);
        _rugOpen?.SetActive(true);
        _rugClose?.SetActive(false);
        _rugScrollClose?.GameObject.SetActive(false);
        _cellarClose?.SetActive(true);
    }

    private IEnumerator WaitPillowInteract()
    {
        // The pillow is made touchable here and not earlier, as this routine starts once the girl
        // is hidden.
        _pillowTouchable?.SetInteractable(true);
        _pillowScroll?.SetInteractable(true);
        yield return new WaitUntil(() => _pillowTouchable is { isDoubleTap: true }
            || (_pillowScroll is { } pillow && ((_rightLimitPillow is not null && pillow.Transform.Position.X >= _rightLimitPillow.Position.X)
                || (_leftLimitPillow is not null && pillow.Transform.Position.X <= _leftLimitPillow.Position.X))));
        _isPillowChange = true;
        _indexStateSpecial++;
        // No ResetCoroutineAndSetUp follows, because the whip needs _isPillowChange and so is
        // still open now if it was listed; its own Hide makes that call later.
        RemoveListItemCanUse(ItemLevel40.Pillow);
        LogFinishAction("move_pillow", StepType.Normal_Step);
        PlaySound(_soundPillow);
        // Slides the picture 100 units to the left of where it stands, over 1 s.
        _pillowHide?.DOAnchorPosX(-100f, 1f).SetRelative().SetEase(Ease.Linear);
    }

    private IEnumerator WaitRugCloseInteract()
    {
        // The open rug accepts touches from here on, when no item is open any more. It closes on a
        // double tap or at its left or right limit.
        _rugTouchableOpen?.SetInteractable(true);
        _rugScrollOpen?.SetInteractable(true);
        yield return new WaitUntil(() => _rugTouchableOpen is { isDoubleTap: true }
            || (_rugScrollOpen is { } rug && ((_rightLimitRugOpen is not null && rug.Transform.Position.X >= _rightLimitRugOpen.Position.X)
                || (_leftLimitRugOpen is not null && rug.Transform.Position.X <= _leftLimitRugOpen.Position.X && _canInteract))));
        _isFinishRug = true;
        LogFinishAction("close_rug", StepType.Normal_Step);
        PlaySound(_soundRug);
        _rugOpen?.SetActive(false);
        _rugClose?.SetActive(false);
        _rugFinish?.SetActive(true);
        _cellarClose?.SetActive(false);
        // The flower wait starts here, so a flower dropped on the man before the rug is closed has
        // no effect.
        StartRoutine(WaitFlowerDettect());
    }

    private IEnumerator WaitFlowerDettect()
    {
        yield return new WaitUntil(() => _draggableFlower.IsReleasedOver(_manOnFloorArea) && _canInteract);
        _isManTakeFlower = true;
        _draggableFlower?.GameObject.SetActive(false);
        _draggableFlower?.SetInteractable(false);
        // Replaces the normal picture that hiding the man had switched on; two pictures of him
        // would show otherwise.
        _manNormal?.SetActive(false);
        _manWithFlower?.SetActive(true);
        PlaySound(_soundCorrect);
    }

    /// <summary>A box on the door lets the wife in at any time; what she finds decides, so the countdown holds from here.</summary>
    private IEnumerator WaitDoorDettect()
    {
        // Runs once and needs neither an open rug nor hidden things, so an early box on the door
        // brings her in and, without the flower, loses.
        yield return new WaitUntil(() => !Won && Stack.IsReleasedInside(_doorArea));
        HoldClock();
        // The box is spent as in Hide, but no item is closed and no wait rearmed, as her walk now
        // decides the level.
        Stack.Retire(Stack.Current);
        Stack.SetCardCanUse();
        StartRoutine(WifeCheckRoom());
    }

    /// <summary>The wife walks up and down behind the door until she comes in.</summary>
    private IEnumerator WifeCheckDoor()
    {
        // Each leg waits exactly as long as its tween. The scale of -1 on Y turns her round for
        // the way down and is reset for the way up.
        while (_recWifeDoor is { } wife)
        {
            wife.LocalScale = new Vector3(1f, -1f, 1f);
            wife.DOAnchorPosY(-DoorWalkDistance, DoorWalkSeconds).SetRelative().SetEase(Ease.Linear);
            yield return new WaitForSeconds(DoorWalkSeconds);
            wife.LocalScale = Vector3.One;
            wife.DOAnchorPosY(DoorWalkDistance, DoorWalkSeconds).SetRelative().SetEase(Ease.Linear);
            yield return new WaitForSeconds(DoorWalkSeconds);
        }
    }

    /// <summary>Her round of the room takes 2 s; at its end she finds the man with the flower or without it.</summary>
    private IEnumerator WifeCheckRoom()
    {
        // While this is false, boxes on things and the flower are refused during her walk.
        _canInteract = false;
        _doorChain?.SetActive(false);
        _recWifeDoor?.GameObject.SetActive(false);
        _recWifeRoom?.GameObject.SetActive(true);
        PlaySound(_soundWalk);
        // The targets are absolute anchored positions and each leg changes one axis: she reaches x
        // -426, then y 545, then x 108, then y -294, and so ends at (108, -294). The first leg
        // keeps the rotation set in the scene.
        yield return WalkTo(x: -426f, rotation: null);
        yield return WalkTo(y: 545f, rotation: 0f);
        yield return WalkTo(x: 108f, rotation: -90f);
        yield return WalkTo(y: -294f, rotation: -180f);
        _recWifeRoom?.GameObject.SetActive(false);
        // The flag is read after the walk and is the only test: she does not check the items one
        // by one, since the flower wait starts only after they are all closed.
        if (_isManTakeFlower)
        {
            LogFinishAction("open_door_win", StepType.Key_Step);
            PlaySound(_soundLaught);
            Win();
            _wifeHappy?.SetActive(true);
            _particalHeart1?.SetActive(true);
            _particalHeart2?.SetActive(true);
        }
        else
        {
            LogFinishAction("open_door_lose", StepType.Wrong_Step);
            PlaySound(_soundAngry);
            _wifeAngry?.SetActive(true);
            Lose();
        }
    }

    /// <summary>
    /// Starts the move at once and returns a wait of the same length, which the caller has to yield
    /// or the legs would overlap. With no wife object nothing moves, but the time still passes and
    /// the verdict follows.
    /// </summary>
    private WaitForSeconds WalkTo(float? x = null, float? y = null, float? rotation = null)
    {
        if (_recWifeRoom is { } wife)
        {
            if (rotation is { } degrees)
            {
                wife.LocalEulerAngles = new Vector3(0f, 0f, degrees);
            }
            if (x is { } toX)
            {
                wife.DOAnchorPosX(toX, RoomStepSeconds).SetEase(Ease.Linear);
            }
            if (y is { } toY)
            {
                wife.DOAnchorPosY(toY, RoomStepSeconds).SetEase(Ease.Linear);
            }
        }
        return new WaitForSeconds(RoomStepSeconds);
    }
}
