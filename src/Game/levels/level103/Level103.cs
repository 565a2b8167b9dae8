/*
 * Leads a character through a row of doors, where _currentDoorId is both the index of the door in
 * play and the key of its hint. The handlers attached in OnEnable react to drops, taps and
 * scrolls; those that solve a door play its scene and end in ClearCurrentDoor, which animates the
 * door away and has NextDoor raise the index. Cutting the photo and opening the closet are not
 * tied to a door and bring out items that doors need. When the index reaches the number of hint
 * keys, WaitForWin ends and ShowWinEffect plays the last walk and the fall.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Haptics;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;
using Engine.UI.Widgets;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Components.Scene;
using Game.Framework.Core;
using Game.Framework.Level;

namespace Game.Levels.Level103;

/// <summary>
/// Tung passes seven doors, one behind the other, each opened its own way and only while it is the
/// current one: the key, the dumbbell, the Ballerina's face cut from a photo, the cat toy, the waste
/// lock, the lighter, and a sweet potato for the Ballerina followed by the fan. The seventh door open,
/// he walks up to her and is knocked down: the win. Only the countdown loses.
/// </summary>
[ComponentId("level103")]
public sealed class Level103 : LevelHandlerBase
{
    private const string DefaultHint = "lv103_hint_default";
    private static readonly Vector3 ScissorsCutAngle = new(0f, 0f, 135f);

    /// <summary>
    /// One key per door, in door order. Its length, not that of _doorsArr, decides how many doors
    /// must be cleared to win.
    /// </summary>
    [SerializeField] private List<string> _hintLocalizeKeyId = [];
    /// <summary>
    /// Indexed by _currentDoorId, so the order has to agree with the values of Level103Order, which
    /// the drop handlers compare with the same index.
    /// </summary>
    [SerializeField] private List<CanvasGroup> _doorsArr = [];
    [SerializeField] private RectangleArea? _doorArea;
    [SerializeField] private TungAnimator? _tungAnimator;
    [SerializeField] private RectangleArea? _tungArea;
    [SerializeField] private Vector3 _tungWalkDistance;
    [SerializeField] private Transform? _tungWalkTarget;
    [SerializeField] private Transform? _tungFallTarget;
    [SerializeField] private AudioClip? _tungOpenDoorSfx;
    [SerializeField] private AudioClip? _tungScreamSfx;
    [SerializeField] private BallerinaAnimator? _ballerinaAnimator;
    [SerializeField] private RectangleArea? _ballerinaArea;
    [SerializeField] private AudioClip? _ballerinaScreamSfx;
    [SerializeField] private AudioClip? _hitSfx;
    [SerializeField] private AudioClip? _girlEatSfx;
    [SerializeField] private AudioClip? _girlSmileSfx;
    [SerializeField] private AudioClip? _fartSfx;
    [SerializeField] private AudioClip? _ewSfx;
    [SerializeField] private DraggableObject? _key;
    [SerializeField] private AudioClip? _keySfx;
    [SerializeField] private DraggableObject? _dumbbell;
    [SerializeField] private GameObject? _smokeDoor;
    [SerializeField] private List<GameObject> _woodPiece = [];
    [SerializeField] private AudioClip? _dumbbellSfx;
    [SerializeField] private AudioClip? _breakDoorSfx;
    [SerializeField] private DraggableObject? _scissors;
    [SerializeField] private DraggableObject? _balePhoto;
    [SerializeField] private RectangleArea? _photoArea;
    [SerializeField] private List<TweenAnimation> _scissorsAnimation = [];
    [SerializeField] private List<Transform> _scissorsPath = [];
    [SerializeField] private GameObject? _tungBalePhoto;
    [SerializeField] private GameObject? _tungPhoto;
    [SerializeField] private Image? _scanFxImg;
    [SerializeField] private AudioClip? _scissorsSfx;
    [SerializeField] private AudioClip? _scanSfx;
    [SerializeField] private TouchableObject? _closetTch;
    [SerializeField] private ScrollableObject? _closetScr;
    [SerializeField] private Transform? _closetThreshold;
    [SerializeField] private GameObject? _closetClose;
    [SerializeField] private GameObject? _closetOpen;
    [SerializeField] private DraggableObject? _catToy;
    [SerializeField] private GameObject? _catToyOff;
    [SerializeField] private GameObject? _catToyOn;
    [SerializeField] private GameObject? _catIdle;
    [SerializeField] private GameObject? _catAction;
    [SerializeField] private List<Image> _paperDoors = [];
    [SerializeField] private AudioClip? _closetSfx;
    [SerializeField] private AudioClip? _catSfx;
    [SerializeField] private AudioClip? _scratchSfx;
    [SerializeField] private Button? _wasteBtn;
    [SerializeField] private WastePuzzleLock? _wasteLockPuzzle;
    [SerializeField] private DraggableObject? _zippo;
    [SerializeField] private GameObject? _zippoOff;
    [SerializeField] private GameObject? _zippoOn;
    [SerializeField] private AudioClip? _zippoSfx;
    [SerializeField] private AudioClip? _meltSfx;
    [SerializeField] private DraggableObject? _sweetPotato;
    [SerializeField] private ScrollableObject? _fanWire;
    [SerializeField] private Transform? _fanWireThreshold;
    [SerializeField] private Transform? _fan;
    [SerializeField] private GameObject? _fanWireOff;
    [SerializeField] private GameObject? _fanWireOn;
    [SerializeField] private GameObject? _smokeBallerina;
    [SerializeField] private GameObject? _smokeFan;
    [SerializeField] private GameObject? _smokeRoom;
    [SerializeField] private AudioClip? _fanSfx;

    private readonly HintList<int> _hints = new(HintOrder.InOrder, DefaultHint);
    /// <summary>
    /// Zero based and raised only by NextDoor, after a door's animation has finished.
    /// </summary>
    private int _currentDoorId;
    /// <summary>
    /// Keeps OnEnable from attaching the listeners again when the level is disabled and enabled
    /// once more.
    /// </summary>
    private bool _registered;

    /// <summary>
    /// With seven keys the doors are 0 to 6, and this turns true when the index becomes 7.
    /// </summary>
    private bool AllDoorsOpen => _currentDoorId >= _hintLocalizeKeyId.Count;

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        // The current door's hint; once every door is open, the default hint.
        _hints.AddRange(_hintLocalizeKeyId.Select((key, door) => (door, key)));
        UseHints(_hints);
    }

    public override IEnumerator WaitForWin()
    {
        // Polls the index, so the win follows the end of the last door's animation and not the
        // action that solved it.
        yield return new WaitUntil(() => Skipped || AllDoorsOpen);
    }

    public override IEnumerator ShowWinEffect()
    {
        // After a skip some doors may still stand in the way of the walk below, so all of them are
        // hidden at once.
        if (Skipped)
        {
            foreach (var door in _doorsArr)
            {
                door.GameObject.SetActive(false);
            }
        }
        if (_tungAnimator is { } tung)
        {
            tung.PlayActionAnim(true);
            if (_tungWalkTarget is not null)
            {
                tung.Transform.DOMove(_tungWalkTarget.Position, 1f).SetTarget(this);
            }
        }
        // As long as the walk above, so Tung has arrived when he turns idle and the Ballerina
        // acts.
        yield return new WaitForSeconds(1f);
        _tungAnimator?.PlayIdleAnim(true);
        PlaySound(_ballerinaScreamSfx);
        // KnockTungDown is handed over as the callback, which ties the fall to her animation and
        // not to a fixed delay.
        _ballerinaAnimator?.PlayActionAnim(false, KnockTungDown);
        yield return new WaitForSeconds(2f);
    }

    /// <summary>Picking an item up: its sound and a soft tap.</summary>
    public void OnPickItemUp()
    {
        PlaySound(LevelSound.PickItem);
        Haptics.Play(HapticPreset.SoftImpact);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // AddListener adds to what is there, so a second pass would run every drop handler twice
        // for one drop.
        if (_registered)
        {
            return;
        }
        _registered = true;
        _key?.OnStopDrag.AddListener(OnKeyDrop);
        _dumbbell?.OnStopDrag.AddListener(OnDumbbellDrop);
        _scissors?.OnStopDrag.AddListener(OnScissorsDrop);
        _balePhoto?.OnStopDrag.AddListener(OnBalePhotoDrop);
        _catToy?.OnStopDrag.AddListener(OnCatToyDrop);
        _zippo?.OnStopDrag.AddListener(OnZippoDrop);
        _sweetPotato?.OnStopDrag.AddListener(OnSweetPotatoDrop);
        // The toy and the lighter show their lit picture while dragged; their drop handlers put
        // the plain one back when the drop misses.
        _catToy?.OnStartDrag.AddListener(() => Swap(_catToyOff, _catToyOn, on: true));
        _zippo?.OnStartDrag.AddListener(() =>
        {
            PlaySound(_zippoSfx);
            Swap(_zippoOff, _zippoOn, on: true);
        });
        // Shared pick up feedback for the seven draggable items. It is added beside the toy's and
        // the lighter's own start handlers, not in place of them.
        foreach (var item in new[] { _key, _dumbbell, _scissors, _balePhoto, _catToy, _zippo, _sweetPotato })
        {
            item?.OnStartDrag.AddListener(OnPickItemUp);
        }
        if (_closetTch is not null)
        {
            _closetTch.onSecondTap = OpenCloset;
        }
        if (_closetScr is not null)
        {
            // Second way to open the closet: letting the scrolled part go at or left of the
            // threshold. With the threshold at X = -2, a release at -2 or -3 opens it and one at
            // -1 does not.
            _closetScr.onStopDrag = () =>
            {
                if (_closetThreshold is not null && _closetScr.Transform.Position.X <= _closetThreshold.Position.X)
                {
                    OpenCloset();
                }
            };
        }
        if (_fanWire is not null)
        {
            _fanWire.onStopDrag = OnFanWireReleased;
        }
        _wasteBtn?.OnClick.AddListener(OnWasteButtonClick);
    }

    /// <summary>The fan stops with the level.</summary>
    protected override void OnDisable()
    {
        if (_fan is not null)
        {
            // The spin loops without end and has _fan as its target, not the level, so it must be
            // killed by that target.
            World.Tweens.KillTweensOf(_fan);
        }
        StopSound(_fanSfx);
        base.OnDisable();
    }

    /// <summary>Shows the lit (held) picture of an item, or its plain one.</summary>
    private static void Swap(GameObject? plain, GameObject? lit, bool on)
    {
        plain?.SetActive(!on);
        lit?.SetActive(on);
    }

    private static bool IsDropOnArea(DraggableObject? item, Area? area) => item.IsReleasedOver(area);

    /// <summary>
    /// The cast makes the enum value a door index. An item dropped at the right place but at
    /// another door's turn is refused here, and the handler then leaves the door shut.
    /// </summary>
    private bool IsDoorDrop(DraggableObject? item, Area? area, Level103Order door) => _currentDoorId == (int)door && IsDropOnArea(item, area);

    /// <summary>
    /// The turn takes 0.2 seconds and the slide to the fall target two, so Tung is already tipped
    /// over for most of the way.
    /// </summary>
    private void KnockTungDown()
    {
        _ballerinaAnimator?.PlayFartAnimation();
        PlaySound(_hitSfx);
        PlaySound(_tungScreamSfx);
        if (_tungAnimator is not { } tung)
        {
            return;
        }
        tung.PlayDizzyAnimation();
        tung.Transform.DOLocalRotate(new Vector3(0f, 0f, 145f), 0.2f).SetTarget(this);
        if (_tungFallTarget is not null)
        {
            tung.Transform.DOMove(_tungFallTarget.Position, 2f).SetTarget(this);
        }
    }

    /// <summary>Reports the current door, lifts and fades it, and steps Tung forward; the counter moves on when it is gone.</summary>
    private void ClearCurrentDoor(float interval = 0f, Action? onStart = null)
    {
        // The index stays on this door until the animation ends, so items meant for the next door
        // are still refused in the meantime.
        var doorId = _currentDoorId;
        // The step name comes from the enum member in lower case, so Cat_Toy is reported as
        // cat_toy. Renaming a member changes the reported step.
        LogFinishAction(((Level103Order)doorId).ToString().ToLowerInvariant(), StepType.Key_Step);
        // A door without a picture still counts: the index moves on at once, without the interval,
        // the onStart callback or Tung's step.
        if (doorId >= _doorsArr.Count)
        {
            NextDoor();
            return;
        }
        // With seven hint keys, door 5 gives 6 >= 7 and the clock runs on, while door 6 gives 7 >=
        // 7 and it is held.
        if (doorId + 1 >= _hintLocalizeKeyId.Count)
        {
            // The last door: the clock holds while it opens and Tung walks through.
            HoldClock();
        }
        var door = _doorsArr[doorId];
        // Steps run in turn: the interval, onStart, the door's 0.5 second lift, then Tung's 0.2
        // second step. After the dumbbell, with its 0.5 second interval, that makes 1.2 seconds;
        // with no interval it is 0.7.
        var sequence = World.Tweens.Sequence().SetTarget(this);
        sequence.AppendInterval(interval);
        if (onStart is not null)
        {
            sequence.AppendCallback(onStart);
        }
        // The end point is worked out now, while the sequence is built, from where the door stands
        // at this moment. The joined fade starts 0.1 seconds late and lasts 0.4, so lift and fade
        // end together.
        sequence.Append(door.Transform.DOMove(door.Transform.Position + new Vector3(0f, ReferenceUnits.ToWorld(door.Transform, 1f), 0f), 0.5f).SetEase(Ease.InBack));
        sequence.Join(door.DOFade(0f, 0.4f).SetDelay(0.1f));
        if (_tungAnimator is { } tung)
        {
            sequence.Append(tung.Transform.DOMove(tung.Transform.Position + (_tungWalkDistance * ReferenceUnits.ToWorld(tung.Transform, 1f)), 0.2f));
        }
        // NextDoor comes last because raising the index may satisfy AllDoorsOpen and let the win
        // begin, by which time the door should be gone.
        sequence.OnComplete(() =>
        {
            PlaySound(_tungOpenDoorSfx);
            door.GameObject.SetActive(false);
            NextDoor();
        });
    }

    private void NextDoor()
    {
        // The hint must be marked done before the index is raised, as it is looked up by the old
        // value.
        _hints.Done(_currentDoorId);
        _currentDoorId++;
    }

    private void OnKeyDrop()
    {
        if (!IsDoorDrop(_key, _tungArea, Level103Order.Key))
        {
            return;
        }
        // Hiding the key also prevents a second drop while the sound plays, when this door is
        // still the current one. The item cannot be null, since this handler is attached to the
        // key itself.
        _key!.GameObject.SetActive(false);
        _tungAnimator?.PlayKeyAnimation();
        // The door waits for the end of the sound, so the length of the clip sets how long the key
        // animation is seen.
        PlaySound(_keySfx, onComplete: () =>
        {
            _tungAnimator?.PlayIdleAnim(true);
            ClearCurrentDoor();
        });
    }

    private void OnDumbbellDrop()
    {
        if (!IsDoorDrop(_dumbbell, _tungArea, Level103Order.Dumbbell))
        {
            return;
        }
        _dumbbell!.GameObject.SetActive(false);
        PlaySound(_dumbbellSfx);
        _tungAnimator?.PlayDumbbellAnimation(() =>
        {
            _tungAnimator.PlayIdleAnim(true);
            PlaySound(_breakDoorSfx);
            _smokeDoor?.SetActive(true);
            ShowAll(_woodPiece, true);
            // The broken pieces stay visible for the 0.5 second interval, and onStart hides them
            // just as the door starts to lift.
            ClearCurrentDoor(0.5f, () => ShowAll(_woodPiece, false));
        });
    }

    private static void ShowAll(List<GameObject> objects, bool shown)
    {
        foreach (var target in objects)
        {
            target.SetActive(shown);
        }
    }

    /// <summary>The Ballerina's face is cut from the photo on the wall, at any door.</summary>
    private void OnScissorsDrop()
    {
        // Only the area is checked, not the door, so the photo can be cut ahead of its turn.
        if (!IsDropOnArea(_scissors, _photoArea))
        {
            return;
        }
        LogFinishAction("use_scissors", StepType.Normal_Step);
        var scissors = _scissors!;
        // Input is switched off so that the player cannot drag the scissors away while the tween
        // moves them along the path.
        scissors.SetInteractable(false);
        scissors.Transform.LocalEulerAngles = ScissorsCutAngle;
        PlaySound(_scissorsSfx);
        foreach (var animation in _scissorsAnimation)
        {
            animation.DOPlay();
        }
        var path = _scissorsPath.Select(point => point.Position).ToList();
        scissors.Transform.DOPath(path, 1.25f).SetEase(Ease.OutQuad).SetTarget(this).OnComplete(() =>
        {
            scissors.GameObject.SetActive(false);
            _tungBalePhoto?.SetActive(false);
            _tungPhoto?.SetActive(true);
            // The cut out face can be picked up only after the cut has finished, which makes the
            // scissors a precondition of the photo door.
            _balePhoto?.GameObject.SetActive(true);
        });
    }

    /// <summary>Wearing her face, Tung passes the face scanner.</summary>
    private void OnBalePhotoDrop()
    {
        if (!IsDoorDrop(_balePhoto, _tungArea, Level103Order.Photo))
        {
            return;
        }
        _balePhoto!.GameObject.SetActive(false);
        _tungAnimator?.ToggleBallerinaFace(true);
        // Without a scan picture there is nothing to animate, so the door is cleared straight away
        // and the level can still be finished.
        if (_scanFxImg is not { } scan)
        {
            ClearCurrentDoor();
            return;
        }
        scan.GameObject.SetActive(true);
        // Emptied first, so that the fill runs the whole way from 0 to 1.
        scan.FillAmount = 0f;
        scan.DOFillAmount(1f, 0.5f).SetEase(Ease.OutQuad).SetTarget(this).OnComplete(() =>
        {
            PlaySound(_scanSfx);
            scan.GameObject.SetActive(false);
            _tungAnimator?.PlayIdleAnim(true);
            ClearCurrentDoor();
        });
    }

    private void OpenCloset()
    {
        // The active touch object doubles as the mark of a closed closet. It is switched off
        // below, so a tap and a scroll that both arrive open the closet and report the step just
        // once.
        if (_closetTch is null || !_closetTch.GameObject.ActiveSelf)
        {
            return;
        }
        LogFinishAction("open_closet", StepType.Normal_Step);
        PlaySound(_closetSfx);
        _closetTch.GameObject.SetActive(false);
        _closetClose?.SetActive(false);
        _closetOpen?.SetActive(true);
        // The toy is brought out here, so the closet has to be opened before the cat's door can be
        // solved.
        _catToy?.GameObject.SetActive(true);
    }

    /// <summary>The cat chases the toy through the paper doors.</summary>
    private void OnCatToyDrop()
    {
        if (!IsDoorDrop(_catToy, _tungArea, Level103Order.Cat_Toy))
        {
            Swap(_catToyOff, _catToyOn, on: false);
            return;
        }
        _catToy!.GameObject.SetActive(false);
        _tungAnimator?.PlayCatAnimation();
        _catIdle?.SetActive(false);
        _catAction?.SetActive(true);
        PlaySound(_catSfx);
        var sequence = World.Tweens.Sequence().SetTarget(this);
        // The papers go one after the other, each taking a 0.1 second pause and a 0.5 second fade,
        // so three of them take 1.8 seconds before the door itself is cleared.
        foreach (var paper in _paperDoors)
        {
            sequence.AppendInterval(0.1f);
            sequence.AppendCallback(() => PlaySound(_scratchSfx));
            sequence.Append(paper.DOFade(0f, 0.5f));
            sequence.AppendCallback(() => paper.GameObject.SetActive(false));
        }
        sequence.OnComplete(() =>
        {
            _tungAnimator?.PlayIdleAnim(true);
            _catAction?.SetActive(false);
            ClearCurrentDoor();
        });
    }

    /// <summary>The waste lock opens only at its own door, and only once.</summary>
    private void OnWasteButtonClick()
    {
        if (_currentDoorId != (int)Level103Order.Waste || _wasteBtn is not { Interactable: true })
        {
            return;
        }
        LogFinishAction("open_puzzle", StepType.Normal_Step);
        // Disabled before the puzzle starts, so another click fails the check above and cannot
        // call Init again.
        _wasteBtn.Interactable = false;
        // The callback given to Init is the sole way on from this door: it hides the puzzle and
        // clears the door.
        _wasteLockPuzzle?.Init(() =>
        {
            _wasteLockPuzzle.GameObject.SetActive(false);
            ClearCurrentDoor();
        });
        _wasteLockPuzzle?.GameObject.SetActive(true);
    }

    private void OnZippoDrop()
    {
        // The lighter is tested against the door's area, not Tung's. A miss puts its plain picture
        // back, because the drag had lit it.
        if (!IsDoorDrop(_zippo, _doorArea, Level103Order.Zippo))
        {
            Swap(_zippoOff, _zippoOn, on: false);
            return;
        }
        _zippo!.GameObject.SetActive(false);
        PlaySound(_meltSfx);
        ClearCurrentDoor();
    }

    /// <summary>The sweet potato makes the Ballerina fart; the fan wire comes out.</summary>
    private void OnSweetPotatoDrop()
    {
        if (!IsDoorDrop(_sweetPotato, _ballerinaArea, Level103Order.Sweet_Potato))
        {
            return;
        }
        // Logged as a normal step because the door is not solved yet: the index stays put until
        // the fan has run, and ClearCurrentDoor then reports the key step.
        LogFinishAction("get_the_girl_potato", StepType.Normal_Step);
        _sweetPotato!.GameObject.SetActive(false);
        _ballerinaAnimator?.PlayEatAnimation();
        // The fan wire appears when the eating sound ends, so the fan cannot be plugged in while
        // she is still eating.
        PlaySound(_girlEatSfx, onComplete: () =>
        {
            PlaySound(_fartSfx);
            PlaySound(_girlSmileSfx);
            _ballerinaAnimator?.PlayFartAnimation();
            _smokeBallerina?.SetActive(true);
            _fanWire?.GameObject.SetActive(true);
        });
    }

    /// <summary>Plugged in, the fan blows the smell away, and after three seconds the last door opens.</summary>
    private void OnFanWireReleased()
    {
        // The wire counts as plugged in when released at or above the threshold: with that at Y =
        // 3, 3 and 3.5 pass and 2.9 does not.
        if (_fanWire is null || _fanWireThreshold is null || _fanWire.Transform.Position.Y < _fanWireThreshold.Position.Y)
        {
            return;
        }
        PlaySound(LevelSound.PickItem);
        // Hidden at once, so the wire cannot be released a second time during the delay and clear
        // a door twice.
        _fanWire.GameObject.SetActive(false);
        Swap(_fanWireOff, _fanWireOn, on: true);
        PlaySound(_fanSfx, loop: true);
        // Each loop adds 180 degrees to the last end angle in 0.1 seconds, which gives five turns
        // a second. Linear easing keeps the speed even across loops, and the _fan target lets
        // OnDisable find the tween.
        _fan?.DOLocalRotate(new Vector3(0f, 0f, 180f), 0.1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetTarget(_fan);
        PlaySound(_ewSfx);
        _smokeFan?.SetActive(true);
        _smokeRoom?.SetActive(true);
        // Targeting the level ties the delayed call to it, like the other scene tweens.
        // ClearCurrentDoor comes after the smoke is gone, and only then does the last door's hold
        // on the clock begin.
        World.Tweens.DelayedCall(3f, () =>
        {
            _smokeBallerina?.SetActive(false);
            _smokeFan?.SetActive(false);
            _smokeRoom?.SetActive(false);
            PlaySound(_scanSfx);
            ClearCurrentDoor();
        }, unscaled: true).SetTarget(this);
    }
}
