/*
 * Runs a level in which seven double doors open one after another, each when its own item is let
 * go on its lock. Initialize starts a set of waiting routines side by side: the side tasks that
 * bring out items, and the wait for door 1. When a door has opened, its callback starts the wait
 * for the next, which keeps the order even if a later item is ready early. Two side tasks start
 * later: the eating once door 1 is open, the digging once door 5 has its item. _canInteract is
 * down while a door opens and after the win wait ends.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Engine.Skeletal;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;

namespace Game.Levels.Level110;

/// <summary>
/// Seven sealed double doors, one behind the other, each opened by one item dropped on its lock in a
/// fixed order: the torch, the necklace from the handbag, the spider from its silk, the rat lured out
/// with the cheese, the phone joined with the bone, the eaten food piece and the sphinx dug out with the
/// shovel. Each accepted item turns into a key; the seventh door opening wins. Only the countdown loses.
/// </summary>
[ComponentId("level110")]
public sealed class Level110 : LevelHandlerBase
{
    /// <summary>
    /// Sizes the hint loop and the least length of _keys. The doors themselves are written out as
    /// WaitUnlockLevel1 to WaitUnlockLevel7, so a new door needs its own method and a link in the
    /// chain as well.
    /// </summary>
    private const int DoorCount = 7;
    private const string LeftWindowKey = "lv110_open_left_Window";
    private const string RightWindowKey = "lv110_open_right_Window";
    /// <summary>
    /// How far each half moves from where it stands: the left half by -400, the right half by +400.
    /// </summary>
    private const float DoorSlide = 400f;
    /// <summary>
    /// Added at each opening, not an end position: after seven doors the front sand has sunk 7 x 95
    /// = 665 and the back sand 7 x 105 = 735.
    /// </summary>
    private const float FrontSandDrop = 95f;
    private const float BackSandDrop = 105f;

    [SerializeField] private DraggableObject? _torchDg;
    [SerializeField] private DraggableObject? _necklaceDg;
    [SerializeField] private DraggableObject? _spiderDg;
    [SerializeField] private DraggableObject? _ratDg;
    [SerializeField] private DraggableObject? _phoneBoneDg;
    [SerializeField] private DraggableObject? _peaceEatenDg;
    [SerializeField] private DraggableObject? _sphinxDg;
    [SerializeField] private DraggableObject? _cheseDg;
    [SerializeField] private DraggableObject? _phoneDg;
    [SerializeField] private DraggableObject? _peaceDg;
    [SerializeField] private DraggableObject? _shovelDg;
    [SerializeField] private List<DraggableObject> _listDraggableObject = [];

    [SerializeField] private RectangleArea? _lockArea1;
    [SerializeField] private RectangleArea? _lockArea2;
    [SerializeField] private RectangleArea? _lockArea3;
    [SerializeField] private RectangleArea? _lockArea4;
    [SerializeField] private RectangleArea? _lockArea5;
    [SerializeField] private RectangleArea? _lockArea6;
    [SerializeField] private RectangleArea? _lockArea7;
    [SerializeField] private RectangleArea? _ratArea;
    [SerializeField] private RectangleArea? _boneArea;
    [SerializeField] private RectangleArea? _eatArea;
    [SerializeField] private RectangleArea? _floorBrokeArea;

    [SerializeField] private GameObject? _keyLevel1;
    [SerializeField] private GameObject? _keyLevel2;
    [SerializeField] private GameObject? _keyLevel3;
    [SerializeField] private GameObject? _keyLevel4;
    [SerializeField] private GameObject? _keyLevel5;
    [SerializeField] private GameObject? _keyLevel6;
    [SerializeField] private GameObject? _keyLevel7;
    [SerializeField] private GameObject? _lockLevel1;
    [SerializeField] private GameObject? _lockLevel2;
    [SerializeField] private GameObject? _lockLevel3;
    [SerializeField] private GameObject? _lockLevel4;
    [SerializeField] private GameObject? _lockLevel5;
    [SerializeField] private GameObject? _lockLevel6;
    [SerializeField] private GameObject? _lockLevel7;
    [SerializeField] private GameObject? _leftDoorLv1;
    [SerializeField] private GameObject? _leftDoorLv2;
    [SerializeField] private GameObject? _leftDoorLv3;
    [SerializeField] private GameObject? _leftDoorLv4;
    [SerializeField] private GameObject? _leftDoorLv5;
    [SerializeField] private GameObject? _leftDoorLv6;
    [SerializeField] private GameObject? _leftDoorLv7;
    [SerializeField] private GameObject? _rightDoorLv1;
    [SerializeField] private GameObject? _rightDoorLv2;
    [SerializeField] private GameObject? _rightDoorLv3;
    [SerializeField] private GameObject? _rightDoorLv4;
    [SerializeField] private GameObject? _rightDoorLevel5;
    [SerializeField] private GameObject? _rightDoorLv6;
    [SerializeField] private GameObject? _rightDoorLv7;

    [SerializeField] private GameObject? _sandFront;
    [SerializeField] private GameObject? _sandBack;
    [SerializeField] private Transform? _shakeWall;
    [SerializeField] private ParticleEmitter? _smokePartical;
    [SerializeField] private SkeletonGraphic? _girlSkeleton;

    [SerializeField] private ScrollableObject? _bagScroll;
    [SerializeField] private TouchableObject? _bagTouch;
    [SerializeField] private Transform? _bagLeftLimit;
    [SerializeField] private Transform? _bagRightLimit;
    [SerializeField] private GameObject? _bagClosed;
    [SerializeField] private GameObject? _bagOpened;
    [SerializeField] private ScrollableObject? _rightWindowScroll;
    [SerializeField] private ScrollableObject? _leftWindowScroll;
    [SerializeField] private TouchableObject? _rightWindowTouch;
    [SerializeField] private TouchableObject? _leftWindowTouch;
    [SerializeField] private Transform? _rightWindowLeftLimit;
    [SerializeField] private Transform? _rightWindowRightLimit;
    [SerializeField] private Transform? _leftWindowLeftLimit;
    [SerializeField] private Transform? _leftWindowRightLimit;
    [SerializeField] private GameObject? _rightWindowClosed;
    [SerializeField] private GameObject? _rightWindowOpened;
    [SerializeField] private GameObject? _leftWindowClosed;
    [SerializeField] private GameObject? _leftWindowOpened;
    [SerializeField] private TouchableObject? _silkTouch;
    [SerializeField] private GameObject? _rat;
    [SerializeField] private GameObject? _bone;
    [SerializeField] private GameObject? _sholve;
    [SerializeField] private GameObject? _floorBroke;
    /// <summary>
    /// One hint key for each door, by zero-based index: _keys[0] belongs to door 1. Initialize
    /// reads up to _keys[6], so a shorter list would throw there.
    /// </summary>
    [SerializeField, MinItems(DoorCount)] private List<string> _keys = [];

    [SerializeField] private AudioClip? _girlScreamSfx;
    [SerializeField] private AudioClip? _girlWinSfx;
    [SerializeField] private AudioClip? _openBagSfx;
    [SerializeField] private AudioClip? _openWindowSfx;
    [SerializeField] private AudioClip? _itemSfx;
    [SerializeField] private AudioClip? _doorSfx;
    [SerializeField] private AudioClip? _eatSfx;
    [SerializeField] private AudioClip? _mouseSfx;
    [SerializeField] private AudioClip? _magicSfx;
    [SerializeField] private AudioClip? _sholveSfx;

    /// <summary>
    /// Lets a door accept its item. UnlockLevel takes it down for the length of the opening; the
    /// side tasks do not look at it.
    /// </summary>
    private bool _canInteract;
    /// <summary>
    /// Set by WaitScrollRightWindow and read by WaitMergeBone, which must not join the phone and
    /// the bone through a closed window.
    /// </summary>
    private bool _openRightWindow;
    /// <summary>
    /// Built in Initialize, because it needs the serialized _keys; it is null until then, hence the
    /// null checks where steps are marked done.
    /// </summary>
    private HintList<string>? _hints;

    public override void Initialize()
    {
        base.Initialize();
        _canInteract = true;
        // The windows first, left then right; then the door being opened or next to open. Once the
        // last item is in, the last door's hint stays.
        _hints = new HintList<string>(HintOrder.InOrder, _keys[DoorCount - 1])
            .Add("open_left_window", LeftWindowKey)
            .Add("open_right_window", RightWindowKey)
            .Then(HintOrder.InOrder);
        // The step name added here must equal the one WaitUnlock marks done, so both come from
        // UnlockStep. For door 0 the pair is "unlock_lv1" and _keys[0].
        for (var door = 0; door < DoorCount; door++)
        {
            _hints.Add(UnlockStep(door), _keys[door]);
        }
        UseHints(_hints);
        // The rat and the phone have a carried look and a resting look. Picking up switches to the
        // first, and the return to the start position switches back.
        _ratDg?.OnStartDrag.AddListener(() => ShowCarriedRat(carried: true));
        _ratDg?.OnReturnToStartPos.AddListener(() => ShowCarriedRat(carried: false));
        _phoneDg?.OnStartDrag.AddListener(() => HoldPhone(carried: true));
        _phoneDg?.OnReturnToStartPos.AddListener(() => HoldPhone(carried: false));
        SetObjective();
        foreach (var draggable in _listDraggableObject)
        {
            draggable.OnStartDrag.AddListener(() => PlaySound(_itemSfx));
        }
        PlaySound(_girlScreamSfx);
        // The routines from here on run at the same time, so the bag, the windows, the silk, the
        // rat hole and the bone can be dealt with in whatever order the player likes. Of the
        // doors, just the first is waited for; its callback starts the rest of the chain.
        StartRoutine(WaitScrollHandBag());
        StartRoutine(WaitScrollRightWindow());
        StartRoutine(WaitScrollLeftWindow());
        StartRoutine(WaitTouchSpider());
        StartRoutine(WaitInteractRatHole());
        StartRoutine(WaitMergeBone());
        StartRoutine(WaitUnlockLevel1());
    }

    public override IEnumerator WaitForWin()
    {
        yield return base.WaitForWin();
        // Stops a door that is still waiting from taking an item once the win wait is over.
        _canInteract = false;
    }

    /// <summary>The girl jumps for joy; a skip shows nothing.</summary>
    public override IEnumerator ShowWinEffect()
    {
        if (Skipped)
        {
            yield break;
        }
        yield return new WaitForSeconds(0.5f);
        PlaySound(_girlWinSfx);
        // Played on track 0, the same track as the poses of HoldPhone, so it replaces whichever of
        // them was running; it loops until the level closes.
        _girlSkeleton?.AnimationState?.SetAnimation(0, "idle3", true);
        yield return new WaitForSeconds(1f);
    }

    public override IEnumerator ShowLoseEffect() => Pause(1f);

    /// <summary>
    /// Turns a zero-based door index into the one-based step name used for both the hint and the
    /// log: 0 gives "unlock_lv1", 6 gives "unlock_lv7".
    /// </summary>
    private static string UnlockStep(int door) => $"unlock_lv{door + 1}";

    /// <summary>A carried item rests invisible where the scene draws it; it shows only while in the hand.</summary>
    private static void ShowCarried(DraggableObject? item, bool carried)
    {
        // The look is changed through alpha and the object stays active, so its drag events keep
        // working while it is invisible. An item that is null or has no CanvasGroup is left as it
        // is.
        if (item?.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = carried ? 1f : 0f;
        }
    }

    /// <summary>
    /// The resting rat is visible exactly when the carried one is not, so the two pictures do not
    /// show at once.
    /// </summary>
    private void ShowCarriedRat(bool carried)
    {
        ShowCarried(_ratDg, carried);
        _rat?.SetActive(!carried);
    }

    /// <summary>
    /// The girl's pose follows the phone: "idle2" while it is out of her hands, "idle" when it has
    /// come back to its start position.
    /// </summary>
    private void HoldPhone(bool carried)
    {
        ShowCarried(_phoneDg, carried);
        _girlSkeleton?.AnimationState?.SetAnimation(0, carried ? "idle2" : "idle", true);
    }

    /// <summary>
    /// Two gestures open the bag and the windows alike: a double tap, or a slide along X measured
    /// against the two limits. A missing touch object just fails its pattern and leaves the slide
    /// to decide.
    /// </summary>
    private static bool Opened(TouchableObject? touch, ScrollableObject? scroll, Transform? left, Transform? right) =>
        touch is { isDoubleTap: true } || scroll.HasSlidPastX(left, right);

    /// <summary>
    /// The bag has no step in the hint list, so it is logged without a Done call. Opening it brings
    /// out the necklace, the item of door 2.
    /// </summary>
    private IEnumerator WaitScrollHandBag()
    {
        yield return new WaitUntil(() => Opened(_bagTouch, _bagScroll, _bagLeftLimit, _bagRightLimit));
        LogFinishAction("open_hand_bag", StepType.Normal_Step);
        _bagScroll?.GameObject.SetActive(false);
        PlaySound(_openBagSfx);
        _bagOpened?.SetActive(true);
        _bagClosed?.SetActive(false);
        _necklaceDg?.GameObject.SetActive(true);
    }

    private IEnumerator WaitScrollRightWindow()
    {
        yield return new WaitUntil(() => Opened(_rightWindowTouch, _rightWindowScroll, _rightWindowLeftLimit, _rightWindowRightLimit));
        LogFinishAction("open_right_window", StepType.Normal_Step);
        // Must match the step name given in Initialize, or the hint for this window would stay in
        // the list.
        _hints?.Done("open_right_window");
        _openRightWindow = true;
        _rightWindowScroll?.GameObject.SetActive(false);
        _rightWindowOpened?.SetActive(true);
        _rightWindowClosed?.SetActive(false);
        PlaySound(_openWindowSfx);
    }

    private IEnumerator WaitScrollLeftWindow()
    {
        yield return new WaitUntil(() => Opened(_leftWindowTouch, _leftWindowScroll, _leftWindowLeftLimit, _leftWindowRightLimit));
        LogFinishAction("open_left_window", StepType.Normal_Step);
        _hints?.Done("open_left_window");
        _leftWindowScroll?.GameObject.SetActive(false);
        _leftWindowOpened?.SetActive(true);
        _leftWindowClosed?.SetActive(false);
        PlaySound(_openWindowSfx);
    }

    /// <summary>
    /// Brings out the item of door 3. The task runs from the start, so the spider may be out long
    /// before that door is reached.
    /// </summary>
    private IEnumerator WaitTouchSpider()
    {
        yield return new WaitUntil(() => _silkTouch is { isDoubleTap: true });
        LogFinishAction("touch_spider", StepType.Normal_Step);
        _spiderDg?.GameObject.SetActive(true);
    }

    /// <summary>
    /// The cheese is used up here. It brings out both the resting rat and the draggable one, which
    /// is the item of door 4.
    /// </summary>
    private IEnumerator WaitInteractRatHole()
    {
        yield return new WaitUntil(() => _cheseDg.IsReleasedOver(_ratArea));
        PlaySound(_mouseSfx);
        _rat?.SetActive(true);
        _ratDg?.GameObject.SetActive(true);
        _cheseDg?.GameObject.SetActive(false);
        LogFinishAction("interact_rat_hole", StepType.Normal_Step);
    }

    /// <summary>The bone lies outside the right window; the girl keeps her phone-less pose once they are joined.</summary>
    private IEnumerator WaitMergeBone()
    {
        // Both conditions must hold in the same check, so a release over the bone does not count
        // while the window is still closed.
        yield return new WaitUntil(() => _openRightWindow && _phoneDg.IsReleasedOver(_boneArea));
        _bone?.SetActive(false);
        // The joined piece takes the place of the phone and the bone, and is the item door 5 waits
        // for.
        _phoneBoneDg?.GameObject.SetActive(true);
        _phoneDg?.GameObject.SetActive(false);
        LogFinishAction("merge_bone_phone", StepType.Normal_Step);
    }

    /// <summary>
    /// Started when door 1 has opened. It swaps the whole piece for the eaten one, which door 6
    /// needs.
    /// </summary>
    private IEnumerator WaitEatPeace()
    {
        yield return new WaitUntil(() => _peaceDg.IsReleasedOver(_eatArea));
        PlaySound(_eatSfx);
        _peaceEatenDg?.GameObject.SetActive(true);
        _peaceDg?.GameObject.SetActive(false);
        LogFinishAction("eat_peace", StepType.Normal_Step);
    }

    /// <summary>
    /// Started as soon as door 5 accepts its item, before its halves have moved. The digging
    /// picture shows for 1 s, then the sphinx comes out for door 7; dug out early, it waits until
    /// door 6 has opened.
    /// </summary>
    private IEnumerator WaitInteractShovel()
    {
        yield return new WaitUntil(() => _shovelDg.IsReleasedOver(_floorBrokeArea));
        _shovelDg?.GameObject.SetActive(false);
        _sholve?.SetActive(true);
        PlaySound(_sholveSfx);
        yield return new WaitForSeconds(1f);
        _sholve?.SetActive(false);
        _sphinxDg?.GameObject.SetActive(true);
        _floorBroke?.SetActive(false);
        LogFinishAction("interact_shovel", StepType.Normal_Step);
    }

    /// <summary>
    /// The callback runs after the opening has ended, so the food task and the wait for door 2
    /// begin with door 1 already out of the way.
    /// </summary>
    private IEnumerator WaitUnlockLevel1() =>
        WaitUnlock(_torchDg, _lockArea1, UnlockStep(0), _keyLevel1, _lockLevel1, _leftDoorLv1, _rightDoorLv1, () =>
        {
            StartRoutine(WaitEatPeace());
            StartRoutine(WaitUnlockLevel2());
        });

    private IEnumerator WaitUnlockLevel2() =>
        WaitUnlock(_necklaceDg, _lockArea2, UnlockStep(1), _keyLevel2, _lockLevel2, _leftDoorLv2, _rightDoorLv2, () => StartRoutine(WaitUnlockLevel3()));

    private IEnumerator WaitUnlockLevel3() =>
        WaitUnlock(_spiderDg, _lockArea3, UnlockStep(2), _keyLevel3, _lockLevel3, _leftDoorLv3, _rightDoorLv3, () => StartRoutine(WaitUnlockLevel4()));

    private IEnumerator WaitUnlockLevel4() =>
        WaitUnlock(_ratDg, _lockArea4, UnlockStep(3), _keyLevel4, _lockLevel4, _leftDoorLv4, _rightDoorLv4, () => StartRoutine(WaitUnlockLevel5()));

    /// <summary>
    /// The one door that uses onAccepted: the digging starts when the item is taken, about 3 s
    /// before the callback starts the wait for door 6.
    /// </summary>
    private IEnumerator WaitUnlockLevel5() =>
        WaitUnlock(_phoneBoneDg, _lockArea5, UnlockStep(4), _keyLevel5, _lockLevel5, _leftDoorLv5, _rightDoorLevel5, () => StartRoutine(WaitUnlockLevel6()),
            onAccepted: () => StartRoutine(WaitInteractShovel()));

    private IEnumerator WaitUnlockLevel6() =>
        WaitUnlock(_peaceEatenDg, _lockArea6, UnlockStep(5), _keyLevel6, _lockLevel6, _leftDoorLv6, _rightDoorLv6, () => StartRoutine(WaitUnlockLevel7()));

    /// <summary>
    /// End of the chain: the callback is Win itself, so the level is won after the last halves have
    /// slid apart, not when the sphinx is dropped.
    /// </summary>
    private IEnumerator WaitUnlockLevel7() =>
        WaitUnlock(_sphinxDg, _lockArea7, UnlockStep(6), _keyLevel7, _lockLevel7, _leftDoorLv7, _rightDoorLv7, Win);

    /// <summary>One door: its item let go on its lock is taken and becomes the key that opens it.</summary>
    private IEnumerator WaitUnlock(DraggableObject? item, Area? lockArea, string step, GameObject? key, GameObject? lockDoor,
        GameObject? leftDoor, GameObject? rightDoor, Action action, Action? onAccepted = null)
    {
        yield return new WaitUntil(() => _canInteract && item.IsReleasedOver(lockArea));
        LogFinishAction(step, StepType.Key_Step);
        _hints?.Done(step);
        // Comes before the opening, while the callback in action comes after it; a task that
        // should not wait for the animation belongs here.
        onAccepted?.Invoke();
        item?.GameObject.SetActive(false);
        key?.SetActive(true);
        yield return UnlockLevel(key, lockDoor, leftDoor, rightDoor, action);
    }

    /// <summary>The key grows in the lock, then smoke, a shaking wall, the halves sliding apart and the sand sinking: 3 s in all.</summary>
    private IEnumerator UnlockLevel(GameObject? key, GameObject? lockDoor, GameObject? leftDoor, GameObject? rightDoor, Action action)
    {
        // Taken down before the first wait, so no item is accepted during the whole opening.
        _canInteract = false;
        PlaySound(_magicSfx);
        // The growth is not awaited; the 1 s pause below is what keeps the key in sight until it
        // is full size, so change the two durations together.
        key?.Transform.DOScale(Vector3.One, 1f).SetEase(Ease.OutSine);
        yield return new WaitForSeconds(1f);
        PlaySound(_doorSfx);
        _smokePartical?.Play();
        key?.SetActive(false);
        lockDoor?.SetActive(false);
        _shakeWall?.DOShakePosition(2f, new Vector3(2f, 2f, 1f), 10, 90f, false, true);
        // The halves and the shaking take 2 s, the same as the wait that follows, while the sand
        // is down after 1 s. A longer slide would still be moving when the next door is released.
        Slide(leftDoor, -DoorSlide, 2f, Ease.InSine, horizontal: true);
        Slide(rightDoor, DoorSlide, 2f, Ease.InSine, horizontal: true);
        Slide(_sandFront, -FrontSandDrop, 1f, Ease.Linear, horizontal: false);
        Slide(_sandBack, -BackSandDrop, 1f, Ease.Linear, horizontal: false);
        yield return new WaitForSeconds(2f);
        // Raised before the callback, so the next door's wait starts with items allowed again.
        _canInteract = true;
        action();
    }

    /// <summary>
    /// Moves a UI object along one axis by an offset. A missing object, or one whose transform is
    /// not a RectTransform, has no anchored position and is passed over.
    /// </summary>
    private static void Slide(GameObject? thing, float by, float seconds, Ease ease, bool horizontal)
    {
        if (thing?.Transform is not RectTransform rect)
        {
            return;
        }
        var tween = horizontal ? rect.DOAnchorPosX(by, seconds) : rect.DOAnchorPosY(by, seconds);
        // SetRelative makes the value an offset from the present position: a left half at x = -200
        // slides to -600, and the sand goes on down from where the last door left it.
        tween.SetRelative().SetEase(ease).SetTarget(rect);
    }
}
