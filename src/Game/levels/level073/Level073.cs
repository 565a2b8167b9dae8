/*
 * Runs the rooms as coroutines: ActiveRoom shows a room and starts its waiting routines, one of
 * them for the done button. The others wait for a held item or a touch and leave their result in
 * fields, in object states or in the girl's list of places. When the button is tapped, WaitForDone
 * reads that result through InRightPlace and Prepared, then either loses or lets NextRoom swap the
 * rooms and call ActiveRoom again, or win after the last. The waits test CanAct, so they stop
 * passing once the level has an outcome.
 */
using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;
using Game.Framework.Presentation;

namespace Game.Levels.Level073;

/// <summary>
/// A zombie searches three rooms in turn; in each the girl must be hidden, in a place that takes her
/// pose and with the room's preparation done, before the done button lets him in. Hidden right, he
/// walks through and the next room follows; after the third the level is won. Hidden wrong, or the
/// hammer on the pipe, he catches her.
/// </summary>
[ComponentId("level073")]
public sealed class Level073 : LevelHandlerBase
{
    private const string HintKeyPrefix = "lv73_hint_";

    [SerializeField] private CanvasGroup? _lose;
    [SerializeField] private Image? _dark;
    /// <summary>
    /// Indexed by room number, as _rooms is. Rooms count from 1, so slot 0 belongs to no room and
    /// three rooms take four entries.
    /// </summary>
    [SerializeField] private List<TouchableObject?> _doneButtons = [];
    [SerializeField] private List<GameObject?> _rooms = [];
    [SerializeField] private AudioClip? _interactSound;
    [SerializeField] private AudioClip? _zombieIdleSound;
    [SerializeField] private AudioClip? _openClosetSound;

    [SerializeField] private Level073_Target? _correctTarget1;
    [SerializeField] private Level073_Girl? _girl1;
    [SerializeField] private Area? _girl1Area;
    [SerializeField] private GameObject? _girlWithShoe;
    [SerializeField] private GameObject? _girlWithoutShoe;
    [SerializeField] private GameObject? _zombieComeIn1;
    [SerializeField] private GameObject? _zombieComeInAndOut1;
    [SerializeField] private DraggableObject? _shoe;

    [SerializeField] private Level073_Target? _correctTarget2;
    [SerializeField] private Level073_Girl? _girl2;
    [SerializeField] private RectMask? _mask;
    [SerializeField] private Image? _hiddenDoor;
    [SerializeField] private Image? _maskImage;
    [SerializeField] private Image? _picture;
    [SerializeField] private Area? _catPawArea;
    [SerializeField] private Area? _pictureArea;
    [SerializeField] private GameObject? _catOpenDoorAnimation;
    [SerializeField] private GameObject? _cutPictureAnimation;
    [SerializeField] private GameObject? _zombieComeIn2;
    [SerializeField] private GameObject? _zombieComeInAndOut2;
    [SerializeField] private SpineUIAnimationController? _girl2Animator;
    [SerializeField] private string _girlDisguiseAnimation = "";
    [SerializeField] private DraggableObject? _cat;
    [SerializeField] private DraggableObject? _cissor;

    [SerializeField] private Level073_Target? _correctTarget3;
    /// <summary>
    /// Offered to the girl once the closet is open, but InRightPlace compares her place with
    /// _correctTarget3, not with this one.
    /// </summary>
    [SerializeField] private Level073_Target? _closetTarget;
    [SerializeField] private Level073_Girl? _girl3;
    [SerializeField] private DraggableObject? _hammer;
    [SerializeField] private DraggableObject? _screwdriver;
    [SerializeField] private DraggableObject? _pipeWindow;
    [SerializeField] private TouchableObject? _closet;
    [SerializeField] private Area? _pipeWindowArea;
    [SerializeField] private Area? _pipeArea;
    [SerializeField] private GameObject? _cabinetOpen;
    [SerializeField] private GameObject? _openPipeWindowAnimation;
    [SerializeField] private GameObject? _breakPipeAnimation;
    [SerializeField] private GameObject? _zombieComeIn3;
    [SerializeField] private GameObject? _zombieComeInAndOut3;

    /// <summary>
    /// Room 3's preparation. WaitForPipeWindow sets it with the girl already inside, and Prepared
    /// reads it.
    /// </summary>
    private bool _closePipeWindow;
    private int _currentRoomIndex = 1;
    private bool _cutPicture;
    private HintList<int>? _hints;

