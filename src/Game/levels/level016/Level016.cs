/*
 * Runs a drag-and-drop level in which ten coroutines, one per draggable item, wait side by side
 * for their item to be let go over the pipe. The _canInteract flag is their shared gate: an
 * accepted drop closes it and BringNextGirl opens it again. A right item goes through
 * WaitRightItem and CheckWin, then on to BringNextGirl or to BreakIn with a win; a wrong one goes
 * through SetLose to the same BreakIn. Start wires the taps and starts the coroutines, and the
 * taps only reveal two of the items.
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
using Game.Framework.Components.FindObject;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;

namespace Game.Levels.Level016;

/// <summary>
/// Girls shut in a room escape up a pipe, one per right item dropped on it; when the room is empty
/// the Joker breaks in, finds nobody and the level is won. The electric wire or the lubricant goes
/// wrong for the girl in front and lets the Joker in to lose it.
/// </summary>
[ComponentId("level016")]
public sealed class Level016 : LevelHandlerBase
{
    /// <summary>
    /// Anchored height at the top of the climb. From NextGirlPlace at y -457 the girl rises 1007
    /// units in ClimbSeconds.
    /// </summary>
    private const float ClimbToY = 550f;
    private const float ClimbSeconds = 1.5f;
    /// <summary>
    /// One rect plays each climbing girl in turn, so after a climb it is put back here to stand for
    /// the next one.
    /// </summary>
    private static readonly Vector2 NextGirlPlace = new(19f, -457f);

    /// <summary>
    /// Each LevelItem value has one row. The electric wire and the lubricant have no LevelItem
    /// value, so no hint can point at them.
    /// </summary>
    private static readonly (LevelItem, string)[] HintKeys =
    [
        (LevelItem.Rocket, "lv16_hint_rocket"),
        (LevelItem.Fan, "lv16_hint_fan"),
        (LevelItem.Spider, "lv16_hint_spider"),
        (LevelItem.Hamburger, "lv16_hint_hamburger"),
        (LevelItem.Tornado, "lv16_hint_tornado"),
        (LevelItem.Pipe, "lv16_hint_pipe"),
        (LevelItem.Whey, "lv16_hint_whey"),
        (LevelItem.Socks, "lv16_hint_socks"),
    ];

    private HintList<LevelItem>? _hints;

    /// <summary>
    /// Pause between an accepted drop and the climb or the loss, so that the item's effect is seen
    /// first. The routines can share it because the closed _canInteract gate lets one drop play out
    /// at a time.
    /// </summary>
    private readonly WaitForSeconds _wait = new(0.5f);

    /// <summary>
    /// Gate for drops: closed when an item is accepted, opened again once the next girl stands in
    /// place. After a wrong item or the last right one it stays closed.
    /// </summary>
    [SerializeField] private bool _canInteract = true;
    /// <summary>
    /// The girls waiting behind the one in front, in the order they step up. The girl in front is
    /// not counted, so 3 entries need 4 right items to win; with the eight right items of LevelItem
    /// the list can hold at most 7.
    /// </summary>
    [SerializeField] private List<GameObject> _listGirl = [];
    [SerializeField] private RectangleArea? _pipeArea;
    [SerializeField] private DraggableObject? _electricWire;
    [SerializeField] private DraggableObject? _lubricant;
    [SerializeField] private DraggableObject? _whey;
    [SerializeField] private DraggableObject? _fan;
    [SerializeField] private DraggableObject? _rocket;
    [SerializeField] private DraggableObject? _web;
    [SerializeField] private DraggableObject? _tornado;
    [SerializeField] private DraggableObject? _waterPipe;
    [SerializeField] private DraggableObject? _hamburger;
    [SerializeField] private DraggableObject? _stinkySocks;
    [SerializeField] private CanvasGroup? _stinkySocksGraph;
    [SerializeField] private ObjectTappable? _cabinetTap;
    [SerializeField] private ObjectTappable? _pipeTape;
    [SerializeField] private GameObject? _cabinetDoorClose;
    [SerializeField] private GameObject? _cabinetDoorOpen;
    [SerializeField] private RectTransform? _inActGirtRect;
    [SerializeField] private GirlAnimator? _girlAnimator;
    [SerializeField] private RectTransform? _mainDoorRect;
    [SerializeField] private RectTransform? _jokerRect;
    [SerializeField] private SkeletonGraphic? _jokerSpine;
    [SerializeField] private JokerAnimator? _jokerAnimator;
    [SerializeField] private GameObject? _bgLose;
    [SerializeField] private GameObject? _oilFx;
    [SerializeField] private GameObject? _webFx;
    [SerializeField] private GameObject? _fansOnGirl;
    [SerializeField] private GameObject? _rocketOnGirl;
    [SerializeField] private GameObject? _smallWaterPipe;
    [SerializeField] private GameObject? _bigTornado;
    [SerializeField] private GameObject? _fart;
    [SerializeField] private GameObject? _rainbowThrowUp;
    [SerializeField] private AudioClip? _girlRegret;
    [SerializeField] private AudioClip? _girlTremble;
    [SerializeField] private AudioClip? _girlDespite;
    [SerializeField] private AudioClip? _girlScare;
    [SerializeField] private AudioClip? _slamDoor;
    [SerializeField] private AudioClip? _breakDoor;
    [SerializeField] private AudioClip? _electrocute;
    [SerializeField] private AudioClip? _fartSound;
    [SerializeField] private AudioClip? _jumpScare;
    [SerializeField] private AudioClip? _rocketSound;
    [SerializeField] private AudioClip? _fanSound;
    [SerializeField] private AudioClip? _tornadoSound;
    [SerializeField] private AudioClip? _jokerAngry;

    /// <summary>
    /// Number of girls already gone and, at the same time, the index of the girl in front. It runs
    /// from 0 to _listGirl.Count inclusive and rises only in BringNextGirl.
    /// </summary>
    private int _itemCounter;

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        // A random hint of an item not used yet; once every item is used a paid hint shows the objective.
        _hints = new HintList<LevelItem>(HintOrder.AtRandom, Data.ObjectiveLocalizeKey).AddRange(HintKeys);
        UseHints(_hints);
    }

    /// <summary>The Joker breaks in; once he stands in the room the girl screams and, a second later, the loss is signalled.</summary>
    public override void SetLose()
    {
        base.SetLose();
        // The trembling goes on while the door breaks and stops only when the Joker arrives, so
        // that it gives way directly to the scream. A win stops it before the door breaks.
        BreakIn(stopTrembleFirst: false, onJokerArrived: () =>
        {
            StopSound(_girlTremble);
            PlaySound(_girlScare);
            World.Tweens.DelayedCall(1f, () =>
            {
                _bgLose?.SetActive(true);
                PlaySound(_jumpScare);
                Lose();
            }, unscaled: true).SetTarget(this);
        });
    }

    protected override void Start()
    {
        InitLevel();
        if (_jokerSpine?.AnimationState is { } joker)
        {
            joker.Event += JokerSlamDoorSound;
        }
        PlaySound(_girlTremble, loop: true);
    }

    /// <summary>
    /// Undoes what Start set up: the handler must come off the same animation state it was added
    /// to, and the looping tremble has no end of its own.
    /// </summary>
    protected override void OnDisable()
    {
        if (_jokerSpine?.AnimationState is { } joker)
        {
            joker.Event -= JokerSlamDoorSound;
        }
        StopSound(_girlTremble);
    }

    private void InitLevel()
    {
        if (_cabinetTap is not null)
        {
            _cabinetTap.OnTargetTapEvent = OnCabinetTap;
        }
        if (_pipeTape is not null)
        {
            _pipeTape.OnTargetTapEvent = OnPipeTapeTap;
        }
        // Picking the socks up shows their cloud, and gliding back to the start place hides it
        // again.
        _stinkySocks?.OnStartDrag.AddListener(OnBeginDragShoes);
        _stinkySocks?.OnReturnToStartPos.AddListener(OnReleaseShoes);
        // The waits run from the start, even for items still hidden, so OnCabinetTap and
        // OnPipeTapeTap only have to show the hamburger or the tornado to bring it into play.
        StartRoutine(WaitElectricWire());
        StartRoutine(WaitLubricant());
        StartRoutine(WaitWhey());
        StartRoutine(WaitFan());
        StartRoutine(WaitRocket());
        StartRoutine(WaitWeb());
        StartRoutine(WaitWaterPipe());
        StartRoutine(WaitTornado());
        StartRoutine(WaitHamburger());
        StartRoutine(WaitSocks());
    }

    /// <summary>
    /// Neither the track nor the event's name is checked: each event raised by the Joker's
    /// animation plays the door slam, so a new event added to that animation would sound too.
    /// </summary>
    private void JokerSlamDoorSound(TrackEntry entry, SkeletonEventData data) => PlaySound(_slamDoor);

    private void OnCabinetTap(ObjectTappable tappable)
    {
        LogFinishAction("open_locker_hamburger", StepType.Normal_Step);
        _cabinetDoorClose?.SetActive(false);
        _cabinetDoorOpen?.SetActive(true);
        _hamburger?.GameObject.SetActive(true);
    }

    private void OnPipeTapeTap(ObjectTappable tappable)
    {
        LogFinishAction("open_pipe_tornado", StepType.Normal_Step);
        tappable.GameObject.SetActive(false);
        _tornado?.GameObject.SetActive(true);
    }

    private void OnBeginDragShoes() => SetStinkCloud(1f);

    private void OnReleaseShoes() => SetStinkCloud(0f);

    private void SetStinkCloud(float alpha)
    {
        if (_stinkySocksGraph is not null)
        {
            _stinkySocksGraph.Alpha = alpha;
        }
    }

    /// <summary>The frame an item is let go over the pipe: inside the area, no longer carried, not yet gliding back.</summary>
    private IEnumerator WaitForDrop(DraggableObject? item)
    {
        var pipe = _pipeArea;
        if (item is null || pipe is null)
        {
            yield break;
        }
        // The condition is polled, and both halves must hold at the same moment: an item released
        // while another drop is playing out is not accepted, and the player has to drop it again.
        yield return new WaitUntil(() => _canInteract && item.IsReleasedOver(pipe));
    }

    private IEnumerator WaitElectricWire()
    {
        yield return WaitForDrop(_electricWire);
        // An early exit in WaitForDrop ends only that nested routine, not this one, so a missing
        // item has to be caught again here.
        if (_electricWire is null)
        {
            yield break;
        }
        LogFinishAction("electric_wire", StepType.Wrong_Step);
        _canInteract = false;
        PlaySound(_girlRegret);
        _girlAnimator?.SetElectrocuteAnimation();
        PlaySound(_electrocute);
        yield return _wait;
        SetLose();
    }

    private IEnumerator WaitLubricant()
    {
        yield return WaitForDrop(_lubricant);
        if (_lubricant is null)
        {
            yield break;
        }
        LogFinishAction("lubricant", StepType.Wrong_Step);
        _canInteract = false;
        PlaySound(_girlRegret);
        _oilFx?.SetActive(true);
        // The slide lasts 2 seconds but the loss starts after 0.5, so she is still sliding when
        // the door bursts and when the Joker arrives, 1.5 seconds after the drop.
        _inActGirtRect?.DOAnchorPosY(-600f, 2f).SetEase(Ease.OutQuad).SetUpdate(true);
        yield return _wait;
        SetLose();
    }

    private IEnumerator WaitWhey() => WaitRightItem(
        _whey,
        LevelItem.Whey,
        "whey",
        atDrop: () =>
        {
            // The counter picks the skin of the girl now in front; it has not yet been raised for
            // this drop.
            _girlAnimator?.SetMachoSkin(_itemCounter);
            _girlAnimator?.SetNothingAnimation();
        },
        afterWait: () => _girlAnimator?.SetFastClimbAnimation(),
        onComplete: null);

    private IEnumerator WaitFan() => WaitRightItem(
        _fan,
        LevelItem.Fan,
        "fan",
        atDrop: () =>
        {
            _fansOnGirl?.SetActive(true);
            PlaySound(_fanSound);
            _girlAnimator?.SetNothingAnimation();
        },
        afterWait: null,
        onComplete: () =>
        {
            StopSound(_fanSound);
            _fansOnGirl?.SetActive(false);
        });

    private IEnumerator WaitRocket() => WaitRightItem(
        _rocket,
        LevelItem.Rocket,
        "rocket",
        atDrop: () =>
        {
            _rocketOnGirl?.SetActive(true);
            // Looped because it has to last through the 0.5 second pause and the 1.5 second climb;
            // onComplete stops it at the top.
            PlaySound(_rocketSound, loop: true);
            _girlAnimator?.SetNothingAnimation();
        },
        afterWait: null,
        onComplete: () =>
        {
            StopSound(_rocketSound);
            _rocketOnGirl?.SetActive(false);
        });

    private IEnumerator WaitWeb() => WaitRightItem(
        _web,
        LevelItem.Spider,
        "spider_web",
        atDrop: () =>
        {
            _webFx?.SetActive(true);
            _girlAnimator?.SetSpiderSkin(_itemCounter);
            _girlAnimator?.SetNothingAnimation();
        },
        afterWait: () => _girlAnimator?.SetSpiderAnimation(),
        onComplete: () => _webFx?.SetActive(false));

    private IEnumerator WaitWaterPipe() => WaitRightItem(
        _waterPipe,
        LevelItem.Pipe,
        "water_pipe",
        atDrop: () =>
        {
            _smallWaterPipe?.SetActive(true);
            _girlAnimator?.SetWaterPipeSkin(_itemCounter);
            _girlAnimator?.SetNothingAnimation();
        },
        afterWait: () => _girlAnimator?.SetStandClimbAnimation(),
        onComplete: () => _smallWaterPipe?.SetActive(false));

    private IEnumerator WaitTornado() => WaitRightItem(
        _tornado,
        LevelItem.Tornado,
        "tornado",
        atDrop: () =>
        {
            _girlAnimator?.SetNothingAnimation();
            PlaySound(_tornadoSound);
            _bigTornado?.SetActive(true);
        },
        afterWait: null,
        onComplete: () => _bigTornado?.SetActive(false));

    /// <summary>
    /// The sickness shows at the drop and the cloud 0.5 seconds later, in the same step that starts
    /// the climb, so the cloud seems to drive her up. It is hidden when she reaches the top.
    /// </summary>
    private IEnumerator WaitHamburger() => WaitRightItem(
        _hamburger,
        LevelItem.Hamburger,
        "hamburger",
        atDrop: () =>
        {
            PlaySound(_girlDespite);
            _girlAnimator?.SetThrowUpAnimation();
        },
        afterWait: () =>
        {
            _fart?.SetActive(true);
            PlaySound(_fartSound);
        },
        onComplete: () => _fart?.SetActive(false));

    private IEnumerator WaitSocks() => WaitRightItem(
        _stinkySocks,
        LevelItem.Socks,
        "socks",
        atDrop: () =>
        {
            _rainbowThrowUp?.SetActive(true);
            PlaySound(_girlDespite);
            _girlAnimator?.SetThrowUpAnimation();
        },
        afterWait: null,
        onComplete: () => _rainbowThrowUp?.SetActive(false));

    /// <summary>
    /// One right item: reported and used up at its drop, its effect played, then the girl climbs. The
    /// item that empties the room holds the countdown at once, so the solved level cannot run out of
    /// time before the Joker's break-in ends play.
    /// </summary>
    private IEnumerator WaitRightItem(DraggableObject? item, LevelItem hint, string step, Action atDrop, Action? afterWait, Action? onComplete)
    {
        yield return WaitForDrop(item);
        if (item is null)
        {
            yield break;
        }
        LogFinishAction(step, StepType.Key_Step);
        // Closed before anything else plays, so that no second item can be accepted during this
        // girl's climb. The item is then hidden, and as this routine runs once it cannot count
        // twice.
        _canInteract = false;
        _hints?.Done(hint);
        item.GameObject.SetActive(false);
        // The counter is raised only after the climb, so here it still counts the girls gone
        // before this drop. With 3 girls in the list it reads 0, 1, 2 and 3 at the four drops, and
        // the clock is held at the fourth.
        if (_itemCounter >= _listGirl.Count)
        {
            HoldClock();
        }
        atDrop();
        yield return _wait;
        afterWait?.Invoke();
        CheckWin(onComplete);
    }

    /// <summary>
    /// Starts the climb and decides at its end whether another girl follows or the room is empty.
    /// Despite the name nothing is decided at the call itself. Without the girl's rect the chain
    /// stops here, with neither a next girl nor a win.
    /// </summary>
    private void CheckWin(Action? onComplete)
    {
        if (_inActGirtRect is not { } girl)
        {
            return;
        }
        girl.DOAnchorPosY(ClimbToY, ClimbSeconds).SetEase(Ease.OutQuad).SetUpdate(true).OnComplete(() =>
        {
            // The item's effect is cleared first, so it is gone before the same rect returns as
            // the next girl.
            onComplete?.Invoke();
            if (_itemCounter < _listGirl.Count)
            {
                BringNextGirl(girl);
                return;
            }
            BreakIn(stopTrembleFirst: true, onJokerArrived: () =>
            {
                _jokerAnimator?.PlayAngryAnim();
                PlaySound(_jokerAngry);
                Win();
            });
        });
    }

    private void BringNextGirl(RectTransform girl)
    {
        // The waiting figure is hidden because the climbing rect now takes over her part. Her
        // index must be used before the counter rises; the skin set below needs the raised value.
        _listGirl[_itemCounter].SetActive(false);
        _itemCounter++;
        _girlAnimator?.SetIdleAnimation();
        _girlAnimator?.SetNormalSkin(_itemCounter);
        // The look is changed at the top of the climb, and the rect moves down 0.1 seconds later,
        // already as the new girl. From one drop to the reopened gate it takes 0.5 + 1.5 + 0.1 =
        // 2.1 seconds.
        World.Tweens.DelayedCall(0.1f, () =>
        {
            girl.AnchoredPosition = NextGirlPlace;
            _canInteract = true;
        }, unscaled: true).SetTarget(this);
    }

    /// <summary>Ends play, bursts the door open and brings the Joker in; <paramref name="onJokerArrived"/> runs when he stands in the room.</summary>
    private void BreakIn(bool stopTrembleFirst, Action onJokerArrived)
    {
        EndPlay();
        if (stopTrembleFirst)
        {
            StopSound(_girlTremble);
        }
        PlaySound(_breakDoor);
        // The door has swung round after 0.25 seconds and slid aside after 0.5, while the Joker
        // needs a full second, so the way is open before he is in the room.
        _mainDoorRect?.DOLocalRotate(new Vector3(0f, 0f, 165f), 0.25f).SetUpdate(true);
        _mainDoorRect?.DOAnchorPosX(-800f, 0.5f).SetUpdate(true);
        _jokerAnimator?.PlayIdleAnim();
        // The result hangs on this tween: both Win and Lose are reached only through its
        // completion callback.
        _jokerRect?.DOAnchorPosX(0f, 1f).SetEase(Ease.OutQuad).SetUpdate(true).OnComplete(onJokerArrived);
    }
}