    /// <summary>Nothing in this level plays an effect that blocks the steps; they and the girls still ask.</summary>
    public bool PlayingEffect => false;

    private bool CanAct => !HasOutcome && !PlayingEffect;

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        UseHints(_hints = Hints());
        // The girls ignore taps and drops until they have their level, so this comes before the
        // first room is shown.
        _girl1?.Initialize(this);
        _girl2?.Initialize(this);
        _girl3?.Initialize(this);
        ActiveRoom(1);
    }

    public override IEnumerator ShowWinEffect()
    {
        if (Won)
        {
            yield return new WaitForSeconds(1.5f);
        }
    }

    public override IEnumerator ShowLoseEffect()
    {
        // Leaves the zombie in view before the panel covers the scene. The final 2 s include the
        // 0.2 s fade, so the whole effect lasts 5.5 s.
        yield return new WaitForSeconds(3.5f);
        if (_lose is not null)
        {
            _lose.GameObject.SetActive(true);
            _lose.DOFade(1f, 0.2f).SetEase(Ease.InOutSine);
        }
        yield return new WaitForSeconds(2f);
    }

    public void ActiveRoom(int roomIndex)
    {
        Log.Info($"Activating Room: {roomIndex}");
        // With four entries in _rooms the valid numbers are 1 to 3. Another number is logged and
        // leaves the current room as it was.
        if (roomIndex < 1 || roomIndex >= _rooms.Count)
        {
            Log.Error($"Invalid room index: {roomIndex}");
            return;
        }
        Log.Info($"Activated Room: {roomIndex}");
        _currentRoomIndex = roomIndex;
        _rooms[roomIndex]?.SetActive(true);
        switch (roomIndex)
        {
            case 1:
                StartRoutine(WaitForShoe());
                StartRoutine(WaitForDone(1));
                break;
            case 2:
                StartRoutine(WaitForScissors());
                StartRoutine(WaitForCat());
                StartRoutine(WaitForDone(2));
                // She may be the last of the three conditions to be met, so her change of place
                // must trigger the check too, not just the scissors and the cat.
                _girl2?.OnChangeTarget.AddListener(CheckHiddenDoor);
                break;
            case 3:
                StartRoutine(WaitForHammer());
                StartRoutine(WaitForCabinet());
                StartRoutine(WaitForDone(3));
                break;
        }
    }

    /// <summary>The girl slips into the picture frame once the door behind it is open, the picture cut and she stands there.</summary>
    public void CheckHiddenDoor()
    {
        // The door, the cut and the girl can come in any order. Whichever comes last makes the
        // call that gets through; earlier calls return here. The door is switched off after its
        // fade, so calls after that return as well.
        if (_hiddenDoor is not { } door || !door.GameObject.ActiveSelf || !_cutPicture || _girl2 is not { } girl || !girl.IsContainedInTarget(_correctTarget2))
        {
            return;
        }
        // The lock must come before the block, because SetInteractable does nothing once changes
        // are blocked. The block then keeps the girl's own tween, which ends with
        // SetInteractable(true), from freeing her.
        girl.SetInteractable(false);
        girl.BlockInteractableChange(true);
        _girl2Animator?.SetAnimation(_girlDisguiseAnimation, false);
        if (_maskImage is not null)
        {
            _maskImage.Enabled = true;
        }
        if (_mask is not null)
        {
            _mask.Enabled = true;
        }
        // The door may still be in the 0.5 s fade-in of WaitForCat, which would work against this
        // fade-out on the same image.
        World.Tweens.KillTweensOf(door);
        door.DOFade(0f, 0.25f).SetEase(Ease.InOutSine).OnComplete(() => door.GameObject.SetActive(false));
    }

    private static string RoomHint(int room) => HintKeyPrefix + room;

    /// <summary>The hint of the room entered last, at any time; the last room's stays once it is passed.</summary>
    private HintList<int> Hints()
    {
        // The last room is left out of the loop because its key is the default. With four entries
        // in _rooms, hints 1 and 2 are added and lv73_hint_3 remains when both are done.
        var lastRoom = _rooms.Count - 1;
        var hints = new HintList<int>(HintOrder.InOrder, RoomHint(lastRoom));
        for (var room = 1; room < lastRoom; room++)
        {
            hints.Add(room, RoomHint(room));
        }
        return hints;
    }

    private static bool IsShown(GameObject? thing) => thing is { ActiveInHierarchy: true };

    private IEnumerator WaitForShoe()
    {
        // The shoe works while still held over her, without a release. IsShown looks at the whole
        // hierarchy, so the wait goes on while the shoeless girl or a parent of hers is switched
        // off.
        yield return new WaitUntil(() => CanAct && _shoe.IsHeldOver(_girl1Area) && IsShown(_girlWithoutShoe));
        PlaySound(_interactSound);
        LogFinishAction("take_shoe", StepType.Normal_Step);
        _shoe?.GameObject.SetActive(false);
        _girlWithoutShoe?.SetActive(false);
        _girlWithShoe?.SetActive(true);
    }

    private IEnumerator WaitForScissors()
    {
        yield return new WaitUntil(() => CanAct && _cissor.IsHeldOver(_pictureArea));
        LogFinishAction("cut_picture", StepType.Normal_Step);
        // Set ahead of the fade, so the check below and the done button count the picture as cut
        // at once, not 0.8 s later.
        _cutPicture = true;
        _cissor?.GameObject.SetActive(false);
        _picture?.DOFade(0f, 0.8f);
        _cutPictureAnimation?.SetActive(true);
        CheckHiddenDoor();
    }

    private IEnumerator WaitForCat()
    {
        yield return new WaitUntil(() => CanAct && _cat.IsHeldOver(_catPawArea));
        LogFinishAction("open_door", StepType.Normal_Step);
        _cat?.GameObject.SetActive(false);
        _catOpenDoorAnimation?.SetActive(true);
        // Offered before the door appears. If she is dropped there while the door is still
        // switched off, CheckHiddenDoor returns, and the call at the end of this routine catches
        // up.
        _girl2?.AddTarget(_correctTarget2);
        yield return new WaitForSeconds(0.5f);
        if (_hiddenDoor is { } door)
        {
            door.GameObject.SetActive(true);
            yield return door.DOFade(1f, 0.5f).SetEase(Ease.InOutSine).WaitForCompletion();
        }
        CheckHiddenDoor();
    }

    private IEnumerator WaitForHammer()
    {
        // Loses at once, without the done button or Judge. The outcome also holds back the room's
        // other waits through CanAct.
        yield return new WaitUntil(() => CanAct && _hammer.IsHeldOver(_pipeArea));
        LogFinishAction("break_pipe", StepType.Wrong_Step);
        _hammer?.GameObject.SetActive(false);
        _breakPipeAnimation?.SetActive(true);
        Lose();
        DoneButton(3)?.GameObject.SetActive(false);
        _zombieComeIn3?.SetActive(true);
    }

    private IEnumerator WaitForCabinet()
    {
        yield return new WaitUntil(() => CanAct && _closet is { } closet && (closet.isDoubleTap || closet.isDrag));
        LogFinishAction("open_cabinet", StepType.Normal_Step);
        _closet?.GameObject.SetActive(false);
        _cabinetOpen?.SetActive(true);
        _screwdriver?.GameObject.SetActive(true);
        PlaySound(_openClosetSound);
        _girl3?.AddTarget(_closetTarget);

        // Second stage of the same routine, so the screwdriver has no effect until the closet has
        // been opened.
        yield return new WaitUntil(() => CanAct && _screwdriver.IsHeldOver(_pipeWindowArea));
        LogFinishAction("use_screwdriver", StepType.Normal_Step);
        _screwdriver?.GameObject.SetActive(false);
        _openPipeWindowAnimation?.SetActive(true);
        // Gives the window animation 3.2 s before the girl can be placed there. The wait for the
        // cover starts after that, since it needs her in that place.
        yield return new WaitForSeconds(3.2f);
        _girl3?.AddTarget(_correctTarget3);
        StartRoutine(WaitForPipeWindow());
    }

    private IEnumerator WaitForPipeWindow()
    {
        // Asks for both at once: the cover held over the window and the girl already inside.
        // Covering an empty window does not end the wait.
        yield return new WaitUntil(() => CanAct && _pipeWindow.IsHeldOver(_pipeWindowArea) && _girl3 is { } girl && girl.IsContainedInTarget(_correctTarget3));
        PlaySound(_interactSound);
        LogFinishAction("close_pipe_window", StepType.Normal_Step);
        if (_pipeWindow is { } cover)
        {
            cover.SetInteractable(false);
            if (_pipeWindowArea is not null)
            {
                cover.Transform.DOMove(_pipeWindowArea.Transform.Position, 0.25f).SetEase(Ease.InOutSine);
            }
        }
        // Lock first, then block, as in CheckHiddenDoor, so that she is still inside when the room
        // is judged.
        _girl3?.SetInteractable(false);
        _girl3?.BlockInteractableChange(true);
        _closePipeWindow = true;
    }

    private TouchableObject? DoneButton(int room) => room < _doneButtons.Count ? _doneButtons[room] : null;

    /// <summary>The zombie waits outside until the room's done button is pressed; then he comes in and judges.</summary>
    private IEnumerator WaitForDone(int room)
    {
        PlaySound(_zombieIdleSound);
        var button = DoneButton(room);
        yield return new WaitUntil(() => CanAct && button is { isTap: true });
        // Input stays off from the tap until NextRoom has finished, so she cannot be moved while
        // the zombie walks through or the rooms change.
        SetInteractable(false);
        PlaySound(LevelSound.Button);
        button?.GameObject.SetActive(false);
        var (hidden, step) = Level073_HidingRules.Judge(room, InRightPlace(room), Prepared(room));
        if (!hidden)
        {
            Lose();
            LogFinishAction(step, StepType.Wrong_Step);
            Zombie(room, comesOut: false)?.SetActive(true);
            yield break;
        }
        // Win follows after the 4.5 s walk, not here, so in the last room the clock is held to
        // keep it from running out meanwhile.
        var last = _currentRoomIndex >= _rooms.Count - 1;
        if (last)
        {
            HoldClock();
        }
        LogFinishAction(step, room == 1 ? StepType.Key_Step : StepType.Normal_Step);
        Zombie(room, comesOut: true)?.SetActive(true);
        yield return new WaitForSeconds(4.5f);
        yield return NextRoom();
        SetInteractable(true);
    }

    private bool InRightPlace(int room) => room switch
    {
        1 => _girl1 is { } girl && girl.IsContainedInTarget(_correctTarget1),
        2 => _girl2 is { } girl && girl.IsContainedInTarget(_correctTarget2),
        _ => _girl3 is { } girl && girl.IsContainedInTarget(_correctTarget3),
    };

    /// <summary>
    /// Room 2 asks for the cut alone; the cat's part shows in InRightPlace, since WaitForCat adds
    /// that place to the girl's list.
    /// </summary>
    private bool Prepared(int room) => room switch
    {
        1 => IsShown(_girlWithShoe),
        2 => _cutPicture,
        _ => _closePipeWindow,
    };

    private GameObject? Zombie(int room, bool comesOut) => (room, comesOut) switch
    {
        (1, true) => _zombieComeInAndOut1,
        (1, false) => _zombieComeIn1,
        (2, true) => _zombieComeInAndOut2,
        (2, false) => _zombieComeIn2,
        (_, true) => _zombieComeInAndOut3,
        _ => _zombieComeIn3,
    };

    private IEnumerator NextRoom()
    {
        // With four entries the last index is 3: rooms 1 and 2 go on to the swap, room 3 wins.
        if (_currentRoomIndex >= _rooms.Count - 1)
        {
            Win();
            LogFinishAction("win", StepType.Normal_Step);
            yield break;
        }
        if (_dark is { } dark)
        {
            dark.GameObject.SetActive(true);
            yield return dark.DOFade(1f, 0.5f).SetEase(Ease.InOutSine).WaitForCompletion();
        }
        // These two lines mean the room being left, so they precede ActiveRoom, which overwrites
        // _currentRoomIndex. The swap is hidden by the opaque dark image; without one the rooms
        // change at once.
        _hints?.Done(_currentRoomIndex);
        _rooms[_currentRoomIndex]?.SetActive(false);
        ActiveRoom(_currentRoomIndex + 1);
        if (_dark is { } fading)
        {
            yield return fading.DOFade(0f, 0.5f).SetEase(Ease.InOutSine).WaitForCompletion();
            fading.GameObject.SetActive(false);
        }
    }
}
